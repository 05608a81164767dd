using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// Draws a rating slider as five stars: star k is gold once the value reaches its fifth. The
/// keyboard stars beside the slider go quiet with it once a rating is given.
/// </summary>
public sealed class RateUsStars : Component
{
    public Slider? slider;
    public GameObject[] goldStars = Array.Empty<GameObject>();
    public Button[] starButtons = Array.Empty<Button>();

    private float _shownValue = float.NaN;
    private bool _shownInteractable;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        if (slider == null) return;
        if (slider.Value != _shownValue || slider.Interactable != _shownInteractable) Refresh();
    }

    private void Refresh()
    {
        if (slider == null) return;
        _shownValue = slider.Value;
        _shownInteractable = slider.Interactable;
        for (int k = 0; k < goldStars.Length; k++)
            goldStars[k]?.SetActive(_shownValue >= (k + 1) * 0.2f - 0.001f);
        foreach (var button in starButtons)
            if (button != null) button.Interactable = _shownInteractable;
    }

    /// <summary>The slider value a press on star <paramref name="k"/> (0-based) stands for: the middle of that star.</summary>
    public static float ValueOfStar(int k) => 0.1f + 0.2f * k;
}
