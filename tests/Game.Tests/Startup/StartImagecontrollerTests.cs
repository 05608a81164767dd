/*
 * Follows StartImagecontroller from the privacy question to the next scene. Without stored consent
 * it waits for the agree button; with consent it shows the images at once and loads the next scene
 * after about fifteen seconds. A static counter makes a later visit in the same run skip that
 * wait, so the constructor resets the statics before each test. A separate chain of fades, driven
 * through an Animator, leads to the next scene as well.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

/// <summary>
/// xUnit runs the classes of one collection one after another, which keeps tests that share static
/// state from disturbing each other.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class StartImagecontrollerTests
{
    public StartImagecontrollerTests() => StartImagecontroller.ResetStatics();

    private static StartupHost Game() => new(rt =>
    {
        var controller = rt.CreateObject("StartImagecontroller").AddComponent<StartImagecontroller>();
        var privacy = rt.CreateObject("PrivacyObj");
        var images = rt.CreateObject("startimage");
        images.AddComponent<Animator>().Controller = FadeController();
        // Starts hidden, so that finding the images shown proves that the controller revealed
        // them.
        images.SetActive(false);
        controller.PrivacyObj = privacy;
        controller.startimage = images;
        controller.privacyPolicyLink = "https://example.com/privacy";
    });

    private static AnimatorController FadeController()
    {
        var c = new AnimatorController("StartImage").AddTrigger("fadein").AddTrigger("fadeout");
        c.AddState("Hidden");
        var fadeIn = c.AddState("FadeIn");
        var fadeOut = c.AddState("FadeOut");
        // The trigger works from any state except FadeIn itself, so firing it again there does not
        // restart the state.
        c.AddAnyStateTransition(fadeIn).WhenTrigger("fadein").CanTransitionToSelf = false;
        c.AddAnyStateTransition(fadeOut).WhenTrigger("fadeout").CanTransitionToSelf = false;
        return c;
    }

    private static StartImagecontroller Controller(StartupHost game) =>
        game.Object("StartImagecontroller").GetComponent<StartImagecontroller>()!;

    [Fact]
    public void Agreeing_stores_consent_clears_the_cache_shows_the_images_and_loads_the_next_scene_fifteen_seconds_later()
    {
        using var game = Game().Open();
        // Twenty seconds is more than the fifteen-second wait, so still being in the start scene
        // shows that no load begins before the player agrees.
        game.Host.Advance(20);
        Assert.True(game.Shown("PrivacyObj"));
        Assert.False(game.Shown("startimage"));
        Assert.Equal(StartupHost.Start, game.ActiveScene);

        string cache = game.Runtime.App.CachePath;
        Directory.CreateDirectory(cache);
        // Gives the cache folder some content, so its removal has to be recursive to succeed.
        File.WriteAllText(Path.Combine(cache, "old.bin"), "x");
        Controller(game).On_AgreeButton();
        Assert.False(Directory.Exists(cache));
        Assert.Equal(1, game.Runtime.Prefs.GetInt(PrefKeys.GDPRConsentAd));
        Assert.False(game.Shown("PrivacyObj"));
        Assert.True(game.Shown("startimage"));

        game.Host.Advance(14.9);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
        // The load runs in the background and may need some frames after the fifteen seconds,
        // hence a window of up to 1 s instead of an exact moment.
        Assert.True(game.Host.RunUntil(() => game.ActiveScene == StartupHost.Next, 1.0), "the background load replaces the scene");
    }

    [Fact]
    public void With_consent_stored_the_images_show_at_once_and_a_second_visit_in_the_same_run_goes_straight_on()
    {
        using var game = Game();
        game.Runtime.Prefs.SetInt(PrefKeys.GDPRConsentAd, 1);
        game.Open();
        Assert.False(game.Shown("PrivacyObj"));
        Assert.True(game.Shown("startimage"));
        Assert.True(game.Host.RunUntil(() => game.ActiveScene == StartupHost.Next, 16.0));
        Assert.Equal(1, StartImagecontroller.firstcount);

        // The same host and process go back to the start scene, so both the stored consent and the
        // static count carry over, and one frame is enough to move on.
        game.Open();
        game.Host.Frame();
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }

    [Fact]
    public void The_fade_chain_fades_in_then_out_then_in_and_loads_the_next_scene()
    {
        using var game = Game();
        game.Runtime.Prefs.SetInt(PrefKeys.GDPRConsentAd, 1);
        game.Open();
        var animator = game.Object("startimage").GetComponent<Animator>()!;

        Controller(game).companyimagefadein();
        game.Host.Frame();
        Assert.Equal("FadeIn", animator.CurrentStateName());
        game.Host.Advance(1.05);
        Assert.Equal("FadeOut", animator.CurrentStateName());
        // The chain has now run for about 5.95 s, still short of its end; the next 0.15 s reaches
        // about 6.1 s. That is far below fifteen seconds, so the fades caused the load and not the
        // ordinary wait.
        game.Host.Advance(4.9);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
        game.Host.Advance(0.15);
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }

    [Fact]
    public void The_privacy_button_opens_the_policy_and_the_banner_button_does_nothing()
    {
        using var game = Game().Open();
        Controller(game).On_PrivacyButton();
        Controller(game).On_NativeBanRun();
        Assert.Equal(["https://example.com/privacy"], game.Runtime.App.OpenedUrls);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
    }
}
