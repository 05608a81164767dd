namespace CargoDrive.Engine;

/// <summary>
/// Something a canvas draws in its element's rect: an image or a text. Later siblings draw on
/// top. The UI works out each frame which canvas draws it, its place in the draw order and the
/// alpha its canvas groups leave it; <see cref="DrawColor"/> is the colour to draw with.
/// </summary>
public abstract class Graphic : Component
{
    private RectTransform? _rectTransform;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointers hit it. A hit target blocks what lies below even when fully transparent.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform
    {
        get
        {
            if (_rectTransform is { IsDestroyed: false }) return _rectTransform;
            return _rectTransform = GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();
        }
    }

    /// <summary>The root canvas that drew it in the latest layout pass, or null when it was not drawn.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Its index in <see cref="UiSystem.Graphics"/>, back to front.</summary>
    public int DrawOrder { get; internal set; } = -1;

    /// <summary>The product of the alphas of the canvas groups above it.</summary>
    public float GroupAlpha { get; internal set; } = 1f;

    /// <summary>False when a canvas group above lets pointers through.</summary>
    internal bool BlocksInPass { get; set; } = true;

    /// <summary>The button, slider or toggle whose state tints this graphic.</summary>
    internal Selectable? TintedBy { get; set; }

    /// <summary><see cref="Color"/> with the owning control's state tint and the group alpha applied.</summary>
    public Color DrawColor
    {
        get
        {
            var c = Color;
            if (TintedBy is { } s && s.IsActiveAndEnabled) c *= s.CurrentColor;
            return c with { A = c.A * GroupAlpha };
        }
    }

    protected internal override void Awake() => _ = RectTransform;
}
