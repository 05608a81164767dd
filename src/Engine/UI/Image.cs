using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>A sprite, or a plain colour when it has none, drawn in the element's rect.</summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Where the fill starts; see <see cref="FillMethod"/> for the values.</summary>
    public int FillOrigin { get; set; }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Whether a radial fill runs clockwise from its origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Keeps the sprite's proportions, centred in the rect; see <see cref="DrawRect"/>.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Nine-slice borders in sprite pixels: left, top, right, bottom.</summary>
    public Vector4 SliceBorder { get; set; }

    /// <summary>Rounds the corners of a plain-colour panel, in canvas units (0 keeps them square).</summary>
    public float CornerRadius { get; set; }

    /// <summary>A soft shadow drawn under the image; transparent (the default) draws none.</summary>
    public Color ShadowColor { get; set; } = Color.Clear;

    /// <summary>Where the shadow falls, in canvas units (X right, Y down).</summary>
    public Vector2 ShadowOffset { get; set; } = new(0f, 4f);

    /// <summary>How far the shadow's edge spreads and fades, in canvas units.</summary>
    public float ShadowSoftness { get; set; } = 6f;

    /// <summary>Width of a border line inside the edge, in canvas units (0 draws none).</summary>
    public float OutlineWidth { get; set; }

    public Color OutlineColor { get; set; } = Color.Black;

    /// <summary>
    /// An effect drawn with the image; null for none. The window knows <see cref="ShaderNames.UiShine"/>,
    /// a highlight band that sweeps across as the material's floats change.
    /// </summary>
    public Material? Material { get; set; }

    /// <summary>The rect to draw in: the element's rect, or the largest centred one of the sprite's proportions when <see cref="PreserveAspect"/> is on.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.ScreenRect;
            if (!PreserveAspect || Sprite is not { Rect: { Width: > 0f, Height: > 0f } sr } || r.Width <= 0f || r.Height <= 0f) return r;
            float aspect = sr.Width / sr.Height;
            float w = r.Width, h = r.Height;
            if (w / h > aspect) w = h * aspect;
            else h = w / aspect;
            return new Rect(r.X + (r.Width - w) / 2f, r.Y + (r.Height - h) / 2f, w, h);
        }
    }

    /// <summary>Sizes the element to the sprite's pixel size (in canvas units).</summary>
    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SizeDelta = Sprite.Rect.Size;
    }
}
