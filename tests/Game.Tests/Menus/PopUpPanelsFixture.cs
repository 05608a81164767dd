/*
 * Builds a runtime with the menu's pop-up panels in it and lets tests drive it by object name. The
 * constructor clears the game's statics, writes the preferences, builds the panels inside one
 * Rt.Build call and plays a frame. Tests then click, press keys or let time pass, and read back
 * what is shown. Game time moves through Rt.Frame, so nothing changes between calls unless frames
 * are played. Dispose the fixture before making another one, because both ends of its life reset
 * the same statics.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.Tests.Menus;

/// <summary>
/// The shop, country chooser, garage and pop-ups as the menu builds them, in the menu's order,
/// with stand-ins for what other builders make: a title panel with its more / exit / privacy
/// buttons, and the short loading screen.
/// </summary>
internal sealed class PopUpPanelsFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly string[] TitleButtons = { "moreButton", "exitButton", "privacyButton" };

    public readonly GameRuntime Rt;
    public readonly MainMenuHandler Handler;
    public readonly GameObject Title;
    public readonly GameObject DummyLoading;

    /// <summary>
    /// `saved` runs after the first-visit flag is set, so it can overwrite that flag, and before
    /// the build, so the panels start from the saved values.
    /// </summary>
    public PopUpPanelsFixture(Action<IPreferenceStore>? saved = null, bool titleButtons = true, bool online = true)
    {
        GameStatics.ResetAll();
        Rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        Rt.Lifecycle.CatchExceptions = false;
        Rt.App.ReachabilityOverride = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        // The chooser opens itself on a first visit; tests that want that say so.
        Rt.Prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        saved?.Invoke(Rt.Prefs);

        GameObject? title = null, loading = null;
        Handler = Rt.Build(() =>
        {
            var canvas = UiBuilder.Canvas(Rt, "Canvas");
            var handler = Rt.CreateObject("MainMenuHandler").AddComponent<MainMenuHandler>();
            var refs = new MainMenuRefs(Rt, canvas.Transform, handler);

            title = UiBuilder.StretchedPanel(canvas.Transform, "MainMenu_Panel", color: Color.Clear).GameObject;
            refs.Register("MainMenu_Panel", title);
            handler.MainMenu_Panel = handler.mainmenu_panel = title;
            if (titleButtons)
                for (int i = 0; i < TitleButtons.Length; i++)
                {
                    // Rows stand 90 apart from -200 upward: -200, -110 and -20. At a height of 70
                    // that leaves a gap of 20 between buttons.
                    var b = UiBuilder.Button(title.Transform, TitleButtons[i], TitleButtons[i], UiAnchor.Left, new(30f, -200f + i * 90f), new(200f, 70f));
                    refs.Register(TitleButtons[i], b.GameObject);
                }

            ShopPanelBuilder.Build(refs);
            CountryPanelBuilder.Build(refs);
            CarCardsBuilder.Build(refs);
            loading = Rt.CreateObject("Dummy_Loading", canvas.Transform);
            loading.AddComponent<RectTransform>().Stretch();
            loading.SetActive(false);
            handler.Dummy_Loading = loading;
            PopUpBuilder.Build(refs);
            refs.RunAfterBuild();
            return handler;
        });
        Title = title!;
        DummyLoading = loading!;
        Frames(1);
    }

    public PopUpManager PopUps => Find("PopUpManager").GetComponent<PopUpManager>()!;

    /// <summary>
    /// Searches inactive objects too, since closed panels are inactive. A name that matches nothing
    /// throws, so a misspelt name cannot pass for a hidden panel.
    /// </summary>
    public GameObject Find(string name) =>
        Rt.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string name) where T : class =>
        Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>
    /// False as well when the object itself is on but a parent is off.
    /// </summary>
    public bool Shown(string name) => Find(name).ActiveInHierarchy;

    public string Text(string name) => Get<UiText>(name).Text;

    public UiActionResult Click(string name)
    {
        var result = Rt.Ui.Click(Find(name));
        Frames(1);
        return result;
    }

    public void Press(Key key)
    {
        // Plays one frame at least, then goes on until the scripted press has been used up, so no
        // key is left over for the next step.
        Rt.Input.HoldKey(key, 0f);
        Frames(1);
        while (Rt.Input.ScriptedInputPending) Frames(1);
    }

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Rt.Frame(Frame);
    }

    public void Seconds(double seconds)
    {
        // Counts unscaled time, which a time scale of zero does not stop. The small allowance
        // keeps rounding from adding a frame: 3 seconds should end after 180 frames, not 181.
        double end = Rt.Time.UnscaledTime + seconds - 1e-6;
        while (Rt.Time.UnscaledTime < end) Rt.Frame(Frame);
    }

    public void Dispose()
    {
        Rt.Dispose();
        GameStatics.ResetAll();
    }
}
