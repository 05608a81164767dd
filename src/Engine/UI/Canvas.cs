using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// The root of a screen-space UI: it covers the whole screen and scales its content from a
/// reference resolution, blending between matching the width (0) and the height (1) on a log
/// scale, so a 1920x1080 screen shows a 1280x720 layout 1.5 times larger. Canvases draw in
/// <see cref="SortingOrder"/> (higher on top); a canvas below another is part of the outer one.
/// </summary>
public sealed class Canvas : Component
{
    private float _referenceWidth = 1280f;
    private float _referenceHeight = 720f;
    private float _match = 0.5f;
    private int _version;

    private int _seenVersion = -1;
    private int _seenWidth = -1;
    private int _seenHeight = -1;
    private float _scaleFactor = 1f;
    private Rect _pixelRect;
    private long _stamp;

    public float ReferenceWidth
    {
        get => _referenceWidth;
        set { if (_referenceWidth != value) { _referenceWidth = value; _version++; } }
    }

    public float ReferenceHeight
    {
        get => _referenceHeight;
        set { if (_referenceHeight != value) { _referenceHeight = value; _version++; } }
    }

    /// <summary>0 scales with the width, 1 with the height, between blends the two.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set
        {
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0.5f;
            if (_match != value) { _match = value; _version++; }
        }
    }

    /// <summary>Canvases with a higher order draw on top and are hit first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Screen pixels per reference unit, from the current screen size.</summary>
    public float ScaleFactor
    {
        get { Refresh(); return _scaleFactor; }
    }

    /// <summary>The area the canvas covers: the whole screen, in pixels.</summary>
    public Rect PixelRect
    {
        get { Refresh(); return _pixelRect; }
    }

    /// <summary>True when no object above this one has a canvas.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var t = Transform.Parent; t != null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>Scale for a screen of <paramref name="width"/> x <paramref name="height"/> pixels.</summary>
    public static float ComputeScale(float width, float height, float referenceWidth, float referenceHeight, float match)
    {
        if (width <= 0f || height <= 0f || referenceWidth <= 0f || referenceHeight <= 0f) return 1f;
        float logW = MathF.Log(width / referenceWidth);
        float logH = MathF.Log(height / referenceHeight);
        return MathF.Exp(logW + (logH - logW) * match);
    }

    internal UiFrame Frame
    {
        get
        {
            Refresh();
            return new UiFrame(_pixelRect, new Vector2(_scaleFactor), _stamp);
        }
    }

    private void Refresh()
    {
        var screen = Runtime.App.Screen;
        int w = screen.Width, h = screen.Height;
        if (w == _seenWidth && h == _seenHeight && _version == _seenVersion) return;
        _seenWidth = w;
        _seenHeight = h;
        _seenVersion = _version;
        _pixelRect = new Rect(0f, 0f, w, h);
        _scaleFactor = ComputeScale(w, h, _referenceWidth, _referenceHeight, _match);
        _stamp = UiStamp.Next();
    }

    protected internal override void OnEnable() => Runtime.Ui.Register(this);

    protected internal override void OnDisable() => Runtime.Ui.Unregister(this);
}
