using CargoDrive.Engine;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// What the main menu's panel builders share while the scene is built: the canvas, the menu
/// controller (whose fields each builder fills), panels by name for builders that point at
/// another builder's panel, and wiring run once every panel exists.
/// </summary>
public sealed class MainMenuRefs
{
    private readonly Dictionary<string, GameObject> _named = new(StringComparer.Ordinal);
    private readonly List<Action> _afterBuild = new();

    public MainMenuRefs(GameRuntime runtime, Transform canvas, MainMenuHandler handler)
    {
        Runtime = runtime;
        Canvas = canvas;
        Handler = handler;
    }

    public GameRuntime Runtime { get; }
    public Transform Canvas { get; }
    public MainMenuHandler Handler { get; }

    /// <summary>The scene's quality keeper, which the settings panel's graphics row reports on.</summary>
    public QualitySet? Quality { get; init; }

    /// <summary>Every coin balance text of the menu; handed to the controller once all panels exist.</summary>
    public List<UiText> CoinTexts { get; } = new();

    public void Register(string name, GameObject obj) => _named[name] = obj;

    public GameObject? Find(string name) => _named.TryGetValue(name, out var o) ? o : null;

    /// <summary>Runs <paramref name="wire"/> after every panel builder has run.</summary>
    public void AfterBuild(Action wire) => _afterBuild.Add(wire);

    internal void RunAfterBuild()
    {
        Handler.all_coins_text = CoinTexts.ToArray();
        foreach (var wire in _afterBuild) wire();
        _afterBuild.Clear();
    }
}
