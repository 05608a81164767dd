/*
 * Checks the frame-time text and the two on-screen read-outs that use it. The format is tested
 * directly with fixed times, while the read-outs run inside a fixture whose immediate-mode labels
 * and smoothed time are read back after stepped frames.
 */
using System.Globalization;
using CargoDrive.Engine;
using CargoDrive.Game.uifx;

namespace CargoDrive.Game.Tests.UiFx;

public class FrameRateReadoutTests
{
    [Theory]
    [InlineData(1f / 60f, "16.7 ms (60 fps)")]
    [InlineData(0.02f, "20.0 ms (50 fps)")]
    [InlineData(1f / 30f, "33.3 ms (30 fps)")]
    [InlineData(0.0072f, "7.2 ms (139 fps)")]
    [InlineData(0f, "0.0 ms (0 fps)")]
    public void The_text_gives_milliseconds_to_a_tenth_and_whole_frames_per_second_whatever_the_culture(float smoothed, string expected)
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so formatting by the current culture would give "16,7
            // ms" and fail. The finally block restores the culture for later tests on this thread.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            Assert.Equal(expected, FrameRateText.Format(smoothed));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    // Band and font sizes use whole-number division of the screen height.
    [Theory]
    [InlineData(1280, 720, 14, 72, 48, 48)]
    [InlineData(1024, 768, 15, 76, 51, 51)]
    [InlineData(1920, 1080, 21, 108, 72, 72)]
    public void Both_read_outs_draw_at_the_top_left_in_bands_sized_from_the_screen_height(
        int width, int height, int displayBand, int displayFont, int fpsBand, int fpsFont)
    {
        // The 768 row shows the rounding down: 2% of it is 15.36, giving 15, a tenth is 76.8,
        // giving 76, and a fifteenth is 51.2, giving 51.
        using var f = new UiFxFixture(width, height);
        f.Object<fpsDisplay>("fpsDisplay");
        f.Object<FPS>("FPS", (_, c) => c.TextColor = Color.Yellow);

        // Smoothing starts from zero, and after 200 frames the remaining error is 0.9^200, far
        // below the tenth of a millisecond shown.
        f.Frames(200);

        var labels = f.Rt.Ui.Labels;
        Assert.Equal(2, labels.Count);
        Assert.Equal(new ImmediateLabel(new Rect(0f, 0f, width, displayBand), "16.7 ms (60 fps)", displayFont, Color.White), labels[0]);
        Assert.Equal(new ImmediateLabel(new Rect(0f, 0f, width, fpsBand), "16.7 ms (60 fps)", fpsFont, Color.Yellow), labels[1]);
    }

    [Fact]
    public void The_smoothed_time_moves_a_tenth_of_the_way_each_frame_counts_real_time_and_fpsDisplay_lifts_the_frame_cap()
    {
        using var f = new UiFxFixture();
        var display = f.Object<fpsDisplay>("fpsDisplay");
        Assert.Equal(600, f.Rt.App.TargetFrameRate);

        // From 0, a tenth of the way to 0.1 is 0.01; the next frame adds a tenth of the remaining
        // 0.09, giving 0.019 even with the time scale at zero.
        f.Rt.Frame(0.1f);
        Assert.Equal(0.01f, display.smoothedFrameTime, 6);
        f.Rt.Time.TimeScale = 0f;
        f.Rt.Frame(0.1f);
        Assert.Equal(0.019f, display.smoothedFrameTime, 6);
    }
}
