/*
 * Covers the menu's car garage and the trigger zone that works a garage door. The garage tests
 * open the built menu panel through PopUpPanelsFixture, then read which cards are active, the
 * saved car index and the door's animator. The door test needs no menu: it builds its own runtime
 * with a trigger zone and a car, and moves the car in and out.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.Tests.Menus;

[Collection(GameStaticsCollection.Name)]
public class CarCardsTests
{
    private static int Last => CarCardsBuilder.Cards.Length - 1;

    /// <summary>
    /// Returns the index of each active card, so comparing it with a one-element array also proves
    /// that the other cards are hidden.
    /// </summary>
    private static int[] ShownCards(PopUpPanelsFixture f) =>
        Enumerable.Range(0, CarCardsBuilder.Cards.Length).Where(i => f.Find($"CarCard({i})").ActiveSelf).ToArray();

    /// <summary>
    /// The saved car is written through the fixture's preference callback, before the panel is
    /// activated. With null the key is left alone, as for a player who has not chosen yet.
    /// </summary>
    private static PopUpPanelsFixture OpenGarage(int? savedCar = null)
    {
        var f = new PopUpPanelsFixture(p => { if (savedCar is { } car) p.SetInt(PrefKeys.SelectedPlayerCarIndex, car); });
        f.Find("CarCards").SetActive(true);
        f.Frames(1);
        return f;
    }

    [Theory]
    [InlineData(null, 0)]
    [InlineData(2, 2)]
    [InlineData(99, 4)]
    [InlineData(-1, 0)]
    public void The_garage_opens_on_the_saved_car_or_the_nearest_one_it_has(int? saved, int shown)
    {
        using var f = OpenGarage(saved);
        Assert.Equal(new[] { shown }, ShownCards(f));
        Assert.Equal(shown, f.Get<PlayerCarsSpecUI>("CarCards").carIndex);
    }

    [Fact]
    public void The_arrows_flip_one_card_at_a_time_wrapping_at_both_ends_and_save_nothing()
    {
        using var f = OpenGarage(Last);
        // With five cards the index runs 4, 0, 4, 3: forward over the end, back over the start,
        // then one plain step. The preference still holds 4 afterwards.
        f.Click("PositiveCarIndex");
        Assert.Equal(new[] { 0 }, ShownCards(f));
        f.Click("NegativeCarIndex");
        f.Click("NegativeCarIndex");
        Assert.Equal(new[] { Last - 1 }, ShownCards(f));
        Assert.Equal(CarCardsBuilder.Cards[Last - 1].Name, f.Text($"CarCard({Last - 1})/CarName"));
        Assert.Equal(Last, f.Rt.Prefs.GetInt(PrefKeys.SelectedPlayerCarIndex));

        f.Press(Key.Escape);
        Assert.False(f.Shown("CarCards"));
    }

    [Fact]
    public void The_garage_door_rolls_up_for_the_car_each_time_the_garage_opens()
    {
        using var f = OpenGarage();
        var door = f.Get<Animator>("GarageDoor");
        Assert.False(door.GetBool("slide"));
        Assert.Equal(1f, f.Find("GarageDoor").Transform.LocalScale.Y, 3);

        f.Seconds(1.6);
        Assert.True(door.GetBool("slide"));
        Assert.True(f.Find("GarageDoor").Transform.LocalScale.Y < 0.1f, "rolled up");

        // Closing and reopening must clear the slide flag left at true by the first visit, or the
        // door would not roll up again.
        f.Find("CarCards").SetActive(false);
        f.Frames(2);
        f.Find("CarCards").SetActive(true);
        f.Frames(2);
        Assert.False(door.GetBool("slide"));
        f.Seconds(1.6);
        Assert.True(door.GetBool("slide"));
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    [InlineData("player", false)]
    public void Only_the_player_opens_a_garage_door_and_leaving_closes_it(string tag, bool opens)
    {
        GameRuntime rt = new(new RuntimeOptions { Seed = 1 });
        rt.Lifecycle.CatchExceptions = false;
        var (garage, door, car) = rt.Build(() =>
        {
            var d = rt.CreateObject("Door");
            var anim = d.AddComponent<Animator>();
            // The controller has just the slide flag, so this test reads what GarageAnim sets and
            // not any movement of the door.
            anim.Controller = new AnimatorController().AddBool("slide");
            var zone = rt.CreateObject("Garage");
            zone.AddComponent<BoxCollider>().IsTrigger = true;
            var g = zone.AddComponent<GarageAnim>();
            g.GarageDoor = d;
            var c = rt.CreateObject("Car");
            c.Tag = tag;
            // The car starts 5 units off, clear of the zone, so that moving it to the origin later
            // counts as an entry.
            c.Transform.Position = new Vector3(5f, 0f, 0f);
            c.AddComponent<Rigidbody>().IsKinematic = true;
            c.AddComponent<BoxCollider>();
            return (g, anim, c);
        });
        for (int i = 0; i < 5; i++) rt.Frame(1f / 60f);

        car.Transform.Position = Vector3.Zero;
        for (int i = 0; i < 10; i++) rt.Frame(1f / 60f);
        Assert.Equal(opens, door.GetBool("slide"));

        car.Transform.Position = new Vector3(5f, 0f, 0f);
        for (int i = 0; i < 10; i++) rt.Frame(1f / 60f);
        Assert.False(door.GetBool("slide"));
        // The test assigned only GarageDoor; the component found the animator on it by itself.
        Assert.Same(door, garage.GarageDoorAnim);
        rt.Dispose();
    }
}
