using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.startup;

/// <summary>
/// A timed start-up loading bar: it fills over <see cref="delaytTime"/> seconds with a
/// percentage and a few status lines, then loads <see cref="scene_name"/>.
/// </summary>
public sealed class StartUpLoading : Component
{
    public string scene_name = "";

    /// <summary>Seconds the bar takes to fill.</summary>
    public float delaytTime = 8f;

    public Slider? loadingSlider;
    public UiText? fillText;
    public UiText? informationText;

    public float runtTime;
    public float FillAmount;
    public bool _isLoadingEnd;

    protected override void OnEnable()
    {
        StartCoroutine(InformationRoutine());
    }

    protected override void Update()
    {
        if (_isLoadingEnd) return;
        runtTime += Time.DeltaTime;
        // A bar of no length is full at once rather than dividing by zero.
        FillAmount = delaytTime > 0f ? runtTime / delaytTime : 1f;
        if (loadingSlider != null) loadingSlider.Value = FillAmount;
        if (fillText != null) PercentText.Write(fillText, FillAmount * 100f, "%");

        bool full = loadingSlider != null ? loadingSlider.Value == 1f : FillAmount >= 1f;
        if (!full) return;
        _isLoadingEnd = true;
        Runtime.Scenes.LoadScene(scene_name);
    }

    private IEnumerator InformationRoutine()
    {
        ShowInformation("LOADING...");
        yield return new WaitForSeconds(1f);
        ShowInformation("CONNECTING SERVER...");
        yield return new WaitForSeconds(2f);
        ShowInformation("INITIALIZING ASSETS...");
        yield return new WaitForSeconds(3f);
        ShowInformation("DOWNLOADING MODELS...");
    }

    private void ShowInformation(string text)
    {
        if (informationText != null) informationText.Text = text;
    }
}
