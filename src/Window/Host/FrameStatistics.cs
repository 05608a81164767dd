using System.Diagnostics;
using System.Globalization;

namespace CargoDrive.Window;

/// <summary>
/// Frame-time figures of a window run (--stats): wall time per frame split into the game's own
/// update, the scene drawing, the UI drawing and the hand-over to the display, plus the scene's
/// draw calls and triangles. Each scene that opens starts the figures again and its first second
/// of frames is left out, so loading and warming up do not weigh on what the scene itself costs.
/// </summary>
public sealed class FrameStatistics
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _frameStart = -1;
    private long _updateStart;
    private long _drawStart;
    private long _uiStart;
    private long _presentStart;

    private int _frames;
    private double _total, _update, _scene, _ui, _present, _worst;
    private long _drawCalls, _triangles;
    private readonly List<double> _times = new();
    private int _skip;

    private const int WarmupFrames = 60;

    internal void BeginUpdate() => _updateStart = _clock.ElapsedTicks;

    internal void BeginScene() => _drawStart = _clock.ElapsedTicks;

    internal void BeginUi() => _uiStart = _clock.ElapsedTicks;

    internal void BeginPresent() => _presentStart = _clock.ElapsedTicks;

    /// <summary>Closes a frame; the first one only sets the clock going.</summary>
    internal void EndFrame(RenderStats scene)
    {
        long now = _clock.ElapsedTicks;
        if (_frameStart >= 0 && _skip > 0) _skip--;
        else if (_frameStart >= 0)
        {
            double total = Ms(now - _frameStart);
            _frames++;
            _total += total;
            _update += Ms(_drawStart - _updateStart);
            _scene += Ms(_uiStart - _drawStart);
            _ui += Ms(_presentStart - _uiStart);
            _present += Ms(now - _presentStart);
            _worst = Math.Max(_worst, total);
            _drawCalls += scene.DrawCalls;
            _triangles += scene.Triangles;
            _times.Add(total);
        }
        _frameStart = now;
    }

    /// <summary>The time since the last frame ended is not a frame's (an extra drawing for a screenshot).</summary>
    internal void Interrupt() => _frameStart = -1;

    /// <summary>Forgets the frames so far (a new scene began).</summary>
    public void Restart()
    {
        _frames = 0;
        _total = _update = _scene = _ui = _present = _worst = 0;
        _drawCalls = _triangles = 0;
        _times.Clear();
        _skip = WarmupFrames;
    }

    public int Frames => _frames;

    /// <summary>One line of figures, or a note that nothing was measured.</summary>
    public string Summary()
    {
        if (_frames == 0) return "stats: no frames measured";
        var sorted = _times.ToArray();
        Array.Sort(sorted);
        double p95 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.95) - 1)];
        double n = _frames;
        return string.Create(CultureInfo.InvariantCulture,
            $"stats: frames={_frames} fps={1000.0 * n / _total:F1} mean_ms={_total / n:F2} p95_ms={p95:F2} worst_ms={_worst:F2} " +
            $"update_ms={_update / n:F2} scene_ms={_scene / n:F2} ui_ms={_ui / n:F2} present_ms={_present / n:F2} " +
            $"draws={_drawCalls / n:F0} triangles={_triangles / n:F0}");
    }

    private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
}
