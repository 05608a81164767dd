namespace CargoDrive.App.Scripting;

/// <summary>Thrown by a running step whose expectation is not met; the runner adds the file and line.</summary>
public sealed class ScriptExpectationException(string expected, string found) : Exception($"expected {expected}, found {found}")
{
    public string Expected { get; } = expected;

    public string Found { get; } = found;
}
