/*
 * Checks when the LoadSplash controller leaves the start scene, both on a fresh install and with
 * consent already stored. Game() puts the controller on the panel it hides. A test sets
 * preferences or the time scale first, then calls Open(), and steps simulated time to either side
 * of the four-second delay.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

public class LoadSplashTests
{
    private static StartupHost Game() => new(rt =>
    {
        var consent = rt.CreateObject("consent");
        var splash = consent.AddComponent<LoadSplash>();
        splash.consent = consent;
        splash.privacyPolicyLink = "https://example.com/privacy";
    });

    private static LoadSplash Splash(StartupHost game) => game.Object("consent").GetComponent<LoadSplash>()!;

    [Fact]
    public void A_fresh_install_waits_on_the_consent_panel_until_its_button_then_moves_on_four_seconds_later()
    {
        using var game = Game();
        // Time is frozen before the scene opens, so the later reading of 1 can only come from the
        // scene's own start-up.
        game.Runtime.Time.TimeScale = 0f;
        game.Open();
        game.Host.Advance(10);
        Assert.Equal(1f, game.Runtime.Time.TimeScale);
        Assert.True(game.Shown("consent"));
        Assert.Equal(1, game.Runtime.Prefs.GetInt(PrefKeys.Consent));
        Assert.Equal(StartupHost.Start, game.ActiveScene);

        // The panel's own object carries the controller: hiding it must not drop the pending load.
        Splash(game).MainMenu();
        Assert.False(game.Shown("consent"));
        // 3.9 s falls short of the delay counted from the button, and 3.9 + 0.2 = 4.1 s is past
        // it.
        game.Host.Advance(3.9);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
        game.Host.Advance(0.2);
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }

    [Fact]
    public void A_second_launch_hides_the_panel_at_once_and_moves_on_after_four_seconds()
    {
        using var game = Game();
        // Consent has to be stored before Open(), since the panel must already be hidden after the
        // first frame.
        game.Runtime.Prefs.SetInt(PrefKeys.Consent, 1);
        game.Open();
        game.Host.Frame();
        Assert.False(game.Shown("consent"));
        game.Host.Advance(3.8);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
        game.Host.Advance(0.3);
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }

    [Fact]
    public void The_privacy_button_opens_the_policy()
    {
        using var game = Game().Open();
        Splash(game).PrivacyPolicy();
        Assert.Equal(["https://example.com/privacy"], game.Runtime.App.OpenedUrls);
    }
}
