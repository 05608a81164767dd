/*
 * Times an action on the calling thread: warm-up calls that are not counted, a forced collection,
 * then the measured loop, whose elapsed time and allocated bytes are divided by the number of
 * calls.
 */
using System.Diagnostics;

namespace CargoDrive.Bench;

/// <summary>Runs a frame-like action many times and reports time and allocation per call.</summary>
internal static class Measure
{
    public readonly record struct Figure(string Name, double MicrosPerCall, double BytesPerCall, int Calls);

    public static Figure Run(string name, Action action, int warmup, int calls)
    {
        for (int i = 0; i < warmup; i++) action();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // Counts the current thread only, so whatever the action allocates on worker threads is
        // missing from the figure.
        long bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < calls; i++) action();
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - bytesBefore;
        return new Figure(name, sw.Elapsed.TotalMilliseconds * 1000.0 / calls, (double)bytes / calls, calls);
    }

    public static void Print(Figure f) =>
        Console.WriteLine($"{f.Name,-58} {f.MicrosPerCall,12:F2} us/call {f.BytesPerCall,12:F1} B/call  ({f.Calls} calls)");
}
