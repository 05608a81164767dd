/*
 * Drives the title menu of the real game: the country chooser, the return from a level, the extras
 * that come and go, the rating panel and the free coins button. Menu prepares a run by setting
 * static and saved state first and loading the scene after, since the menu reads them as it opens.
 * Tests then act through the host and look at the result through the run or through Handler, which
 * reaches the live menu by its static instance. The caller disposes the run.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.EndToEnd.Tests.Menus;

[Collection(GameFlowCollection.Name)]
public class MainMenuFlowTests
{
    /// <summary>The menu opened straight from the build list, online so that analytics events are journalled.</summary>
    private static GameRun Menu(Action<IPreferenceStore>? saved = null, bool firstVisit = false, int fromGameplay = 0)
    {
        var run = new GameRun();
        // This static outlives a run, so it is written on every call, 0 included; otherwise a
        // value left by an earlier test could decide which panel opens.
        MainMenuHandler.from_gameplay = fromGameplay;
        run.Runtime.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        // Marks the country as already chosen, which keeps the chooser from opening over the
        // title.
        if (!firstVisit) run.Runtime.Prefs.SetInt(PrefKeys.CountryFirsttime, 1);
        saved?.Invoke(run.Runtime.Prefs);
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        return run;
    }

    /// <summary>
    /// Reads the static live menu, not something held by the run, so call it after MainMenu has
    /// loaded.
    /// </summary>
    private static MainMenuHandler Handler(GameRun run) => MainMenuHandler.instance!;

    private static bool NoErrors(GameRun run) => run.Runtime.Log.Tail().All(l => l.Level != LogLevel.Error);

    [Fact]
    public void The_country_chooser_opens_by_itself_on_the_first_visit_only()
    {
        using var run = Menu(firstVisit: true);
        Assert.True(run.IsShown("Country_Panel"));
        Assert.Equal(1, run.Runtime.Prefs.GetInt(PrefKeys.CountryFirsttime));

        // The data folder survives a relaunch, so the flag saved by the first visit is still 1.
        // The game comes back on its start-up scene, and the menu has to be loaded again.
        run.Relaunch();
        Assert.True(run.Host.LoadScene("MainMenu"));
        run.Host.Frame(2);
        Assert.False(run.IsShown("Country_Panel"));
        Assert.True(run.IsShown("MainMenu_Panel"));
    }

    [Theory]
    [InlineData(0, "MainMenu_Panel", "ModeSelection_Panel")]
    [InlineData(1, "ModeSelection_Panel", "MainMenu_Panel")]
    public void Coming_back_from_a_level_opens_the_mode_selection_instead_of_the_title(int fromGameplay, string shown, string hidden)
    {
        using var run = Menu(fromGameplay: fromGameplay);

        Assert.True(run.IsShown(shown));
        Assert.False(run.IsShown(hidden));
        Assert.Equal(1f, run.Runtime.Time.TimeScale);
        Assert.Equal(ScreenState.NeverSleep, run.Runtime.App.Screen.SleepTimeout);
        Assert.Equal(60, run.Runtime.App.TargetFrameRate);
    }

    [Theory]
    [InlineData(40)]
    [InlineData(-1)]
    [InlineData(17)]
    public void A_saved_country_outside_the_flags_opens_the_menu_without_a_fault(int country)
    {
        using var run = Menu(p => p.SetInt(PrefKeys.Country, country));
        run.Host.Advance(2);

        Assert.Equal("MainMenu", run.Runtime.Scenes.ActiveScene.Name);
        Assert.True(run.IsShown("MainMenu_Panel"));
        Assert.True(NoErrors(run));
        var flags = Handler(run).Country;
        // The expectation follows the real number of flags: an index within the array shows
        // exactly one flag, any other, such as -1, shows none.
        Assert.Equal(SavedIndex.InRange(country, flags.Length) ? 1 : 0, flags.Count(f => f.ActiveSelf));
    }

    [Fact]
    public void Play_reports_itself_covers_the_step_with_the_short_loading_screen_and_opens_the_modes()
    {
        using var run = Menu(p => p.SetInt(PrefKeys.coins, 2750));
        Assert.All(Handler(run).all_coins_text, t => Assert.Equal("2750", t.Text));

        Assert.True(run.Host.Click("Play_Btn").Ok);

        Assert.True(run.Runtime.Events.Contains("MM_PLAY"));
        Assert.Equal(1, MainMenuHandler.screen_no);
        // IsShown tells whether an object is active, not whether it is on top, so the loading
        // screen and the mode selection it covers both count as shown.
        Assert.True(run.IsShown("Dummy_Loading"));
        Assert.True(run.IsShown("ModeSelection_Panel"));
        Assert.False(run.IsShown("MainMenu_Panel"));
    }

    [Fact]
    public void The_round_extras_come_in_one_by_one_stay_a_while_and_go_out_again()
    {
        using var run = Menu();
        var extras = Handler(run).entranceElements;
        Assert.Equal(5, extras.Count);

        // At 0.1 s the first extra is in and the last is not, which shows they are staggered; by
        // 1.1 s the whole set must be in.
        run.Host.Advance(0.1);
        Assert.True(extras[0].GameObject.ActiveSelf);
        Assert.False(extras[^1].GameObject.ActiveSelf);

        run.Host.Advance(1.0);
        Assert.All(extras, e => Assert.True(e.GameObject.ActiveSelf));
        Assert.True(Handler(run).entranceShown);

        Assert.True(run.Host.RunUntil(() => extras.All(e => !e.GameObject.ActiveSelf), 6));
        // The entrance takes about a second and the stay 4 s, so the extras cannot all be gone
        // before the clock passes 5 s.
        Assert.True(run.Runtime.Time.UnscaledTime > 5.0, "the extras stay 4 s once all are in");
        // The cycle starts over, so the extras must return soon after leaving.
        Assert.True(run.Host.RunUntil(() => extras.All(e => e.GameObject.ActiveSelf), 2));
    }

    /// <summary>Taps the middle of star <paramref name="k"/> (0-based) of the rating slider.</summary>
    private static void TapStar(GameRun run, int k)
    {
        // The five stars each take a fifth of the width, so the middle of star k lies at 0.1 +
        // 0.2k: k = 1 taps at 0.3 and k = 4 at 0.9.
        var rect = run.Object("RateUsSlider").GetComponent<RectTransform>()!.ScreenRect;
        run.Host.Tap(new Vector2(rect.X + rect.Width * (0.1f + 0.2f * k), rect.Y + rect.Height / 2f));
    }

    private static void OpenRateUs(GameRun run)
    {
        // The button comes in with a delay, so it is waited for before the click.
        Assert.True(run.Host.RunUntil(() => run.IsShown("OnRateUsBtn"), 3));
        Assert.True(run.Host.Click("OnRateUsBtn").Ok);
        Assert.True(run.IsShown("rateUsPanel"));
    }

    [Fact]
    public void Five_stars_on_the_slider_light_the_store_button_which_opens_the_games_page()
    {
        using var run = Menu();
        OpenRateUs(run);
        Assert.False(run.Object("RateUsGame").GetComponent<Button>()!.Interactable);

        TapStar(run, 4);

        var handler = Handler(run);
        // A tap fills the slider to the end of the star, not to the tapped point: 0.9 gives 1, and
        // in the next test 0.3 gives 0.4.
        Assert.Equal(1f, handler._rateUsSlider!.Value);
        Assert.True(run.IsShown("RateUsHighlighter"));
        Assert.False(run.IsShown("_thankyouRateUsPanel"));
        // Cleared first, so that the true read after the click can only come from the click.
        AdmobAdsManager._appopenShow = false;
        Assert.True(run.Host.Click("RateUsGame").Ok);
        Assert.True(AdmobAdsManager._appopenShow);
        Assert.False(run.IsShown("rateUsPanel"));
        Assert.Equal(handler.storeAppDetailsUrl + run.Runtime.App.Identifier, run.Runtime.App.OpenedUrls.Last());
    }

    [Fact]
    public void Two_stars_thank_the_player_and_escape_closes_the_rating_with_the_keys_alone()
    {
        using var run = Menu();
        OpenRateUs(run);
        TapStar(run, 1);

        Assert.Equal(0.4f, Handler(run)._rateUsSlider!.Value, 4);
        Assert.True(run.IsShown("_thankyouRateUsPanel"));
        // The thank-you panel has a slider of its own, which must repeat the rating given.
        Assert.Equal(0.4f, Handler(run)._rateUsSliderOnThankYouPanel!.Value, 4);
        run.Host.PressKey(Key.Escape);
        Assert.False(run.IsShown("rateUsPanel"));

        // Keys only: a star is picked with the arrows and Enter.
        OpenRateUs(run);
        run.Host.PressKey(Key.Left); // focuses the fifth star
        run.Host.PressKey(Key.Left);
        // The second Left moved from the fifth star to the fourth, and Enter applies it: 4 × 0.2 =
        // 0.8. Four stars are enough to enable the store button.
        run.Host.PressKey(Key.Enter);
        Assert.Equal(0.8f, Handler(run)._rateUsSlider!.Value, 4);
        Assert.True(run.Object("RateUsGame").GetComponent<Button>()!.Interactable);
        run.Host.PressKey(Key.Escape);
        Assert.False(run.IsShown("rateUsPanel"));
    }

    [Fact]
    public void Free_coins_without_an_ad_manager_change_nothing()
    {
        using var run = Menu(p => p.SetInt(PrefKeys.coins, 120));
        Assert.True(run.Host.RunUntil(() => run.IsShown("RewardVideo"), 3));
        Assert.True(run.Host.Click("RewardVideo").Ok);
        // Leaves a second for a late reward to arrive before the balance is compared.
        run.Host.Advance(1);
        Assert.Equal(120, run.Runtime.Prefs.GetInt(PrefKeys.coins));
        Assert.True(NoErrors(run));
    }
}
