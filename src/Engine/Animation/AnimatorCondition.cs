namespace CargoDrive.Engine;

/// <summary>One test of a transition: a parameter, a mode and a threshold (unused by bools and triggers).</summary>
public readonly struct AnimatorCondition
{
    internal AnimatorCondition(AnimatorConditionMode mode, string parameter, float threshold, int parameterIndex, AnimatorParameterType type)
    {
        Mode = mode;
        Parameter = parameter;
        Threshold = threshold;
        ParameterIndex = parameterIndex;
        ParameterType = type;
    }

    public AnimatorConditionMode Mode { get; }

    public string Parameter { get; }

    public float Threshold { get; }

    internal int ParameterIndex { get; }

    internal AnimatorParameterType ParameterType { get; }

    public override string ToString() => $"{Parameter} {Mode} {Threshold}";
}
