using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// The graphics row of the settings: says whether play is drawn at a lowered resolution (the
/// automatic step-down of <see cref="QualitySet"/>) and, while it is, offers to go back to full
/// resolution, after which the step-down starts measuring afresh.
/// </summary>
public sealed class QualityControls : Component
{
    public QualitySet? qualitySet;
    public UiText? statusText;
    public Button? resetButton;

    protected override void OnEnable() => Refresh();

    /// <summary>The share of the display play is drawn at: 100 unless a step is saved.</summary>
    public int PlayResolutionPercent()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PrefKeys.ScreenResolutionWidth)) return 100;
        int saved = prefs.GetInt(PrefKeys.ScreenResolutionWidth);
        int native = prefs.GetInt(PrefKeys.OriginalResolutionWidth);
        if (saved <= 0 || native <= 0 || saved >= native) return 100;
        return Math.Clamp((int)MathF.Round(100f * saved / native), 1, 99);
    }

    public void Refresh()
    {
        int percent = PlayResolutionPercent();
        if (statusText != null)
        {
            statusText.Text = percent >= 100
                ? "Full resolution. If play runs slowly, the game lowers it by itself."
                : $"Play is drawn at {percent} % resolution to keep it smooth.";
        }
        // Only offered while there is something to undo.
        if (resetButton != null) resetButton.GameObject.SetActive(percent < 100);
    }

    /// <summary>Back to full resolution in play; the frame rate is measured afresh.</summary>
    public void ResetQuality()
    {
        var quality = qualitySet != null && !qualitySet.IsDestroyed ? qualitySet : FindObjectOfType<QualitySet>();
        if (quality == null) Runtime.Log.Info("qualitySet is not assigned");
        else quality.QualityChange();
        Refresh();
    }
}
