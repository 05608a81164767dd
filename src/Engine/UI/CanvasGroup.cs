namespace CargoDrive.Engine;

/// <summary>
/// Fades, locks or makes click-through a whole subtree of UI at once: alphas multiply down the
/// tree, and a false <see cref="Interactable"/> or <see cref="BlocksRaycasts"/> anywhere above wins.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>False makes every button, slider and toggle below ignore input and show as disabled.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>False lets pointers pass through everything below to whatever lies underneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
