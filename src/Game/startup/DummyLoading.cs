using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.startup;

/// <summary>
/// A timed loading screen: the slider and percentage run to full over <see cref="delaytTime"/>,
/// then it hides itself (in mode 6, showing <see cref="trueAtEnd"/> when asked to).
/// </summary>
public sealed class DummyLoading : Component
{
    /// <summary>Show <see cref="trueAtEnd"/> at the end (mode 6 only; any other mode clears it).</summary>
    public bool forOnDisableTrue;

    public GameObject? trueAtEnd;

    /// <summary>Seconds the screen stays up.</summary>
    public float delaytTime = 8f;

    public float runtTime;
    public float FillAmount;
    public Slider? loadingSlider;
    public UiText? fillText;

    protected override void OnEnable()
    {
        // A call left from an earlier showing that was cut short would end this one early.
        CancelInvoke(nameof(Disable));
        Invoke(nameof(Disable), delaytTime);
    }

    protected override void Update()
    {
        runtTime += Time.DeltaTime;
        // A zero time means "done at once"; the count never passes 100%.
        FillAmount = delaytTime > 0f ? Math.Clamp(runtTime / delaytTime, 0f, 1f) : 1f;
        if (loadingSlider != null) loadingSlider.Value = FillAmount;
        if (fillText != null) PercentText.Write(fillText, FillAmount * 100f, "%");
    }

    public void Disable()
    {
        runtTime = 0f;
        FillAmount = 0f;
        if (Runtime.Prefs.GetInt(PrefKeys.Mode_Select) != ModeNumbers.Mode6) forOnDisableTrue = false;
        else if (forOnDisableTrue && trueAtEnd != null) trueAtEnd.SetActive(true);
        GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        runtTime = 0f;
        FillAmount = 0f;
        CancelInvoke(nameof(Disable));
    }
}
