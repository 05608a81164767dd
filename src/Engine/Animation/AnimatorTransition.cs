namespace CargoDrive.Engine;

/// <summary>
/// A way from one state (or from any state) to another, taken when all its conditions hold and,
/// if it has an exit time, when the source state's normalized time passes it. Built fluently:
/// <c>idle.AddTransition(open).WhenTrigger("Open").WithDuration(0.2f)</c>.
/// A transition with neither a condition nor an exit time is never taken.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly List<AnimatorCondition> _conditions = new();
    private float _exitTime = 1f;
    private float _duration;

    internal AnimatorTransition(AnimatorState? source, AnimatorState destination)
    {
        Source = source;
        Destination = destination;
    }

    /// <summary>The state it leaves; null for a transition from any state.</summary>
    public AnimatorState? Source { get; }

    public AnimatorState Destination { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    /// <summary>Waits for the source state to reach <see cref="ExitTime"/>; ignored on transitions from any state.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Normalized time of the source state (1 = its clip's end). Below 1 on a looping state, it is met once per loop.</summary>
    public float ExitTime
    {
        get => _exitTime;
        set => _exitTime = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration
    {
        get => _duration;
        set => _duration = float.IsFinite(value) ? Math.Max(0f, value) : 0f;
    }

    /// <summary>For transitions from any state: whether it may restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; set; } = true;

    public AnimatorTransition WhenTrigger(string trigger) =>
        Add(AnimatorConditionMode.If, trigger, 0f, AnimatorParameterType.Trigger);

    public AnimatorTransition WhenBool(string parameter, bool value) =>
        Add(value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, parameter, 0f, AnimatorParameterType.Bool);

    /// <summary>The float (or int) parameter is above <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenGreater(string parameter, float threshold) =>
        Add(AnimatorConditionMode.Greater, parameter, threshold, AnimatorParameterType.Float);

    /// <summary>The float (or int) parameter is below <paramref name="threshold"/>.</summary>
    public AnimatorTransition WhenLess(string parameter, float threshold) =>
        Add(AnimatorConditionMode.Less, parameter, threshold, AnimatorParameterType.Float);

    public AnimatorTransition WhenEquals(string parameter, int value) =>
        Add(AnimatorConditionMode.Equals, parameter, value, AnimatorParameterType.Int);

    public AnimatorTransition WhenNotEqual(string parameter, int value) =>
        Add(AnimatorConditionMode.NotEqual, parameter, value, AnimatorParameterType.Int);

    /// <summary>
    /// Adds a condition; a parameter the controller lacks is declared (bool for If/IfNot, float
    /// for Greater/Less, int for Equals/NotEqual).
    /// </summary>
    public AnimatorTransition AddCondition(AnimatorConditionMode mode, string parameter, float threshold = 0f)
    {
        var type = mode switch
        {
            AnimatorConditionMode.If or AnimatorConditionMode.IfNot => AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => AnimatorParameterType.Float,
            _ => AnimatorParameterType.Int,
        };
        return Add(mode, parameter, threshold, type);
    }

    /// <summary>Waits for the source state's normalized time to pass <paramref name="normalizedTime"/>.</summary>
    public AnimatorTransition AtExitTime(float normalizedTime = 1f)
    {
        HasExitTime = true;
        ExitTime = normalizedTime;
        return this;
    }

    public AnimatorTransition WithDuration(float seconds)
    {
        Duration = seconds;
        return this;
    }

    private AnimatorTransition Add(AnimatorConditionMode mode, string parameter, float threshold, AnimatorParameterType typeIfNew)
    {
        ArgumentException.ThrowIfNullOrEmpty(parameter);
        var controller = Destination.Layer.Controller;
        var existing = controller.GetParameter(parameter);
        var type = existing?.Type ?? typeIfNew;
        bool fits = mode switch
        {
            AnimatorConditionMode.If => type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger,
            AnimatorConditionMode.IfNot => type == AnimatorParameterType.Bool,
            AnimatorConditionMode.Greater or AnimatorConditionMode.Less => type is AnimatorParameterType.Float or AnimatorParameterType.Int,
            _ => type == AnimatorParameterType.Int,
        };
        if (!fits)
            throw new ArgumentException($"Parameter '{parameter}' is a {type}; a {mode} condition cannot test it.", nameof(parameter));
        int index = controller.Declare(parameter, type);
        _conditions.Add(new AnimatorCondition(mode, parameter, threshold, index, type));
        return this;
    }

    public override string ToString() => $"{Source?.Name ?? "Any State"} -> {Destination.Name}";
}
