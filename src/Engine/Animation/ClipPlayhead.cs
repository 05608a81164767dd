namespace CargoDrive.Engine;

/// <summary>
/// Where playback of one clip is: seconds since it started, unwrapped (a loop's third cycle is
/// between two and three lengths). It fires the events it passes, in order, each once per pass,
/// however far a frame jumps, and samples the clip's curves onto the bound objects.
/// </summary>
internal sealed class ClipPlayhead
{
    /// <summary>Slack on time comparisons, so that an event a rounding error away from a frame's end is not missed.</summary>
    private const double Epsilon = 1e-6;

    /// <summary>Clips shorter than this are treated as a single instant.</summary>
    private const double MinimumLength = 1e-4;

    public AnimationClip? Clip;
    public ClipBinding? Binding;
    public double Time;

    /// <summary>Events at the very start are still due (playback has just begun).</summary>
    public bool AtStart;

    /// <summary>Bumped on every start, so an event handler that restarts playback ends the pass that called it.</summary>
    public int Version;

    public double Length => Clip?.Length ?? 0.0;

    public void Start(AnimationClip? clip, ClipBinding? binding, double time)
    {
        Clip = clip;
        Binding = binding;
        Time = time;
        AtStart = time <= 0.0;
        Version++;
    }

    public void Clear()
    {
        Clip = null;
        Binding = null;
        Time = 0.0;
        AtStart = false;
        Version++;
    }

    /// <summary>Moves by <paramref name="dt"/> seconds (negative plays backward) and fires the events passed; false when a handler stopped or restarted playback.</summary>
    public bool Advance(double dt, WrapMode wrap, IClipEventSink? sink)
    {
        double from = Time;
        Time += dt;
        bool includeFrom = AtStart;
        AtStart = false;
        var clip = Clip;
        if (sink == null || clip == null || clip.Events.Count == 0) return true;
        if (dt < 0.0) return FireBackward(clip, from, Time, wrap, sink);
        return FireForward(clip, from, Time, includeFrom, wrap, sink);
    }

    private bool FireForward(AnimationClip clip, double from, double to, bool includeFrom, WrapMode wrap, IClipEventSink sink)
    {
        var events = clip.Events;
        int n = events.Count;
        double length = clip.Length;
        int version = Version;
        // Shifting every event a hair earlier on both sides of the comparison means a frame that
        // ends a rounding error short of an event fires it, and the next frame does not again.
        double lo = from + Epsilon, hi = to + Epsilon;
        if (!Repeats(wrap) || length < MinimumLength)
        {
            for (int i = 0; i < n; i++)
            {
                double at = events[i].Time;
                if ((includeFrom ? at >= lo - Epsilon : at > lo) && at <= hi && !Fire(events[i], version, sink)) return false;
            }
            return true;
        }

        long first = (long)Math.Floor(lo / length), last = (long)Math.Floor(hi / length);
        for (long k = first; k <= last; k++)
        {
            bool backward = wrap == WrapMode.PingPong && (k & 1) == 1;
            for (int j = 0; j < n; j++)
            {
                var e = events[backward ? n - 1 - j : j];
                // A ping-pong's turning points belong to the forward cycles, so they fire once.
                if (backward && (e.Time <= 0f || e.Time >= length)) continue;
                double at = backward ? (k + 1) * length - e.Time : k * length + e.Time;
                if ((includeFrom ? at >= lo - Epsilon : at > lo) && at <= hi && !Fire(e, version, sink)) return false;
            }
        }
        return true;
    }

    private bool FireBackward(AnimationClip clip, double from, double to, WrapMode wrap, IClipEventSink sink)
    {
        var events = clip.Events;
        int n = events.Count;
        double length = clip.Length;
        int version = Version;
        double lo = to - Epsilon, hi = from - Epsilon;
        if (!Repeats(wrap) || length < MinimumLength)
        {
            for (int i = n - 1; i >= 0; i--)
            {
                double at = events[i].Time;
                if (at >= lo && at < hi && !Fire(events[i], version, sink)) return false;
            }
            return true;
        }

        long first = (long)Math.Floor(hi / length), last = (long)Math.Floor(lo / length);
        for (long k = first; k >= last; k--)
        {
            bool backward = wrap == WrapMode.PingPong && (k & 1) == 1;
            for (int j = 0; j < n; j++)
            {
                // Going backward through a forward cycle meets the events latest first, and the other way round.
                var e = events[backward ? j : n - 1 - j];
                if (backward && (e.Time <= 0f || e.Time >= length)) continue;
                double at = backward ? (k + 1) * length - e.Time : k * length + e.Time;
                if (at >= lo && at < hi && !Fire(e, version, sink)) return false;
            }
        }
        return true;
    }

    private bool Fire(AnimationEvent e, int version, IClipEventSink sink) => sink.FireEvent(e) && version == Version;

    private static bool Repeats(WrapMode wrap) => wrap is WrapMode.Loop or WrapMode.PingPong;

    /// <summary>Time within the clip that the playhead shows.</summary>
    public float LocalTime(WrapMode wrap)
    {
        double length = Length;
        if (length < MinimumLength) return 0f;
        double t = Time;
        switch (wrap)
        {
            case WrapMode.Loop:
            {
                double m = t % length;
                if (m < 0) m += length;
                return (float)m;
            }
            case WrapMode.PingPong:
            {
                double period = 2.0 * length;
                double m = t % period;
                if (m < 0) m += period;
                return (float)(m <= length ? m : period - m);
            }
            default:
                return (float)Math.Clamp(t, 0.0, length);
        }
    }

    /// <summary>Writes the clip's curves at the playhead onto the bound objects.</summary>
    public void Sample(WrapMode wrap)
    {
        var clip = Clip;
        var binding = Binding;
        if (clip == null || binding == null) return;
        float time = LocalTime(wrap);
        var curves = clip.Curves;
        var targets = binding.Targets;
        int n = Math.Min(curves.Count, targets.Length);
        for (int i = 0; i < n; i++)
        {
            var target = targets[i];
            if (target == null || target.IsDestroyed) continue;
            curves[i].Apply(target, time);
        }
    }
}
