/*
 * Tests how the level panels turn a saved unlock index into open tiles, a framed tile and a page,
 * and what picking, starting and unlocking then do. Each test gets a fresh host with one scene
 * made by Build. It seeds the preferences, activates a panel and reads back the widgets,
 * preferences, events and log. The shared grid serves several modes through Mode_Select, while the
 * mode panels at the end each have their own keys. Because the build list has no game scenes,
 * starting a level can also show the way back from a failed load.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Game.scenes.MainMenu;

namespace CargoDrive.Game.Tests.Menus;

/// <summary>The level panels as the menu builds them, with a menu controller and a loading screen beside them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class LevelSelectionTests : IDisposable
{
    private readonly HeadlessHost _host;

    public LevelSelectionTests()
    {
        // Statics outlive a test, so they are cleared here before the scene is built and again in
        // Dispose once the host is gone.
        GameStatics.ResetAll();
        _host = new HeadlessHost(new HostOptions { BuildList = [new SceneDefinition("Levels", Build)] });
        Assert.True(_host.LoadScene("Levels"));
        _host.Frame();
    }

    public void Dispose()
    {
        _host.Dispose();
        GameStatics.ResetAll();
    }

    private static void Build(GameRuntime rt)
    {
        var canvas = UiBuilder.Canvas(rt, "Canvas").Transform;
        var handler = rt.CreateObject("MainMenuHandler").AddComponent<MainMenuHandler>();
        var refs = new MainMenuRefs(rt, canvas, handler);
        LevelPanelsBuilder.Build(refs);
        handler.loadingScreen = UiBuilder.StretchedPanel(canvas, "loadingScreen").GameObject;
        handler.loadingScreen.SetActive(false);
        // This runs last, when the panels exist and the handler already has its loading screen.
        refs.RunAfterBuild();
    }

    private IPreferenceStore Prefs => _host.Runtime.Prefs;

    /// <summary>
    /// Inactive objects are included because the panels start hidden. A misspelt name gives null
    /// and fails at the first use.
    /// </summary>
    private GameObject Obj(string target) => _host.Find(target, includeInactive: true)!;

    /// <summary>
    /// Preferences are written before the panel is activated, since it reads them as it opens. The
    /// unlock key is written only if both key and saved are given; otherwise it stays unset, as for
    /// a new player.
    /// </summary>
    private Level_Selection_New Open(int mode, string? key = null, int? saved = null)
    {
        Prefs.SetInt(PrefKeys.Mode_Select, mode);
        if (key != null && saved != null) Prefs.SetInt(key, saved.Value);
        Obj("levelselectionPanel").SetActive(true);
        _host.Frame();
        return Obj("levelselectionPanel").GetComponent<Level_Selection_New>()!;
    }

    /// <summary>Open levels, the framed one and the page shown, as a player sees them.</summary>
    private static (int Open, int Framed, int Page) Seen(Button[] buttons, Image[] selectors, GameObject[] pages)
    {
        // The count alone would not show which tiles are open. The loop then demands that they
        // form one run from the first tile: with tiles 0 and 2 open the count is 2, and tile 1
        // fails.
        int open = buttons.Count(b => b.Interactable);
        for (int i = 0; i < buttons.Length; i++)
        {
            bool isOpen = i < open;
            Assert.Equal(isOpen, buttons[i].Interactable);
            Assert.Equal(!isOpen, LevelGrid.LockIcon(buttons[i])!.ActiveSelf);
            // A locked tile shows its lock alone: no caption or empty stars under the shade.
            Assert.Equal(isOpen, LevelGrid.Content(buttons[i])!.ActiveSelf);
            if (isOpen) Assert.Equal((i + 1).ToString("00"), LevelGrid.NumberLabel(buttons[i])!.Text);
        }
        var framed = selectors.Select((s, i) => (s, i)).Where(x => x.s.GameObject.ActiveSelf).Select(x => x.i).ToArray();
        var shown = pages.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i).ToArray();
        Assert.Single(shown);
        // Framed is -1 when no frame is on or more than one is, so a stray second frame fails the
        // comparison too.
        return (open, framed.Length == 1 ? framed[0] : -1, shown[0]);
    }

    /// <summary>
    /// The saved value is the index of the newest open level, so 3 opens four tiles and frames
    /// index 3. With ten levels to a page, 10 falls on page 1 and 29 on page 2. Out of range, 500
    /// is held to index 49 on page 4, and -5 to index 0.
    /// </summary>
    [Theory]
    [InlineData(0, null, null, 1, 0, 0)]
    [InlineData(0, PrefKeys.UnlockedLevels, 3, 4, 3, 0)]
    [InlineData(0, PrefKeys.UnlockedLevels, 500, 50, 49, 4)]
    [InlineData(0, PrefKeys.UnlockedLevels, -5, 1, 0, 0)]
    [InlineData(1, PrefKeys.UnlockedOilLevels, 10, 11, 10, 1)]
    [InlineData(2, PrefKeys.UnlockedLevelsParking, 12, 13, 12, 1)]
    [InlineData(3, PrefKeys.UnlockedLevelsBusTransport, 29, 30, 29, 2)]
    public void The_grid_opens_the_levels_up_to_the_modes_unlocked_index_and_shows_the_page_of_the_newest(
        int mode, string? key, int? saved, int open, int framed, int page)
    {
        var grid = Open(mode, key, saved);

        Assert.Equal((open, framed, page), Seen(grid.levelButtons, grid.levelSelector, grid.levels_panel));
        Assert.Equal(page, grid.index);
        // The newest level is framed on opening, but START stays hidden until the player picks
        // one.
        Assert.False(grid.startBtn!.ActiveSelf);
        Assert.True(_host.Runtime.Events.Contains("IN_LS"));
        Assert.DoesNotContain(_host.Runtime.Log.Tail(), l => l.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(0, PrefKeys.UnlockedLevels, PrefKeys.SelectedLevelIndex, "MS0_L7")]
    [InlineData(1, PrefKeys.UnlockedOilLevels, PrefKeys.SelectedOilLevelIndex, "MS1_L7")]
    [InlineData(3, PrefKeys.UnlockedLevelsBusTransport, PrefKeys.SelectedLevelIndexBusTransport, "MS3_L7")]
    public void Picking_a_level_saves_it_for_the_mode_and_start_shows_the_loading_screen_and_reports_it(
        int mode, string unlockedKey, string selectedKey, string startEvent)
    {
        // Highway is set to 1 so that the 0 read at the end can only come from starting the level.
        Prefs.SetInt(PrefKeys.Highway, 1);
        // The frame starts on level 9, so picking 7 must both light the new frame and clear the
        // old one.
        var grid = Open(mode, unlockedKey, 9);

        Assert.True(_host.Click("SelectLevel(7)").Ok);
        Assert.Equal(7, Prefs.GetInt(selectedKey));
        Assert.True(grid.startBtn!.ActiveSelf);
        Assert.True(grid.levelSelector[7].GameObject.ActiveSelf);
        Assert.False(grid.levelSelector[9].GameObject.ActiveSelf);

        Assert.True(_host.Click("startBtn").Ok);
        Assert.True(Obj("loadingScreen").ActiveSelf);
        Assert.True(_host.Runtime.Events.Contains(startEvent));
        Assert.Equal(0, Prefs.GetInt(PrefKeys.Highway));
    }

    [Fact]
    public void Starting_a_parking_level_loads_the_parking_scene_and_returns_to_the_grid_when_the_build_lacks_it()
    {
        var grid = Open(ModeNumbers.Parking, PrefKeys.UnlockedLevelsParking, 4);
        _host.Click("SelectLevel(2)");
        grid.StartGame();
        Assert.True(_host.Runtime.Events.Contains("MS2_L2"));
        Assert.True(Obj("loadingScreen").ActiveSelf);

        // The only scene in the build is Levels, so the parking load fails: an error names the
        // scene, the loading screen goes away and the grid is still there to use.
        _host.Advance(1.0);
        Assert.True(_host.Runtime.Log.Contains(MainMenuHandler.ParkingScene, LogLevel.Error));
        Assert.False(Obj("loadingScreen").ActiveSelf);
        Assert.True(grid.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_mode_without_level_keys_saves_nothing_and_start_does_nothing()
    {
        var grid = Open(ModeNumbers.Mode5);
        grid.SelectLevel(0);
        grid.StartGame();
        // 60 lies past the last tile, index 49, and must be ignored without an exception.
        grid.SelectLevel(60);

        Assert.DoesNotContain(Prefs.Snapshot().Keys, k => k.StartsWith("Selected", StringComparison.Ordinal));
        Assert.False(Obj("loadingScreen").ActiveSelf);
        Assert.DoesNotContain(_host.Runtime.Events.Events, e => e.Name.StartsWith("MS", StringComparison.Ordinal));
    }

    [Fact]
    public void The_unlock_button_does_nothing_without_an_ad_manager_and_a_paid_video_opens_one_more_level()
    {
        var grid = Open(ModeNumbers.CarTransport, PrefKeys.UnlockedLevels, 9);
        _host.Click("Show_rewarded_tounlocklevels");
        _host.Advance(0.5);
        Assert.Equal(9, Prefs.GetInt(PrefKeys.UnlockedLevels));

        // The reward method is called directly, in place of a watched video. The index goes from 9
        // to 10, which opens the eleventh level and turns to page 1.
        grid.Unlocklevels_with_rewarded();

        Assert.Equal(10, Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal((11, 10, 1), Seen(grid.levelButtons, grid.levelSelector, grid.levels_panel));
        Assert.True(_host.Runtime.Log.Contains("UnlockedLevels9"));
        Assert.True(_host.Runtime.Log.Contains("UnlockedLevels10"));
    }

    [Fact]
    public void Unlocking_past_the_last_level_keeps_every_level_open_and_hides_the_unlock_button()
    {
        // The first reward raises 48 to 49, which opens all fifty levels and hides the button. The
        // second stores 50, one past the last index, and the grid still frames 49.
        var grid = Open(ModeNumbers.OilTransport, PrefKeys.UnlockedOilLevels, 48);
        grid.Unlocklevels_with_rewarded();
        Assert.False(grid.unlockButton!.ActiveSelf);
        grid.Unlocklevels_with_rewarded();

        Assert.Equal(50, Prefs.GetInt(PrefKeys.UnlockedOilLevels));
        Assert.Equal((50, 49, 4), Seen(grid.levelButtons, grid.levelSelector, grid.levels_panel));
    }

    [Fact]
    public void The_shown_bottom_buttons_sit_centred_together_as_start_and_unlock_come_and_go()
    {
        float Middle(string name) => Obj(name).GetComponent<RectTransform>()!.ScreenRect.Center.X;
        float screenMiddle = _host.Runtime.App.Screen.Width / 2f;

        var grid = Open(ModeNumbers.CarTransport, PrefKeys.UnlockedLevels, 3);
        Assert.False(grid.startBtn!.ActiveSelf);
        Assert.Equal(screenMiddle, Middle("Show_rewarded_tounlocklevels"), 1f);

        Assert.True(_host.Click("SelectLevel(1)").Ok);
        // A frame passes before measuring so that the row can be laid out with START in it.
        _host.Frame();
        Assert.True(Middle("Show_rewarded_tounlocklevels") < screenMiddle && Middle("startBtn") > screenMiddle);
        // The midpoint of the two centres, within one pixel, shows that the pair is centred as a
        // group.
        Assert.Equal(screenMiddle, (Middle("Show_rewarded_tounlocklevels") + Middle("startBtn")) / 2f, 1f);

        // Every level open: the unlock button goes and START, once picked, stands alone in the middle.
        Obj("levelselectionPanel").SetActive(false);
        // The panel was closed just above because activating an open one again would not make it
        // read the new unlock value.
        grid = Open(ModeNumbers.CarTransport, PrefKeys.UnlockedLevels, 49);
        Assert.True(_host.Click("SelectLevel(49)").Ok);
        _host.Frame();
        Assert.False(grid.unlockButton!.ActiveSelf);
        Assert.True(grid.startBtn!.ActiveSelf);
        Assert.Equal(screenMiddle, Middle("startBtn"), 1f);
    }

    [Fact]
    public void The_page_arrows_wrap_round_at_both_ends()
    {
        var grid = Open(ModeNumbers.CarTransport);
        // With nothing saved the grid opens on page 0, so back wraps to 4, and the two next clicks
        // wrap to 0 and go on to 1.
        _host.Click("levelselectionPanel/_back");
        Assert.Equal(4, grid.index);
        Assert.True(grid.levels_panel[4].ActiveSelf);
        _host.Click("levelselectionPanel/_next");
        _host.Click("levelselectionPanel/_next");
        Assert.Equal(1, grid.index);
        Assert.Equal([false, true, false, false, false], grid.levels_panel.Select(p => p.ActiveSelf));
    }

    /// <summary>
    /// The three rows take a saved index in range, one above the panel's last level and one below
    /// zero.
    /// </summary>
    [Theory]
    [InlineData("ParkingLevels", PrefKeys.UnlockedLevelsParking, 50, 12, "SelectLevelParking", PrefKeys.SelectedLevelIndexParking)]
    [InlineData("BikeTransportLevels", PrefKeys.UnlockedLevelsBike, 20, 99, "SelectLevelBike", PrefKeys.SelectedLevelIndexBike)]
    [InlineData("BikeParkingLevels", PrefKeys.UnlockedLevelsBikeParking, 50, -3, "SelectLevelBikeParking", PrefKeys.SelectedLevelIndexBikeParking)]
    public void A_mode_panel_opens_its_levels_by_its_own_key_and_a_tap_saves_the_level_and_loads_its_scene(
        string panelName, string unlockedKey, int count, int saved, string operation, string selectedKey)
    {
        Prefs.SetInt(unlockedKey, saved);
        var panel = Obj(panelName).GetComponent<ModeLevelsPanel>()!;
        panel.GameObject.SetActive(true);
        _host.Frame();

        // The expected index is clamped to the panel's own level count: 12 stays 12, 99 of 20
        // levels becomes 19, and -3 becomes 0. That opens 13, 20 and 1 tiles.
        int newest = Math.Clamp(saved, 0, count - 1);
        Assert.Equal(count, panel.levelButtons.Length);
        Assert.Equal(newest + 1, panel.levelButtons.Count(b => b.Interactable));
        Assert.Equal(newest + 1, panel.levelButtons.Count(b => LevelGrid.Content(b)!.ActiveSelf));
        // Whole-number division gives the page: with ten to a page, index 19 is on page 1.
        Assert.True(panel.levels_panel[newest / LevelPanelsBuilder.PerPage].ActiveSelf);

        Assert.True(_host.Runtime.Ui.Click(Obj($"{operation}({newest})")).Ok);
        Assert.Equal(newest, Prefs.GetInt(selectedKey));
        Assert.True(Obj("loadingScreen").ActiveSelf);

        // This build has no bike or parking scenes: the loading screen gives the grid back.
        _host.Advance(0.5);
        Assert.False(Obj("loadingScreen").ActiveSelf);
        Assert.True(panel.GameObject.ActiveSelf);
    }
}
