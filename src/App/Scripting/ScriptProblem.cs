namespace CargoDrive.App.Scripting;

/// <summary>A line the parser could not accept.</summary>
public sealed record ScriptProblem(string FileName, int Line, string Message)
{
    public override string ToString() => $"{FileName}:{Line}: {Message}";
}
