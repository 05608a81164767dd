using System.Collections;
using System.Globalization;
using CargoDrive.Engine;
using CargoDrive.Game.scenes;

namespace CargoDrive.Game.startup;

/// <summary>
/// Loads "Mission1" behind a bar that fills in 5 s; the mission is let in only once the bar is
/// full, however quickly it loaded. Started by a button through <see cref="loadButton"/>.
/// </summary>
public sealed class Async_Loading : Component
{
    /// <summary>Bar fill gained per second (full after 5 s).</summary>
    public const float FillPerSecond = 0.1f * 2f;

    public Image? loadingSlider;
    public UiText? loadingText;

    private bool _loading;
    private float _fill;

    /// <summary>The percentage as this screen writes it, in its large rich-text size.</summary>
    public static string PercentText(float fill) =>
        string.Format(CultureInfo.InvariantCulture, "<size=120>{0}%</size>", (fill * 100f).ToString("F0", CultureInfo.InvariantCulture));

    public void loadButton()
    {
        // A second press while loading would start a second load and double the bar's speed.
        if (_loading) return;
        _loading = true;
        StartCoroutine(LoadMission());
    }

    protected override void OnDisable() => _loading = false;

    private IEnumerator LoadMission()
    {
        yield return null;
        var load = Runtime.Scenes.LoadSceneAsync(BuildList.Mission1Scene);
        load.AllowSceneActivation = false;
        while (!load.IsDone && !load.Failed)
        {
            // The image keeps its fill within 0..1; without one the count is kept here the same way.
            float fill = Math.Min(1f, (loadingSlider?.FillAmount ?? _fill) + Time.DeltaTime * FillPerSecond);
            _fill = fill;
            if (loadingSlider != null) loadingSlider.FillAmount = fill;
            if (loadingText != null) loadingText.Text = PercentText(fill);
            if (load.Progress >= 0.9f && fill == 1f) load.AllowSceneActivation = true;
            yield return null;
        }
        _loading = false;
    }
}
