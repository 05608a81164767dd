/*
 * Opens the transport scene for one level on a headless host and gives tests shortcuts into what
 * was built there. The constructor clears the game statics, writes the preferences that select
 * mode and level, and only then loads the scene. The accessors look things up through the live
 * controller and manager on each call, and throw if those are missing. Dispose closes the host
 * before it clears the statics again.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.modes.work;
using CargoDrive.Game.scenes;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>The real "CarTransport" scene on a car level with the game's own level files, on the headless host.</summary>
internal sealed class WorkSceneFixture : IDisposable
{
    public readonly HeadlessHost Host;

    public WorkSceneFixture(int level)
    {
        // Statics outlive a host, so values left by an earlier test must go before the new host is
        // configured.
        GameStatics.ResetAll();
        Host = new HeadlessHost(new HostOptions { BuildList = BuildList.Create(), ContentFolder = BusSceneFixture.ContentFolder(), Configure = GameSetup.Configure });
        var prefs = Host.Runtime.Prefs;
        prefs.SetInt(PrefKeys.Mode_Select, ModeNumbers.CarTransport);
        prefs.SetInt(PrefKeys.oilmodecheck, 1);
        prefs.SetInt(PrefKeys.SelectedLevelIndex, level);
        prefs.SetInt(PrefKeys.UnlockedLevels, level);
        Assert.True(Host.LoadScene(BuildList.CarTransportScene), "the transport scene opens");
        Host.Frame(2);
    }

    public GameRuntime Rt => Host.Runtime;
    public UiManager Ui => UiManager.Live ?? throw new InvalidOperationException("no UiManager");
    public Levels_Data Level => GameController.Live?.Leveling?._data ?? throw new InvalidOperationException("no level was built");
    public GameObject Work => Find(GameController.Live!.LevelObject!, LevelBuilder.WorkRootName);

    public static GameObject Find(GameObject root, string name) =>
        Search(root.Transform, name) ?? throw new InvalidOperationException($"{root.Name} has no {name}");

    /// <summary>
    /// Depth-first, starting with the object itself: the first match in child order wins, so a name
    /// repeated in a later branch is not reached. Null means the whole subtree lacks it.
    /// </summary>
    private static GameObject? Search(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Search(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    public GameObject Named(string name) => Find(GameController.Live!.LevelObject!, name);

    /// <summary>
    /// Searches inactive objects too; if the level has several, the first one found is returned.
    /// </summary>
    public T The<T>() where T : Component =>
        GameController.Live!.LevelObject!.GetComponentsInChildren<T>(includeInactive: true).FirstOrDefault()
        ?? throw new InvalidOperationException("the level has no " + typeof(T).Name);

    public WorkStation Station(string name) => Named(name).GetComponent<WorkStation>()!;

    public void Dispose()
    {
        Host.Dispose();
        GameStatics.ResetAll();
    }
}
