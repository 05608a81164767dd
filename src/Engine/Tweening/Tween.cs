using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// A running animation of one value from where it is to where it should be, made by the
/// <see cref="TweenSystem"/> factories and set up with the fluent calls. The start value is read
/// when the delay is over. A handle stays valid after its tween ends (it is not recycled), so
/// keeping one and calling <see cref="Kill"/> later is always safe.
/// </summary>
public class Tween
{
    /// <summary>Slack on time comparisons, so that 60 steps of 1/60 s finish a one-second tween.</summary>
    internal const double Epsilon = 1e-6;

    /// <summary>Durations below this finish at once rather than loop thousands of times a frame.</summary>
    internal const double MinimumDuration = 1e-4;

    internal readonly TweenSystem System;
    internal readonly TweenPlugin? Plugin;
    internal object? TargetObject;
    internal Vector4 Given;
    internal Vector4 StartValue;
    internal Vector4 EndValue;
    internal Action<float>? FloatSetter;
    internal Action<Vector3>? VectorSetter;

    /// <summary>The sequence that plays this tween; it then has no life of its own.</summary>
    internal TweenSequence? Owner;

    private protected float _duration;
    private float _delay;
    private int _loops = 1;
    private LoopType _loopType;
    private Ease _ease = Ease.OutQuad;
    private bool _unscaled;
    private bool _relative;
    private bool _started;
    private bool _paused;
    private bool _active = true;
    private bool _completed;
    private bool _nestedDone;
    private bool _atRest;
    private double _delayElapsed;
    private double _position;
    private int _cycle;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private Action? _onStepComplete;
    private Action? _onKill;

    internal Tween(TweenSystem system, TweenPlugin? plugin, object? target, float duration)
    {
        System = system;
        Plugin = plugin;
        TargetObject = target;
        _duration = float.IsFinite(duration) ? Math.Max(0f, duration) : 0f;
    }

    // ---- state ------------------------------------------------------------------------------

    /// <summary>The object animated (a transform, a UI element, or what <see cref="SetTarget"/> named).</summary>
    public object? Target => TargetObject;

    /// <summary>Seconds of one cycle.</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Cycles to play; -1 loops until killed.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public Ease Ease => _ease;

    public bool IsUnscaled => _unscaled;

    public bool IsRelative => _relative;

    /// <summary>Neither finished nor killed.</summary>
    public bool IsActive => _active;

    /// <summary>Active and not paused (also while its delay runs).</summary>
    public bool IsPlaying => _active && !_paused;

    /// <summary>Ran to its end (or was killed with completion).</summary>
    public bool IsComplete => _completed;

    /// <summary>Its delay is over and it has taken its start value.</summary>
    public bool HasStarted => _started;

    /// <summary>Seconds played since the delay ended, all cycles counted.</summary>
    public float Elapsed => (float)_position;

    /// <summary>Cycles finished so far.</summary>
    public int CompletedLoops => _cycle;

    // ---- set-up -----------------------------------------------------------------------------

    /// <summary>The curve of progress; OutQuad unless set.</summary>
    public Tween SetEase(Ease ease)
    {
        _ease = ease;
        return this;
    }

    /// <summary>Seconds to wait before starting; only counts before the tween has started.</summary>
    public Tween SetDelay(float seconds)
    {
        if (!_started) _delay = float.IsFinite(seconds) ? Math.Max(0f, seconds) : 0f;
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> cycles in all (-1: forever), restarting or going back and forth.</summary>
    public Tween SetLoops(int loops, LoopType loopType = LoopType.Restart)
    {
        _loops = loops < 0 ? -1 : Math.Max(1, loops);
        _loopType = loopType;
        return this;
    }

    /// <summary>Counts real time instead of game time, so it runs while the game is paused at time scale 0.</summary>
    public Tween SetUpdate(bool unscaled)
    {
        _unscaled = unscaled;
        return this;
    }

    /// <summary>Treats the end value as an offset from the start value; only counts before the tween has started.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (!_started) _relative = relative;
        return this;
    }

    /// <summary>Names the object this tween belongs to, for <see cref="TweenSystem.KillTweensOf"/>; when it is destroyed the tween ends silently.</summary>
    public Tween SetTarget(object? target)
    {
        TargetObject = target;
        return this;
    }

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action? callback)
    {
        _onStart = callback;
        return this;
    }

    /// <summary>Called every frame the tween moves, after the value is written.</summary>
    public Tween OnUpdate(Action? callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Called once at the end of the last cycle, or when killed with completion.</summary>
    public Tween OnComplete(Action? callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>Called at the end of every cycle.</summary>
    public Tween OnStepComplete(Action? callback)
    {
        _onStepComplete = callback;
        return this;
    }

    /// <summary>Called once when the tween ends for any reason other than its target being destroyed.</summary>
    public Tween OnKill(Action? callback)
    {
        _onKill = callback;
        return this;
    }

    // ---- control ----------------------------------------------------------------------------

    /// <summary>Stops the tween. With <paramref name="complete"/>, first jumps to its final value and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        // A tween inside a sequence is the sequence's to play; kill the sequence instead.
        if (!_active || Owner != null) return;
        if (!complete)
        {
            End();
            Invoke(_onKill);
            return;
        }
        if (!_started && !Begin()) return;
        if (!IsGone(TargetObject))
        {
            SetCycle(_loops < 0 ? _cycle : _loops - 1);
            _position = (_cycle + 1) * (double)_duration;
            Render(_duration);
            if (!_active) return;
        }
        Finish();
    }

    /// <summary>Jumps to the final value and ends, as <c>Kill(true)</c>.</summary>
    public void Complete() => Kill(complete: true);

    public Tween Pause()
    {
        _paused = true;
        return this;
    }

    public Tween Play()
    {
        _paused = false;
        return this;
    }

    // ---- playing ----------------------------------------------------------------------------

    /// <summary>Moves a top-level tween on by <paramref name="dt"/> seconds of its clock.</summary>
    internal void Advance(double dt)
    {
        if (!_started)
        {
            _delayElapsed += dt;
            if (_delayElapsed + Epsilon < _delay) return;
            dt = Math.Max(0.0, _delayElapsed - _delay);
            if (!Begin()) return;
        }
        else if (dt <= 0.0) return;

        if (IsGone(TargetObject)) { End(); return; }

        double d = _duration;
        if (d < MinimumDuration)
        {
            _cycle = _loops < 0 ? 0 : _loops - 1;
            Render(d);
            if (!_active) return;
            Invoke(_onUpdate);
            if (_active) Finish();
            return;
        }

        double remaining = dt;
        while (true)
        {
            double cycleStart = _cycle * d;
            double cycleEnd = cycleStart + d;
            double reach = _position + remaining;
            if (reach + Epsilon < cycleEnd)
            {
                _position = reach;
                Render(reach - cycleStart);
                if (_active) Invoke(_onUpdate);
                return;
            }

            remaining = Math.Max(0.0, reach - cycleEnd);
            _position = cycleEnd;
            Render(d);
            if (!_active) return;
            bool last = _loops >= 0 && _cycle + 1 >= _loops;
            if (last || remaining <= 0.0)
            {
                Invoke(_onUpdate);
                if (!_active) return;
            }
            if (last)
            {
                _cycle++;
                Invoke(_onStepComplete);
                if (_active) Finish();
                return;
            }
            _cycle++;
            Invoke(_onStepComplete);
            if (!_active) return;
            BeginCycle();
            // Landing exactly on a cycle's end holds that pose this frame; the next cycle shows from the next.
            if (remaining <= 0.0) return;
        }
    }

    /// <summary>
    /// Shows the state at <paramref name="t"/> seconds after this tween's place in its sequence
    /// (its delay included). Start, update and completion callbacks fire as the sequence passes.
    /// </summary>
    internal void Goto(double t)
    {
        if (t + Epsilon < _delay)
        {
            Rewind();
            return;
        }
        if (!_started && !Begin()) return;
        if (IsGone(TargetObject)) return;
        _atRest = false;

        double d = _duration;
        int loops = Math.Max(1, _loops);
        double p = Math.Max(0.0, t - _delay);
        if (d < MinimumDuration || p + Epsilon >= d * loops)
        {
            if (_nestedDone) return; // already showing its end
            SetCycle(loops - 1);
            _position = d * loops;
            Render(d);
            Invoke(_onUpdate);
            _nestedDone = true;
            Invoke(_onComplete);
            return;
        }
        _nestedDone = false;
        SetCycle(Math.Min(loops - 1, (int)(p / d)));
        _position = p;
        Render(p - _cycle * d);
        Invoke(_onUpdate);
    }

    /// <summary>Puts a nested tween that has started back at its start, as its sequence rewinds past it.</summary>
    internal void Rewind()
    {
        if (!_started || _atRest || IsGone(TargetObject)) return;
        _atRest = true;
        _nestedDone = false;
        SetCycle(0);
        _position = 0;
        Render(0);
    }

    private void SetCycle(int cycle)
    {
        if (cycle == _cycle) return;
        _cycle = cycle;
        BeginCycle();
    }

    /// <summary>Writes the value at <paramref name="local"/> seconds into the current cycle.</summary>
    internal virtual void Render(double local)
    {
        if (Plugin == null) return;
        double d = _duration;
        float t = d > 0 ? (float)Math.Clamp(local / d, 0.0, 1.0) : 1f;
        if (IsBackward) t = 1f - t;
        Plugin.Apply(this, Easing.Evaluate(_ease, t));
    }

    /// <summary>The current cycle plays from end to start.</summary>
    private protected bool IsBackward => _loopType == LoopType.Yoyo && (_cycle & 1) == 1;

    /// <summary>Called as a new cycle begins (sequences reset their callback cursor).</summary>
    private protected virtual void BeginCycle()
    {
    }

    /// <summary>Takes the start value and calls the start callback; false when the target is already gone.</summary>
    private bool Begin()
    {
        _started = true;
        if (IsGone(TargetObject))
        {
            End();
            return false;
        }
        Plugin?.Capture(this);
        BeginCycle();
        Invoke(_onStart);
        return _active;
    }

    private void Finish()
    {
        _completed = true;
        End();
        Invoke(_onComplete);
        Invoke(_onKill);
    }

    /// <summary>Ends a tween without callbacks (its sequence ended).</summary>
    internal void Drop() => End();

    private void End()
    {
        if (!_active) return;
        _active = false;
        Ended();
    }

    /// <summary>Called once as the tween stops being active, before its completion and kill callbacks.</summary>
    private protected virtual void Ended()
    {
    }

    private protected void Invoke(Action? callback)
    {
        if (callback != null) System.Invoke(callback);
    }

    /// <summary>Whether the object a tween animates has been destroyed.</summary>
    internal static bool IsGone(object? target) => target switch
    {
        Component c => c.IsDestroyed,
        GameObject o => o.IsDestroyed,
        Transform t => t.GameObject.IsDestroyed,
        _ => false,
    };
}
