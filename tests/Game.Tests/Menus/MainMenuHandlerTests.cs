/*
 * Tests MainMenuHandler on a small hand-built menu in a headless host. The constructor clears the
 * static game state, loads the "Menu" scene, whose builder BuildMenu fills the handler's fields,
 * and runs one frame. Tests then call handler methods or click objects by name, and read back
 * panels, preferences, events, opened pages and the log. Time moves only when a test advances the
 * host, so the five-second loading wait is simulated. Dispose drops the host and clears the
 * statics for the next test.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.Tests.Menus;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests need that because they
/// share static state such as AdmobAdsManager._appopenShow, which a parallel class could change
/// midway.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public sealed class MainMenuHandlerTests : IDisposable
{
    private const string MenuScene = "Menu";

    private readonly HeadlessHost _host;

    public MainMenuHandlerTests()
    {
        // Statics outlive a test, so they are cleared before the host builds anything that might
        // read them.
        GameStatics.ResetAll();
        _host = new HeadlessHost(new HostOptions
        {
            // "CarTransport" stands in for a gameplay scene; the oil scene is left out on purpose.
            BuildList = [new SceneDefinition(MenuScene, BuildMenu), new SceneDefinition(MainMenuHandler.CarTransportScene, _ => { })],
        });
        // Asserting here makes a failed load show up as such, and not later as a null from Menu or
        // Obj.
        Assert.True(_host.LoadScene(MenuScene));
        _host.Frame();
    }

    public void Dispose()
    {
        // The host goes first, so that anything its teardown writes to the statics is cleared by
        // the reset after it.
        _host.Dispose();
        GameStatics.ResetAll();
    }

    /// <summary>
    /// Searches the scene again on each access, so the tests keep the result in a local. The
    /// null-forgiving mark means a missing handler only shows when it is first used.
    /// </summary>
    private MainMenuHandler Menu => _host.Runtime.FindObjectOfType<MainMenuHandler>(includeInactive: true)!;

    /// <summary>
    /// Inactive objects are included because nearly all the panels start hidden, "Levels" among
    /// them.
    /// </summary>
    private GameObject Obj(string name) => _host.Find(name, includeInactive: true)!;

    /// <summary>A menu with three panels, a loading screen with its bar, a rate-us panel and two coin texts.</summary>
    private static void BuildMenu(GameRuntime rt)
    {
        var canvas = UiBuilder.Canvas(rt, "Canvas").Transform;
        var handler = rt.CreateObject("MainMenuHandler").AddComponent<MainMenuHandler>();
        // Makes a panel under the canvas with its starting visibility. The name matters, as tests
        // find panels by it through Obj.
        GameObject Panel(string name, bool shown)
        {
            var p = UiBuilder.StretchedPanel(canvas, name).GameObject;
            p.SetActive(shown);
            return p;
        }

        handler.MainMenu_Panel = Panel("Title", true);
        handler.ModeSelection_Panel = Panel("Modes", false);
        // The order is Title, Modes, Levels, and the EnableMenu test compares the shown flags
        // position by position. "Levels" has no field of its own and is reached by name.
        handler.Menus = [handler.MainMenu_Panel, handler.ModeSelection_Panel, Panel("Levels", false)];
        handler.loadingScreen = Panel("Loading", false);
        handler.loadingSlider = UiBuilder.ProgressBar(handler.loadingScreen.Transform, "Bar", 1f, UiAnchor.Center, Vector2.Zero, new Vector2(400f, 30f));
        handler.loadingText = UiBuilder.Label(handler.loadingScreen.Transform, "Percent", "");
        // Two texts, so that a handler updating just the first one would fail the coin test.
        handler.all_coins_text = [UiBuilder.Label(canvas, "CoinsA", ""), UiBuilder.Label(canvas, "CoinsB", "")];

        handler.rateUsPanel = Panel("RateUs", false);
        var rate = handler.rateUsPanel.Transform;
        // Stars, Highlighter and ThankYou hang from the canvas and not from RateUs, so closing
        // RateUs does not hide them. The handler has to switch each one itself.
        handler._rateUsStarsParent = Panel("Stars", false);
        handler._rateUsButtonHighlighter = Panel("Highlighter", false);
        handler._thankyouRateUsPanel = Panel("ThankYou", false);
        // OnGetSliderValue is wired as the change callback, so a test rates the game simply by
        // assigning Value. The copy slider below gets no callback and only mirrors the rating.
        handler._rateUsSlider = UiBuilder.Slider(rate, "RateSlider", 0f, 1f, 0f, handler.OnGetSliderValue, UiAnchor.Center, Vector2.Zero, new Vector2(400f, 80f));
        handler._rateUsSliderOnThankYouPanel = UiBuilder.Slider(rate, "CopySlider", 0f, 1f, 0f, null, UiAnchor.Top, Vector2.Zero, new Vector2(400f, 80f));
        handler._rateUsButton = UiBuilder.Button(rate, "RateButton", "RATE", UiAnchor.Bottom, Vector2.Zero, UiTheme.ButtonSize, handler.RateUsGame);
    }

    [Fact]
    public void EnableMenu_hides_a_shown_menu_and_otherwise_shows_it_alone_over_a_hidden_loading_screen()
    {
        var menu = Menu;
        // Shown on purpose, so the first EnableMenu call has a loading screen to hide.
        menu.loadingScreen!.SetActive(true);

        menu.EnableMenu(Obj("Levels"));
        Assert.Equal([false, false, true], menu.Menus.Select(m => m.ActiveSelf));
        Assert.False(menu.loadingScreen.ActiveSelf);

        // The same call again finds Levels already shown, so it hides it and leaves no menu open.
        menu.EnableMenu(Obj("Levels"));
        Assert.All(menu.Menus, m => Assert.False(m.ActiveSelf));
    }

    /// <summary>
    /// One star is 0.2 of the slider. Values between stars go up to the next one, as 0.3 to 0.4 and
    /// 0.7 to 0.8, while 0.05 stays where it is but still counts as a low rating. Results up to 0.6
    /// bring the thank-you panel, 0.8 and 1 the store button.
    /// </summary>
    [Theory]
    [InlineData(0.15f, 0.2f, true, false)]
    [InlineData(0.3f, 0.4f, true, false)]
    [InlineData(0.5f, 0.6f, true, false)]
    [InlineData(0.05f, 0.05f, true, false)]
    [InlineData(0.7f, 0.8f, false, true)]
    [InlineData(0.9f, 1f, false, true)]
    public void Rating_snaps_to_whole_stars_thanks_low_ratings_and_offers_the_store_for_high_ones(float dragged, float snapped, bool thanks, bool store)
    {
        var menu = Menu;
        // Opening the panel leaves the rate button disabled; only a high rating enables it.
        menu.OnRateUsBtn();
        Assert.True(menu.rateUsPanel!.ActiveSelf);
        Assert.False(menu._rateUsButton!.Interactable);

        // The assignment runs OnGetSliderValue, which writes the snapped value back to this slider
        // and to the copy.
        menu._rateUsSlider!.Value = dragged;

        // Compared to four decimals, since the snapped floats need not be bit-equal to the
        // literals.
        Assert.Equal(snapped, menu._rateUsSlider.Value, 4);
        Assert.Equal(snapped, menu._rateUsSliderOnThankYouPanel!.Value, 4);
        // A rating locks the slider until RateUsPanelBack unlocks it.
        Assert.False(menu._rateUsSlider.Interactable);
        Assert.Equal(thanks, menu._thankyouRateUsPanel!.ActiveSelf);
        Assert.Equal(store, menu._rateUsButton.Interactable);
        Assert.Equal(store, menu._rateUsButtonHighlighter!.ActiveSelf);
    }

    [Fact]
    public void A_rating_of_exactly_three_stars_changes_nothing_and_back_resets_the_panel()
    {
        var menu = Menu;
        menu.OnRateUsBtn();
        // Set directly to 0.6, unlike a drag to 0.5 that snaps there, this value takes neither the
        // thank-you nor the store path. Only the copy slider follows it.
        menu._rateUsSlider!.Value = 0.6f;

        Assert.True(menu._rateUsSlider.Interactable);
        Assert.False(menu._thankyouRateUsPanel!.ActiveSelf);
        Assert.False(menu._rateUsButton!.Interactable);
        Assert.Equal(0.6f, menu._rateUsSliderOnThankYouPanel!.Value);

        // The slider is still unlocked, so a high rating can follow. It locks the slider and
        // enables the button, which gives RateUsPanelBack something to undo.
        menu._rateUsSlider.Value = 0.9f;
        menu.RateUsPanelBack();
        Assert.False(menu.rateUsPanel!.ActiveSelf);
        Assert.Equal(0f, menu._rateUsSlider.Value);
        Assert.True(menu._rateUsSlider.Interactable);
        Assert.False(menu._rateUsButton.Interactable);
        Assert.False(menu._rateUsStarsParent!.ActiveSelf);
        Assert.False(menu._rateUsButtonHighlighter!.ActiveSelf);
    }

    [Fact]
    public void The_store_button_opens_the_game_page_and_keeps_the_return_free_of_an_app_open_ad()
    {
        var menu = Menu;
        // Starts as false, so the true checked below can only come from the click.
        ads.AdmobAdsManager._appopenShow = false;
        menu.OnRateUsBtn();
        // Needed before the click, because the button stays disabled until a rating above three
        // stars.
        menu._rateUsSlider!.Value = 0.9f;
        _host.Click("RateButton");

        Assert.True(ads.AdmobAdsManager._appopenShow);
        Assert.False(menu.rateUsPanel!.ActiveSelf);
        // Single also fails when no page or more than one was opened.
        Assert.Equal(menu.storeAppDetailsUrl + _host.Runtime.App.Identifier, _host.Runtime.App.OpenedUrls.Single());
    }

    [Fact]
    public void A_scene_load_holds_the_menu_until_the_bar_has_filled_for_five_seconds_even_when_the_scene_is_ready_at_once()
    {
        var menu = Menu;
        menu.loadingScreen!.SetActive(true);
        menu.delay();

        // The empty target scene is ready at once, so only the timed bar holds the menu. After 4.9
        // of 5 seconds it stands near 0.98, and the text shows that as a bare whole percentage.
        _host.Advance(4.9);
        Assert.Equal(MenuScene, _host.Runtime.Scenes.ActiveScene.Name);
        Assert.InRange(menu.loadingSlider!.FillAmount, 0.95f, 0.99f);
        Assert.Matches("^9[5-9]$", menu.loadingText!.Text);

        // Allows up to 5.4 seconds in all, enough to pass the five-second mark and switch scenes.
        Assert.True(_host.RunUntil(() => _host.Runtime.Scenes.ActiveScene.Name == MainMenuHandler.CarTransportScene, 0.5));
    }

    [Fact]
    public void A_scene_missing_from_the_build_gives_the_menu_back_instead_of_an_endless_loading_screen()
    {
        var menu = Menu;
        // Levels is opened first, so the test can tell that the menu in use before the load is the
        // one that comes back.
        menu.EnableMenu(Obj("Levels"));
        menu.loadingScreen!.SetActive(true);

        // The oil scene is not in the build list, so this load cannot succeed.
        menu.SelectLevelOil(5);
        _host.Advance(1.0);

        Assert.Equal(MenuScene, _host.Runtime.Scenes.ActiveScene.Name);
        Assert.False(menu.loadingScreen.ActiveSelf);
        Assert.True(Obj("Levels").ActiveSelf);
        Assert.Equal("0", menu.loadingText!.Text);
        Assert.True(_host.Runtime.Log.Contains(MainMenuHandler.OilTransferScene, LogLevel.Error));
        // The car-transport key, not the oil one, carries the level, and a copy goes to the RCC key.
        var prefs = _host.Runtime.Prefs;
        Assert.Equal(5, prefs.GetInt(PrefKeys.SelectedLevelIndex));
        Assert.Equal(5, prefs.GetInt(PrefKeys.SelectedLevelIndexRCC));
        Assert.Equal(0, prefs.GetInt(PrefKeys.SelectedOilLevelIndex, 0));
    }

    /// <summary>
    /// The last row would pass int.MaxValue by 400; the balance stops at the maximum instead of
    /// wrapping to a negative number. A negative balance is added to as it is: -25 + 500 = 475.
    /// </summary>
    [Theory]
    [InlineData(0, 500)]
    [InlineData(1200, 1700)]
    [InlineData(-25, 475)]
    [InlineData(int.MaxValue - 100, int.MaxValue)]
    public void Rewarded_coins_add_500_to_the_balance_and_every_coin_text(int before, int after)
    {
        var menu = Menu;
        _host.Runtime.Prefs.SetInt(PrefKeys.coins, before);

        menu.ADDCoins();

        Assert.Equal(after, _host.Runtime.Prefs.GetInt(PrefKeys.coins));
        // The invariant culture gives plain digits with no group separators, whatever the
        // machine's locale.
        Assert.All(menu.all_coins_text, t => Assert.Equal(after.ToString(System.Globalization.CultureInfo.InvariantCulture), t.Text));
        Assert.True(_host.Runtime.Log.Contains("Add Coins"));
    }

    [Fact]
    public void Free_coins_without_an_ad_manager_grant_nothing()
    {
        _host.Runtime.Prefs.SetInt(PrefKeys.coins, 40);
        Menu.RewardVideo();
        // A second of game time gives a delayed grant the chance to show itself.
        _host.Advance(1.0);
        Assert.Equal(40, _host.Runtime.Prefs.GetInt(PrefKeys.coins));
    }

    /// <summary>
    /// Pairs a handler method with the event it must report. Using nameof keeps the reflection
    /// lookup below in step with renames.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { nameof(MainMenuHandler.Play_Btn), "MM_PLAY" },
        { nameof(MainMenuHandler.B_LevelSelection), "B_LS" },
        { nameof(MainMenuHandler.B_ModeSelection), "B_MS" },
        { nameof(MainMenuHandler.QuitPannel), "Exit_BTN" },
        { nameof(MainMenuHandler.Exit_No), "EXIT_N" },
        { nameof(MainMenuHandler.QuitGame), "EXIT_Y" },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Each_button_reports_itself_once_and_the_menus_own_exit_reports_before_it_quits(string button, string expected)
    {
        var rt = _host.Runtime;
        // Fixes the network state, so the outcome does not depend on the machine's own connection.
        rt.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Reflection calls the method outside the host's frame loop, so the runtime is made
        // current by hand for the length of the call.
        using (rt.MakeCurrent()) typeof(MainMenuHandler).GetMethod(button)!.Invoke(Menu, null);

        // Compares the whole list, so a duplicate, or an event left over from set-up, fails too.
        Assert.Equal(new[] { expected }, rt.Events.Events.Select(e => e.Name));
        Assert.Equal(button == nameof(MainMenuHandler.QuitGame), rt.App.QuitRequested);
        if (!rt.App.QuitRequested) return;
        var lines = rt.Log.Tail().Select(l => l.Text).ToList();
        // IndexOf gives -1 for a missing line. The check below then fails for either one: a
        // missing report is below 0, and a missing quit is below any report.
        int reported = lines.IndexOf("<color=lightblue>EXIT_Y</color>"), quit = lines.IndexOf("Application quit requested.");
        Assert.True(reported >= 0 && reported < quit, $"EXIT_Y at line {reported}, quit at line {quit}");
    }
}
