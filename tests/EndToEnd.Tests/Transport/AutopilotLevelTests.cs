using CargoDrive.EndToEnd.Tests.Cutscenes;
using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.EndToEnd.Tests.Transport;

/// <summary>
/// Every car-transport and oil-transport level, driven by the autopilot from its start on the
/// fixed 60 fps step: won before its countdown runs out, the next level opened, the win reported.
/// The levels with a cut scene are driven, with the same checks, by <see cref="CutsceneLevelTests"/>.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class AutopilotLevelTests
{
    public const int LevelCount = 49;

    public static TheoryData<string, int> EveryLevel()
    {
        var data = new TheoryData<string, int>();
        foreach (string mode in new[] { "car", "oil" })
            for (int i = 0; i < LevelCount; i++)
                if (!CutsceneLevelTests.HasScene(mode, i)) data.Add(mode, i);
        return data;
    }

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_autopilot_wins_the_level_in_time_and_the_next_one_opens(string mode, int index)
    {
        int modeNumber = mode == "oil" ? 1 : 0;
        using var run = new TransportRun();
        run.Open(modeNumber, index);
        AutopilotSwitch.Enabled = true;

        var outcome = LevelDrive.ToTheEnd(run);

        string level = $"{mode} level {index} (content/levels/{mode}/level-{index:00}.json)";
        Assert.True(outcome.Won, $"{level} was not won: {outcome}");
        Assert.True(outcome.TimeUsed <= outcome.TimeLimit, $"{level} took {outcome.TimeUsed:0.0} s of its {outcome.TimeLimit} s limit");
        Assert.Equal(index + 1, run.Prefs.GetInt(LevelKeys.UnlockedKey(modeNumber)!));
        Assert.Equal(0, StaticVariable.count);

        var events = run.EventsInFile();
        Assert.Equal(1, events.Count(e => e == $"MS{modeNumber}_L{index}_S"));
        Assert.DoesNotContain(events, e => e.EndsWith("_F", StringComparison.Ordinal));
        var errors = run.Runtime.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"{level} logged errors:\n{string.Join("\n", errors)}");
    }
}

/// <summary>How a drive ended, with enough to tell where and why it went wrong.</summary>
public sealed record DriveOutcome(bool Won, bool Failed, float TimeUsed, int TimeLimit, string Where, string Why)
{
    public override string ToString() =>
        $"{Why} after {TimeUsed:0.0} s of its {TimeLimit} s limit; {Where}";
}

public static class LevelDrive
{
    /// <summary>Seconds without a metre of progress (not waiting at a light) that count as stuck.</summary>
    public const double StuckSeconds = 25;

    /// <summary>
    /// Runs frames until the complete or the fail panel comes up, the countdown has long run out, or
    /// the autopilot has made no progress for a long while.
    /// </summary>
    public static DriveOutcome ToTheEnd(TransportRun run, Func<bool>? stopWhen = null)
    {
        var ui = run.Ui;
        int limit = run.TimeLimit;
        string lastWhere = run.Whereabouts();
        double lastProgressAt = run.Runtime.Time.Time;
        float best = -1f;
        int lastIndex = -1;
        bool stuck = false;

        bool Done()
        {
            if (TransportRun.Shown(ui.CompletePannel) || TransportRun.Shown(ui.FailPannel)) return true;
            if (stopWhen?.Invoke() == true) return true;
            var pilot = run.Runtime.FindObjectOfType<LevelAutopilot>();
            var vehicle = ActiveVehicle.Current;
            if (vehicle != null && !vehicle.IsDestroyed) lastWhere = run.Whereabouts();
            // A cut scene holding the vehicle is waited out, not counted as stuck; the vehicle
            // may come out of it anywhere along its route.
            if (pilot is { WaitingForScene: true })
            {
                lastProgressAt = run.Runtime.Time.Time;
                lastIndex = -1;
            }
            else if (pilot?.Driven != null)
            {
                double now = run.Runtime.Time.Time;
                if (pilot.DrivenIndex != lastIndex)
                {
                    lastIndex = pilot.DrivenIndex;
                    best = pilot.Progress;
                    lastProgressAt = now;
                }
                else if (pilot.Progress > best + 1f)
                {
                    best = pilot.Progress;
                    lastProgressAt = now;
                }
                else if (pilot.HeldByLight)
                {
                    lastProgressAt = now;
                }
            }
            if (run.Runtime.Time.Time - lastProgressAt > StuckSeconds)
            {
                stuck = true;
                return true;
            }
            return false;
        }

        bool ended = run.Host.RunUntil(Done, limit + 20);
        bool won = TransportRun.Shown(ui.CompletePannel);
        bool failed = TransportRun.Shown(ui.FailPannel);
        string why = won ? "won"
            : failed ? (TimeController.isTimeOver ? "time ran out (fail panel)" : "the fail panel came up (a fall or a failure)")
            : stuck ? $"the vehicle made no progress for {StuckSeconds:0} s"
            : ended ? "stopped" : "neither panel came up";
        return new DriveOutcome(won, failed, run.TimeUsed, limit, lastWhere, why);
    }
}
