using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.startup;

namespace CargoDrive.Game.Tests.Loading;

[Collection(GameStaticsCollection.Name)]
public class CustomLoadingScreenTests
{
    private static (HeadlessHost Host, CustomLoadingScreen Screen, UiText Count) Start(float time, bool load = true, bool startUp = false)
    {
        CustomLoadingScreen screen = null!;
        UiText count = null!;
        var host = LoadingHost.Start(r => screen = LoadingHost.Screen<CustomLoadingScreen>(r, (s, o) =>
        {
            s.time = time;
            s.is_sceneLoad = load;
            s.start_up = startUp;
            s.nameOfScene = "Target";
            s.loadingFiller = LoadingHost.Bar(o);
            s.countText = count = LoadingHost.Text(o);
        }), "Target", "SampleScene 1");
        return (host, screen, count);
    }

    /// <summary>
    /// With start_up set and the Startcutscene preference at 0, "SampleScene 1" opens in place of
    /// nameOfScene; a preference of 1 goes to "Target". With is_sceneLoad false no scene is loaded,
    /// whatever start_up says.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0, "Target")]
    [InlineData(true, true, 0, "SampleScene 1")]
    [InlineData(true, true, 1, "Target")]
    [InlineData(false, true, 0, LoadingHost.TestScene)]
    public void With_no_time_it_shows_100_percent_one_frame_after_it_is_shown_then_loads_or_hides(bool load, bool startUp, int storySeen, string expectedScene)
    {
        var (host, screen, count) = Start(0f, load, startUp);
        using var _ = host;
        host.Runtime.Prefs.SetInt(PrefKeys.Startcutscene, storySeen);
        screen.GameObject.SetActive(true);
        Assert.NotEqual("100%", count.Text);

        host.Frame();
        Assert.Equal("100%", count.Text);
        // The first frame shows 100% and the second acts on it, so the full figure is visible for
        // one frame.
        host.Frame();
        Assert.Equal(expectedScene, host.ActiveScene());
        // A loaded scene destroys the screen along with the old one, so IsDestroyed is asked
        // first; without a load the screen must still exist and be inactive.
        Assert.Equal(load, screen.IsDestroyed || screen.GameObject.ActiveSelf);
    }

    [Fact]
    public void It_counts_whole_percentages_over_its_time_on_a_running_clock()
    {
        var (host, screen, count) = Start(4f);
        using var _ = host;
        // Starting from a stopped clock proves that showing the screen sets the time scale back to
        // 1; otherwise the count would stand still.
        host.Runtime.Time.TimeScale = 0f;
        screen.GameObject.SetActive(true);
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        Assert.Same(screen, CustomLoadingScreen.instance);

        host.Advance(2.0);
        Assert.Matches(@"^\d+%$", count.Text);
        // Two of four seconds is 50%, and the range leaves room for the last frame and for
        // dropping the fraction.
        Assert.InRange(LoadingHost.PercentOf(count.Text), 48, 50);

        host.Advance(2.1);
        Assert.Equal("Target", host.ActiveScene());
    }
}
