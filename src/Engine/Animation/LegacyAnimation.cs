namespace CargoDrive.Engine;

/// <summary>
/// Plays clips by name on its object, one at a time, without a state machine. With
/// <see cref="PlayAutomatically"/>, the default <see cref="Clip"/> starts each time the
/// component is enabled. A clip that plays once stops at its end, leaves its last pose and
/// rewinds; one that clamps holds there and keeps playing. Events call named operations on the
/// object's components, as an animator's do.
/// </summary>
public sealed class LegacyAnimation : Component, IClipEventSink
{
    private const double Epsilon = 1e-6;

    private readonly List<AnimationState> _states = new();
    private readonly Dictionary<AnimationClip, ClipBinding> _bindings = new();
    private AnimationClip? _clip;
    private bool _autoPlayDue;

    /// <summary>The default clip, played by <see cref="Play()"/>; setting it adds it under its name.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            _clip = value;
            if (value != null && GetState(value.Name) == null) AddClip(value);
        }
    }

    public bool PlayAutomatically { get; set; } = true;

    public AnimatorUpdateMode UpdateMode { get; set; }

    public int ClipCount => _states.Count;

    /// <summary>Whether any clip is playing.</summary>
    public bool IsPlaying
    {
        get
        {
            for (int i = 0; i < _states.Count; i++)
                if (_states[i].IsPlaying) return true;
            return false;
        }
    }

    /// <summary>The state of the clip named <paramref name="name"/>; a name not added is a mistake in the caller.</summary>
    public AnimationState this[string name] =>
        GetState(name) ?? throw new KeyNotFoundException($"Animation on '{SafeName}' has no clip '{name}'.");

    public AnimationState? GetState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return _states[i];
        return null;
    }

    public IReadOnlyList<AnimationState> States => _states;

    /// <summary>Adds a clip under <paramref name="name"/> (its own name by default), replacing one of that name.</summary>
    public AnimationState AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        RemoveClip(name);
        var state = new AnimationState(this, name, clip);
        _states.Add(state);
        return state;
    }

    public void RemoveClip(string name)
    {
        for (int i = 0; i < _states.Count; i++)
        {
            if (!string.Equals(_states[i].Name, name, StringComparison.Ordinal)) continue;
            _states[i].IsPlaying = false;
            _states.RemoveAt(i);
            return;
        }
    }

    /// <summary>Plays the default clip.</summary>
    public bool Play()
    {
        if (_clip == null)
        {
            Runtime.Log.Error($"Animation on '{SafeName}' has no default clip to play.");
            return false;
        }
        return Play(_clip.Name);
    }

    /// <summary>
    /// Plays the named clip and stops the others. A clip already playing carries on from where
    /// it is (use <see cref="Rewind(string)"/> to restart it). False when there is no such clip.
    /// </summary>
    public bool Play(string name)
    {
        var state = GetState(name);
        if (state == null)
        {
            Runtime.Log.Error($"Animation on '{SafeName}': the clip '{name}' could not be played because it was not found.");
            return false;
        }
        _autoPlayDue = false;
        for (int i = 0; i < _states.Count; i++)
            if (_states[i] != state && _states[i].IsPlaying) StopState(_states[i]);
        if (!state.IsPlaying) Start(state);
        return true;
    }

    public bool IsPlayingClip(string name) => GetState(name)?.IsPlaying ?? false;

    /// <summary>Stops every clip and rewinds it.</summary>
    public void Stop()
    {
        _autoPlayDue = false;
        for (int i = 0; i < _states.Count; i++) StopState(_states[i]);
    }

    public void Stop(string name)
    {
        var state = GetState(name);
        if (state != null) StopState(state);
    }

    /// <summary>Puts every clip back at its start.</summary>
    public void Rewind()
    {
        for (int i = 0; i < _states.Count; i++) RewindState(_states[i]);
    }

    public void Rewind(string name)
    {
        var state = GetState(name);
        if (state != null) RewindState(state);
    }

    /// <summary>Applies the poses of the playing clips at their current times, without moving them.</summary>
    public void Sample()
    {
        for (int i = 0; i < _states.Count; i++)
            if (_states[i].IsPlaying) _states[i].Head.Sample(_states[i].WrapMode);
    }

    internal void Start(AnimationState state)
    {
        state.Head.Start(state.Clip, BindingFor(state.Clip), 0.0);
        state.IsPlaying = true;
    }

    private static void StopState(AnimationState state)
    {
        state.IsPlaying = false;
        state.Head.Time = 0.0;
        state.Head.AtStart = true;
    }

    private static void RewindState(AnimationState state)
    {
        state.Head.Time = state.Speed < 0f ? state.Length : 0.0;
        state.Head.AtStart = true;
    }

    private ClipBinding BindingFor(AnimationClip clip)
    {
        if (!_bindings.TryGetValue(clip, out var binding))
        {
            binding = new ClipBinding(clip);
            _bindings.Add(clip, binding);
        }
        binding.Refresh(GameObject);
        return binding;
    }

    private string SafeName => IsDestroyed ? "?" : GameObject.Name;

    // ---- lifecycle ----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        // Left to the first update, so a default clip set right after adding the component still plays.
        _autoPlayDue = true;
        Runtime.Animation.Register(this);
    }

    protected internal override void OnDisable() => Runtime.Animation.Unregister(this);

    internal void Step(float dt)
    {
        if (_autoPlayDue)
        {
            _autoPlayDue = false;
            if (PlayAutomatically && _clip != null && !IsPlaying) Play(_clip.Name);
        }

        for (int i = 0; i < _states.Count; i++)
        {
            var state = _states[i];
            if (!state.IsPlaying) continue;
            var head = state.Head;
            int version = head.Version;
            head.Advance((double)dt * state.Speed, state.WrapMode, this);
            if (!IsActiveAndEnabled) return;
            if (!state.IsPlaying || head.Version != version) continue; // an event handler stopped or restarted it

            bool ends = state.WrapMode == WrapMode.Once &&
                        (state.Speed >= 0f ? head.Time + Epsilon >= head.Length : head.Time <= Epsilon);
            head.Sample(state.WrapMode);
            if (ends) StopState(state);
        }
    }

    bool IClipEventSink.FireEvent(AnimationEvent animationEvent)
    {
        NamedCalls.Send(GameObject, animationEvent.FunctionName, animationEvent.Argument, requireReceiver: true);
        return IsActiveAndEnabled;
    }
}
