/*
 * Checks what happens when a vehicle reaches its goal: the level is won, or control passes to a
 * second vehicle. Scene builds a level from saved preferences with a chosen number of cars, while
 * LoadingLevel builds car level 3 from a level file; the tests then call Park with a vehicle and a
 * goal, or call a trigger handler directly, and read the resulting state. Interstitials are
 * counted by the fixture and StaticVariable.count holds the number of parkings so far. Both are
 * read straight after parking and again after some time, because part of the hand-over is delayed.
 */
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Game.Tests.Transport.Levels;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// The tests read and write statics such as StaticVariable.count, ActiveVehicle.Current and the ad
/// flag, so they share a collection that keeps them from running in parallel.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class ParkingTests
{
    private static TransportSceneFixture Scene(int mode, int level, int cars)
    {
        var f = new TransportSceneFixture(p =>
        {
            p.SetInt(PrefKeys.Mode_Select, mode);
            p.SetInt(PrefKeys.oilmodecheck, 1);
            // Oil levels keep their selected and unlocked numbers under keys of their own.
            // Unlocked is set to the level being played, so that winning it has to raise the
            // number by one, as AssertComplete expects.
            p.SetInt(mode == ModeNumbers.OilTransport ? PrefKeys.SelectedOilLevelIndex : PrefKeys.SelectedLevelIndex, level);
            p.SetInt(mode == ModeNumbers.OilTransport ? PrefKeys.UnlockedOilLevels : PrefKeys.UnlockedLevels, level);
        }, cars: _ => cars);
        // An intro level gives the vehicle over after its title card.
        if (GameController.IsIntroLevel(mode, level)) f.Seconds(2.5);
        // A precondition for the tests: parking means nothing until a vehicle has been given to
        // the player.
        Assert.NotNull(ActiveVehicle.Current);
        return f;
    }

    /// <summary>
    /// The state shared by every parked vehicle here: its body is kinematic, it takes no input and
    /// its goal is gone. Whether the controller component is also disabled depends on the level, so
    /// tests check that separately.
    /// </summary>
    private static void AssertParkedDead(TransportSceneFixture f, int car)
    {
        Assert.True(f.Car(car).GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(f.Controller(car).canControl);
        Assert.False(f.Goal(car).ActiveSelf);
    }

    /// <summary>
    /// A win shows the panel, stops game time, sets the parking count back to 0 and unlocks the
    /// next level, so level 4 leaves 5 stored under the mode's own key.
    /// </summary>
    private static void AssertComplete(TransportSceneFixture f, int mode, int level)
    {
        Assert.True(f.Ui.CompletePannel!.ActiveSelf);
        Assert.Equal(0f, f.Rt.Time.TimeScale);
        Assert.False(f.Game.CarController!.ActiveSelf);
        Assert.Equal(0, StaticVariable.count);
        Assert.Equal(level + 1, f.Pref(mode == ModeNumbers.OilTransport ? PrefKeys.UnlockedOilLevels : PrefKeys.UnlockedLevels));
        Assert.Contains(AnalyticsNames(mode, level), f.Events);
    }

    private static string AnalyticsNames(int mode, int level) => $"MS{mode}_L{level}_S";

    [Theory]
    [InlineData(ModeNumbers.CarTransport, 4)]
    [InlineData(ModeNumbers.CarTransport, 1)]
    [InlineData(ModeNumbers.OilTransport, 6)]
    public void A_one_vehicle_level_is_won_at_its_first_parking_without_an_interstitial(int mode, int level)
    {
        using var f = Scene(mode, level, cars: 1);

        f.Park(0, 0);

        AssertParkedDead(f, 0);
        Assert.False(f.Controller(0).Enabled);
        AssertComplete(f, mode, level);
        // Runs on for 200 frames after the win, so an interstitial that came late would be counted
        // too.
        for (int i = 0; i < 200; i++) f.Rt.Frame(TransportSceneFixture.Frame);
        Assert.Equal(0, f.Interstitials);
    }

    /// <summary>
    /// The flag decides just the delayed second interstitial; the first comes at the hand-over in
    /// both rows.
    /// </summary>
    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void The_first_of_two_vehicles_parked_hands_over_to_the_second_and_the_second_parking_wins(bool insideGameplay, int ads)
    {
        GRS_AdIDs.IfUseInterinsidegameplay = insideGameplay;
        using var f = Scene(ModeNumbers.CarTransport, 4, cars: 2);
        // The flag is static, so it is set again once the scene exists, and Park sees this row's
        // value whatever building the scene did to it.
        GRS_AdIDs.IfUseInterinsidegameplay = insideGameplay;

        f.Park(0, 0);

        Assert.Equal(1, StaticVariable.count);
        AssertParkedDead(f, 0);
        Assert.False(f.Controller(0).Enabled);
        Assert.False(f.Car(0).GetComponent<ParkingPointCollider>()!.Enabled);
        Assert.Equal(1, f.Interstitials);
        Assert.True(f.Goal(1).ActiveSelf);
        Assert.False(f.Ui.rcc_canvas!.ActiveSelf);
        Assert.Same(f.Controller(1), ActiveVehicle.Current);
        Assert.True(f.Controller(1).canControl);
        Assert.True(f.Car(1).Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.False(f.Ui.CompletePannel!.ActiveSelf);
        Assert.Equal(1f, f.Rt.Time.TimeScale);

        // The two waits bracket the delay: nothing new at 0.9 s, and the second interstitial, if
        // the flag allows one, by 1.1 s.
        f.Seconds(0.9);
        Assert.Equal(1, f.Interstitials);
        f.Seconds(0.2);
        Assert.Equal(ads, f.Interstitials);
        // Mouse and touch players get their driving controls back for the second vehicle.
        f.Seconds(0.2);
        Assert.True(f.Ui.rcc_canvas!.ActiveSelf);

        f.Park(1, 1);
        AssertParkedDead(f, 1);
        AssertComplete(f, ModeNumbers.CarTransport, 4);
        Assert.Same(f.Controller(1), ActiveVehicle.Current);
        Assert.False(f.Goal(1).ActiveSelf);
        // The winning parking must not add an interstitial, at once or within the next two
        // seconds.
        f.Seconds(2);
        Assert.Equal(ads, f.Interstitials);
    }

    /// <summary>Car level 3 built from a level file by the game's builder: a car driven onto a waiting carrier.</summary>
    private static TransportSceneFixture LoadingLevel(bool insideGameplay, int coins = 0)
    {
        var f = new TransportSceneFixture(p =>
        {
            p.SetInt(PrefKeys.Mode_Select, ModeNumbers.CarTransport);
            p.SetInt(PrefKeys.oilmodecheck, 1);
            p.SetInt(PrefKeys.SelectedLevelIndex, 3);
            p.SetInt(PrefKeys.UnlockedLevels, 3);
            p.SetInt(PrefKeys.coins, coins);
        }, files: i => i == 3 ? LevelFixtures.Loading(3) : null);
        // Set after the fixture is built, so that the value is in place when the test parks the
        // car.
        GRS_AdIDs.IfUseInterinsidegameplay = insideGameplay;
        Assert.Same(f.Controller(0), ActiveVehicle.Current);
        return f;
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void On_a_built_loading_level_the_parked_car_goes_aboard_and_the_second_interstitial_still_comes_a_second_later(bool insideGameplay, int ads)
    {
        using var f = LoadingLevel(insideGameplay);
        var car = f.Car(0);
        // The car drawn on the deck is found as the carrier's first child. Its name is checked so
        // that a change in child order fails here and not in the checks further down.
        var loaded = f.Car(1).Transform.GetChild(0).GameObject;
        Assert.Equal(LevelBuilder.LoadedCarName, loaded.Name);

        f.Park(0, 0);

        // The car is drawn on the carrier's deck now; the one driven up is gone.
        Assert.True(loaded.ActiveSelf);
        // Unlike the levels from Scene, the parked car itself is now inactive, yet the second
        // interstitial below still has to arrive on time.
        Assert.False(car.ActiveSelf);
        Assert.Same(f.Controller(1), ActiveVehicle.Current);
        Assert.Equal(1, f.Interstitials);
        f.Seconds(0.9);
        Assert.Equal(1, f.Interstitials);
        f.Seconds(0.2);
        Assert.Equal(ads, f.Interstitials);
        Assert.False(f.Ui.CompletePannel!.ActiveSelf);
    }

    [Fact]
    public void A_coin_still_counting_when_its_car_goes_aboard_is_kept_and_its_effect_goes()
    {
        using var f = LoadingLevel(insideGameplay: false, coins: 100);
        GameObject Effect(string name) => f.Rt.Build(() =>
        {
            var o = f.Rt.CreateObject(name);
            // The effects start hidden, so seeing one active later proves that the coin switched
            // it on.
            o.SetActive(false);
            return o;
        });
        f.Ui.sound = Effect("sound");
        f.Ui.coins_animation = Effect("coins_animation");
        f.Ui.coinBlast = Effect("coinBlast");
        var coin = f.Rt.Build(() =>
        {
            var o = f.Rt.CreateObject("Coin");
            o.Tag = Coins.CoinTag;
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            return box;
        });

        f.Car(0).GetComponent<Coins>()!.OnTriggerEnter(coin);
        // Two frames are enough to start the effect but not to finish it, so the car goes aboard
        // while the coin is still counting.
        f.Frames(2);
        Assert.True(f.Ui.coins_animation.ActiveSelf);
        f.Park(0, 0);
        Assert.False(f.Car(0).ActiveSelf);

        f.Seconds(1.5);
        // The coin must be paid and its effects hidden although the car that collected it is
        // inactive: the stored 100 grows by one CoinValue.
        Assert.Equal(100 + Coins.CoinValue, f.Pref(PrefKeys.coins));
        Assert.False(f.Ui.sound.ActiveSelf);
        Assert.False(f.Ui.coins_animation.ActiveSelf);
    }

    [Fact]
    public void Outside_car_transport_parking_only_counts_and_tests_for_completion()
    {
        using var f = Scene(ModeNumbers.OilTransport, 4, cars: 2);

        f.Park(0, 0);

        Assert.Equal(1, StaticVariable.count);
        Assert.Equal(1, f.Interstitials);
        // In oil transport the first parking raises the count and shows an interstitial, but
        // control stays with the first vehicle, the second goal stays hidden and the driving
        // controls stay up.
        Assert.Same(f.Controller(0), ActiveVehicle.Current);
        Assert.False(f.Goal(1).ActiveSelf);
        Assert.True(f.Ui.rcc_canvas!.ActiveSelf);
        Assert.True(f.Car(0).GetComponent<ParkingPointCollider>()!.Enabled);
        f.Seconds(2);
        Assert.Equal(1, f.Interstitials);

        // Here a scene event, not the parking, brings the second goal up.
        f.Goal(1).SetActive(true);
        // The second parking brings the count up to the number of vehicles, which completes the
        // level.
        f.Park(1, 1);
        AssertComplete(f, ModeNumbers.OilTransport, 4);
    }

    /// <summary>
    /// Level 12 is the contrast to 10 and 14: its first controller is disabled. On all three the
    /// vehicle stops taking input and the second one becomes current.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(14, true)]
    [InlineData(12, false)]
    public void On_levels_10_and_14_the_first_vehicles_controller_keeps_running_once_parked(int level, bool running)
    {
        using var f = Scene(ModeNumbers.CarTransport, level, cars: 2);

        f.Park(0, 0);

        Assert.Equal(running, f.Controller(0).Enabled);
        Assert.False(f.Controller(0).canControl);
        Assert.Same(f.Controller(1), ActiveVehicle.Current);
    }

    [Theory]
    [InlineData(0, true, false)]
    [InlineData(3, true, false)]
    [InlineData(4, false, false)]
    [InlineData(16, false, true)]
    [InlineData(17, false, true)]
    [InlineData(15, false, false)]
    public void The_hand_over_lays_the_loading_ramp_on_levels_0_and_3_and_shows_the_engine_button_on_16_and_17(int level, bool ramp, bool engine)
    {
        using var f = Scene(ModeNumbers.CarTransport, level, cars: 2);
        var planks = levelobjects.instance!;
        // Hidden beforehand, so that finding the button active can come only from the hand-over.
        f.Ui.Start_Kill_Engine_btn!.SetActive(false);

        f.Park(0, 0);

        // The two planks are opposite states of one ramp: plank1 shows while it is up and plank2
        // once it is laid, so exactly one of them is expected.
        Assert.Equal(!ramp, planks.plank1!.ActiveSelf);
        Assert.Equal(ramp, planks.plank2!.ActiveSelf);
        Assert.Equal(engine, f.Ui.Start_Kill_Engine_btn.ActiveSelf);
    }

    [Fact]
    public void Any_other_trigger_hides_and_empties_the_parking_indicator_and_counts_nothing()
    {
        using var f = Scene(ModeNumbers.CarTransport, 4, cars: 1);
        var indicator = f.Ui.ParkingImage!;
        var coin = f.Rt.Build(() =>
        {
            var o = f.Rt.CreateObject("Coin");
            o.Tag = "coin";
            var box = o.AddComponent<BoxCollider>();
            box.IsTrigger = true;
            return box;
        });

        // The handler is called directly with a collider that is not a goal. The coin has to stay
        // active, since collecting it is not the parking collider's job.
        f.Car(0).GetComponent<ParkingPointCollider>()!.OnTriggerEnter(coin);

        Assert.False(indicator.ActiveSelf);
        Assert.Equal(0f, indicator.GetComponent<Image>()!.FillAmount);
        Assert.Equal(0, StaticVariable.count);
        Assert.True(f.Controller(0).canControl);
        Assert.True(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_goal_reported_twice_in_one_step_counts_once()
    {
        using var f = Scene(ModeNumbers.CarTransport, 4, cars: 2);
        var ppc = f.Car(0).GetComponent<ParkingPointCollider>()!;
        var goal = f.Goal(0).GetComponent<BoxCollider>()!;

        ppc.OnTriggerEnter(goal);
        // A second count would reach the number of vehicles, 2, and win the level with one car
        // parked; the closed panel below rules that out.
        ppc.OnTriggerEnter(goal);

        Assert.Equal(1, StaticVariable.count);
        Assert.Equal(1, f.Interstitials);
        Assert.False(f.Ui.CompletePannel!.ActiveSelf);
    }

    [Fact]
    public void The_ramp_lays_itself_down_when_a_goal_enters_it()
    {
        using var f = Scene(ModeNumbers.CarTransport, 4, cars: 2);
        var ramp = levelobjects.instance!;

        // A vehicle's collider comes first and must leave the ramp as it was, which shows that the
        // goal is what lays it.
        ramp.OnTriggerEnter(f.Car(0).GetComponent<BoxCollider>()!);
        Assert.True(ramp.plank1!.ActiveSelf);
        ramp.OnTriggerEnter(f.Goal(0).GetComponent<BoxCollider>()!);
        Assert.False(ramp.plank1.ActiveSelf);
        Assert.True(ramp.plank2!.ActiveSelf);
    }
}
