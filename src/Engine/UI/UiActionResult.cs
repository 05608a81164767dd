namespace CargoDrive.Engine;

/// <summary>The outcome of a scripted UI action, with a message that says what happened or what stood in the way.</summary>
public sealed record UiActionResult(bool Ok, string Message)
{
    internal static UiActionResult Success(string message) => new(true, message);

    internal static UiActionResult Fail(string message) => new(false, message);
}
