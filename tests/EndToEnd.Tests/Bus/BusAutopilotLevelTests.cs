using System.Globalization;
using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.EndToEnd.Tests.Transport;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.modes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.EndToEnd.Tests.Bus;

/// <summary>
/// Every soldier-bus level, driven by the bus autopilot from the real scene on the fixed 60 fps
/// step: to the soldiers, doors open, everyone aboard, doors shut, through the checkpoint's cut
/// scene, to the drop-off before the countdown runs out; the next level opens, the win is
/// reported once and the soldiers get off.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class BusAutopilotLevelTests
{
    public static TheoryData<int> EveryLevel() => [0, 1, 2, 3, 4, 5];

    [Theory]
    [MemberData(nameof(EveryLevel))]
    public void The_bus_autopilot_picks_the_soldiers_up_and_wins_the_level_in_time(int index)
    {
        // The bus mode's own statics, as a fresh process has them.
        S_T_Mode_Manager.ResetStatics();
        using var run = new TransportRun();
        run.Open(ModeNumbers.BusTransport, index);
        var bus = S_T_Mode_Manager.Live;
        Assert.NotNull(bus);
        Assert.Null(bus!.LevelError);
        AutopilotSwitch.Enabled = true;
        var ui = run.Ui;
        int limit = run.TimeLimit;
        int soldiers = bus.Layout!.squad!.Count;
        int aboardAtDropOff = -1;
        var stages = new List<BusStage> { bus.Stage };

        bool Done()
        {
            if (bus.Stage != stages[^1])
            {
                stages.Add(bus.Stage);
                if (bus.Stage == BusStage.Done) aboardAtDropOff = bus.PickedCount;
            }
            return TransportRun.Shown(ui.CompletePannel) || TransportRun.Shown(ui.FailPannel);
        }

        string level = $"bus level {index} (content/levels/bus/level-{index:00}.json)";
        bool ended = run.Host.RunUntil(Done, limit + 30);
        var pilot = run.Runtime.FindObjectOfType<BusAutopilot>()!;
        string where = Where(run, bus, pilot);
        Assert.True(ended, $"{level}: neither panel came up; {where}");
        Assert.True(TransportRun.Shown(ui.CompletePannel), $"{level} was not won; {where}");
        Assert.True(run.TimeUsed <= limit, $"{level} took {run.TimeUsed:0.0} s of its {limit} s limit");
        Assert.Equal([BusStage.ToPickup, BusStage.AtPickup, BusStage.Boarding, BusStage.ToDropoff, BusStage.Done], stages);
        Assert.Equal(soldiers, aboardAtDropOff);
        Assert.Equal(2, pilot.DoorPresses);
        // Each checkpoint on the way stopped the bus for its scene, and the scene let it go.
        Assert.All(bus.Layout.cutsceneActivators, a => Assert.False(a.ActiveSelf, $"{level}: the bus never reached {a.Name}"));
        Assert.Equal(index + 1, run.Prefs.GetInt(LevelKeys.UnlockedKey(ModeNumbers.BusTransport)!));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bus level {index}: {run.TimeUsed:0.0} s of {limit} s ({100 * run.TimeUsed / limit:0} %)"));

        // Behind the complete panel the soldiers get off, and the win still counts once.
        Assert.True(run.Host.RunUntil(() => bus.solderDroped, 30), $"{level}: the soldiers did not all get off");
        Assert.Equal(0, bus.PickedCount);
        var events = run.EventsInFile();
        Assert.Equal(1, events.Count(e => e == $"MS3_L{index}_S"));
        Assert.DoesNotContain(events, e => e.EndsWith("_F", StringComparison.Ordinal));
        var errors = run.Runtime.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(errors.Count == 0, $"{level} logged errors:\n{string.Join("\n", errors)}");
    }

    private static string Where(TransportRun run, S_T_Mode_Manager bus, BusAutopilot pilot) =>
        string.Create(CultureInfo.InvariantCulture,
            $"stage {bus.Stage}, {bus.PickedCount} aboard, leg {pilot.Leg} with {pilot.Remaining:0} m left{(pilot.Waiting ? " (waiting)" : "")}; {run.Whereabouts()}");
}
