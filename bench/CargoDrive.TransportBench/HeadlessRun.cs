using System.Diagnostics;
using System.Globalization;
using CargoDrive.Engine;

namespace CargoDrive.TransportBench;

/// <summary>
/// Headless: how many times faster than real time the busiest level runs at the fixed 60 fps
/// step, and how many bytes a driving frame allocates.
/// </summary>
internal static class HeadlessRun
{
    private const int WarmupFrames = 300;
    private const int AllocationFrames = 600;

    public static int Run(BusyLevel level, int frames)
    {
        // A first drive of the same level lets the JIT settle (tiered compilation promotes hot code
        // after a while), so the figures are those of a game that has been running for a bit.
        using (var warm = LevelSession.Open(headless: true))
        {
            LevelSession.Start(warm, level);
            var clock0 = Stopwatch.StartNew();
            while (clock0.Elapsed.TotalSeconds < 4 && !LevelSession.Over(warm)) warm.Frame(60);
        }

        using var host = LevelSession.Open(headless: true);
        var build = Stopwatch.StartNew();
        LevelSession.Start(host, level);
        build.Stop();
        FrameBreakdown.Place(host.Runtime);

        host.Frame(WarmupFrames);
        if (LevelSession.Over(host)) return Fail("the level ended during the warm-up");

        // Allocation: a few hundred frames of driving, measured on the frame thread.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        int gc0 = GC.CollectionCount(0);
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Frame(AllocationFrames);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        int collections = GC.CollectionCount(0) - gc0;
        if (LevelSession.Over(host)) return Fail("the level ended while allocations were measured");

        // Speed: game seconds per wall second while the level is still being driven.
        var clock = Stopwatch.StartNew();
        int run = 0;
        FrameBreakdown.Begin();
        for (; run < frames && !LevelSession.Over(host); run++)
        {
            FrameBreakdown.MarkFrame();
            host.Frame();
        }
        clock.Stop();
        FrameBreakdown.End();
        double simulated = run * (double)HeadlessHost.DefaultFrameTime;
        double speed = simulated / clock.Elapsed.TotalSeconds;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT part=headless frames={run} simulated_s={simulated:F1} wall_s={clock.Elapsed.TotalSeconds:F2} speed_x={speed:F0} " +
            $"ms_per_frame={clock.Elapsed.TotalMilliseconds / Math.Max(1, run):F3} bytes_per_frame={(double)allocated / AllocationFrames:F1} " +
            $"gc0={collections} scene_open_ms={build.Elapsed.TotalMilliseconds:F0} {FrameBreakdown.Figures(clock.Elapsed.TotalMilliseconds / Math.Max(1, run))}"));
        Console.WriteLine($"INFO after the run: {LevelSession.Where()}");
        return 0;
    }

    private static int Fail(string why)
    {
        Console.Error.WriteLine($"transport bench: {why}");
        return 1;
    }
}
