namespace CargoDrive.Engine;

/// <summary>
/// The state machines an <see cref="Animator"/> runs: layers of states and transitions, and the
/// parameters that drive them. Shared by any number of animators, each keeping its own state.
/// <code>
/// var c = new AnimatorController("Door");
/// var closed = c.AddState("Closed", closedClip);
/// var open = c.AddState("Open", openClip);
/// closed.AddTransition(open).WhenTrigger("Open");
/// open.AddTransition(closed).WhenBool("Locked", true).WithDuration(0.25f);
/// </code>
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorControllerLayer> _layers = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly Dictionary<string, int> _parameterIndex = new(StringComparer.Ordinal);

    public AnimatorController(string name = "Controller")
    {
        Name = name;
        _layers.Add(new AnimatorControllerLayer(this, "Base Layer", 1f));
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;

    public AnimatorControllerLayer BaseLayer => _layers[0];

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    /// <summary>Bumped when layers or parameters are added, so animators resize their own copies.</summary>
    internal int Version { get; private set; }

    public AnimatorControllerLayer AddLayer(string name, float defaultWeight = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var layer = new AnimatorControllerLayer(this, name, defaultWeight);
        _layers.Add(layer);
        Version++;
        return layer;
    }

    /// <summary>Adds a state to the base layer.</summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null, float speed = 1f) => BaseLayer.AddState(name, clip, speed);

    /// <summary>Adds a transition from any state of <paramref name="destination"/>'s layer.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        return destination.Layer.AddAnyStateTransition(destination);
    }

    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        _parameters[Declare(name, AnimatorParameterType.Float)].DefaultFloat = defaultValue;
        return this;
    }

    public AnimatorController AddInt(string name, int defaultValue = 0)
    {
        _parameters[Declare(name, AnimatorParameterType.Int)].DefaultInt = defaultValue;
        return this;
    }

    public AnimatorController AddBool(string name, bool defaultValue = false)
    {
        _parameters[Declare(name, AnimatorParameterType.Bool)].DefaultBool = defaultValue;
        return this;
    }

    public AnimatorController AddTrigger(string name)
    {
        Declare(name, AnimatorParameterType.Trigger);
        return this;
    }

    public AnimatorParameter? GetParameter(string name) =>
        _parameterIndex.TryGetValue(name, out int i) ? _parameters[i] : null;

    internal int IndexOfParameter(string name) => _parameterIndex.TryGetValue(name, out int i) ? i : -1;

    /// <summary>The index of the named parameter, added if new; a name already used with another type is an authoring mistake.</summary>
    internal int Declare(string name, AnimatorParameterType type)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_parameterIndex.TryGetValue(name, out int i))
        {
            if (_parameters[i].Type != type)
                throw new ArgumentException($"Parameter '{name}' of controller '{Name}' is a {_parameters[i].Type}, not a {type}.", nameof(name));
            return i;
        }
        _parameters.Add(new AnimatorParameter(name, type));
        _parameterIndex[name] = _parameters.Count - 1;
        Version++;
        return _parameters.Count - 1;
    }

    public override string ToString() => Name;
}
