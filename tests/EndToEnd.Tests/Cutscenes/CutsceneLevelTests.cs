using System.Globalization;
using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.EndToEnd.Tests.Transport;
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;
using Xunit.Abstractions;

namespace CargoDrive.EndToEnd.Tests.Cutscenes;

/// <summary>
/// Every level of the car and oil modes that opens with a scene or meets one on the road, driven
/// by the autopilot from its start: the opening scene has the screen and then hands the player the
/// vehicle, its camera and its controls; each road event's rig comes on and goes off again, with
/// the vehicle held while it plays; and the level is won before its countdown runs out.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class CutsceneLevelTests(ITestOutputHelper output)
{
    /// <summary>What each level plays: its opening rigs (comma separated), its road event's rig, and how that event holds the vehicle.</summary>
    public static TheoryData<string, int, string?, string?, string?> SceneLevels() => new()
    {
        { "car", 0, "carrier-intro", null, null },
        { "car", 1, "car-transfer", null, null },
        { "car", 2, null, "roadblock", "frozen" },
        { "car", 3, null, "animals-crossing", "frozen" },
        { "car", 5, null, "soldier-scene", "hidden" },
        { "car", 10, "dialogue", null, null },
        { "car", 14, "tutorial", null, null },
        { "oil", 1, "harbour-intro", null, null },
        { "oil", 2, "snow-pass,snow-pass-2", null, null },
        { "oil", 3, "harbour-view", "pirates", "frozen" },
        { "oil", 4, null, "refuel", null },
        { "oil", 5, "start-flyover", null, null },
        { "oil", 8, "start-flyover", null, null },
        { "oil", 10, "start-flyover", null, null },
    };

    /// <summary>True for the levels this class drives (the level table of <see cref="AutopilotLevelTests"/> leaves them out).</summary>
    public static bool HasScene(string mode, int index) =>
        SceneLevels().Any(row => (string)row[0] == mode && (int)row[1] == index);

    [Theory]
    [MemberData(nameof(SceneLevels))]
    public void The_scenes_play_and_hand_back_and_the_autopilot_wins_the_level_in_time(string mode, int index, string? intro, string? roadEvent, string? hold)
    {
        int modeNumber = mode == "oil" ? 1 : 0;
        using var run = new TransportRun();
        run.Open(modeNumber, index);
        AutopilotSwitch.Enabled = true;
        string[] opening = intro?.Split(',') ?? [];
        var watch = new SceneWatch(run, roadEvent == null ? opening : [.. opening, roadEvent]);

        var outcome = LevelDrive.ToTheEnd(run, watch.Frame);

        string level = $"{mode} level {index} (content/levels/{mode}/level-{index:00}.json)";
        var rigs = watch.Rigs.Select(r => string.Create(CultureInfo.InvariantCulture, $"{r.Name} {r.FirstShown:0.0}-{r.LastHidden:0.0} s"));
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{level}: {outcome.Why} in {outcome.TimeUsed:0.0} s of {outcome.TimeLimit} s; handed back at {watch.HandedBackAt:0.0} s; {string.Join("; ", rigs)}"));
        Assert.True(outcome.Won, $"{level} was not won: {outcome}; {watch.Describe()}");
        Assert.True(outcome.TimeUsed <= outcome.TimeLimit, $"{level} took {outcome.TimeUsed:0.0} s of its {outcome.TimeLimit} s limit");

        if (intro != null)
        {
            Assert.True(watch.PlayingAtOpen, $"{level}: no scene had the screen when the level opened");
            Assert.False(watch.ControlsAtOpen, $"{level}: the driving controls were up during the opening scene");
            Assert.False(double.IsNaN(watch.HandedBackAt), $"{level}: the player never had the first vehicle with its camera and controls");
        }
        foreach (var rig in watch.Rigs)
        {
            Assert.False(double.IsNaN(rig.FirstShown), $"{level}: the rig '{rig.Name}' never came on");
            Assert.False(rig.On, $"{level}: the rig '{rig.Name}' still has the screen at the end");
        }
        if (roadEvent != null)
        {
            var seen = watch.Rigs[^1];
            if (hold == "frozen") Assert.True(seen.VehicleFrozen, $"{level}: the vehicle was not frozen during '{roadEvent}'");
            if (hold == "hidden") Assert.True(seen.VehicleHidden, $"{level}: the vehicle was not hidden during '{roadEvent}'");
        }

        Assert.Equal(index + 1, run.Prefs.GetInt(LevelKeys.UnlockedKey(modeNumber)!));
        Assert.Equal(0, StaticVariable.count);
        var events = run.EventsInFile();
        Assert.Equal(1, events.Count(e => e == $"MS{modeNumber}_L{index}_S"));
        Assert.DoesNotContain(events, e => e.EndsWith("_F", StringComparison.Ordinal));
        var errors = run.Runtime.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"{level} logged errors:\n{string.Join("\n", errors)}");
    }
}
