/*
 * Tests the component that lowers the render resolution when the frame rate stays low. Every test
 * opens a gameplay or menu scene on a simulated 1920x1080 display, often with saved preferences,
 * sets the length of a frame and advances time. Results are read from the component, the screen
 * and the preferences. Four steps lead down to 90, 80, 70 and 60 percent of the display, and the
 * saved size and counter decide where a later scene starts.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.Tests.Settings;

public class QualitySetTests
{
    /// <summary>
    /// Seconds of low frame rate that lead to one step. The Play scene writes it into the
    /// component, so advancing by this much on a slow machine takes exactly one step: 16 frames of
    /// 0.125 seconds.
    /// </summary>
    private const float LowPeriod = 2f;

    // A slow machine: 8 frames a second, an exact binary fraction so the low-rate timer adds up exactly.
    private const float SlowFrame = 0.125f;

    private static HeadlessHost Host(string? dataDir = null) => new(new HostOptions
    {
        DataDir = dataDir,
        BuildList =
        [
            new SceneDefinition("Play", rt => QualitySet.Place(rt, QualitySet.SceneType.Gameplay).timerForFPS_Low = LowPeriod),
            new SceneDefinition("Menu", rt => QualitySet.Place(rt, QualitySet.SceneType.Mainmenu)),
        ],
    });

    private static HeadlessHost Open(string scene, Action<IPreferenceStore>? saved = null, string? dataDir = null)
    {
        var host = Host(dataDir);
        // Display size, window size and saved preferences must all be set before the scene loads,
        // because the component works out its starting scale from them as the scene opens.
        host.Runtime.App.Screen.SetNativeResolution(1920, 1080);
        host.Runtime.App.Screen.SetWindowSize(1280, 720);
        saved?.Invoke(host.Runtime.Prefs);
        Assert.True(host.LoadScene(scene));
        return host;
    }

    private static (int Width, int Height, int Counter) Saved(HeadlessHost host)
    {
        var prefs = host.Runtime.Prefs;
        return (prefs.GetInt(PrefKeys.ScreenResolutionWidth), prefs.GetInt(PrefKeys.ScreenResolutionHeight), prefs.GetInt(PrefKeys.ScreenResolutionCounter));
    }

    private static QualitySet Quality(HeadlessHost host) => host.Runtime.FindObjectOfType<QualitySet>()!;

    [Fact]
    public void A_fresh_install_stores_the_display_and_counts_the_unmeasured_first_second_as_slow()
    {
        using var host = Open("Play");
        var prefs = host.Runtime.Prefs;
        Assert.Equal(1, prefs.GetInt(PrefKeys.GotOriginals));
        Assert.Equal((1920, 1080), (prefs.GetInt(PrefKeys.OriginalResolutionWidth), prefs.GetInt(PrefKeys.OriginalResolutionHeight)));
        Assert.Equal(1f, host.Runtime.App.Screen.RenderScale);

        // A fast machine, but nothing is measured before a second has passed.
        Quality(host).timerForFPS_Low = 0.6f;
        // The shortened period ends inside the unmeasured first second, so one step is taken: 90
        // percent of 1920x1080 is 1728x972.
        host.Advance(0.7);
        Assert.Equal((1728, 972, 1), Saved(host));
        Assert.Equal(QualitySet.PhysicsStep, host.Runtime.Time.FixedDeltaTime);

        // Measured at 60 a second from then on: no further step.
        host.Advance(5);
        Assert.Equal(60f, Quality(host).currentFrameRate, 0.5f);
        // Five more seconds hold several periods of 0.6, but 60 frames a second is not low, so the
        // count stays at 1.
        Assert.Equal(1, Quality(host).counter);
    }

    [Theory]
    [InlineData(1, 1728, 972, 1, 1)]
    [InlineData(2, 1536, 864, 1, 2)]
    [InlineData(3, 1344, 756, 2, 3)]
    [InlineData(4, 1152, 648, 3, 4)]
    [InlineData(5, 1152, 648, 3, 4)]    // all four taken: a fifth low period changes nothing
    public void Each_low_period_takes_the_next_step_down_and_saves_it(int periods, int width, int height, int savedCounter, int counter)
    {
        using var host = Open("Play");
        host.FrameTime = SlowFrame;
        host.Advance(periods * LowPeriod);

        // The saved counter trails the live one from the second step on: three periods give 70
        // percent, 1344x756, with 2 saved and 3 live. A later scene depends on the saved value, so
        // the two must not be treated as equal.
        Assert.Equal((width, height, savedCounter), Saved(host));
        Assert.Equal(counter, Quality(host).counter);
        var screen = host.Runtime.App.Screen;
        Assert.Equal(width / 1920f, screen.RenderScale, 3);
        // Only the scene is drawn smaller: the window and the UI keep their size.
        Assert.Equal((1280, 720), (screen.Width, screen.Height));
        // The scale comes from the display but applies to the window: the first step draws
        // 1152x648 in a 1280x720 window.
        Assert.Equal(((int)MathF.Round(1280f * width / 1920f), (int)MathF.Round(720f * width / 1920f)), (screen.RenderWidth, screen.RenderHeight));
    }

    [Theory]
    [InlineData(1728, 972, 1, 0.9f, 1536)]     // after the 90 % step: start at 90 %, next 80 %
    [InlineData(1536, 864, 1, 0.8f, 1536)]     // after the 80 % step (saved 1): start at 80 %, repeat 80 %
    [InlineData(1344, 756, 2, 0.7f, 1344)]
    [InlineData(1152, 648, 3, 0.6f, 1152)]
    public void A_later_gameplay_scene_resumes_from_the_saved_step(int width, int height, int counter, float startScale, int nextWidth)
    {
        // The saved display size matches the simulated one; with any other, the saved step would
        // be dropped and the scene would start at full resolution.
        using var host = Open("Play", prefs =>
        {
            prefs.SetInt(PrefKeys.GotOriginals, 1);
            prefs.SetInt(PrefKeys.OriginalResolutionWidth, 1920);
            prefs.SetInt(PrefKeys.OriginalResolutionHeight, 1080);
            prefs.SetInt(PrefKeys.ScreenResolutionWidth, width);
            prefs.SetInt(PrefKeys.ScreenResolutionHeight, height);
            prefs.SetInt(PrefKeys.ScreenResolutionCounter, counter);
        });
        Assert.Equal(startScale, host.Runtime.App.Screen.RenderScale, 3);

        host.FrameTime = SlowFrame;
        host.Advance(LowPeriod);
        // The saved counter picks the next step: 2 leads to the third, 70 percent of 1920, which
        // is 1344.
        Assert.Equal(nextWidth, Saved(host).Width);
    }

    [Fact]
    public void The_step_is_remembered_across_runs_and_a_menu_always_restores_full_resolution()
    {
        // A fresh folder for each run keeps preferences from other runs out of the test.
        string data = Path.Combine(Path.GetTempPath(), $"cargodrive-quality-{Guid.NewGuid():N}");
        try
        {
            // This host is closed before the second one opens the same folder, so only what was
            // stored there can carry the step over.
            using (var first = Open("Play", dataDir: data))
            {
                first.FrameTime = SlowFrame;
                first.Advance(2 * LowPeriod);
                Assert.Equal(0.8f, first.Runtime.App.Screen.RenderScale, 3);
                Assert.True(first.LoadScene("Menu"));
                Assert.Equal(1f, first.Runtime.App.Screen.RenderScale);
            }
            using var second = Open("Play", dataDir: data);
            // The 80 % step saved counter 1, so this run starts at 80 % and repeats that step next.
            Assert.Equal(0.8f, second.Runtime.App.Screen.RenderScale, 3);
            Assert.Equal(1, Quality(second).counter);
            Assert.True(second.LoadScene("Menu"));
            Assert.Equal(1f, second.Runtime.App.Screen.RenderScale);
            // A render width of 0 goes with full resolution: no reduced size is set.
            Assert.Equal(0, second.Runtime.App.Screen.RenderWidth);
        }
        finally
        {
            // A folder that is missing or still in use must not fail the test or hide an earlier
            // failure.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    [Fact]
    public void The_quality_reset_restores_full_resolution_and_forgets_the_width_and_counter_but_not_the_height()
    {
        using var host = Open("Play");
        host.FrameTime = SlowFrame;
        // Three periods reach 70 percent, 1344x756, which is where the 756 checked below comes
        // from.
        host.Advance(3 * LowPeriod);
        var quality = Quality(host);

        quality.QualityChange();

        var prefs = host.Runtime.Prefs;
        Assert.False(prefs.HasKey(PrefKeys.ScreenResolutionWidth));
        Assert.False(prefs.HasKey(PrefKeys.ScreenResolutionCounter));
        Assert.Equal(756, prefs.GetInt(PrefKeys.ScreenResolutionHeight));
        Assert.Equal((0, 0f), (quality.counter, quality.timer));
        Assert.Equal(1f, host.Runtime.App.Screen.RenderScale);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-1728, -972)]
    [InlineData(100000, 100000)]
    [InlineData(1728, 0)]
    [InlineData(2, 2)]
    public void Damaged_saved_resolutions_are_ignored_and_play_is_drawn_at_full_resolution(int width, int height)
    {
        // The saved display size is valid here, so only the saved resolution can be at fault:
        // zero, negative, larger than the display, missing one side, or far too small.
        using var host = Open("Play", prefs =>
        {
            prefs.SetInt(PrefKeys.GotOriginals, 1);
            prefs.SetInt(PrefKeys.OriginalResolutionWidth, 1920);
            prefs.SetInt(PrefKeys.OriginalResolutionHeight, 1080);
            prefs.SetInt(PrefKeys.ScreenResolutionWidth, width);
            prefs.SetInt(PrefKeys.ScreenResolutionHeight, height);
        });
        // Three ordinary frames are much shorter than the low period, so no step can change the
        // scale before it is checked.
        host.Frame(3);

        Assert.Equal(1f, host.Runtime.App.Screen.RenderScale);
        Assert.Equal(0, host.Runtime.App.Screen.RenderWidth);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(-5, 1080)]
    [InlineData(99999, 99999)]
    [InlineData(1280, 720)]                // another display than this one
    public void Damaged_or_foreign_saved_display_sizes_are_read_again_from_the_display(int width, int height)
    {
        using var host = Open("Play", prefs =>
        {
            prefs.SetInt(PrefKeys.GotOriginals, 1);
            prefs.SetInt(PrefKeys.OriginalResolutionWidth, width);
            prefs.SetInt(PrefKeys.OriginalResolutionHeight, height);
            // 1152x648 with counter 3 is a proper 60 percent step for this display. It is dropped
            // only because the display size saved with it does not match.
            prefs.SetInt(PrefKeys.ScreenResolutionWidth, 1152);
            prefs.SetInt(PrefKeys.ScreenResolutionHeight, 648);
            prefs.SetInt(PrefKeys.ScreenResolutionCounter, 3);
        });
        var quality = Quality(host);

        Assert.Equal((1920f, 1080f), (quality.screenWidth, quality.screenHeight));
        Assert.Equal(1920, host.Runtime.Prefs.GetInt(PrefKeys.OriginalResolutionWidth));
        // Steps saved against an unknown or another display start again.
        Assert.Equal(0, quality.counter);
        Assert.Equal(1f, host.Runtime.App.Screen.RenderScale);
    }

    [Theory]
    [InlineData(-3, 0)]
    [InlineData(99, 4)]
    public void A_damaged_saved_counter_is_kept_within_the_steps(int saved, int counter)
    {
        using var host = Open("Play", prefs => prefs.SetInt(PrefKeys.ScreenResolutionCounter, saved));
        Assert.Equal(counter, Quality(host).counter);
        host.FrameTime = SlowFrame;
        host.Advance(LowPeriod);
        // Clamped to 0, the first low period takes a step and stores a width. Clamped to 4, no
        // step is left, so nothing is stored.
        Assert.Equal(counter == 0, host.Runtime.Prefs.HasKey(PrefKeys.ScreenResolutionWidth));
    }

    [Fact]
    public void A_paused_game_measures_nothing_and_steps_nothing()
    {
        using var host = Open("Play");
        host.FrameTime = SlowFrame;
        host.Runtime.Time.TimeScale = 0f;
        // Enough for four steps if game time were running; at a time scale of 0 neither the rate
        // nor the timer moves.
        host.Advance(4 * LowPeriod);

        var quality = Quality(host);
        Assert.Equal(0f, quality.currentFrameRate);
        Assert.Equal(0f, quality.timer);
        Assert.False(host.Runtime.Prefs.HasKey(PrefKeys.ScreenResolutionWidth));
    }

    [Fact]
    public void A_menu_scene_never_steps_down_however_slow()
    {
        using var host = Open("Menu");
        host.FrameTime = SlowFrame;
        host.Advance(4 * LowPeriod);

        // One frame in 0.125 seconds is 8 a second. The menu does measure the rate, so it is the
        // scene type that prevents the steps.
        Assert.Equal(8f, Quality(host).currentFrameRate, 0.01f);
        Assert.False(host.Runtime.Prefs.HasKey(PrefKeys.ScreenResolutionWidth));
        Assert.Equal(1f, host.Runtime.App.Screen.RenderScale);
    }
}
