using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.scenes.Common;

/// <summary>
/// What makes a loading screen feel alive, whichever loader runs it: a tip that changes every few
/// seconds, a spinning wheel, bars that start empty each time the screen is shown, and a
/// percentage that follows the fullest of its bars.
/// </summary>
public sealed class LoadingScreenLook : Component
{
    public UiText? tipText;
    public string[] tips = Array.Empty<string>();

    /// <summary>Seconds each tip stays up (real time, so a paused game still turns them).</summary>
    public float tipSeconds = 3.5f;

    public RectTransform? spinner;

    /// <summary>Degrees a second the spinner turns.</summary>
    public float spinSpeed = 200f;

    /// <summary>Bars emptied each time the screen is shown.</summary>
    public Image[] resetOnShow = Array.Empty<Image>();

    /// <summary>Bars the percentage follows (the fullest wins); empty leaves the percentage to the loader.</summary>
    public Image[] percentFrom = Array.Empty<Image>();

    public UiText? percentText;

    /// <summary>Written after the whole number: "%" on its own label, or nothing when a "%" sits beside it.</summary>
    public string percentSuffix = "%";

    private int _tip = -1;
    private float _tipClock;

    protected override void OnEnable()
    {
        foreach (var bar in resetOnShow)
            if (bar != null) bar.FillAmount = 0f;
        _tipClock = 0f;
        NextTip();
        WritePercent();
    }

    protected override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        if (spinner != null) spinner.Rotation = (spinner.Rotation + spinSpeed * dt) % 360f;
        _tipClock += dt;
        if (_tipClock >= tipSeconds)
        {
            _tipClock = 0f;
            NextTip();
        }
    }

    // After the loaders' routines, so the number matches the bar drawn this frame.
    protected override void LateUpdate() => WritePercent();

    /// <summary>The tip now shown, or null with none.</summary>
    public string? CurrentTip => _tip >= 0 && _tip < tips.Length ? tips[_tip] : null;

    private void NextTip()
    {
        if (tips.Length == 0 || tipText == null) return;
        _tip = (_tip + 1) % tips.Length;
        tipText.Text = tips[_tip];
    }

    private void WritePercent()
    {
        if (percentText == null || percentFrom.Length == 0) return;
        float fill = 0f;
        foreach (var bar in percentFrom)
            if (bar != null) fill = MathF.Max(fill, bar.FillAmount);
        PercentText.Write(percentText, fill * 100f, percentSuffix);
    }
}
