using CargoDrive.Engine;

namespace CargoDrive.App.Scripting;

/// <summary>What a running step works with: the host, where messages go, and the run's own state.</summary>
public sealed class ScriptContext
{
    internal ScriptContext(HeadlessHost host, TextWriter err, string fileName)
    {
        Host = host;
        Err = err;
        FileName = fileName;
    }

    public HeadlessHost Host { get; }

    public GameRuntime Runtime => Host.Runtime;

    /// <summary>Where notes and failures are written (stderr for the executable).</summary>
    public TextWriter Err { get; }

    public string FileName { get; }

    /// <summary>Line of the step that is running.</summary>
    public int Line { get; internal set; }

    /// <summary>Set by a step to end the script successfully after it.</summary>
    public bool StopRequested { get; set; }

    /// <summary>Whether the headless note about screenshots has been given yet.</summary>
    internal bool ScreenshotNoteGiven { get; set; }

    /// <summary>Writes a note about the running step, prefixed with its file and line.</summary>
    public void Note(string text) => Err.WriteLine($"{FileName}:{Line}: {text}");

    public static ScriptExpectationException Unmet(string expected, string found) => new(expected, found);
}
