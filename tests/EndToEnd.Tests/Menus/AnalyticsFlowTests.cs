using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Platform.Analytics;

namespace CargoDrive.EndToEnd.Tests.Menus;

/// <summary>
/// What the analytics service hears as a player walks the menus: the exact events, in order,
/// both as the game sent them and as they stand in the analytics file of the player's data folder.
/// </summary>
[Collection(GameFlowCollection.Name)]
public class AnalyticsFlowTests
{
    private static string[] Sent(GameRun run, int from = 0) => run.Runtime.Events.Events.Skip(from).Select(e => e.Name).ToArray();

    private static string[] InFile(GameRun run) =>
        AnalyticsService.ReadAll(Path.Combine(run.DataDir, AnalyticsService.FolderName, AnalyticsService.FileName)).Select(r => r.Name).ToArray();

    private static bool Shown(GameRun run, string target) => run.Host.Find(target, includeInactive: true)?.ActiveInHierarchy == true;

    /// <summary>
    /// One player step: "key:Name" presses a key, anything else clicks the element of that name
    /// (once it has come in). The short loading screen between menu steps is then waited out.
    /// </summary>
    private static void Step(GameRun run, string step)
    {
        if (step.StartsWith("key:", StringComparison.Ordinal))
        {
            run.Host.PressKey(Enum.Parse<Key>(step[4..]));
        }
        else
        {
            run.Host.RunUntil(() => Shown(run, step), 6);
            var click = run.Host.Click(step);
            Assert.True(click.Ok, $"{step}: {click.Message}");
        }
        if (run.Runtime.App.QuitRequested || run.Runtime.Scenes.ActiveScene.Name != "MainMenu") return;
        Assert.True(run.Host.RunUntil(() => !Shown(run, "Dummy_Loading"), 15), $"after {step} the short loading screen stays");
    }

    [Fact]
    public void A_fresh_install_reports_the_way_from_consent_to_its_first_car_transport_level_in_order()
    {
        using var run = new GameRun();
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        run.Host.Frame(2);
        Assert.True(run.Host.Click("On_tickbutton").Ok);
        Assert.True(run.Host.Click("On_consentokbutton").Ok);
        run.RunUntilScene("MainMenu", maxSeconds: 8.5);
        run.Host.Frame(2);
        // The start-up screens report nothing; the title reports its visit under the country chooser.
        Assert.Equal(new[] { "IN_MM" }, Sent(run));
        Assert.True(run.IsShown("Country_Panel"));

        foreach (var step in new[] { "CountryOk", "Play_Btn", "mode_select(0)", "OnModeSelectionNext", "SelectLevel(0)", "startBtn" })
            Step(run, step);
        // The loading screen runs its course and asks for the transport scene, which reports nothing more.
        run.Host.Advance(11);

        string[] expected = { "IN_MM", "MM_PLAY", "IN_MS", "MS_0", "IN_LS", "MS0_L0" };
        Assert.Equal(expected, Sent(run));
        Assert.Equal(expected, InFile(run));
        Assert.Equal(0, run.Runtime.Prefs.GetInt(PrefKeys.SelectedLevelIndex));
    }

    /// <summary>
    /// From the title (opened as on any later start), each step of a flow and the events it sends
    /// after the title's own "IN_MM", in order. Steps that report nothing must send nothing.
    /// </summary>
    [Theory]
    // title buttons
    [InlineData("Play_Btn", "MM_PLAY IN_MS")]
    [InlineData("SettingsButton Done", "")]
    [InlineData("ShopButton mainmenu", "")]
    [InlineData("Country_Badge SelectCountry(13) CountryOk", "")]
    [InlineData("OnRateUsBtn key:Left key:Enter RateUsGame", "")]
    [InlineData("moreButton no privacyButton no show_consent RewardVideo", "")]
    // the exit dialogue
    [InlineData("exitButton Exitno", "Exit_BTN EXIT_N")]
    [InlineData("key:Escape key:Escape", "Exit_BTN EXIT_N")]
    [InlineData("exitButton onMainButtonClicked(Rate) no Exitno", "Exit_BTN EXIT_N")]
    [InlineData("exitButton Exityes", "Exit_BTN EXIT_Y")]
    // mode selection, each card, and back
    [InlineData("Play_Btn B_ModeSelection", "MM_PLAY IN_MS B_MS IN_MM")]
    [InlineData("Play_Btn mode_select(2) OnModeSelectionNext", "MM_PLAY IN_MS MS_2")]
    [InlineData("Play_Btn mode_select(4) OnModeSelectionNext delayhighwayracing key:Escape", "MM_PLAY IN_MS MS_4 IN_HW_MS B_LS IN_MS")]
    [InlineData("Play_Btn panel_select(BikeTransportLevels) OnModeSelectionNext SelectLevelBike(0)", "MM_PLAY IN_MS MS_5")]
    [InlineData("Play_Btn panel_select(BikeParkingLevels) OnModeSelectionNext SelectLevelBikeParking(0)", "MM_PLAY IN_MS MS_5")]
    // level selection: each mode's start, and back
    [InlineData("Play_Btn mode_select(1) OnModeSelectionNext SelectLevel(0) startBtn", "MM_PLAY IN_MS MS_1 IN_LS MS1_L0")]
    [InlineData("Play_Btn panel_select(levelselectionPanel) OnModeSelectionNext SelectLevel(0) startBtn", "MM_PLAY IN_MS MS_2 IN_LS MS2_L0")]
    [InlineData("Play_Btn mode_select(3) OnModeSelectionNext SelectLevel(0) startBtn", "MM_PLAY IN_MS MS_3 IN_LS MS3_L0")]
    [InlineData("Play_Btn mode_select(0) OnModeSelectionNext key:Escape", "MM_PLAY IN_MS MS_0 IN_LS B_LS IN_MS")]
    public void Each_menu_step_sends_its_events_in_order(string steps, string events)
    {
        using var run = new GameRun();
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        run.Runtime.Prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        Assert.Equal(new[] { "IN_MM" }, Sent(run));

        foreach (var step in steps.Split(' ')) Step(run, step);
        run.Host.Advance(1);

        Assert.Equal(events.Split(' ', StringSplitOptions.RemoveEmptyEntries), Sent(run, from: 1));
        Assert.Equal(Sent(run), InFile(run));
        if (run.Runtime.App.QuitRequested)
        {
            // Confirmed from the exit panel, the quit is asked for first and reported after.
            var lines = run.Runtime.Log.Tail().Select(l => l.Text).ToList();
            int quit = lines.IndexOf("Application quit requested."), reported = lines.IndexOf("<color=lightblue>EXIT_Y</color>");
            Assert.True(quit >= 0 && quit < reported, $"quit at line {quit}, EXIT_Y at line {reported}");
        }
    }
}
