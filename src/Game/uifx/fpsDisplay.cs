using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>A frame-rate read-out in white across the top of the screen; it also lifts the frame-rate cap.</summary>
public sealed class fpsDisplay : Component
{
    /// <summary>Real frame time, smoothed (seconds).</summary>
    public float smoothedFrameTime;

    protected override void Awake() => Runtime.App.TargetFrameRate = 600;

    protected override void Update() =>
        // Real time, so a paused game still shows how fast it draws.
        smoothedFrameTime = FrameRateText.Smooth(smoothedFrameTime, Time.UnscaledDeltaTime);

    protected override void OnGUI()
    {
        int w = Runtime.App.Screen.Width, h = Runtime.App.Screen.Height;
        Runtime.Ui.Label(new Rect(0f, 0f, w, h * 2 / 100), FrameRateText.Format(smoothedFrameTime), h * 2 / 20, Color.White);
    }
}
