using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Makes and plays tweens. Every active tween moves on once a frame, after the components'
/// update, by the scaled frame time or, when it asks for it, the real one. A tween whose target
/// is destroyed ends silently. Steady frames allocate nothing.
/// </summary>
public sealed class TweenSystem : IEngineSystem
{
    private readonly GameRuntime _runtime;
    private readonly List<Tween> _tweens = new();

    public TweenSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Tweens playing or waiting to, sequences counted once.</summary>
    public int Count
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _tweens.Count; i++)
                if (IsLive(_tweens[i])) n++;
            return n;
        }
    }

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        double scaled = _runtime.Time.FrameDeltaTime;
        double unscaled = _runtime.Time.UnscaledDeltaTime;
        // Tweens made during this pass start moving next frame.
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t) || !t.IsPlaying) continue;
            Step(t, t.IsUnscaled ? unscaled : scaled);
        }
        Compact();
    }

    /// <summary>Advances one tween; a fault while writing its value ends that tween (logged) rather than the frame.</summary>
    private void Step(Tween t, double dt)
    {
        if (!_runtime.Lifecycle.CatchExceptions) { t.Advance(dt); return; }
        try { t.Advance(dt); }
        catch (Exception e)
        {
            Report(e);
            t.Drop();
        }
    }

    private static bool IsLive(Tween t) => t.IsActive && t.Owner == null;

    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _tweens.Count; read++)
        {
            var t = _tweens[read];
            if (IsLive(t)) _tweens[write++] = t;
        }
        if (write < _tweens.Count) _tweens.RemoveRange(write, _tweens.Count - write);
    }

    // ---- factories --------------------------------------------------------------------------

    /// <summary>Moves <paramref name="target"/> to a world position.</summary>
    public Tween Move(Transform target, Vector3 to, float duration) => Add(TransformMovePlugin.World, NotNull(target), to, duration);

    /// <summary>Moves <paramref name="target"/> to a position relative to its parent.</summary>
    public Tween MoveLocal(Transform target, Vector3 to, float duration) => Add(TransformMovePlugin.Local, NotNull(target), to, duration);

    /// <summary>Turns <paramref name="target"/> to a world orientation given in Euler degrees.</summary>
    public Tween Rotate(Transform target, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Shortest) =>
        Add(TransformRotatePlugin.For(local: false, mode), NotNull(target), eulerTo, duration);

    /// <summary>Turns <paramref name="target"/> to an orientation relative to its parent, in Euler degrees.</summary>
    public Tween LocalRotate(Transform target, Vector3 eulerTo, float duration, RotateMode mode = RotateMode.Shortest) =>
        Add(TransformRotatePlugin.For(local: true, mode), NotNull(target), eulerTo, duration);

    /// <summary>Scales <paramref name="target"/> to a local scale.</summary>
    public Tween Scale(Transform target, Vector3 to, float duration) => Add(TransformScalePlugin.Instance, NotNull(target), to, duration);

    /// <summary>Scales <paramref name="target"/> to the same local scale on every axis.</summary>
    public Tween Scale(Transform target, float to, float duration) => Scale(target, new Vector3(to), duration);

    /// <summary>Moves a UI element's anchored position (canvas units, Y down).</summary>
    public Tween AnchorMove(RectTransform target, Vector2 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(AnchorMovePlugin.Instance, target, new Vector4(to.X, to.Y, 0f, 0f), duration);
    }

    /// <summary>Runs an image's fill amount to <paramref name="to"/> (0..1).</summary>
    public Tween Fill(Image target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(FillPlugin.Instance, target, new Vector4(to, 0f, 0f, 0f), duration);
    }

    /// <summary>Fades a canvas group (and everything below it) to alpha <paramref name="to"/>.</summary>
    public Tween Fade(CanvasGroup target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(FadePlugin.Instance, target, new Vector4(to, 0f, 0f, 0f), duration);
    }

    /// <summary>Fades one graphic's colour alpha to <paramref name="to"/>.</summary>
    public Tween Fade(Graphic target, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(FadePlugin.Instance, target, new Vector4(to, 0f, 0f, 0f), duration);
    }

    /// <summary>Runs a graphic's colour to <paramref name="to"/>, alpha included.</summary>
    public Tween ColorTo(Graphic target, Color to, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Add(GraphicColorPlugin.Instance, target, new Vector4(to.R, to.G, to.B, to.A), duration);
    }

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = Add(FloatValuePlugin.Instance, null, new Vector4(to, 0f, 0f, 0f), duration);
        t.StartValue = new Vector4(from, 0f, 0f, 0f);
        t.FloatSetter = onUpdate;
        return t;
    }

    /// <summary>Runs a vector from <paramref name="from"/> to <paramref name="to"/>, handing each step to <paramref name="onUpdate"/>.</summary>
    public Tween VectorValue(Vector3 from, Vector3 to, float duration, Action<Vector3> onUpdate)
    {
        ArgumentNullException.ThrowIfNull(onUpdate);
        var t = Add(VectorValuePlugin.Instance, null, to, duration);
        t.StartValue = new Vector4(from, 0f);
        t.VectorSetter = onUpdate;
        return t;
    }

    /// <summary>Calls <paramref name="callback"/> after <paramref name="delay"/> seconds, as a tween that can be killed.</summary>
    public Tween DelayedCall(float delay, Action callback, bool unscaled = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var t = new Tween(this, null, null, delay);
        _tweens.Add(t);
        return t.SetUpdate(unscaled).OnComplete(callback);
    }

    /// <summary>An empty sequence to fill with <see cref="TweenSequence.Append"/> and friends before the next frame.</summary>
    public TweenSequence Sequence()
    {
        var s = new TweenSequence(this);
        _tweens.Add(s);
        return s;
    }

    /// <summary>Registers a new tween of <paramref name="plugin"/>; <paramref name="to"/> is its end value as given.</summary>
    private Tween Add(TweenPlugin plugin, object? target, Vector4 to, float duration)
    {
        var t = new Tween(this, plugin, target, duration) { Given = to };
        _tweens.Add(t);
        return t;
    }

    private Tween Add(TweenPlugin plugin, object? target, Vector3 to, float duration) => Add(plugin, target, new Vector4(to, 0f), duration);

    private static Transform NotNull(Transform target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return target;
    }

    // ---- control ----------------------------------------------------------------------------

    /// <summary>
    /// Kills every tween of <paramref name="target"/> (for an object, also those of its transform
    /// and components). Returns how many.
    /// </summary>
    public int KillTweensOf(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int killed = 0;
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!IsLive(t) || !Belongs(t.Target, target)) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether any live tween animates <paramref name="target"/> (matched as by <see cref="KillTweensOf"/>).</summary>
    public bool IsTweening(object target)
    {
        for (int i = 0; i < _tweens.Count; i++)
            if (IsLive(_tweens[i]) && Belongs(_tweens[i].Target, target)) return true;
        return false;
    }

    public void KillAll(bool complete = false)
    {
        int count = _tweens.Count;
        for (int i = 0; i < count; i++)
            if (IsLive(_tweens[i])) _tweens[i].Kill(complete);
    }

    private static bool Belongs(object? tweenTarget, object target)
    {
        if (tweenTarget == null) return false;
        if (ReferenceEquals(tweenTarget, target)) return true;
        if (target is not GameObject owner) return false;
        return tweenTarget switch
        {
            Transform t => t.GameObject == owner,
            Component c => !c.IsDestroyed && c.GameObject == owner,
            _ => false,
        };
    }

    // ---- callbacks --------------------------------------------------------------------------

    /// <summary>Runs a tween callback; a fault is logged and play goes on, unless tests asked for faults to surface.</summary>
    internal void Invoke(Action callback)
    {
        if (!_runtime.Lifecycle.CatchExceptions) { callback(); return; }
        try { callback(); }
        catch (Exception e) { Report(e); }
    }

    internal void InvokeSetter<T>(Action<T>? setter, T value)
    {
        if (setter == null) return;
        if (!_runtime.Lifecycle.CatchExceptions) { setter(value); return; }
        try { setter(value); }
        catch (Exception e) { Report(e); }
    }

    private void Report(Exception e) => _runtime.Log.Error($"{e.GetType().Name} in a tween callback: {e.Message}\n{e.StackTrace}");
}
