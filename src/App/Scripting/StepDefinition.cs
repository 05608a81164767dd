namespace CargoDrive.App.Scripting;

/// <summary>
/// A kind of step: its name, how it is written, what it does, how many arguments it takes, and
/// the parser that checks a line's arguments and returns what the step does when it runs.
/// </summary>
public sealed record StepDefinition(
    string Name,
    string Usage,
    string Summary,
    int MinArguments,
    int MaxArguments,
    Func<StepArguments, ScriptAction> Parse)
{
    /// <summary>For <see cref="MaxArguments"/>: no upper limit.</summary>
    public const int Unlimited = int.MaxValue;
}
