namespace CargoDrive.Engine.Tests;

/// <summary>
/// Allocation counts of this thread are skewed when another thread's allocations set off a
/// collection mid-measurement, so these tests run on their own and keep the best of a few rounds:
/// a real per-frame allocation shows in every round.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationMeasurement
{
    public const string Name = "Allocation measurements";

    public static long BestOf(int rounds, int frames, Action frame)
    {
        long best = long.MaxValue;
        for (int r = 0; r < rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }
}
