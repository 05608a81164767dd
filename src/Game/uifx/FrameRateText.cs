using System.Globalization;

namespace CargoDrive.Game.uifx;

/// <summary>The smoothing and the wording the frame-rate read-outs share.</summary>
internal static class FrameRateText
{
    /// <summary>Moves the smoothed frame time a tenth of the way towards this frame's.</summary>
    public static float Smooth(float smoothed, float frameTime) => smoothed + (frameTime - smoothed) * 0.1f;

    /// <summary>For example "16.7 ms (60 fps)".</summary>
    public static string Format(float smoothed)
    {
        float fps = smoothed > 0f ? 1f / smoothed : 0f;
        return string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", smoothed * 1000f, fps);
    }
}
