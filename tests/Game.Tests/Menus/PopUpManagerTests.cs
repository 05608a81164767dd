/*
 * Tests the pop-up window shared by the rate, more-games and privacy questions, and the exit panel
 * that opens through the same onMainButtonClicked call. The value passed in picks the texts and
 * what "yes" does, and the latest value wins. Each test builds a PopUpPanelsFixture, opens
 * something by value or by clicking, steps a frame or more, and checks visible panels, texts,
 * opened pages and events. The static screen_no and _appopenShow carry state between the menu
 * classes.
 */
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.Tests.Menus;

/// <summary>
/// MainMenuHandler.screen_no and AdmobAdsManager._appopenShow are static, so a class running in
/// parallel could upset these checks.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class PopUpManagerTests
{
    private const string StorePage = "https://play.google.com/store/apps/details?id=com.cargodrive.game";

    /// <summary>
    /// Columns: the value passed to onMainButtonClicked, the three texts shown, and the page that
    /// "yes" opens.
    /// </summary>
    public static TheoryData<string, string, string, string, string> Kinds => new()
    {
        { "Rate", "RATE US", "-RATE US-", "DO YOU WANT TO RATE THIS GAME?", StorePage },
        { "More", "MORE GAMES", "-MORE GAMES-", "DO YOU WANT TO VISIT OUR MORE GAMES", "https://play.google.com/store/apps/developer?id=CargoDrive" },
        { "Privacy", "PRIVACY POLICY", "-PRIVACY POLICY-", "DO YOU WANT TO VISIT OUR PRIVACY POLICY?", "https://www.cargodrive.game/privacy-policy" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_pop_up_says_what_it_asks_and_yes_opens_its_page_once_without_an_app_open_ad_on_return(
        string kind, string heading, string title, string description, string url)
    {
        using var f = new PopUpPanelsFixture();
        // Cleared first, so that the true checked below is known to come from pressing yes.
        AdmobAdsManager._appopenShow = false;

        f.PopUps.onMainButtonClicked(kind);
        f.Frames(1);
        Assert.True(f.Shown("PopUpWindow"));
        Assert.Equal(new[] { heading, title, description }, new[] { f.Text("heading"), f.Text("titleTxt"), f.Text("description") });

        Assert.True(f.Click("yes").Ok);
        // The full list is compared, so opening the page twice fails as well.
        Assert.Equal(new[] { url }, f.Rt.App.OpenedUrls);
        Assert.True(AdmobAdsManager._appopenShow);
        Assert.False(f.Shown("PopUpWindow"));
        // A second press (the window still on its way out) finds nothing left to do.
        f.Get<Button>("yes").OnClick.Invoke();
        Assert.Single(f.Rt.App.OpenedUrls);
    }

    [Theory]
    [InlineData("Rate")]
    [InlineData("More")]
    [InlineData("Privacy")]
    public void No_and_escape_close_the_pop_up_and_open_nothing(string kind)
    {
        using var f = new PopUpPanelsFixture();
        f.PopUps.onMainButtonClicked(kind);
        f.Frames(1);
        Assert.True(f.Click("no").Ok);
        Assert.False(f.Shown("PopUpWindow"));

        // Opened a second time, so that Escape is tried on a fresh window. The empty page list at
        // the end covers both ways of closing.
        f.PopUps.onMainButtonClicked(kind);
        f.Frames(1);
        f.Press(Key.Escape);
        Assert.False(f.Shown("PopUpWindow"));
        Assert.Empty(f.Rt.App.OpenedUrls);
    }

    [Fact]
    public void The_title_buttons_open_their_pop_ups_and_the_last_one_opened_decides_what_yes_does()
    {
        using var f = new PopUpPanelsFixture();
        f.Click("moreButton");
        Assert.Equal("MORE GAMES", f.Text("heading"));
        // Pressed while the first pop-up is still open. Its texts and its page must replace the
        // earlier ones, so yes opens only the privacy page.
        f.Click("privacyButton");
        Assert.Equal("PRIVACY POLICY", f.Text("heading"));
        f.Click("yes");
        Assert.Equal(new[] { "https://www.cargodrive.game/privacy-policy" }, f.Rt.App.OpenedUrls);
    }

    [Fact]
    public void Without_title_buttons_the_pop_ups_still_work_and_the_miss_is_logged()
    {
        // Leaves the title buttons unassigned. That must cost only the wiring of those buttons, so
        // calling by value still opens the window.
        using var f = new PopUpPanelsFixture(titleButtons: false);
        Assert.Contains(f.Rt.Log.Tail(), l => l.Text.Contains("moreButton is not assigned", StringComparison.Ordinal));
        f.PopUps.onMainButtonClicked("More");
        f.Frames(1);
        Assert.True(f.Shown("PopUpWindow"));
    }

    [Fact]
    public void Exit_opens_the_exit_panel_over_the_short_loading_screen_and_no_puts_everything_back()
    {
        using var f = new PopUpPanelsFixture();
        f.Click("exitButton");

        // Opening the exit panel sets this static to 4, and closing it must bring it back to 0.
        Assert.Equal(4, MainMenuHandler.screen_no);
        Assert.True(f.Shown("Dummy_Loading"));
        Assert.True(f.Shown("exitpanel"));
        Assert.False(f.Shown("PopUpWindow"));
        // Siblings with a higher index are drawn later, so the panel has to come after the loading
        // screen to be visible over it.
        Assert.True(f.Find("exitpanel").Transform.GetSiblingIndex() > f.DummyLoading.Transform.GetSiblingIndex(), "drawn over the loading screen");
        // The texts are filled in for exit too, although the pop-up window itself stays hidden.
        Assert.Equal(new[] { "EXIT GAME", "-EXIT GAME-", "DO YOU WANT TO QUIT THE GAME?" },
            new[] { f.Text("heading"), f.Text("titleTxt"), f.Text("description") });
        Assert.Equal(1, f.Rt.Events.Count("Exit_BTN"));

        // Escape counts as "no" here: it closes the panel and reports EXIT_N without asking the
        // application to quit.
        f.Press(Key.Escape);
        Assert.False(f.Shown("exitpanel"));
        Assert.Equal(0, MainMenuHandler.screen_no);
        Assert.True(f.Rt.Events.Contains("EXIT_N"));
        Assert.False(f.Rt.App.QuitRequested);
    }

    [Fact]
    public void Exit_yes_quits_and_then_reports_it()
    {
        using var f = new PopUpPanelsFixture();
        f.PopUps.onMainButtonClicked("Exit");
        // Invokes the handler directly and steps no frame, so the quit request and its event must
        // both be there when the call returns.
        f.Get<Button>("Exityes").OnClick.Invoke();

        Assert.True(f.Rt.App.QuitRequested);
        Assert.Equal(1, f.Rt.Events.Count("EXIT_Y"));
        Assert.DoesNotContain(f.Rt.Events.Events, e => e.Name == "EXIT_N");
    }

    [Fact]
    public void The_menus_own_exit_panel_closes_with_no_before_any_pop_up_rewired_it()
    {
        using var f = new PopUpPanelsFixture();
        // Opens the panel through the handler, with no onMainButtonClicked call before it, so "no"
        // has to work with the wiring it was built with.
        f.Handler.QuitPannel();
        f.Frames(1);
        Assert.True(f.Shown("exitpanel"));
        f.Click("Exitno");
        Assert.False(f.Shown("exitpanel"));
        Assert.True(f.Rt.Events.Contains("EXIT_N"));
    }

    /// <summary>
    /// The "exit" row shows that matching is case-sensitive, since "Exit" does open the panel. Null
    /// and empty text must be ignored without an exception.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("exit")]
    [InlineData("Share")]
    public void An_unknown_value_does_nothing(string? val)
    {
        using var f = new PopUpPanelsFixture();
        f.PopUps.onMainButtonClicked(val);
        f.Frames(1);
        Assert.False(f.Shown("PopUpWindow"));
        Assert.False(f.Shown("exitpanel"));
        Assert.Equal(0, MainMenuHandler.screen_no);
        // The heading still has its starting text, so an unknown value does not touch the texts
        // either.
        Assert.Equal("RATE US", f.Text("heading"));
    }

    [Fact]
    public void The_hand_points_at_the_rate_button_each_time_the_exit_panel_opens_then_goes_away()
    {
        using var f = new PopUpPanelsFixture();
        // The second round proves that the hand is started anew on each opening and not just once.
        for (int visit = 0; visit < 2; visit++)
        {
            f.PopUps.onMainButtonClicked("Exit");
            f.Frames(2);
            Assert.True(f.Shown("Hand"), $"visit {visit}: hand shown");
            // Long enough for the hand to finish its taps and hide itself while the panel stays
            // open.
            f.Seconds(2.6);
            Assert.False(f.Shown("Hand"), $"visit {visit}: hand gone after its taps");
            f.Click("Exitno");
        }

        // Rate from the exit panel asks over it.
        f.PopUps.onMainButtonClicked("Exit");
        f.Click("onMainButtonClicked(Rate)");
        Assert.True(f.Shown("PopUpWindow"));
        // The exit panel stays open underneath, so the question can be answered without leaving
        // it.
        Assert.True(f.Shown("exitpanel"));
        f.Click("yes");
        Assert.Equal(new[] { StorePage }, f.Rt.App.OpenedUrls);
    }
}
