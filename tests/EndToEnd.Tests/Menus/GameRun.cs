using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Platform.Consent;

namespace CargoDrive.EndToEnd.Tests.Menus;

/// <summary>
/// The real game on the headless host, in a data folder of its own that outlives one launch, so a
/// test can quit and launch again ("the second start") on the same saved state.
/// </summary>
public sealed class GameRun : IDisposable
{
    private readonly string _root;

    public GameRun()
    {
        _root = Path.Combine(Path.GetTempPath(), "cargodrive-flow-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        Host = Launch();
    }

    public HeadlessHost Host { get; private set; }
    public GameRuntime Runtime => Host.Runtime;
    public string DataDir => _root;

    /// <summary>Closes the game and starts it again on the same saved data, at build position 0.</summary>
    public void Relaunch()
    {
        Host.Dispose();
        Host = Launch();
    }

    private HeadlessHost Launch()
    {
        var host = new HeadlessHost(new HostOptions
        {
            BuildList = BuildList.Create(),
            DataDir = _root,
            Seed = 1,
            Configure = runtime =>
            {
                GameSetup.Configure(runtime);
                // The consent form depends on the machine's region; flows see the same menu everywhere.
                ConsentService.For(runtime).Region = ConsentRegion.OutsideEea;
            },
        });
        Assert.True(host.LoadScene("#0"), "the start-up scene opens");
        return host;
    }

    /// <summary>Runs frames until <paramref name="scene"/> is active; fails after <paramref name="maxSeconds"/> of game time.</summary>
    public void RunUntilScene(string scene, double maxSeconds = 30)
    {
        bool reached = Host.RunUntil(() => Runtime.Scenes.ActiveScene.Name == scene, maxSeconds);
        Assert.True(reached, $"expected scene '{scene}' within {maxSeconds} s, found '{Runtime.Scenes.ActiveScene.Name}'");
    }

    public GameObject Object(string target)
    {
        var found = Host.Find(target, includeInactive: true);
        Assert.True(found != null, $"no object '{target}'");
        return found!;
    }

    public bool IsShown(string target) => Object(target).ActiveInHierarchy;

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
