/*
 * Checks FlashScene, which holds at 0% for a delay and then shows the progress of a background
 * scene load. One test covers the percentage arithmetic, one samples the text frame by frame until
 * the target scene takes over, and one runs the scene from FlashSceneBuilder with its target scene
 * left out of the build list.
 */
using CargoDrive.Engine;
using CargoDrive.Game.scenes;
using CargoDrive.Game.scenes.Flash;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class FlashSceneTests
{
    /// <summary>
    /// Progress is divided by 0.9 and capped at 1: 0.3 gives 33.3, cut to 33%, while 1 would give
    /// 111 and stays at 100%.
    /// </summary>
    [Theory]
    [InlineData(0f, "0%")]
    [InlineData(0.3f, "33%")]
    [InlineData(0.45f, "50%")]
    [InlineData(0.9f, "100%")]
    [InlineData(1f, "100%")]
    public void The_percentage_is_the_whole_part_of_the_load_progress_out_of_its_building_part(float progress, string expected) =>
        Assert.Equal(expected, FlashScene.PercentFor(progress));

    [Fact]
    public void It_shows_0_percent_for_its_delay_then_follows_the_real_load_until_the_scene_replaces_it()
    {
        FlashScene flash = null!;
        var host = LoadingHost.Start(r => flash = LoadingHost.Screen<FlashScene>(r, (f, o) =>
        {
            f.sceneLoad = "Target";
            f.delay = 1f;
            f.slider = LoadingHost.Slider(o);
            f.progressText = LoadingHost.Text(o);
        }, active: true), "Target");
        using var _ = host;
        // Spreads the load over 30 frames so that there are enough different percentages to
        // sample; it must be set before the one-second delay runs out.
        host.Runtime.Scenes.BackgroundLoadFrames = 30;
        var seen = new List<string>();

        host.Frame();
        Assert.Equal(ScreenState.NeverSleep, host.Runtime.App.Screen.SleepTimeout);
        Assert.Equal(60, host.Runtime.App.TargetFrameRate);
        // The text is sampled before each step, so the last sample comes from the final frame
        // before "Target" replaces the scene. The 5 s limit stops a load that never finishes from
        // hanging the test.
        while (host.ActiveScene() == LoadingHost.TestScene && host.Runtime.Time.UnscaledTime < 5)
        {
            // The margin below the 1 s delay keeps a frame that lands on the boundary out of the
            // strict check.
            if (host.Runtime.Time.Time < 0.99) Assert.Equal("0%", flash.progressText!.Text);
            else seen.Add(flash.progressText!.Text);
            host.Frame();
        }

        Assert.Equal("Target", host.ActiveScene());
        var numbers = seen.Distinct().Select(LoadingHost.PercentOf).ToList();
        Assert.True(numbers.Count >= 10, string.Join(",", seen.Distinct()));
        // Equal to its own sorted copy means the percentage does not go backwards.
        Assert.Equal(numbers.OrderBy(n => n), numbers);
        Assert.Equal(100, numbers[^1]);
    }

    [Fact]
    public void The_puzzle_scene_opens_in_portrait_and_a_missing_home_scene_is_logged_without_a_crash()
    {
        // The main menu is the only other scene listed, so the load of 'Home' has to fail.
        var host = LoadingHost.Start(new SceneDefinition(BuildList.FlashScene, FlashSceneBuilder.Build), BuildList.MainMenuScene);
        using var _ = host;
        Assert.True(host.Runtime.App.Screen.IsPortrait);
        Assert.Equal("0%", host.Find("progressText")!.GetComponent<UiText>()!.Text);

        host.Advance(1.5);
        Assert.True(host.Runtime.Log.Contains("'Home'", LogLevel.Error));
        Assert.Equal(BuildList.FlashScene, host.ActiveScene());
        Assert.Equal("0%", host.Find("progressText")!.GetComponent<UiText>()!.Text);

        // The player is offered the way back instead of a bar that never moves.
        Assert.True(host.Click("BackToMenu").Ok);
        Assert.Equal(BuildList.MainMenuScene, host.ActiveScene());
    }
}
