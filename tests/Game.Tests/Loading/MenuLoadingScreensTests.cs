/*
 * Checks the three loading screens that LoadingScreensBuilder makes for the main menu: a short one
 * between menu steps, one before the transport level and one before the puzzle. Build runs the
 * builder on a bare canvas with a plain handler and empty panels, and returns them together as a
 * Menu. The tests show a screen through the handler's fields, advance the clock and read labels by
 * name. The short screen also depends on the static screen_no, which has to be set before it is
 * shown.
 */
using CargoDrive.Engine;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class MenuLoadingScreensTests
{
    private static readonly string[] PanelNames = { "MainMenu_Panel", "ModeSelection_Panel", "levelselectionPanel", "exitpanel" };

    /// <summary>
    /// Owns the host, so disposing the record at the end of a test shuts the game down.
    /// </summary>
    private sealed record Menu(HeadlessHost Host, MainMenuHandler Handler, MainMenuRefs Refs, Dictionary<string, GameObject> Panels) : IDisposable
    {
        public GameObject Screen(string name) => Refs.Find(name)!;

        /// <summary>
        /// Inactive children are searched too, so a hidden screen can be read. Single throws if the
        /// label is missing or appears twice under the screen.
        /// </summary>
        public string Text(string screen, string label) =>
            Screen(screen).GetComponentsInChildren<UiText>(true).Single(t => t.Name == label).Text;

        public void Dispose() => Host.Dispose();
    }

    /// <summary>The loading screens on a canvas with stand-ins for the panels other builders make; <paramref name="withPanels"/> false leaves them out.</summary>
    private static Menu Build(bool withPanels = true)
    {
        MainMenuRefs refs = null!;
        var handler = new MainMenuHandler(); // only its fields are filled here; the menu's own behaviour is not under test
        var panels = new Dictionary<string, GameObject>();
        var host = LoadingHost.Start(r =>
        {
            var canvas = UiBuilder.Canvas(r, "Canvas");
            refs = new MainMenuRefs(r, canvas.Transform, handler);
            if (withPanels)
            {
                foreach (var name in PanelNames)
                {
                    var panel = r.CreateObject(name, canvas.Transform);
                    panel.AddComponent<RectTransform>().Stretch();
                    // The main menu is the one panel open at the start, which is why it appears in
                    // the expected sets of steps 3 and 4.
                    panel.SetActive(name == "MainMenu_Panel");
                    refs.Register(name, panel);
                    panels[name] = panel;
                }
            }
            // Panels are registered before this and RunAfterBuild comes last, so lookups by name
            // in either call find them.
            LoadingScreensBuilder.Build(refs);
            refs.RunAfterBuild();
        });
        return new Menu(host, handler, refs, panels);
    }

    /// <summary>
    /// Climbs the parent chain from the object itself, so an object counts as being within itself.
    /// </summary>
    private static bool Within(GameObject o, GameObject ancestor)
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    [Fact]
    public void The_three_screens_are_built_hidden_and_handed_to_the_menu()
    {
        using var menu = Build();
        var h = menu.Handler;
        Assert.Same(menu.Screen("Dummy_Loading"), h.Dummy_Loading);
        Assert.Same(menu.Screen("loadingScreen"), h.loadingScreen);
        Assert.Same(menu.Screen("loadingScreenAdd"), h.loadingScreenAdd);
        foreach (var screen in new[] { h.Dummy_Loading!, h.loadingScreen!, h.loadingScreenAdd! }) Assert.False(screen.ActiveSelf);
        // Checked by ancestry because the bar and label may sit at any depth inside the screen.
        Assert.True(Within(h.loadingSlider!.GameObject, h.loadingScreen!));
        Assert.True(Within(h.loadingText!.GameObject, h.loadingScreen!));
    }

    /// <summary>
    /// Steps 1 and 2 replace the main menu with the mode selection, while steps 3 and 4 leave the
    /// main menu open, step 4 with the exit panel added.
    /// </summary>
    [Theory]
    [InlineData(1, "ModeSelection_Panel")]
    [InlineData(2, "ModeSelection_Panel")]
    [InlineData(3, null)] // the mode selection has put up the level panel itself; nothing is added
    [InlineData(4, "exitpanel")]
    public void The_short_screen_counts_up_over_its_messages_then_leaves_the_steps_panel_on_show(int screenNo, string? panel)
    {
        using var menu = Build();
        var host = menu.Host;
        MainMenuHandler.screen_no = screenNo;
        menu.Handler.Dummy_Loading!.SetActive(true);

        // A showing lasts 7 s, so this is the halfway point; the 3.6 s below brings it to 7.1 s.
        host.Advance(3.5);
        Assert.InRange(LoadingHost.PercentOf(menu.Text("Dummy_Loading", "Percent")), 48, 52);
        Assert.EndsWith("%", menu.Text("Dummy_Loading", "Percent"));
        Assert.StartsWith("Loading ", menu.Text("Dummy_Loading", "Message"));

        host.Advance(3.6);
        Assert.False(menu.Handler.Dummy_Loading.ActiveSelf);
        // Comparing the whole set of open panels also catches one that was left open or opened by
        // mistake.
        var shown = menu.Panels.Where(p => p.Value.ActiveSelf).Select(p => p.Key).ToHashSet();
        var expected = new HashSet<string>();
        if (panel != null) expected.Add(panel);
        if (screenNo > 2) expected.Add("MainMenu_Panel");
        Assert.Equal(expected, shown);
    }

    [Fact]
    public void A_dismissed_exit_step_or_no_step_shows_nothing_and_the_next_showing_starts_on_an_empty_bar()
    {
        using var menu = Build();
        var host = menu.Host;
        var screen = menu.Handler.Dummy_Loading!;

        MainMenuHandler.screen_no = 0;
        screen.SetActive(true);
        Assert.False(screen.ActiveSelf);

        MainMenuHandler.screen_no = 4;
        screen.SetActive(true);
        host.Advance(3.0);
        // The step changes while the screen is running, so the panel to open has to be decided at
        // the end of the count and not at its start.
        MainMenuHandler.screen_no = 0; // "No" on the exit question
        host.Advance(4.2);
        Assert.False(screen.ActiveSelf);
        Assert.False(menu.Panels["exitpanel"].ActiveSelf);

        MainMenuHandler.screen_no = 3;
        screen.SetActive(true);
        host.Frame(2);
        // The previous run ended on a full bar, so a leftover fill would show near 100 here
        // instead of 0 or 1.
        Assert.InRange(LoadingHost.PercentOf(menu.Text("Dummy_Loading", "Percent")), 0, 1);
    }

    /// <summary>
    /// The missing panel is reported during the build, before any screen is shown; the 7 s count
    /// then has to finish with no panel to open.
    /// </summary>
    [Fact]
    public void Missing_panels_are_logged_and_the_screen_still_runs_its_course()
    {
        using var menu = Build(withPanels: false);
        Assert.True(menu.Host.Runtime.Log.Contains("'ModeSelection_Panel'"));
        MainMenuHandler.screen_no = 1;
        menu.Handler.Dummy_Loading!.SetActive(true);
        menu.Host.Advance(7.2);
        Assert.False(menu.Handler.Dummy_Loading.ActiveSelf);
    }

    [Fact]
    public void The_level_screen_follows_the_fuller_bar_loads_the_transport_scene_and_offers_a_way_back_when_it_is_missing()
    {
        using var menu = Build();
        var host = menu.Host;
        var h = menu.Handler;
        h.loadingScreen!.SetActive(true);
        // Read before time passes, to compare with the tip shown four seconds later.
        string firstTip = menu.Text("loadingScreen", "Tip");

        host.Advance(4.0);
        // The screen fills over 10 s, so 4 s gives about 40. This label holds bare digits, with
        // the sign in a label of its own, so int.Parse can read it directly.
        Assert.InRange(int.Parse(h.loadingText!.Text, System.Globalization.CultureInfo.InvariantCulture), 38, 42);
        Assert.Equal("%", menu.Text("loadingScreen", "PercentSign"));
        Assert.NotEqual(firstTip, menu.Text("loadingScreen", "Tip"));

        // A menu routine filling its own bar faster is what the player sees.
        h.loadingSlider!.FillAmount = 0.8f;
        host.Frame();
        Assert.Equal("80", h.loadingText.Text);

        // Brings the total past 10 s. The host lists no scene besides the test's own, so the
        // transport load fails and the way back appears.
        host.Advance(6.2);
        Assert.True(host.Runtime.Log.Contains("'" + LoadingScreensBuilder.TransportScene + "'", LogLevel.Error));
        Assert.True(host.Click("loadingScreen/loadFailed/Card/Back_Btn").Ok);
        Assert.False(h.loadingScreen.ActiveSelf);
    }

    [Fact]
    public void The_puzzle_screen_counts_to_its_end_and_hides_itself()
    {
        using var menu = Build();
        var host = menu.Host;
        var screen = menu.Handler.loadingScreenAdd!;
        screen.SetActive(true);
        // Times come from the builder's constant, so the test still holds if the length of the
        // puzzle screen changes.
        host.Advance(LoadingScreensBuilder.PuzzleLoadSeconds / 2f);
        Assert.InRange(LoadingHost.PercentOf(menu.Text("loadingScreenAdd", "fillText")), 48, 52);
        host.Advance(LoadingScreensBuilder.PuzzleLoadSeconds / 2f + 0.1);
        Assert.False(screen.ActiveSelf);
    }
}
