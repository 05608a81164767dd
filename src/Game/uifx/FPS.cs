using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>A frame-rate read-out at the top-left corner, in a chosen size and colour.</summary>
public sealed class FPS : Component
{
    public int Fontsize = 2;
    public Color TextColor = Color.White;

    /// <summary>Real frame time, smoothed (seconds).</summary>
    public float smoothedFrameTime;

    protected override void Update() =>
        smoothedFrameTime = FrameRateText.Smooth(smoothedFrameTime, Time.UnscaledDeltaTime);

    protected override void OnGUI()
    {
        int w = Runtime.App.Screen.Width, h = Runtime.App.Screen.Height;
        Runtime.Ui.Label(new Rect(0f, 0f, w, h * 2 / 30), FrameRateText.Format(smoothedFrameTime), h * Fontsize / 30, TextColor);
    }
}
