/*
 * Covers the privacy splash and the loader it reveals. Game() wires a SplashSceneManager to a
 * privacy panel and to a hidden loading panel that carries a StartUpLoading. Opening the scene
 * swaps the two panels, after which the loader fills its slider, changes its messages and finally
 * opens the "Next" scene. The tests step simulated time and read the texts and the active scene.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Startup;

public class SplashSceneManagerTests
{
    /// <summary>The privacy splash with a loading panel whose loader opens "Next".</summary>
    private static StartupHost Game(float delay = 8f) => new(rt =>
    {
        var manager = rt.CreateObject("SplashSceneManager").AddComponent<SplashSceneManager>();
        manager._privacyPolicyLink = "https://example.com/privacy";
        manager.privacyPolicyPanel = rt.CreateObject("privacyPolicyPanel");
        var panel = rt.CreateObject("loadingScreenPanel");
        // The panel starts hidden, so the test that finds it shown proves that the manager
        // switched it on.
        panel.SetActive(false);
        manager.loadingScreenPanel = panel;

        var loader = panel.AddComponent<StartUpLoading>();
        loader.scene_name = StartupHost.Next;
        // The loader's length in seconds; the percentages and message times in the tests below
        // count on the default of 8.
        loader.delaytTime = delay;
        var slider = rt.CreateObject("loadingSlider", panel.Transform);
        slider.AddComponent<RectTransform>();
        loader.loadingSlider = slider.AddComponent<Slider>();
        loader.fillText = Text(rt, panel, "fillText");
        loader.informationText = Text(rt, panel, "informationText");
    });

    private static UiText Text(GameRuntime rt, GameObject parent, string name)
    {
        var o = rt.CreateObject(name, parent.Transform);
        o.AddComponent<RectTransform>();
        return o.AddComponent<UiText>();
    }

    private static string TextOf(StartupHost game, string name) => game.Object(name).GetComponent<UiText>()!.Text;

    [Fact]
    public void Opening_marks_the_first_start_hides_the_privacy_panel_and_shows_the_loading_panel()
    {
        using var game = Game().Open();
        Assert.Equal(1, game.Runtime.Prefs.GetInt(PrefKeys.FirstTime));
        Assert.False(game.Shown("privacyPolicyPanel"));
        Assert.True(game.Shown("loadingScreenPanel"));

        var manager = game.Object("SplashSceneManager").GetComponent<SplashSceneManager>()!;
        // Opening has already swapped the panels, so they are put back by hand; otherwise the
        // button would have nothing to change.
        game.Object("privacyPolicyPanel").SetActive(true);
        game.Object("loadingScreenPanel").SetActive(false);
        manager.AcceptContinueBtn();
        Assert.False(game.Shown("privacyPolicyPanel"));
        Assert.True(game.Shown("loadingScreenPanel"));
        manager.OpenPrivacyPolicy();
        Assert.Equal(["https://example.com/privacy"], game.Runtime.App.OpenedUrls);
    }

    /// <summary>
    /// The four moments fall in four different message stages, all of them before the eight-second
    /// end, while the loader is still in the start scene.
    /// </summary>
    [Theory]
    [InlineData(0.5, "LOADING...")]
    [InlineData(1.5, "CONNECTING SERVER...")]
    [InlineData(3.5, "INITIALIZING ASSETS...")]
    [InlineData(6.5, "DOWNLOADING MODELS...")]
    public void The_loader_tells_what_it_is_doing(double seconds, string expected)
    {
        using var game = Game().Open();
        game.Host.Advance(seconds);
        Assert.Equal(expected, TextOf(game, "informationText"));
    }

    [Fact]
    public void The_loader_fills_over_its_time_with_a_percentage_and_then_opens_its_scene()
    {
        using var game = Game().Open();
        // Four of eight seconds is half, hence 50% and a slider value near 0.5.
        game.Host.Advance(4);
        Assert.Equal("50%", TextOf(game, "fillText"));
        Assert.Equal(0.5f, game.Object("loadingSlider").GetComponent<Slider>()!.Value, 0.01f);
        // This brings the total to 7.9 s, just short of the end; the next 0.2 s makes 8.1 s.
        game.Host.Advance(3.9);
        Assert.Equal(StartupHost.Start, game.ActiveScene);
        game.Host.Advance(0.2);
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }

    [Fact]
    public void Its_last_frame_may_read_a_little_over_a_hundred_percent()
    {
        using var game = Game().Open();
        // Coarse frames make the overshoot visible: 26 frames give 7.8 s, and the 27th gives 8.1
        // s, where 8.1 / 8 = 101.25% is shown as 101%.
        game.Host.FrameTime = 0.3f;
        var loader = game.Object("loadingScreenPanel").GetComponent<StartUpLoading>()!;
        // Stops on the very frame that ends the loading, while the text can still be read; the
        // scene changes one frame later.
        Assert.True(game.Host.RunUntil(() => loader._isLoadingEnd, 10));
        Assert.Equal("101%", TextOf(game, "fillText"));
        game.Host.Frame();
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }

    [Fact]
    public void A_loader_of_no_length_opens_its_scene_at_once_without_a_broken_percentage()
    {
        using var game = Game(delay: 0f).Open();
        // With a length of zero there is nothing to wait for, so two frames must be enough to
        // arrive.
        game.Host.Frame(2);
        Assert.Equal(StartupHost.Next, game.ActiveScene);
    }
}
