namespace CargoDrive.Engine;

/// <summary>
/// Change stamps for cached layout: every recomputed rect gets a fresh one, so a child knows
/// its parent moved by comparing one number. Shared by all runtimes, hence the interlocked count.
/// </summary>
internal static class UiStamp
{
    private static long _last;

    public static long Next() => Interlocked.Increment(ref _last);

    /// <summary>A stamp for "the bare screen of this size" (negative, so it never meets a counted one).</summary>
    public static long ForScreen(int width, int height) => -1L - (((long)width << 24) | (uint)height);
}
