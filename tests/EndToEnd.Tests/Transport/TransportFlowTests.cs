/*
 * Plays whole transport levels headless, one TransportRun per test: set prefs or open a level,
 * move the host on by frames or seconds, then check panels, prefs, clock and the event file.
 * Levels are won by switching the autopilot on and letting LevelDrive.ToTheEnd run; the other
 * tests bring about their situation by waiting, by clicks and keys, or by Teleport. The game keeps
 * state in statics such as AutopilotSwitch.Enabled, StaticVariable.count and
 * TimeController.isTimeOver. The shared xUnit collection keeps these tests from running in
 * parallel with others that use them.
 */
using System.Numerics;
using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.EndToEnd.Tests.Transport;

/// <summary>
/// The road of a transport level in the whole game: from the menu to the complete panel and on to
/// the next level, running out of time, falling off the map, a fine at a red light, pausing, and
/// the hand-over between the two vehicles of a level.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class TransportFlowTests
{
    private const int Car = ModeNumbers.CarTransport;

    // Car levels the flows below use: 5 has one vehicle and a light and opens without an intro;
    // 12 has a fall volume; 3 has two vehicles and the loading ramp.
    private const int LightLevel = 5;
    private const int FallLevel = 12;
    private const int TwoVehicleLevel = 3;

    [Fact]
    public void From_the_level_selection_the_autopilot_wins_the_level_and_next_opens_the_one_after()
    {
        using var run = new TransportRun();
        var prefs = run.Prefs;
        prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        prefs.SetInt(PrefKeys.CalledByNext, 1);
        prefs.SetInt(PrefKeys.Mode_Select, Car);
        // Level 2 is the highest one unlocked, so winning it has to raise this pref to 3.
        prefs.SetInt(PrefKeys.UnlockedLevels, 2);
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        Assert.True(run.Host.Click("SelectLevel(2)").Ok);
        Assert.True(run.Host.Click("startBtn").Ok);
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.ActiveScene.Name == TransportRun.Scene, 30),
            $"the loading screen leads to {TransportRun.Scene}, found '{run.Runtime.Scenes.ActiveScene.Name}'");
        run.Host.Frame(2);
        // Switched on only once the transport scene is open, after the menu has been walked
        // through by clicks.
        AutopilotSwitch.Enabled = true;

        var outcome = LevelDrive.ToTheEnd(run);

        Assert.True(outcome.Won, $"car level 2 from the menu: {outcome}");
        Assert.Equal(3, prefs.GetInt(PrefKeys.UnlockedLevels));
        var events = run.EventsInFile();
        int start = Array.IndexOf(events, "MS0_L2");
        Assert.True(start >= 0, "the level start is reported: " + string.Join(" ", events));
        // From the start event on, the level's events must be exactly one start and one win, in
        // that order; a repeated win or a stray "_F" breaks the equality.
        Assert.Equal(new[] { "MS0_L2", "MS0_L2_S" }, events[start..].Where(e => e.StartsWith("MS0_L", StringComparison.Ordinal)).ToArray());
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.False(TransportRun.Shown(run.Level.Level), "the level's geometry is hidden behind the complete panel");

        run.ClickIn(run.Ui.CompletePannel!, "NextLevelButton");
        // The scene keeps its name when it reloads, so the wait looks at the live level index, and
        // at Leveling so that the level itself is there too.
        Assert.True(run.Host.RunUntil(() => Mode_Manager.Live?.LevelIndex == 3 && GameController.Live?.Leveling != null, 30),
            "next level reloads the scene on level index 3");
        Assert.Equal(3, prefs.GetInt(PrefKeys.SelectedLevelIndex));
        // The complete panel stopped time at scale 0; the reloaded level must not inherit that.
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
    }

    [Fact]
    public void Time_up_shows_the_fail_panel_hides_the_coins_and_reports_the_failure_once()
    {
        using var run = new TransportRun();
        run.Open(Car, LightLevel);
        int limit = run.TimeLimit;

        // The autopilot is not switched on here, so nobody drives to the goal and the countdown
        // runs out. Two seconds of slack cover the panel's arrival.
        Assert.True(run.Host.RunUntil(() => TransportRun.Shown(run.Ui.FailPannel), limit + 2), "the fail panel comes at time-up");
        // Runs on behind the panel, so that a failure reported a second time would show in the
        // count below.
        run.Host.Advance(2);

        Assert.True(TimeController.isTimeOver);
        // 0.05 s either way is three frames at 60 fps.
        Assert.InRange(run.TimeUsed, limit - 0.05f, limit + 0.05f);
        Assert.False(TransportRun.Shown(run.Ui.cointext), "time-up hides the coin counter");
        Assert.False(TransportRun.Shown(run.Ui.CompletePannel));
        Assert.Equal(0f, run.Runtime.Time.TimeScale);
        Assert.Equal(LevelCountdown.TimesUpMessage, run.Timer.TimeUptext!.Text);
        Assert.Equal("00:00", run.Timer.timecounterText!.Text);
        Assert.Equal(1, run.EventsInFile().Count(e => e == $"MS0_L{LightLevel}_F"));
        // Still the level's own index; a win would have made it LightLevel + 1.
        Assert.Equal(LightLevel, run.Prefs.GetInt(PrefKeys.UnlockedLevels));
    }

    [Fact]
    public void A_fall_destroys_the_vehicle_and_the_fail_panel_follows_a_second_later_with_time_running_and_nothing_reported()
    {
        using var run = new TransportRun();
        run.Open(Car, FallLevel);
        run.Host.Advance(1);
        // Looks through the level's own objects first, inactive ones included, and only then
        // through the rest of the scene.
        var volume = run.Level.Level!.GetComponentsInChildren<fall>(includeInactive: true).FirstOrDefault()
                     ?? run.Runtime.FindObjectOfType<fall>();
        Assert.True(volume != null, $"car level {FallLevel} has a fall volume");
        var vehicle = ActiveVehicle.Current!;
        float before = run.Timer.timeToCompleteLevel;

        Teleport(vehicle, volume!.Transform.Position, vehicle.Transform.Rotation);
        Assert.True(run.Host.RunUntil(() => vehicle.IsDestroyed, 1), "the vehicle that falls in is destroyed");
        double fellAt = run.Runtime.Time.Time;
        Assert.False(TransportRun.Shown(run.Ui.FailPannel), "the fail panel waits a second");
        Assert.False(TransportRun.Shown(run.Ui.cointext), "the coin counter goes with the vehicle");

        Assert.True(run.Host.RunUntil(() => TransportRun.Shown(run.Ui.FailPannel), 2), "the fail panel comes");
        // The clock is read right after the vehicle is gone, so this measures the one-second delay
        // with a few frames of tolerance.
        Assert.InRange(run.Runtime.Time.Time - fellAt, 0.95, 1.1);
        run.Host.Advance(1);

        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        // About two seconds have passed since the reading before the fall, one until the panel and
        // one after it; 1.5 leaves a margin.
        Assert.True(run.Timer.timeToCompleteLevel < before - 1.5f, "the countdown keeps running after a fall");
        // The prefix matches start, win and failure events alike, so none of them may be in the
        // file.
        Assert.DoesNotContain(run.EventsInFile(), e => e.StartsWith("MS0_L", StringComparison.Ordinal));
    }

    /// <summary>
    /// Balances start from 10 coins: red takes 25 and gives -15, so the fine is not cut off at
    /// zero; yellow and green add 50 and give 60.
    /// </summary>
    [Theory]
    [InlineData("red", -15, Coins.FineText)]
    [InlineData("yellow", 60, Coins.RewardText)]
    [InlineData("green", 60, Coins.RewardText)]
    public void Entering_a_light_fines_on_red_even_below_zero_and_rewards_otherwise(string colour, int balance, string message)
    {
        using var run = new TransportRun();
        run.Prefs.SetInt(PrefKeys.coins, 10);
        run.Open(Car, LightLevel);
        var light = run.Level.Level!.GetComponentsInChildren<Signal_manager>(includeInactive: true).FirstOrDefault();
        Assert.True(light != null, $"car level {LightLevel} has a traffic light");
        var trigger = light!.GetComponent<BoxCollider>();
        Assert.True(trigger is { IsTrigger: true }, "the light's check is a trigger box");
        // Hold the light on the colour under test.
        light.StopAllCoroutines();
        switch (colour)
        {
            case "red": light.Red_Signal(); break;
            case "yellow": light.Yellow_Signal(); break;
            default: light.Green_Signal(); break;
        }
        var vehicle = ActiveVehicle.Current!;
        var t = light.Transform;
        // How far the vehicle's boxes stretch from its origin along its length. A box centred at
        // 0.5 with length 4 reaches 0.5 + 2 = 2.5.
        float reach = vehicle.GetComponents<BoxCollider>().Max(b => MathF.Abs(b.Center.Z) + b.Size.Z * 0.5f);
        // Half the trigger's depth plus the vehicle's reach puts its front at the trigger's edge,
        // and 4 more keep it clear. With a depth of 2 and a reach of 2.5 that is 1 + 2.5 + 4 =
        // 7.5.
        float before = trigger!.Size.Z * 0.5f + reach + 4f;

        // Short of the stop line, facing the light's way, then into it.
        Teleport(vehicle, t.Position - t.Forward * before + new Vector3(0f, 0.6f, 0f), t.Rotation);
        run.Host.Frame(5);
        // The balance is unchanged while the vehicle stands outside, so the change below comes
        // from entering.
        Assert.Equal(10, run.Prefs.GetInt(PrefKeys.coins));
        Teleport(vehicle, t.Position + new Vector3(0f, 0.6f, 0f), t.Rotation);
        run.Host.Frame(5);

        Assert.Equal(balance, run.Prefs.GetInt(PrefKeys.coins));
        var text = run.Ui.indication_Text!;
        Assert.True(text.GameObject.ActiveInHierarchy);
        Assert.Equal(message, text.Text);
        Assert.Equal(balance.ToString(), run.Ui.coinstest!.Text);
        // Just past the five seconds that the message stays up.
        run.Host.Advance(5.2);
        Assert.False(text.GameObject.ActiveInHierarchy, "the message goes after 5 s");
    }

    [Theory]
    [InlineData("button")]
    [InlineData("escape")]
    public void Pause_freezes_the_countdown_and_resume_lets_it_run_again(string how)
    {
        using var run = new TransportRun();
        run.Open(Car, LightLevel);
        run.Host.Advance(2);
        var ui = run.Ui;

        if (how == "button") Assert.True(run.Runtime.Ui.Click(run.Object(ui.Pause!, "PauseButton")).Ok);
        else run.Host.PressKey(Key.Escape);
        // The pause needs a frame to take hold; the countdown is read after it, so the comparison
        // below can be exact.
        run.Host.Frame();
        Assert.True(TransportRun.Shown(ui.PausePannel));
        float paused = run.Timer.timeToCompleteLevel;
        string shown = run.Timer.timecounterText!.Text;
        // The host runs ten seconds of frames while the game's time scale is 0.
        run.Host.Advance(10);

        Assert.Equal(paused, run.Timer.timeToCompleteLevel);
        Assert.Equal(shown, run.Timer.timecounterText.Text);
        Assert.Equal(0f, run.Runtime.Time.TimeScale);

        if (how == "button") run.ClickIn(ui.PausePannel!, "ResumeButton");
        else run.Host.PressKey(Key.Escape);
        run.Host.Advance(3);
        Assert.False(TransportRun.Shown(ui.PausePannel));
        // Close to the three seconds since resuming: the ten paused seconds are not made up for.
        Assert.InRange(paused - run.Timer.timeToCompleteLevel, 2.9f, 3.1f);
    }

    [Fact]
    public void A_two_vehicle_level_hands_over_at_the_first_goal_and_completes_only_at_the_second()
    {
        using var run = new TransportRun();
        run.Open(Car, TwoVehicleLevel);
        var level = run.Level;
        Assert.Equal(2, level.cars.Length);
        var first = level.cars[0].GetComponent<VehicleController>()!;
        var second = level.cars[1].GetComponent<VehicleController>()!;
        Assert.Same(first, ActiveVehicle.Current);
        AutopilotSwitch.Enabled = true;

        // Stops as soon as one vehicle is counted as parked, as no panel comes up at the first
        // goal.
        var handOver = LevelDrive.ToTheEnd(run, () => StaticVariable.count == 1);
        Assert.True(StaticVariable.count == 1, $"car level {TwoVehicleLevel}: the first vehicle did not park: {handOver}");
        Assert.False(TransportRun.Shown(run.Ui.CompletePannel), "one parked vehicle of two does not complete the level");
        // Gives the hand-over two frames before control, physics and parking points are checked.
        run.Host.Frame(2);

        Assert.Same(second, ActiveVehicle.Current);
        Assert.True(second.canControl);
        Assert.False(first.canControl);
        Assert.True(first.Body.IsKinematic, "the parked vehicle is frozen");
        Assert.False(TransportRun.Shown(level.parkpoint[0]));
        Assert.True(TransportRun.Shown(level.parkpoint[1]));
        // The first goal must neither unlock the next level nor report a win.
        Assert.Equal(TwoVehicleLevel, run.Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.DoesNotContain(run.EventsInFile(), e => e.EndsWith("_S", StringComparison.Ordinal));

        // A second drive of the same run, with its progress tracking started afresh for the second
        // vehicle.
        var end = LevelDrive.ToTheEnd(run);
        Assert.True(end.Won, $"car level {TwoVehicleLevel}: the second vehicle did not complete it: {end}");
        // The count of parked vehicles is static, so it has to be back at zero before another
        // level uses it.
        Assert.Equal(0, StaticVariable.count);
        Assert.Equal(TwoVehicleLevel + 1, run.Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(1, run.EventsInFile().Count(e => e == $"MS0_L{TwoVehicleLevel}_S"));
    }

    [Fact]
    public void Switching_the_autopilot_off_gives_the_wheel_back_at_once()
    {
        using var run = new TransportRun();
        run.Open(Car, LightLevel);
        var vehicle = ActiveVehicle.Current!;
        AutopilotSwitch.Enabled = true;
        // The autopilot takes the wheel during a frame, not at the moment the switch is set.
        run.Host.Frame();
        Assert.NotNull(vehicle.InputOverride);
        run.Host.Advance(3);
        Assert.True(vehicle.SpeedKmh > 5f, $"the autopilot drives off ({vehicle.SpeedKmh:0.0} km/h)");

        AutopilotSwitch.Enabled = false;
        // No frame runs between the switch and this check: switching off has to clear the override
        // by itself, at once.
        Assert.Null(vehicle.InputOverride);
        float driving = vehicle.SpeedKmh;
        run.Host.Advance(2);
        Assert.Equal(0f, vehicle.CurrentInput.Throttle);
        // Compares with the speed at the moment of release, so the 2 km/h must be lost while
        // coasting.
        Assert.True(vehicle.SpeedKmh < driving - 2f, $"with nobody at the wheel the vehicle slows down ({driving:0.0} -> {vehicle.SpeedKmh:0.0} km/h)");

        AutopilotSwitch.Enabled = true;
        run.Host.Frame();
        Assert.NotNull(vehicle.InputOverride);
    }

    /// <summary>
    /// Puts the vehicle in a new pose and at rest. Transform and physics body are both written so
    /// that they agree on the pose when the next frame runs.
    /// </summary>
    private static void Teleport(VehicleController vehicle, Vector3 position, Quaternion rotation)
    {
        vehicle.Transform.SetPositionAndRotation(position, rotation);
        var body = vehicle.Body;
        body.Position = position;
        body.Rotation = rotation;
        // Speeds are cleared only on a body that physics moves, so the vehicle does not carry its
        // old motion on from the new place; a kinematic body is just placed.
        if (!body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }
}
