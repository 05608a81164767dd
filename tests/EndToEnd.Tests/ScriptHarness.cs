using CargoDrive.App.Scripting;
using CargoDrive.Engine;

namespace CargoDrive.EndToEnd.Tests;

/// <summary>Runs a script in-process against the test game's menu, with prefs in memory.</summary>
public sealed class ScriptHarness : IDisposable
{
    public const string FileName = "test.script";

    public ScriptHarness()
    {
        Host = new HeadlessHost(new HostOptions { BuildList = TestGame.Scenes(), Seed = 1 });
        Assert.True(Host.LoadScene(TestGame.Menu));
    }

    public HeadlessHost Host { get; }

    public string Errors { get; private set; } = "";

    /// <summary>Parses and runs <paramref name="script"/>; the exit code, with stderr in <see cref="Errors"/>.</summary>
    public int Run(string script)
    {
        var err = new StringWriter();
        int code = ScriptRunner.Run(ScriptParser.Parse(script, FileName), Host, err);
        Errors = err.ToString();
        return code;
    }

    public void Dispose() => Host.Dispose();
}
