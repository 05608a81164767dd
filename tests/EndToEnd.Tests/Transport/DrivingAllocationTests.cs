using CargoDrive.EndToEnd.Tests.Menus;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.EndToEnd.Tests.Transport;

/// <summary>
/// A level is driven for minutes at a time, and a frame of plain driving allocates nothing: the
/// countdown, the traffic lights' cycles, the HUD, the camera and the autopilot all reuse what
/// they made when the level opened. Counts are of this thread only; the best of a few rounds is
/// kept, as a real per-frame allocation shows in every round while a list that grows once to a
/// new size (the first coin, the first light passed) shows in one.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class DrivingAllocationTests
{
    private const int WarmUpFrames = 300;
    private const int RoundFrames = 200;

    [Theory]
    [InlineData(0, 47)] // the busiest level: four lights with their cross traffic, 66 props, 13 coins
    [InlineData(1, 0)]
    public void A_driving_frame_allocates_nothing(int mode, int index)
    {
        // A first drive of the same level in a runtime of its own runs every type's first-use set-up
        // (statics, the first light's change of colour), which a game that has been up a while is past.
        using (var warm = new TransportRun())
        {
            warm.Open(mode, index);
            AutopilotSwitch.Enabled = true;
            warm.Host.Frame(WarmUpFrames * 4);
        }

        using var run = new TransportRun();
        run.Open(mode, index);
        AutopilotSwitch.Enabled = true;
        run.Host.Frame(WarmUpFrames);
        float before = run.Timer.timeToCompleteLevel;

        long best = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long start = GC.GetAllocatedBytesForCurrentThread();
            run.Host.Frame(RoundFrames);
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - start);
        }

        // Still driving: the countdown shows new seconds, and the level is neither won nor lost.
        Assert.False(TransportRun.Shown(run.Ui.CompletePannel) || TransportRun.Shown(run.Ui.FailPannel), "the level ended while it was measured");
        Assert.True(before - run.Timer.timeToCompleteLevel > 9f, "the countdown ran while it was measured");
        Assert.True(ActiveVehicle.Current is { SpeedKmh: > 5f }, "the autopilot is driving");
        Assert.Equal(0, best);
    }
}
