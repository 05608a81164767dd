/*
 * Measures a run of frames and sums it up as one line of figures. Call Begin once, then for each
 * frame Section for its parts and EndFrame to close it, then End, and Result last. Begin and End
 * must run on the same thread, because the allocation counter belongs to the calling thread.
 */
using System.Diagnostics;
using System.Globalization;

namespace CargoDrive.DrawBench;

/// <summary>
/// Times the measured frames (start to start, so presenting is included) and counts what the
/// measuring thread allocated and how many collections ran meanwhile. Allocates nothing per frame.
/// </summary>
internal sealed class FrameRecorder
{
    /// <summary>
    /// One slot per frame, made up front so that recording does not allocate; EndFrame can be
    /// called at most this many times.
    /// </summary>
    private readonly long[] _ticks;
    private readonly long[] _sections = new long[4];
    private readonly long[] _sectionBytes = new long[4];
    private int _count;
    private long _startTicks;
    private long _lastTicks;
    private long _bytesBefore;
    private long _bytes;
    private readonly int[] _gcBefore = new int[3];
    private readonly int[] _gc = new int[3];
    private long _draws;
    private long _triangles;
    private long _batches;

    public FrameRecorder(int frames) => _ticks = new long[frames];

    public int Frames => _count;

    public void Begin()
    {
        // Clears setup garbage before measuring. The second collection frees objects whose
        // finalizers had to run first, and the counts are read afterwards so these collections are
        // left out.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        for (int g = 0; g < 3; g++) _gcBefore[g] = GC.CollectionCount(g);
        _bytesBefore = GC.GetAllocatedBytesForCurrentThread();
        _startTicks = _lastTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Adds the time of one part of the frame (0 update, 1 scene, 2 UI, 3 present).</summary>
    public void Section(int index, long ticks, long bytes)
    {
        _sections[index] += ticks;
        _sectionBytes[index] += bytes;
    }

    public void EndFrame(int draws, int triangles, int batches)
    {
        long now = Stopwatch.GetTimestamp();
        // A frame lasts from the previous EndFrame, or from Begin for the first, so time between
        // sections is counted too.
        _ticks[_count++] = now - _lastTicks;
        _lastTicks = now;
        _draws += draws;
        _triangles += triangles;
        _batches += batches;
    }

    public void End()
    {
        _bytes = GC.GetAllocatedBytesForCurrentThread() - _bytesBefore;
        // The runtime's count for a generation includes collections of older ones, so gc0 also
        // covers those in gc1 and gc2.
        for (int g = 0; g < 3; g++) _gc[g] = GC.CollectionCount(g) - _gcBefore[g];
    }

    /// <summary>One line of key=value figures for tools/bench-draw.sh.</summary>
    public string Result(string side, string variant)
    {
        double freq = Stopwatch.Frequency;
        // Runs to the last EndFrame, not to End, so closing work stays out of the frame rate.
        double total = (_lastTicks - _startTicks) / freq;
        var ms = new double[_count];
        for (int i = 0; i < _count; i++) ms[i] = _ticks[i] * 1000.0 / freq;
        Array.Sort(ms);
        double mean = total * 1000.0 / _count;
        // Nearest-rank percentile on the sorted times: with 1200 frames the rank is 1140, so index
        // 1139 is read and 60 frames come after it.
        double p95 = ms[Math.Min(_count - 1, (int)Math.Ceiling(_count * 0.95) - 1)];
        double Per(long v) => (double)v / _count;
        double Ms(int s) => _sections[s] * 1000.0 / freq / _count;
        double Bytes(int s) => (double)_sectionBytes[s] / _count;
        // The invariant culture keeps the decimal point a dot, so the reading script sees one
        // number format.
        return string.Create(CultureInfo.InvariantCulture,
            $"RESULT side={side} variant={variant} frames={_count} seconds={total:F2} fps={_count / total:F1} mean_ms={mean:F2} p95_ms={p95:F2} " +
            $"draws={Per(_draws):F0} tris={Per(_triangles):F0} batches={Per(_batches):F0} bytes_per_frame={(double)_bytes / _count:F1} " +
            $"gc0={_gc[0]} gc1={_gc[1]} gc2={_gc[2]} update_ms={Ms(0):F3} scene_cpu_ms={Ms(1):F3} ui_cpu_ms={Ms(2):F3} present_ms={Ms(3):F3} " +
            $"update_bytes={Bytes(0):F1} scene_bytes={Bytes(1):F1} ui_bytes={Bytes(2):F1} present_bytes={Bytes(3):F1}");
    }
}
