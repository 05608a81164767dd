/*
 * Drives the menu's level selection with clicks and keys on the headless host, then checks the
 * saved choice, the analytics events and the panels on show. The tests get their run from Levels,
 * which writes the preferences before the menu scene loads, so the menu opens straight on the
 * grid. Seen boils the grid down to three values that can be compared in one assertion. The caller
 * owns the returned run and must dispose it, which closes the game and deletes its data folder.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.EndToEnd.Tests.Menus;

[Collection(GameFlowCollection.Name)]
public class LevelSelectionFlowTests
{
    /// <summary>The menu opened on the level selection (as the next-level flow asks), with the given saved mode and progress.</summary>
    private static GameRun Levels(int mode = ModeNumbers.CarTransport, Action<IPreferenceStore>? saved = null)
    {
        // The constructor has already opened the start-up scene, so the preferences below must be
        // in place before MainMenu is loaded, as they decide which panel comes up. The saved
        // callback runs last and can override the defaults.
        var run = new GameRun();
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        var prefs = run.Runtime.Prefs;
        prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        prefs.SetInt(PrefKeys.CalledByNext, 1);
        prefs.SetInt(PrefKeys.Mode_Select, mode);
        saved?.Invoke(prefs);
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        Assert.True(run.IsShown("levelselectionPanel"));
        // Written as 1 above and read back as 0: opening the menu uses up the request.
        Assert.Equal(0, prefs.GetInt(PrefKeys.CalledByNext));
        return run;
    }

    private static Level_Selection_New Grid(GameRun run) => run.Object("levelselectionPanel").GetComponent<Level_Selection_New>()!;

    /// <summary>How many levels are open, which one is framed and which page is up.</summary>
    private static (int Open, string Framed, int Page) Seen(GameRun run)
    {
        var grid = Grid(run);
        int open = grid.levelButtons.Count(b => b.Interactable);
        // FindIndex gives -1 when no frame is active; the label is then empty instead of an index
        // out of range. The frame's position also picks the button, so both arrays must keep the
        // same order.
        int framed = Array.FindIndex(grid.levelSelector, s => s.GameObject.ActiveSelf);
        int page = Array.FindIndex(grid.levels_panel, p => p.ActiveSelf);
        string label = framed >= 0 ? LevelGrid.NumberLabel(grid.levelButtons[framed])!.Text : "";
        return (open, label, page);
    }

    /// <summary>
    /// The saved number is the zero-based index of the newest open level: 3 opens four levels and
    /// frames "04". 500 is held to the last level, 50, on page index 4, and -5 counts as 0. With
    /// null the key is never written.
    /// </summary>
    [Theory]
    [InlineData(null, 1, "01", 0)]
    [InlineData(3, 4, "04", 0)]
    [InlineData(500, 50, "50", 4)]
    [InlineData(-5, 1, "01", 0)]
    public void The_grid_shows_the_saved_progress_and_survives_saves_out_of_range(int? unlocked, int open, string framed, int page)
    {
        using var run = Levels(saved: p => { if (unlocked != null) p.SetInt(PrefKeys.UnlockedLevels, unlocked.Value); });
        run.Host.Advance(1);

        Assert.Equal((open, framed, page), Seen(run));
        // The framed level is not yet a picked one, so the start button stays hidden.
        Assert.False(run.IsShown("startBtn"));
        Assert.True(run.Runtime.Events.Contains("IN_LS"));
        Assert.DoesNotContain(run.Runtime.Log.Tail(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void Picking_and_starting_a_level_saves_it_reports_it_and_shows_the_loading_screen()
    {
        using var run = Levels(ModeNumbers.BusTransport, p => p.SetInt(PrefKeys.UnlockedLevelsBusTransport, 5));

        Assert.True(run.Host.Click("SelectLevel(2)").Ok);
        Assert.Equal(2, run.Runtime.Prefs.GetInt(PrefKeys.SelectedLevelIndexBusTransport));
        Assert.True(run.IsShown("startBtn"));
        Assert.True(run.Host.Click("startBtn").Ok);

        // The event joins the mode number and the zero-based level index, so SelectLevel(2) in
        // mode 3 gives MS3_L2.
        Assert.True(run.Runtime.Events.Contains("MS3_L2"));
        Assert.True(run.IsShown("loadingScreen"));
        Assert.Equal(0, run.Runtime.Prefs.GetInt(PrefKeys.Highway));
    }

    [Fact]
    public void The_unlock_button_without_an_ad_manager_opens_nothing()
    {
        using var run = Levels(saved: p => p.SetInt(PrefKeys.UnlockedLevels, 3));
        Assert.True(run.Host.Click("Show_rewarded_tounlocklevels").Ok);
        run.Host.Advance(1);

        Assert.Equal(3, run.Runtime.Prefs.GetInt(PrefKeys.UnlockedLevels));
        // A saved 3 means four open levels, so the grid must look as it did before the click.
        Assert.Equal((4, "04", 0), Seen(run));
    }

    [Fact]
    public void Arrows_walk_the_open_levels_enter_picks_and_starts_and_escape_goes_back_to_the_modes()
    {
        // Index 12 is the thirteenth level, which lies on the second page, hence page 1 below.
        using (var run = Levels(ModeNumbers.OilTransport, p => p.SetInt(PrefKeys.UnlockedOilLevels, 12)))
        {
            var ui = run.Runtime.Ui;
            Assert.Equal(1, Seen(run).Page);

            run.Host.PressKey(Key.Left); // takes focus, on the newest open level
            Assert.Equal("SelectLevel(12)", ui.Selected?.Name);
            run.Host.PressKey(Key.Left);
            run.Host.PressKey(Key.Left);
            Assert.Equal("SelectLevel(10)", ui.Selected?.Name);
            // Enter on a level picks it and moves the focus to the start button, so a second Enter
            // starts it.
            run.Host.PressKey(Key.Enter);
            Assert.Equal(10, run.Runtime.Prefs.GetInt(PrefKeys.SelectedOilLevelIndex));
            Assert.Equal("startBtn", ui.Selected?.Name);
            run.Host.PressKey(Key.Enter);
            Assert.True(run.Runtime.Events.Contains("MS1_L10"));
            Assert.True(run.IsShown("loadingScreen"));
        }

        // The first run is disposed before this one starts, because the live menu is a static
        // shared between runs.
        using (var run = Levels())
        {
            run.Host.PressKey(Key.Escape);
            Assert.False(run.IsShown("levelselectionPanel"));
            Assert.True(run.IsShown("ModeSelection_Panel"));
            Assert.True(run.Runtime.Events.Contains("B_LS"));
        }
    }

    [Fact]
    public void A_bike_parking_level_from_its_own_panel_is_saved_and_asked_for()
    {
        using var run = Levels(saved: p => p.SetInt(PrefKeys.UnlockedLevelsBikeParking, 2));
        // Opens the panel directly through the live menu, which exists because Levels has loaded
        // the scene.
        MainMenuHandler.instance!.EnableMenu(run.Object("BikeParkingLevels"));
        run.Host.Frame();
        var panel = run.Object("BikeParkingLevels").GetComponent<ModeLevelsPanel>()!;
        Assert.Equal(3, panel.levelButtons.Count(b => b.Interactable));

        Assert.True(run.Host.Click("SelectLevelBikeParking(2)").Ok);
        Assert.Equal(2, run.Runtime.Prefs.GetInt(PrefKeys.SelectedLevelIndexBikeParking));
        run.Host.Advance(1);
        // Picking here asks for the scene at once, without a start button. The error naming that
        // scene proves the request was made, and the menu must then stay where it was.
        Assert.Contains(run.Runtime.Log.Tail(), l => l.Level == LogLevel.Error && l.Text.Contains("'GamePlayBikeParkingMode'", StringComparison.Ordinal));
        Assert.False(run.IsShown("loadingScreen"));
        Assert.True(run.IsShown("BikeParkingLevels"));
    }
}
