/*
 * Follows the start of the game from the Startup scene, through the advertising consent panels and
 * the splash, to the main menu. Consent is shown as two panels, unticked and ticked, that replace
 * each other, and OK saves ConsentAd and brings up the splash. A relaunch with that value saved
 * goes straight to the splash.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.EndToEnd.Tests.Menus;

[Collection(GameFlowCollection.Name)]
public class StartupFlowTests
{
    /// <summary>
    /// An image without a sprite or texture gives an empty string, so the assertion reports a wrong
    /// name; a missing Image component still throws.
    /// </summary>
    private static string PictureOn(GameRun run, string panel) =>
        run.Object(panel).GetComponent<Image>()!.Sprite?.Texture?.Name ?? "";

    [Fact]
    public void A_fresh_install_asks_for_consent_once_and_a_second_launch_goes_to_the_menu_after_the_splash()
    {
        using var run = new GameRun();
        Assert.Equal("Startup", run.Runtime.Scenes.ActiveScene.Name);
        run.Host.Frame(2);
        Assert.True(run.IsShown("consentad_untickpanel"));
        Assert.False(run.IsShown("UserSplash"));
        Assert.Equal("CargoDrive_ConsentS1.jpg", PictureOn(run, "consentad_untickpanel"));
        Assert.Equal("CargoDrive_ConsentS2.jpg", PictureOn(run, "consenttad_tickpanel"));
        Assert.False(run.Runtime.Log.Contains("filenotfound"));

        Assert.True(run.Host.Click("On_tickbutton").Ok);
        Assert.True(run.IsShown("consenttad_tickpanel"));
        Assert.False(run.IsShown("consentad_untickpanel"));
        Assert.True(run.Host.Click("On_consentokbutton").Ok);
        Assert.Equal(1, run.Runtime.Prefs.GetInt(PrefKeys.ConsentAd));
        Assert.True(run.IsShown("UserSplash"));
        Assert.Equal("CargoDrive_UserSplash.jpg", PictureOn(run, "UserSplash"));
        run.RunUntilScene("MainMenu", maxSeconds: 8.5);

        run.Relaunch();
        run.Host.Frame(2);
        Assert.False(run.IsShown("consentad_untickpanel"));
        Assert.True(run.IsShown("UserSplash"));
        Assert.Equal("CargoDrive_UserSplash.jpg", PictureOn(run, "UserSplash"));
        // Still on Startup after 7.5 seconds but in the menu within one more, which holds the
        // splash between about 7.5 and 8.5 seconds.
        run.Host.Advance(7.5);
        Assert.Equal("Startup", run.Runtime.Scenes.ActiveScene.Name);
        Assert.False(run.IsShown("consentad_untickpanel"));
        run.RunUntilScene("MainMenu", maxSeconds: 1);
    }

    [Fact]
    public void The_consent_panel_works_from_the_keyboard_with_ok_focused_first()
    {
        using var run = new GameRun();
        run.Host.Frame(2);
        Assert.Equal("On_consentokbutton", run.Runtime.Ui.Selected?.Name);

        run.Host.PressKey(Key.Up);
        Assert.Equal("On_tickbutton", run.Runtime.Ui.Selected?.Name);
        run.Host.PressKey(Key.Enter);
        Assert.True(run.IsShown("consenttad_tickpanel"));
        // The tick button vanishes with its panel, so the focus must move to its counterpart on
        // the ticked panel or the keyboard would have nothing to act on.
        Assert.Equal("On_Untickbutton", run.Runtime.Ui.Selected?.Name);

        run.Host.PressKey(Key.Down);
        Assert.Equal("On_consentokbutton", run.Runtime.Ui.Selected?.Name);
        run.Host.PressKey(Key.Enter);
        Assert.True(run.IsShown("UserSplash"));
        Assert.Equal(1, run.Runtime.Prefs.GetInt(PrefKeys.ConsentAd));
    }
}
