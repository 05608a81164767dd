/*
 * Covers what opens over the title: the coin shop, the exit question, the country chooser, and the
 * more-games and privacy pages. Menu starts a run with chosen preferences, and each test clicks
 * objects by name and reads back panels, texts, events and saved values. Where a choice has to
 * last, the test relaunches the run and loads the menu again, so that only saved preferences can
 * carry it over.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.EndToEnd.Tests.Menus;

[Collection(GameFlowCollection.Name)]
public class PopUpShopFlowTests
{
    /// <summary>The menu opened straight from the build list, online so that analytics events are journalled.</summary>
    private static GameRun Menu(Action<IPreferenceStore>? saved = null, bool firstVisit = false)
    {
        var run = new GameRun();
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // On a first visit the key stays unset, which is what makes the country chooser open over
        // the title.
        if (!firstVisit) run.Runtime.Prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        saved?.Invoke(run.Runtime.Prefs);
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        return run;
    }

    /// <summary>
    /// The named object must carry the UiText itself; a label on a child is not searched for, and
    /// without one the test fails on the null.
    /// </summary>
    private static string Text(GameRun run, string target) => run.Object(target).GetComponent<UiText>()!.Text;

    /// <summary>
    /// The two rows sit on either side of the price: 90000 is spent down to 0, while 89999 stays
    /// untouched.
    /// </summary>
    [Theory]
    [InlineData(89999, false)]
    [InlineData(90000, true)]
    public void The_shop_opens_every_level_for_90000_coins_and_not_for_one_less(int coins, bool bought)
    {
        using var run = Menu(p => p.SetInt(PrefKeys.coins, coins));
        Assert.True(run.Host.Click("ShopButton").Ok);
        Assert.True(run.IsShown("shop_panel"));
        Assert.Equal(coins.ToString(), Text(run, "ShopCoins/CoinsText"));

        // The result is kept instead of asserted at once, because with too few coins the click
        // itself must be refused.
        var pressed = run.Host.Click("unlock_alllevels");

        Assert.Equal(bought, pressed.Ok);
        Assert.Equal(bought ? 0 : coins, run.Runtime.Prefs.GetInt(PrefKeys.coins));
        string[] keys = { PrefKeys.UnlockedLevels, PrefKeys.UnlockedOilLevels, PrefKeys.UnlockedLevelsParking, PrefKeys.UnlockedLevelsBusTransport };
        // All four keys have to move together from 0 to 49; with too few coins none of them may
        // change.
        Assert.All(keys, k => Assert.Equal(bought ? 49 : 0, run.Runtime.Prefs.GetInt(k)));
        Assert.Equal(bought, run.IsShown("messagePanel"));
        Assert.Equal(!bought, run.IsShown("unlockalllevels"));
        Assert.Equal(bought ? "0" : coins.ToString(), Text(run, "CoinCounter/CoinsText"));

        // The next start remembers it.
        run.Relaunch();
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        run.Host.Click("ShopButton");
        // After the relaunch the button or the note that replaces it can only follow from saved
        // values, since nothing has been bought in this run.
        Assert.Equal(!bought, run.IsShown("unlockalllevels"));
        Assert.Equal(bought, run.IsShown("AllOpenNote"));
    }

    [Fact]
    public void The_exit_button_opens_the_exit_panel_over_the_short_loading_screen_and_no_or_yes_answer_it()
    {
        using var run = Menu();
        Assert.True(run.Host.Click("exitButton").Ok);

        Assert.Equal(4, MainMenuHandler.screen_no);
        Assert.True(run.IsShown("Dummy_Loading"));
        Assert.True(run.IsShown("exitpanel"));
        Assert.True(run.Object("exitpanel").Transform.GetSiblingIndex() > run.Object("Dummy_Loading").Transform.GetSiblingIndex(),
            "the exit panel is drawn over the loading screen");
        Assert.Equal(1, run.Runtime.Events.Count("Exit_BTN"));

        // The loading screen runs its exit messages under the panel and goes; the panel stays.
        Assert.True(run.Host.RunUntil(() => !run.IsShown("Dummy_Loading"), 15), "the short loading screen ends");
        Assert.True(run.IsShown("exitpanel"));

        // Escape counts as the answer No: it sends EXIT_N, returns screen_no from 4 to 0 and does
        // not ask the app to quit.
        run.Host.PressKey(Key.Escape);
        Assert.False(run.IsShown("exitpanel"));
        Assert.Equal(0, MainMenuHandler.screen_no);
        Assert.Equal(1, run.Runtime.Events.Count("EXIT_N"));
        Assert.False(run.Runtime.App.QuitRequested);

        run.Host.Click("exitButton");
        run.Host.Click("Exityes");
        Assert.True(run.Runtime.App.QuitRequested);
        Assert.Equal(1, run.Runtime.Events.Count("EXIT_Y"));
        // The panel was opened twice, once for each answer, so its event counts 2 while each
        // answer counts 1.
        Assert.Equal(2, run.Runtime.Events.Count("Exit_BTN"));
    }

    [Fact]
    public void A_fresh_install_asks_for_the_country_once_and_the_title_shows_the_flag_picked()
    {
        using var run = Menu(firstVisit: true);
        Assert.True(run.IsShown("Country_Panel"));
        Assert.Equal("PAKISTAN", Text(run, "CountryName"));

        // The same index runs through the whole flow: SelectCountry(13) saves 13, and the title
        // then shows MenuCountry(13) in place of MenuCountry(0).
        Assert.True(run.Host.Click("SelectCountry(13)").Ok);
        Assert.Equal("SAUDIA ARABIA", Text(run, "CountryName"));
        Assert.Equal(13, run.Runtime.Prefs.GetInt(PrefKeys.Country));
        Assert.True(run.Host.Click("CountryOk").Ok);
        Assert.False(run.IsShown("Country_Panel"));
        Assert.True(run.IsShown("MenuCountry(13)"));
        Assert.False(run.IsShown("MenuCountry(0)"));

        run.Relaunch();
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        Assert.False(run.IsShown("Country_Panel"));
        Assert.True(run.IsShown("MenuCountry(13)"));
        // The chooser no longer opens by itself, but the badge still brings it up, with the tick
        // on the saved country.
        run.Host.Click("Country_Badge");
        Assert.True(run.IsShown("SelectCountry(13)/Tick"));
    }

    [Fact]
    public void The_title_pop_ups_open_their_pages_and_the_garage_is_one_tap_from_the_shop()
    {
        // A saved car index as high as 99 must not stop the garage from opening; the last
        // assertion checks that no error was logged on the way.
        using var run = Menu(p => p.SetInt(PrefKeys.SelectedPlayerCarIndex, 99));
        // The title's extras come in one after another.
        Assert.True(run.Host.RunUntil(() => run.IsShown("moreButton") && run.IsShown("privacyButton"), 5));
        Assert.True(run.Host.Click("moreButton").Ok);
        // Both pages use the same heading, yes and no objects, so the heading is read after each
        // click to tell which page is up.
        Assert.Equal("MORE GAMES", Text(run, "heading"));
        run.Host.Click("yes");
        Assert.True(run.Host.Click("privacyButton").Ok);
        Assert.Equal("PRIVACY POLICY", Text(run, "heading"));
        run.Host.Click("no");
        // Exactly one address may have been opened: Yes on the first page opens it, and No on the
        // second must add nothing.
        Assert.Equal(new[] { "https://play.google.com/store/apps/developer?id=CargoDrive" }, run.Runtime.App.OpenedUrls);

        run.Host.Click("ShopButton");
        run.Host.Click("OpenGarage");
        Assert.True(run.IsShown("CarCards"));
        Assert.True(run.IsShown("CarCard(4)"));
        Assert.DoesNotContain(run.Runtime.Log.Tail(), l => l.Level == LogLevel.Error);
    }
}
