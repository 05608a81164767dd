/*
 * Times the level in a real window. Run attaches the window to the host before starting the level,
 * warms up, saves the optional screenshot, then steps frames one by one and prints rate, mean,
 * 95th percentile and allocation.
 */
using System.Diagnostics;
using System.Globalization;
using CargoDrive.Engine;
using CargoDrive.Window;

namespace CargoDrive.TransportBench;

/// <summary>
/// In the game's own window at 1280x720: frames per second of the busiest level while the
/// autopilot drives it, uncapped, each frame stepping 1/60 s of game time as a scripted run does.
/// </summary>
internal static class WindowRun
{
    private const double WarmupSeconds = 3.0;

    public static int Run(BusyLevel level, int frames, string? shot)
    {
        using var host = LevelSession.Open(headless: false);
        using var window = WindowPresenter.TryOpen(host.Runtime, new WindowSettings { Width = 1280, Height = 720, ScriptDriven = true, Title = "CargoDrive transport bench" }, out string? problem);
        if (window == null)
        {
            Console.Error.WriteLine($"transport bench: {problem}");
            return 2;
        }
        host.Presenter = window;
        LevelSession.Start(host, level);

        var app = host.Runtime.App;
        var warm = Stopwatch.StartNew();
        for (int i = 0; warm.Elapsed.TotalSeconds < WarmupSeconds || i < 60; i++)
        {
            // Set again before each frame, so a cap set by code during one frame doesn't carry
            // over to the next.
            app.TargetFrameRate = 0;
            host.Frame();
        }
        if (shot != null && !window.TrySaveScreenshot(shot, out string? shotProblem)) Console.Error.WriteLine($"transport bench: {shotProblem}");

        // Allocated before the byte counter is read, so the array isn't counted in
        // bytes_per_frame.
        var times = new double[frames];
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        double last = 0;
        int run = 0;
        // Closing the window ends the run early, so later figures use run, not frames. The end of
        // the level doesn't stop the loop; it is only reported as level_over.
        for (; run < frames && !window.CloseRequested; run++)
        {
            app.TargetFrameRate = 0;
            host.Frame();
            double now = clock.Elapsed.TotalMilliseconds;
            times[run] = now - last;
            last = now;
        }
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        bool over = LevelSession.Over(host);
        // Sorts only the filled part; the unused zeros of a shortened run would otherwise move to
        // the front and lower the percentile.
        Array.Sort(times, 0, run);
        // Nearest rank: for 10 frames, 9.5 rounds up to 10, giving index 9, the slowest frame.
        double p95 = run > 0 ? times[Math.Min(run - 1, (int)Math.Ceiling(run * 0.95) - 1)] : 0;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"RESULT part=window frames={run} seconds={clock.Elapsed.TotalSeconds:F2} fps={run / clock.Elapsed.TotalSeconds:F1} " +
            $"mean_ms={clock.Elapsed.TotalMilliseconds / Math.Max(1, run):F2} p95_ms={p95:F2} bytes_per_frame={(double)bytes / Math.Max(1, run):F1} level_over={(over ? 1 : 0)}"));
        Console.WriteLine($"INFO after the run: {LevelSession.Where()}");
        return 0;
    }
}
