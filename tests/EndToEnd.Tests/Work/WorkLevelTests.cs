using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.EndToEnd.Tests.Transport;
using CargoDrive.Engine;
using CargoDrive.Game.modes.work;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;
using Xunit.Abstractions;

namespace CargoDrive.EndToEnd.Tests.Work;

/// <summary>
/// The two work-vehicle levels from the real scene, with the autopilots at the wheel and the
/// levers: the snow run (car level 12) with its drifts, rock fall and two excavators, and the
/// yard run (car level 17) with its bulldozer, doors and low-loader.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class WorkLevelTests
{
    private readonly ITestOutputHelper _out;

    public WorkLevelTests(ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(11)]
    [InlineData(16)]
    public void The_autopilots_win_the_work_level_in_time(int index)
    {
        using var run = new TransportRun();
        run.Open(0, index);
        AutopilotSwitch.Enabled = true;

        var outcome = LevelDrive.ToTheEnd(run);
        _out.WriteLine($"level {index}: {outcome}");
        var errors = run.Runtime.Log.Tail().Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.True(outcome.Won, $"car level {index} was not won: {outcome}\n{string.Join("\n", errors)}");
        Assert.True(outcome.TimeUsed <= outcome.TimeLimit, $"car level {index} took {outcome.TimeUsed:0.0} s of its {outcome.TimeLimit} s limit");
        Assert.True(errors.Count == 0, $"car level {index} logged errors:\n{string.Join("\n", errors)}");

        var level = GameController.Live!.LevelObject!;
        if (index == 11)
        {
            // Both excavators were called and cleared every pile; the rock fall came and went.
            var stations = level.GetComponentsInChildren<WorkStation>(includeInactive: true);
            Assert.Equal(2, stations.Count);
            Assert.All(stations, s => Assert.Equal(0, s.PilesLeft));
            Assert.All(stations, s => Assert.False(s.GameObject.ActiveSelf));
            Assert.False(level.GetComponentsInChildren<RockfallScene>(includeInactive: true).Single().Holding);
        }
        else
        {
            // The bulldozer rode on the low-loader's bed, and the yard's doors closed behind it.
            var truck = run.Level.cars[1];
            Assert.Equal("LoadedBulldozer", truck.Transform.GetChild(0).GameObject.Name);
            Assert.True(truck.Transform.GetChild(0).GameObject.ActiveSelf);
            Assert.False(run.Level.cars[0].ActiveSelf);
            Assert.False(level.GetComponentsInChildren<doorclose>(includeInactive: true).Single().Occupied);
        }
    }
}
