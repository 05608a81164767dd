/*
 * Checks components that reach the rest of the game through static hooks: a crate that plays a
 * destruction effect when the player hits it, and a fire button that drives the current gun. Each
 * test sets or resets the hook, triggers the component by physics or a simulated press, then reads
 * the resulting state or the error log. Tests that install a hook reset it in a finally block,
 * because it would otherwise carry over into later tests.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.Tests.UiFx;

[Collection(GameStaticsCollection.Name)]
public class HookedComponentTests
{
    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void Destroywithparticles_blows_up_where_the_player_hits_it_and_disappears(string tag, bool blowsUp)
    {
        using var f = new UiFxFixture();
        var fx = f.Object<ParticleSystem>("ship_distroy", (_, p) =>
        {
            // With no play on awake, IsPlaying can turn true only through the hit; looping keeps
            // it true until the check two simulated seconds later.
            p.PlayOnAwake = false;
            p.Loop = true;
        });
        Destroywithparticles.DestructionEffect = () => fx;
        try
        {
            var crate = f.Object<Destroywithparticles>("Crate", (o, _) =>
            {
                // The box is 1 high, so its top is at y = 0.5. The car's sphere starts with its
                // lowest point at 2.5 and falls 2 units straight onto it.
                o.Transform.Position = new Vector3(3f, 0f, 8f);
                o.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 2f);
            });
            f.Rt.Build(() =>
            {
                var car = f.Rt.CreateObject("Car");
                car.Tag = tag;
                car.Transform.Position = new Vector3(3f, 3f, 8f);
                car.AddComponent<SphereCollider>().Radius = 0.5f;
                car.AddComponent<Rigidbody>();
                return car;
            });

            f.Seconds(2);

            Assert.Equal(!blowsUp, crate.GameObject.ActiveSelf);
            Assert.Equal(blowsUp, fx.IsPlaying);
            // The effect was created without a position, so finding it at the crate's place shows
            // that the hit moved it there.
            if (blowsUp) Assert.Equal(new Vector3(3f, 0f, 8f), fx.Transform.Position);
            Assert.False(f.LoggedError);
        }
        finally
        {
            Destroywithparticles.ResetStatics();
        }
    }

    [Fact]
    public void Destroywithparticles_without_an_effect_logs_it_and_still_clears_the_way()
    {
        // A missing effect is reported as an error but must not stop the crate from being
        // deactivated, or it would go on blocking the road.
        using var f = new UiFxFixture();
        Destroywithparticles.ResetStatics();
        var crate = f.Object<Destroywithparticles>("Crate", (o, _) => o.AddComponent<BoxCollider>());
        f.Rt.Build(() =>
        {
            var car = f.Rt.CreateObject("Car");
            car.Tag = "Player";
            car.Transform.Position = new Vector3(0f, 2f, 0f);
            car.AddComponent<SphereCollider>().Radius = 0.5f;
            car.AddComponent<Rigidbody>();
            return car;
        });

        f.Seconds(2);

        Assert.False(crate.GameObject.ActiveSelf);
        Assert.True(f.Rt.Log.Contains("ship_distroy is not assigned", LogLevel.Error));
    }

    [Fact]
    public void buttonpress_holds_the_gun_firing_while_pressed_and_leaves_it_ready_when_let_go()
    {
        using var f = new UiFxFixture();
        // Starting flag at false means the true seen after release must have been written by the
        // button.
        var gun = new FakeGun { flag = false };
        buttonpress.CurrentGun = () => gun;
        try
        {
            var button = f.Element<buttonpress>("Fire_Btn");

            Assert.True(f.Rt.Ui.Press(button.GameObject, down: true).Ok);
            Assert.True(gun.canshoot);
            Assert.False(gun.flag);
            // Half a second without further input shows that the press holds canshoot rather than
            // pulsing it for one frame.
            f.Frames(30);
            Assert.True(gun.canshoot);

            Assert.True(f.Rt.Ui.Press(button.GameObject, down: false).Ok);
            Assert.False(gun.canshoot);
            Assert.True(gun.flag);
        }
        finally
        {
            buttonpress.ResetStatics();
        }
    }

    [Fact]
    public void buttonpress_without_a_gun_logs_it_and_does_nothing_else()
    {
        using var f = new UiFxFixture();
        buttonpress.ResetStatics();
        var button = f.Element<buttonpress>("Fire_Btn");
        f.Rt.Ui.Press(button.GameObject, down: true);
        f.Rt.Ui.Press(button.GameObject, down: false);
        Assert.True(f.Rt.Log.Contains("there is no gun to fire", LogLevel.Error));
    }

    /// <summary>
    /// Plain storage with no behaviour, so the assertions read back just what buttonpress wrote.
    /// </summary>
    private sealed class FakeGun : IGunTrigger
    {
        public bool canshoot { get; set; }
        public bool flag { get; set; }
    }
}
