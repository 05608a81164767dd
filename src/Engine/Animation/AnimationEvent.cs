namespace CargoDrive.Engine;

/// <summary>
/// A named operation called on the animated object when playback passes <see cref="Time"/>,
/// with an optional argument (a number or a string).
/// </summary>
public sealed class AnimationEvent
{
    public AnimationEvent(float time, string functionName, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(functionName);
        Time = float.IsFinite(time) ? Math.Max(0f, time) : 0f;
        FunctionName = functionName;
        Argument = argument;
    }

    /// <summary>Seconds from the start of the clip.</summary>
    public float Time { get; }

    public string FunctionName { get; }

    public object? Argument { get; }

    public override string ToString() => $"{FunctionName}@{Time}";
}
