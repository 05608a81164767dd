using System.Globalization;
using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.EndToEnd.Tests.Transport;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.EndToEnd.Tests.Cutscenes;

/// <summary>
/// The SKIP buttons of the scenes, with the autopilot driving: with no ad manager a press plays no
/// video and so changes nothing; the operation a granted reward calls ends the scene there and
/// then, and a timed end still to come leaves the player's set-up alone after it.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class CutsceneSkipTests
{
    private const string SkipName = "SkipButton";

    /// <summary>Game seconds an opening or road event takes at most to come on and to play.</summary>
    private const double SceneSeconds = 120;

    private static int ModeNumber(string mode) => mode == "oil" ? 1 : 0;

    /// <summary>The SKIP button of <paramref name="rig"/>'s screens, or null when it has none.</summary>
    private static Button? Skip(TransportRun run, string rig)
    {
        var container = run.Runtime.Find("Cutscene " + rig, includeInactive: true);
        Assert.True(container != null, $"the level has no rig '{rig}'");
        return container!.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == SkipName);
    }

    private static bool Pressable(Button? b) => b is { IsDestroyed: false } && b.GameObject.ActiveInHierarchy && b.IsInteractable();

    /// <summary>Runs frames, watching the scenes, until <paramref name="done"/> or <paramref name="seconds"/> of real time.</summary>
    private static bool Until(TransportRun run, SceneWatch watch, Func<bool> done, double seconds) =>
        run.Host.RunUntil(() => { watch.Frame(); return done(); }, seconds);

    /// <summary>When the scene came on, when its SKIP could be pressed, when its rig went off and when the autopilot drove on.</summary>
    private sealed record SceneTimes(double On, double SkipShown, double Off, double DrivingOn);

    private static SceneTimes PlayScene(string mode, int index, string rig, bool pressSkip)
    {
        using var run = new TransportRun();
        run.Open(ModeNumber(mode), index);
        AutopilotSwitch.Enabled = true;
        var watch = new SceneWatch(run, [rig]);
        var seen = watch.Rigs[0];
        var skip = Skip(run, rig);
        Assert.True(skip != null, $"{mode} level {index}: the scene '{rig}' has no SKIP button");

        Assert.True(Until(run, watch, () => seen.On && Pressable(skip), SceneSeconds), $"{mode} level {index}: SKIP never came up; {watch.Describe()}");
        double skipShown = run.Runtime.Time.Time;
        if (pressSkip)
        {
            Assert.Null(AdsManagerWrapper.Live);
            float scale = run.Runtime.Time.TimeScale;
            var result = run.Runtime.Ui.Click(skip!.GameObject);
            Assert.True(result.Ok, result.Message);
            // No video to watch: the scene plays on as it was.
            Assert.True(seen.On, $"{mode} level {index}: the press took the scene away");
            Assert.Equal(scale, run.Runtime.Time.TimeScale);
            if (CutScene_Handler.Live is { } h) Assert.True(h.isdone, "the press counted as a skip");
        }

        var pilot = run.Autopilot;
        Assert.True(Until(run, watch, () => !seen.On, SceneSeconds), $"{mode} level {index}: the scene never ended; {watch.Describe()}");
        Assert.True(Until(run, watch, () => pilot is { Driven: not null, WaitingForScene: false }, 30), $"{mode} level {index}: the autopilot never drove on; {watch.Describe()}");
        return new SceneTimes(seen.FirstShown, skipShown, seen.LastHidden, run.Runtime.Time.Time);
    }

    [Theory]
    [InlineData("car", 1, "car-transfer")]
    [InlineData("car", 3, "animals-crossing")]
    [InlineData("car", 10, "dialogue")]
    [InlineData("car", 14, "tutorial")]
    [InlineData("oil", 4, "refuel")]
    public void With_no_ad_manager_skip_changes_nothing_and_the_scene_ends_as_it_would_have(string mode, int index, string rig)
    {
        var left = PlayScene(mode, index, rig, pressSkip: false);
        var pressed = PlayScene(mode, index, rig, pressSkip: true);

        // The same fixed steps from the same start: a press that changes nothing leaves every time as it was.
        string times = string.Create(CultureInfo.InvariantCulture,
            $"without the press {left}; with it {pressed}");
        Assert.True(Math.Abs(left.Off - pressed.Off) < 1e-6, $"{mode} level {index}: the scene ended at another time; {times}");
        Assert.True(Math.Abs(left.DrivingOn - pressed.DrivingOn) < 1e-6, $"{mode} level {index}: the drive went on at another time; {times}");
    }

    /// <summary>What the reward for each scene's skip calls, through the component's instance.</summary>
    private static void Reward(string end)
    {
        switch (end)
        {
            case "Disable_cutScene": Live(CutScene_Handler.Live).Disable_cutScene(); break;
            case "level_3_cutscene": Live(CutScene_Handler.Live).level_3_cutscene(); break;
            case "dialoguescene.disable_cutscene": Live(dialoguescene.Live).disable_cutscene(); break;
            case "animatorenable.disable_cutscene": Live(animatorenable.Live).disable_cutscene(); break;
            case "Animalsdisable.disable_cutScene": Live(Animalsdisable.instance).disable_cutScene(); break;
            default: throw new ArgumentOutOfRangeException(nameof(end));
        }
    }

    private static T Live<T>(T? component) where T : Component
    {
        Assert.True(component is { IsDestroyed: false }, $"no live {typeof(T).Name} in the level");
        return component!;
    }

    [Theory]
    [InlineData("car", 1, "car-transfer", "Disable_cutScene")]
    [InlineData("car", 2, "roadblock", "Disable_cutScene")]
    [InlineData("car", 14, "tutorial", "level_3_cutscene")]
    [InlineData("car", 10, "dialogue", "dialoguescene.disable_cutscene")]
    [InlineData("oil", 4, "refuel", "animatorenable.disable_cutscene")]
    [InlineData("car", 3, "animals-crossing", "Animalsdisable.disable_cutScene")]
    public void A_skip_reward_ends_the_scene_at_once_and_the_timed_end_still_to_come_leaves_it_alone(string mode, int index, string rig, string end)
    {
        using var run = new TransportRun();
        run.Open(ModeNumber(mode), index);
        AutopilotSwitch.Enabled = true;
        var watch = new SceneWatch(run, [rig]);
        var seen = watch.Rigs[0];
        var skip = Skip(run, rig);
        string level = $"{mode} level {index}";
        // Where the scene offers its skip, the reward comes while SKIP is up; elsewhere a moment into the scene.
        double on = double.NaN;
        Assert.True(Until(run, watch, () =>
        {
            if (seen.On && double.IsNaN(on)) on = run.Runtime.Time.Time;
            return seen.On && (skip != null ? Pressable(skip) : run.Runtime.Time.Time - on >= 1.0);
        }, SceneSeconds), $"{level}: the scene never came up for its skip; {watch.Describe()}");

        var handler = CutScene_Handler.Live;
        bool timedEndToCome = handler != null && handler.IsInvoking(nameof(CutScene_Handler.off_cutscene));
        Reward(end);

        // At once, before another frame.
        var ui = run.Ui;
        if (end == "Animalsdisable.disable_cutScene")
        {
            // This reward stops time and puts up the GO card: play goes on through GO.
            Assert.Equal(0f, run.Runtime.Time.TimeScale);
            Assert.Contains(CutsceneState.Prompts, p => p.Name == "GO");
        }
        else
        {
            Assert.False(seen.On, $"{level}: the rig still has the screen after {end}");
            Assert.False(CutsceneState.Playing, $"{level}: a scene still plays after {end}");
            Assert.True(TransportRun.Shown(GameController.Live!.Rcc_Camera), $"{level}: no follow camera after {end}");
            Assert.Equal(1f, run.Runtime.Time.TimeScale);
        }
        if (end == "Disable_cutScene")
        {
            Assert.False(handler!.isdone);
            Assert.True(TransportRun.Shown(GameController.Live!.Car(0)), $"{level}: the first vehicle is not shown after the skip");
            Assert.True(TransportRun.Shown(ui.Start_Kill_Engine_btn), $"{level}: no engine button after the skip");
        }

        // The autopilot takes it from here; once it drives, the engine button has done its part.
        var pilot = run.Autopilot;
        Assert.True(Until(run, watch, () => pilot is { Driven: not null, WaitingForScene: false } && ActiveVehicle.Current is { EngineRunning: true, SpeedKmh: > 5f }, 30),
            $"{level}: the autopilot never drove on after {end}; {watch.Describe()}");
        if (timedEndToCome)
        {
            // Were the timed end to hand over again, it would put the engine button back.
            ui.Start_Kill_Engine_btn!.SetActive(false);
            Assert.True(Until(run, watch, () => !handler!.IsInvoking(nameof(CutScene_Handler.off_cutscene)), SceneSeconds),
                $"{level}: the timed end never came");
            run.Host.Frame(30);
            Assert.False(TransportRun.Shown(ui.Start_Kill_Engine_btn), $"{level}: the timed end handed over again after the skip");
        }
        Assert.False(seen.On, $"{level}: the rig came back");
        Assert.False(CutsceneState.Playing, $"{level}: a scene plays again; {watch.Describe()}");
        Assert.True(pilot is { Driven: not null, WaitingForScene: false } && ActiveVehicle.Current is { SpeedKmh: > 5f },
            $"{level}: the drive stopped; {watch.Describe()}");
        var errors = run.Runtime.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"{level} logged errors:\n{string.Join("\n", errors)}");
    }
}
