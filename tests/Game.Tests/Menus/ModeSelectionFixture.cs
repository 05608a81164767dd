/*
 * Runs the mode selection in a real GameRuntime, without a scene load, for tests to drive. The
 * constructor clears static state, writes the caller's saved preferences, builds the panels and
 * steps one frame. Tests then call OpenModes, click cards by object name and read the highlights,
 * animations and preferences. Time passes only through Frames and Seconds, which the other helpers
 * also use. Dispose must run, as it puts the statics and vehicle settings back.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Menus;

/// <summary>
/// The mode selection and highway panels as the menu builds them, with empty stand-ins for the
/// panels other builders make (title, level selections, loading screens).
/// </summary>
internal sealed class ModeSelectionFixture : IDisposable
{
    /// <summary>
    /// Length of one step in seconds. A fixed step keeps the results independent of real time.
    /// </summary>
    public const float Frame = 1f / 60f;

    /// <summary>The level panels the cards lead to, registered unless a test leaves one out.</summary>
    public static readonly string[] LevelPanels = { "levelselectionPanel", "BikeTransportLevels", "BikeParkingLevels" };

    public readonly GameRuntime Rt;
    public readonly MainMenuHandler Handler;
    public readonly GameObject Panel;
    public readonly modeselction Selection;
    public readonly modeanimator Animator;
    /// <summary>
    /// Keyed by object name, so a second stub of the same name would replace the first.
    /// </summary>
    private readonly Dictionary<string, GameObject> _stubs = new();

    /// <summary>
    /// The saved callback fills the preferences before anything is built. The missing names only
    /// have an effect when they are in LevelPanels.
    /// </summary>
    public ModeSelectionFixture(Action<IPreferenceStore>? saved = null, params string[] missing)
    {
        GameStatics.ResetAll();
        VehicleSettings.ResetToDefaults();
        Rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        // Lets an exception thrown in component code fail the test instead of being caught by the
        // runtime.
        Rt.Lifecycle.CatchExceptions = false;
        Rt.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        saved?.Invoke(Rt.Prefs);

        MainMenuHandler? handler = null;
        Rt.Build(() =>
        {
            var canvas = UiBuilder.Canvas(Rt, "Canvas");
            handler = Rt.CreateObject("MainMenuHandler").AddComponent<MainMenuHandler>();
            var refs = new MainMenuRefs(Rt, canvas.Transform, handler);
            ModePanelBuilder.Build(refs);
            var title = Stub(canvas.Transform, "MainMenu_Panel", active: true);
            refs.Register("MainMenu_Panel", title);
            handler.MainMenu_Panel = title;
            foreach (var name in LevelPanels)
            {
                var stub = Stub(canvas.Transform, name, active: false);
                // A missing panel still exists as an object; only its registration is left out,
                // which is what the builder looks at.
                if (!missing.Contains(name)) refs.Register(name, stub);
            }
            handler.Dummy_Loading = Stub(canvas.Transform, "Dummy_Loading", active: false);
            handler.loadingScreenAdd = Stub(canvas.Transform, "loadingScreenAdd", active: false);
            // Comes last, so that steps put off by ModePanelBuilder find the title and level
            // panels, which are registered after it ran.
            refs.RunAfterBuild();
            return handler;
        });
        Handler = handler!;
        Panel = Find("ModeSelection_Panel");
        Selection = Panel.GetComponent<modeselction>()!;
        Animator = Panel.GetComponent<modeanimator>()!;
        Frames(1);
    }

    public GameObject Stub(string name) => _stubs[name];

    /// <summary>
    /// Throws with the name, so a misspelt object is easier to trace than a null.
    /// </summary>
    public GameObject Find(string name) =>
        Rt.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>Shows the mode selection as the title's play button does.</summary>
    public void OpenModes()
    {
        Stub("MainMenu_Panel").SetActive(false);
        Panel.SetActive(true);
        Frames(1);
    }

    public UiActionResult Click(string name)
    {
        // The result is taken before the frame runs, and the frame runs even when the click was
        // refused.
        var result = Rt.Ui.Click(Find(name));
        Frames(1);
        return result;
    }

    /// <summary>Which highlights are shown, by card index.</summary>
    public int[] ShownHighlights() =>
        Selection.Highlighter.Select((h, i) => (h, i)).Where(x => x.h.ActiveSelf).Select(x => x.i).ToArray();

    /// <summary>Which of the seven animated cards are animating, 1-based as modeanimator counts them.</summary>
    public int[] AnimatingCards()
    {
        // The order gives the number: index 0 is mode1 and is reported as 1.
        GameObject?[] cards = { Animator.mode1, Animator.mode2, Animator.mode3, Animator.mode4, Animator.mode5, Animator.mode6, Animator.mode7 };
        return cards.Select((c, i) => (c, i)).Where(x => x.c!.GetComponent<Animator>()!.Enabled).Select(x => x.i + 1).ToArray();
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Rt.Frame(Frame);
    }

    public void Seconds(double seconds)
    {
        // Uses unscaled time, so it also ends while TimeScale is 0. The small margin stops
        // rounding from adding a frame: 3 seconds is 180 frames, not 181.
        double end = Rt.Time.UnscaledTime + seconds - 1e-6;
        while (Rt.Time.UnscaledTime < end) Rt.Frame(Frame);
    }

    public void Dispose()
    {
        // The runtime goes before the resets, so nothing it writes while closing survives them.
        Rt.Dispose();
        GameStatics.ResetAll();
        VehicleSettings.ResetToDefaults();
    }

    private GameObject Stub(Transform parent, string name, bool active)
    {
        var o = Rt.CreateObject(name, parent);
        o.AddComponent<RectTransform>().Stretch();
        o.SetActive(active);
        _stubs[name] = o;
        return o;
    }
}
