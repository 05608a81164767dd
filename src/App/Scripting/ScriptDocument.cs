namespace CargoDrive.App.Scripting;

/// <summary>A whole parsed script: its steps in order, or the problems that keep it from running.</summary>
public sealed class ScriptDocument
{
    public ScriptDocument(string fileName, IReadOnlyList<ScriptStep> steps, IReadOnlyList<ScriptProblem> problems)
    {
        FileName = fileName;
        Steps = steps;
        Problems = problems;
    }

    /// <summary>The name messages use for the script, as it was given.</summary>
    public string FileName { get; }

    public IReadOnlyList<ScriptStep> Steps { get; }

    public IReadOnlyList<ScriptProblem> Problems { get; }

    public bool IsValid => Problems.Count == 0;
}
