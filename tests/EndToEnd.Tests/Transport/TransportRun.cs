using System.Globalization;
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.scenes;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Analytics;
using CargoDrive.Platform.Consent;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.EndToEnd.Tests.Transport;

/// <summary>
/// The real game on the headless host, opened straight into "CarTransport" on a level chosen
/// through the saved keys, as the level selection leaves them. Its own data folder; optionally
/// its own content folder (for broken level files). Online, so analytics events reach the file.
/// </summary>
public sealed class TransportRun : IDisposable
{
    public const string Scene = "CarTransport";

    private readonly string _root;

    public TransportRun(string? contentFolder = null)
    {
        _root = Path.Combine(Path.GetTempPath(), "cargodrive-transport-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_root);
        Host = new HeadlessHost(new HostOptions
        {
            BuildList = BuildList.Create(),
            DataDir = _root,
            Seed = 1,
            ContentFolder = contentFolder,
            Configure = runtime =>
            {
                GameSetup.Configure(runtime);
                ConsentService.For(runtime).Region = ConsentRegion.OutsideEea;
            },
        });
        Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(Host.LoadScene("#0"), "the start-up scene opens");
    }

    /// <summary>
    /// The transport scene's statics, cleared for each new runtime as a fresh process would have
    /// them (the active vehicle of an earlier run must never reach into a disposed world).
    /// </summary>
    public static void ResetTransportStatics() => GameStatics.ResetAll();

    public HeadlessHost Host { get; }
    public GameRuntime Runtime => Host.Runtime;
    public IPreferenceStore Prefs => Runtime.Prefs;
    public string DataDir => _root;

    public static string ModeName(int mode) => mode == ModeNumbers.OilTransport ? "oil" : "car";

    /// <summary>The saved keys of a player who picked <paramref name="index"/> of <paramref name="mode"/> as their newest open level.</summary>
    public void Choose(int mode, int index, int? unlocked = null)
    {
        Prefs.SetInt(PrefKeys.Mode_Select, mode);
        Prefs.SetInt(PrefKeys.oilmodecheck, 1);
        Prefs.SetInt(LevelKeys.SelectedKey(mode)!, index);
        Prefs.SetInt(LevelKeys.UnlockedKey(mode)!, unlocked ?? index);
    }

    /// <summary>Opens the transport scene on the chosen level and runs its first frames.</summary>
    public void Open(int mode, int index, int? unlocked = null)
    {
        Choose(mode, index, unlocked);
        Assert.True(Host.LoadScene(Scene), $"the scene {Scene} opens (see the log)");
        Host.Frame(2);
        Assert.True(Runtime.FindObjectOfType<LevelAutopilot>() != null, "the scene places the level autopilot");
    }

    /// <summary>The object named <paramref name="name"/> at or under <paramref name="parent"/>.</summary>
    public GameObject Object(GameObject parent, string name)
    {
        var found = Search(parent.Transform, name);
        Assert.True(found != null, $"{parent.Name} has no {name}");
        return found!;
    }

    private static GameObject? Search(Transform t, string name)
    {
        if (t.GameObject.Name == name) return t.GameObject;
        for (int i = 0; i < t.ChildCount; i++)
            if (Search(t.GetChild(i), name) is { } hit) return hit;
        return null;
    }

    public UiManager Ui => UiManager.Live ?? throw new Xunit.Sdk.XunitException("no UiManager in the scene");

    public TimeController Timer => TimeController.Live ?? throw new Xunit.Sdk.XunitException("no TimeController in the scene");

    public Levels_Data Level => GameController.Live?.Leveling?._data ?? throw new Xunit.Sdk.XunitException("no level was built");

    public LevelAutopilot Autopilot => Runtime.FindObjectOfType<LevelAutopilot>(includeInactive: true)
                                       ?? throw new Xunit.Sdk.XunitException("the scene has no LevelAutopilot");

    public static bool Shown(GameObject? panel) => panel is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>The seconds of the level's limit the countdown has used.</summary>
    public float TimeUsed => Timer.timeToCompleteLevels[Timer.remainder] - Timer.timeToCompleteLevel;

    public int TimeLimit => Timer.timeToCompleteLevels[Timer.remainder];

    /// <summary>The analytics events as the file in the data folder holds them.</summary>
    public string[] EventsInFile() =>
        AnalyticsService.ReadAll(Path.Combine(_root, AnalyticsService.FolderName, AnalyticsService.FileName)).Select(r => r.Name).ToArray();

    /// <summary>Clicks the button named <paramref name="name"/> inside <paramref name="panel"/>.</summary>
    public void ClickIn(GameObject panel, string name)
    {
        var button = panel.GetComponentsInChildren<Button>(includeInactive: true).FirstOrDefault(b => b.GameObject.Name == name);
        Assert.True(button != null, $"{panel.Name} has no button {name}");
        var result = Runtime.Ui.Click(button!.GameObject);
        Assert.True(result.Ok, $"{panel.Name}/{name}: {result.Message}");
        Host.Frame();
    }

    /// <summary>Where the player's vehicle is and how it sits, for failure messages.</summary>
    public string Whereabouts()
    {
        var v = ActiveVehicle.Current;
        var pilot = Runtime.FindObjectOfType<LevelAutopilot>(includeInactive: true);
        string route = pilot != null && pilot.Driven != null
            ? string.Create(CultureInfo.InvariantCulture, $"{pilot.Progress:0} m of {pilot.RouteLength:0} m along vehicle {pilot.DrivenIndex}'s route, {pilot.Recoveries} recover(ies){(pilot.HeldByLight ? ", held by a light" : "")}")
            : "no vehicle driven by the autopilot";
        if (v == null || v.IsDestroyed) return $"no active vehicle; {route}";
        var p = v.Transform.Position;
        return string.Create(CultureInfo.InvariantCulture,
            $"vehicle '{v.GameObject.Name}' at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}), {v.SpeedKmh:0.0} km/h, up.y {v.Transform.Up.Y:0.00}, engine {(v.EngineRunning ? "on" : "off")}, control {(v.canControl ? "on" : "off")}; {route}; parked {StaticVariable.count}");
    }

    public void Dispose()
    {
        Host.Dispose();
        ResetTransportStatics();
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
