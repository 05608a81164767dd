/*
 * Gives start-up tests a headless game with two scenes and a temporary content folder. The
 * constructor prepares folder and host but leaves the start scene to Open(), so a test can first
 * set preferences or write pictures. WithPictures and Open return the instance, which allows
 * chaining. The instance owns both host and folder, and Dispose releases them.
 */
using CargoDrive.Engine;

namespace CargoDrive.Game.Tests.Startup;

/// <summary>
/// A two-scene game for the start-up controllers: "Start" (built by the test) at position 0 and
/// "Next" at position 1, with a content folder of its own whose streaming pictures a test can
/// write, leave out or damage.
/// </summary>
public sealed class StartupHost : IDisposable
{
    public const string Start = "Start";
    public const string Next = "Next";

    /// <summary>An 8x6 PNG.</summary>
    public static readonly byte[] TinyPicture = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAgAAAAGCAIAAABxZ0isAAAAEUlEQVR4nGM4YaOBFTEMpAQAmkY4QXj/pr4AAAAASUVORK5CYII=");

    private readonly DirectoryInfo _content;

    public StartupHost(Action<GameRuntime> buildStart)
    {
        _content = Directory.CreateTempSubdirectory("cargodrive-startup-");
        // The streaming folder has to exist before WithPictures writes to it, because
        // File.WriteAllBytes does not create folders.
        Directory.CreateDirectory(StreamingFolder);
        Host = new HeadlessHost(new HostOptions
        {
            BuildList = [new SceneDefinition(Start, buildStart), new SceneDefinition(Next, rt => rt.CreateObject("NextSceneMarker"))],
            ContentFolder = _content.FullName,
        });
    }

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public string StreamingFolder => Path.Combine(_content.FullName, "streaming");
    public string ActiveScene => Runtime.Scenes.ActiveScene.Name;

    public StartupHost WithPictures(string prefix, params string[] files)
    {
        // The prefix is joined straight onto the file name, so "a_" and "b.jpg" become "a_b.jpg".
        // The bytes are PNG whatever the extension says.
        foreach (var file in files) File.WriteAllBytes(Path.Combine(StreamingFolder, prefix + file), TinyPicture);
        return this;
    }

    public StartupHost Open()
    {
        Assert.True(Host.LoadScene(Start));
        return this;
    }

    public GameObject Object(string name)
    {
        // Inactive objects are included, so Shown can answer false for a hidden panel instead of
        // failing as if it were missing.
        var found = Host.Find(name, includeInactive: true);
        Assert.True(found != null, $"no object '{name}'");
        return found!;
    }

    public bool Shown(string name) => Object(name).ActiveInHierarchy;

    public bool Logged(string text, LogLevel? level = null) => Runtime.Log.Contains(text, level);

    public int LinesContaining(string text) => Runtime.Log.Tail().Count(l => l.Text.Contains(text, StringComparison.Ordinal));

    public void Dispose()
    {
        Host.Dispose();
        // Runs after the host is closed, so that its files can be let go first. A folder that
        // still cannot be deleted is left behind, and the test does not fail for it.
        try { _content.Delete(recursive: true); }
        catch (IOException) { }
    }
}
