/*
 * These tests drive the real main menu from the title, through the mode selection, to the scene a
 * mode loads, using only clicks and key presses. Menu starts a run with chosen saved preferences,
 * OpenModes presses Play and waits out the short loading screen, and the tests then read panels,
 * preferences, journalled events and the log. Time moves only when the host is told to advance, so
 * every wait is an explicit step with a limit. MainMenuHandler keeps static state that all runs
 * share.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.EndToEnd.Tests.Menus;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these need because they set and
/// read statics such as MainMenuHandler.from_gameplay and screen_no.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class ModeSelectionFlowTests
{
    /// <summary>
    /// Must match the engine's error text character for character, since it is compared ordinally
    /// straight after the quoted scene name.
    /// </summary>
    private const string NotInBuild = "couldn't be loaded because it has not been added to the build list";

    /// <summary>The menu opened straight from the build list, online so that analytics events are journalled.</summary>
    private static GameRun Menu(Action<IPreferenceStore>? saved = null, bool fromGameplay = false)
    {
        var run = new GameRun();
        // Set before the scene loads, because the menu decides as it opens whether to show the
        // title or, with 1, the mode selection.
        if (fromGameplay) MainMenuHandler.from_gameplay = 1;
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // The country chooser opens over everything on a first visit; these flows start after it.
        run.Runtime.Prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        // Runs after the default above, so a test can override it, and before LoadScene, so the
        // menu starts from these values.
        saved?.Invoke(run.Runtime.Prefs);
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        return run;
    }

    /// <summary>
    /// Expects the title to be showing. It returns only once Dummy_Loading has gone, so a caller
    /// can click or press keys on the cards straight away.
    /// </summary>
    private static void OpenModes(GameRun run)
    {
        Assert.True(run.Host.Click("Play_Btn").Ok);
        Assert.True(run.IsShown("ModeSelection_Panel"));
        WaitUntilHidden(run, "Dummy_Loading");
    }

    private static void WaitUntilHidden(GameRun run, string target) =>
        Assert.True(run.Host.RunUntil(() => !run.IsShown(target), 15), $"'{target}' is still shown");

    /// <summary>
    /// Gives the index of each highlighter that is switched on. Comparing the whole array with { 0
    /// } fails both when nothing is lit and when a second card is lit as well.
    /// </summary>
    private static int[] Highlighted(GameRun run) =>
        run.Object("ModeSelection_Panel").GetComponent<modeselction>()!.Highlighter
            .Select((h, i) => (h, i)).Where(x => x.h.ActiveSelf).Select(x => x.i).ToArray();

    private static bool NotInBuildLogged(GameRun run, string scene) =>
        run.Runtime.Log.Tail().Any(l => l.Level == LogLevel.Error && l.Text.Contains($"'{scene}' {NotInBuild}", StringComparison.Ordinal));

    /// <summary>
    /// Each half has its own using block, so the first run is disposed before the second begins.
    /// The second saves a bus mode with oilmodecheck 2 and expects 0 and 1 after opening, the same
    /// values a fresh install gets.
    /// </summary>
    [Fact]
    public void A_fresh_install_and_a_saved_mode_both_open_the_selection_on_car_transport()
    {
        using (var run = Menu())
        {
            OpenModes(run);
            Assert.Equal(0, run.Runtime.Prefs.GetInt(PrefKeys.Mode_Select));
            Assert.Equal(1, run.Runtime.Prefs.GetInt(PrefKeys.oilmodecheck));
            Assert.Equal(new[] { 0 }, Highlighted(run));
            Assert.True(run.Runtime.Events.Contains("IN_MS"));
        }

        // Back from a bus level: the menu opens on the mode selection, and the saved bus mode is not kept.
        using (var run = Menu(p =>
        {
            p.SetInt(PrefKeys.Mode_Select, ModeNumbers.BusTransport);
            p.SetInt(PrefKeys.oilmodecheck, 2);
            p.SetInt(PrefKeys.animatorpref, 3);
        }, fromGameplay: true))
        {
            Assert.True(run.IsShown("ModeSelection_Panel"));
            Assert.False(run.IsShown("MainMenu_Panel"));
            Assert.Equal(0, run.Runtime.Prefs.GetInt(PrefKeys.Mode_Select));
            Assert.Equal(1, run.Runtime.Prefs.GetInt(PrefKeys.oilmodecheck));
            Assert.Equal(new[] { 0 }, Highlighted(run));
        }
    }

    /// <summary>
    /// Each mode from its card to the scene it asks for: the panel Next opens, the level button
    /// (and start button) that follow, the scene that opens (or, for a mode whose scene is not in
    /// this build yet, the load the engine reports while the menu stays), and the confirm event.
    /// </summary>
    [Theory]
    [InlineData("mode_select(0)", "levelselectionPanel", "SelectLevel(0)", "startBtn", "CarTransport", "MS_0")]
    [InlineData("mode_select(1)", "levelselectionPanel", "SelectLevel(0)", "startBtn", "CarTransport", "MS_1")]
    [InlineData("mode_select(3)", "levelselectionPanel", "SelectLevel(0)", "startBtn", "CarTransport", "MS_3")]
    [InlineData("panel_select(levelselectionPanel)", "levelselectionPanel", "SelectLevel(0)", "startBtn", "GamePlayParkingMode", "MS_2")]
    [InlineData("panel_select(BikeTransportLevels)", "BikeTransportLevels", "SelectLevelBike(0)", null, "GamePlayBikeTransportMode", "MS_5")]
    [InlineData("panel_select(BikeParkingLevels)", "BikeParkingLevels", "SelectLevelBikeParking(0)", null, "GamePlayBikeParkingMode", "MS_5")]
    [InlineData("mode_select(4)", "HighwayLevelSelection", "delayhighwayracing", null, "HighwayMainMenu", "MS_4")]
    public void Every_mode_card_leads_through_its_level_panel_to_a_load_of_its_own_scene(
        string card, string panel, string level, string? start, string scene, string confirmEvent)
    {
        // A null start marks the rows where the level button itself begins the load; the others
        // need startBtn as well. Both bike rows share MS_5 and three rows share CarTransport, so
        // it takes panel, scene and event together to tell the modes apart.
        using var run = Menu();
        OpenModes(run);
        Assert.True(run.Host.Click(card).Ok);
        Assert.True(run.Host.Click("OnModeSelectionNext").Ok);

        Assert.False(run.IsShown("ModeSelection_Panel"));
        Assert.True(run.IsShown("Dummy_Loading"));
        Assert.Equal(3, MainMenuHandler.screen_no);
        // The level panel is already active beneath Dummy_Loading, so it is checked here and again
        // after the loading screen has gone, in case the end of loading closes or swaps it.
        Assert.True(run.IsShown(panel));
        // An exact count, so a confirm event sent twice for one press fails too.
        Assert.Equal(1, run.Runtime.Events.Count(confirmEvent));
        Assert.False(run.Runtime.App.Screen.IsPortrait);
        WaitUntilHidden(run, "Dummy_Loading");
        Assert.True(run.IsShown(panel));
        // Only the mode's own level panel: the common one stays closed for the others.
        Assert.Equal(panel == "levelselectionPanel", run.IsShown("levelselectionPanel"));

        Assert.True(run.Host.Click(level).Ok);
        if (start != null) Assert.True(run.Host.Click(start).Ok);
        // The build list is asked at run time, so a row moves from the error branch to the real
        // load as soon as its scene is added, with no change to the test data.
        if (CargoDrive.Game.scenes.BuildList.Create().Any(d => d.Name == scene))
        {
            run.RunUntilScene(scene, maxSeconds: 15);
            return;
        }
        Assert.True(run.Host.RunUntil(() => NotInBuildLogged(run, scene), 15), $"no load of '{scene}' was asked for");
        // One more second after the error gives a late scene change the chance to show itself
        // before the menu is checked as still active.
        run.Host.Advance(1);
        Assert.Equal("MainMenu", run.Runtime.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void The_puzzle_goes_straight_to_its_loading_screen_and_opens_flash_in_portrait()
    {
        using var run = Menu();
        OpenModes(run);
        Assert.True(run.Host.Click("mode_select(2)").Ok);
        Assert.True(run.Host.Click("OnModeSelectionNext").Ok);

        // The puzzle shares MS_2 with the parking card, so the screens tell them apart:
        // loadingScreenAdd opens at once, with no Dummy_Loading and no level panel.
        Assert.True(run.IsShown("loadingScreenAdd"));
        Assert.False(run.IsShown("Dummy_Loading"));
        Assert.False(run.IsShown("levelselectionPanel"));
        Assert.Equal(0, run.Runtime.Prefs.GetInt(PrefKeys.Highway));
        Assert.True(run.Runtime.Events.Contains("MS_2"));

        run.RunUntilScene("flash", maxSeconds: 10);
        Assert.True(run.Runtime.App.Screen.IsPortrait);
    }

    [Fact]
    public void Highway_racing_says_it_is_not_installed_and_the_player_can_go_back_and_pick_again()
    {
        using var run = Menu();
        OpenModes(run);
        run.Host.Click("mode_select(4)");
        // The card itself writes the Highway preference, before Next is pressed; the puzzle card
        // leaves it at 0.
        Assert.Equal(1, run.Runtime.Prefs.GetInt(PrefKeys.Highway));
        run.Host.Click("OnModeSelectionNext");
        Assert.True(run.Runtime.Events.Contains("IN_HW_MS"));
        WaitUntilHidden(run, "Dummy_Loading");
        var notice = run.Object("HighwayLevelSelection").GetComponent<HighwayRacingPanel>()!.notice!.GameObject;
        // Checked while the panel is open, so the later true can only come from the press and not
        // from the panel appearing.
        Assert.False(notice.ActiveInHierarchy);

        Assert.True(run.Host.Click("delayhighwayracing").Ok);
        run.Host.Frame(5);
        Assert.True(NotInBuildLogged(run, "HighwayMainMenu"));
        Assert.True(run.IsShown("HighwayLevelSelection"));
        Assert.True(notice.ActiveInHierarchy);
        Assert.False(run.IsShown("loadingScreen"));

        // Escape goes back one screen, to the cards and not to the title, and puts the saved mode
        // back to 0, so the highway choice is dropped.
        run.Host.PressKey(Key.Escape);
        Assert.False(run.IsShown("HighwayLevelSelection"));
        Assert.True(run.IsShown("ModeSelection_Panel"));
        Assert.True(run.Runtime.Events.Contains("B_LS"));
        Assert.Equal(0, run.Runtime.Prefs.GetInt(PrefKeys.Mode_Select));
    }

    [Fact]
    public void Arrows_move_between_the_cards_enter_picks_and_goes_on_and_escape_goes_back_to_the_title()
    {
        using var run = Menu();
        OpenModes(run);
        var ui = run.Runtime.Ui;

        // The first Right only lands on card 0. The next two pass card 1 and stop on card 3, so
        // the top row runs 0, 1, 3.
        run.Host.PressKey(Key.Right);
        Assert.Equal("mode_select(0)", ui.Selected?.Name);
        run.Host.PressKey(Key.Right);
        run.Host.PressKey(Key.Right);
        Assert.Equal("mode_select(3)", ui.Selected?.Name);
        run.Host.PressKey(Key.Down);
        Assert.Equal("panel_select(BikeParkingLevels)", ui.Selected?.Name);
        run.Host.PressKey(Key.Down);
        Assert.Equal("OnModeSelectionNext", ui.Selected?.Name);
        // Moving up does not retrace the way down: Down reached Next from the bike parking card,
        // but Up from Next lands on card 2, then card 4, then the back button.
        run.Host.PressKey(Key.Up);
        Assert.Equal("mode_select(2)", ui.Selected?.Name);
        run.Host.PressKey(Key.Up);
        Assert.Equal("mode_select(4)", ui.Selected?.Name);
        run.Host.PressKey(Key.Up);
        Assert.Equal("B_ModeSelection", ui.Selected?.Name);
        run.Host.PressKey(Key.Down);
        Assert.Equal("mode_select(0)", ui.Selected?.Name);
        run.Host.PressKey(Key.Right);
        Assert.Equal("mode_select(1)", ui.Selected?.Name);

        // Enter on a card picks it and moves the focus to Next, which is why a second Enter is
        // enough to go on.
        run.Host.PressKey(Key.Enter);
        Assert.Equal(ModeNumbers.OilTransport, run.Runtime.Prefs.GetInt(PrefKeys.Mode_Select));
        Assert.Equal(new[] { 1 }, Highlighted(run));
        Assert.Equal("OnModeSelectionNext", ui.Selected?.Name);

        run.Host.PressKey(Key.Escape);
        Assert.False(run.IsShown("ModeSelection_Panel"));
        Assert.True(run.IsShown("MainMenu_Panel"));
        Assert.True(run.Runtime.Events.Contains("B_MS"));

        OpenModes(run);
        // The whole path by keyboard: Down and Right must end on card 1, the first Enter picks it,
        // and the second presses Next, which MS_1 confirms.
        run.Host.PressKey(Key.Down);
        run.Host.PressKey(Key.Right);
        run.Host.PressKey(Key.Enter);
        run.Host.PressKey(Key.Enter);
        Assert.True(run.Runtime.Events.Contains("MS_1"));
        Assert.True(run.IsShown("levelselectionPanel"));
    }
}
