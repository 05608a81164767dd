namespace CargoDrive.Engine;

/// <summary>
/// One state machine of a controller. Layers above the base one are applied over it, blended by
/// their weight; a weight of 0 leaves their curves (and events) out while the machine still runs.
/// </summary>
public sealed class AnimatorControllerLayer
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private AnimatorState? _defaultState;
    private float _defaultWeight;

    internal AnimatorControllerLayer(AnimatorController controller, string name, float defaultWeight)
    {
        Controller = controller;
        Name = name;
        DefaultWeight = defaultWeight;
    }

    public AnimatorController Controller { get; }

    public string Name { get; }

    /// <summary>Weight an animator starts with on this layer (the base layer always counts fully).</summary>
    public float DefaultWeight
    {
        get => _defaultWeight;
        set => _defaultWeight = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    public IReadOnlyList<AnimatorState> States => _states;

    /// <summary>The state entered when the animator starts; the first state added unless set.</summary>
    public AnimatorState? DefaultState
    {
        get => _defaultState;
        set
        {
            if (value != null && value.Layer != this) throw new ArgumentException("The default state must belong to this layer.", nameof(value));
            _defaultState = value;
        }
    }

    /// <summary>Transitions checked from whichever state is current, before that state's own.</summary>
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindState(name) != null) throw new ArgumentException($"Layer '{Name}' already has a state '{name}'.", nameof(name));
        var state = new AnimatorState(this, name, clip, speed);
        _states.Add(state);
        _defaultState ??= state;
        return state;
    }

    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != this) throw new ArgumentException("A transition must stay within its layer.", nameof(destination));
        var t = new AnimatorTransition(null, destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        for (int i = 0; i < _states.Count; i++)
            if (string.Equals(_states[i].Name, name, StringComparison.Ordinal)) return _states[i];
        return null;
    }

    public override string ToString() => Name;
}
