using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Where a UI element sits inside its parent's rect. Screen space runs Y down from the top-left:
/// anchors (0,0) are the parent's top-left corner and (1,1) its bottom-right. The anchors pick a
/// point or an area of the parent; <see cref="AnchoredPosition"/> moves the pivot from the anchor
/// point and <see cref="SizeDelta"/> adds to the anchored area's size, both in canvas units (the
/// canvas scale turns them into pixels). The object's Transform.LocalScale (X, Y) scales the rect
/// and everything in it about the pivot, which is how pop-in tweens grow a button.
/// The rect is cached and recomputed only when it or something above it changed.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f);
    private Vector2 _anchorMax = new(0.5f);
    private Vector2 _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f);
    private float _rotation;
    private int _version;

    private Rect _rect;
    private Vector2 _scale = Vector2.One;
    private Vector2 _pivotPosition;
    private long _stamp;
    private long _seenBase = long.MinValue;
    private int _seenVersion = -1;
    private int _seenTransformVersion = -1;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => Set(ref _anchorMin, value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => Set(ref _anchorMax, value);
    }

    /// <summary>The point of the rect, as a fraction of its size, that sits at the anchored position.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set => Set(ref _pivot, value);
    }

    /// <summary>Offset of the pivot from the anchor point, in canvas units, Y down.</summary>
    public Vector2 AnchoredPosition
    {
        get => _anchoredPosition;
        set => Set(ref _anchoredPosition, value);
    }

    /// <summary>Size added to the anchored area, in canvas units: the whole size when both anchors meet.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set => Set(ref _sizeDelta, value);
    }

    /// <summary>
    /// Degrees clockwise on screen about the pivot. It turns this element's drawing and hit area;
    /// children are laid out in the unturned rect.
    /// </summary>
    public float Rotation
    {
        get => _rotation;
        set { if (_rotation != value) { _rotation = value; _version++; } }
    }

    /// <summary>The element's rect in screen pixels, before <see cref="Rotation"/>.</summary>
    public Rect ScreenRect
    {
        get { Resolve(); return _rect; }
    }

    /// <summary>Screen pixels per canvas unit for this element's content (canvas scale times local scales); text and borders scale by it.</summary>
    public Vector2 ScreenScale
    {
        get { Resolve(); return _scale; }
    }

    /// <summary>The pivot in screen pixels; the centre of <see cref="Rotation"/>.</summary>
    public Vector2 PivotPosition
    {
        get { Resolve(); return _pivotPosition; }
    }

    public void SetAnchors(Vector2 min, Vector2 max)
    {
        AnchorMin = min;
        AnchorMax = max;
    }

    /// <summary>Anchors both corners and the pivot at one point of the parent.</summary>
    public void SetAnchors(Vector2 anchor)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
    }

    /// <summary>Fills the parent, inset by the given margins in canvas units.</summary>
    public void Stretch(float left = 0f, float top = 0f, float right = 0f, float bottom = 0f)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = new Vector2(-(left + right), -(top + bottom));
        AnchoredPosition = new Vector2(left * (1f - _pivot.X) - right * _pivot.X, top * (1f - _pivot.Y) - bottom * _pivot.Y);
    }

    /// <summary>
    /// A fixed-size element pinned to one point of the parent, pivot at the same point: (1,0) with
    /// position (-20,20) puts it 20 units in from the top-right corner.
    /// </summary>
    public void Place(Vector2 anchor, Vector2 position, Vector2 size)
    {
        AnchorMin = anchor;
        AnchorMax = anchor;
        Pivot = anchor;
        AnchoredPosition = position;
        SizeDelta = size;
    }

    /// <summary>Whether a screen point falls inside the (turned) rect.</summary>
    public bool ContainsScreenPoint(Vector2 point)
    {
        Resolve();
        return ContainsResolved(point);
    }

    /// <summary>Hit test against the rect of the last layout pass, without checking for changes.</summary>
    internal bool ContainsResolved(Vector2 point)
    {
        if (_rotation != 0f)
        {
            // Turn the point back by the element's rotation instead of turning the rect.
            float rad = _rotation * Axes.Deg2Rad;
            float c = MathF.Cos(rad), s = MathF.Sin(rad);
            var d = point - _pivotPosition;
            point = _pivotPosition + new Vector2(c * d.X + s * d.Y, -s * d.X + c * d.Y);
        }
        return _rect.Contains(point);
    }

    internal UiFrame CurrentFrame => new(_rect, _scale, _stamp);

    /// <summary>Brings the cached rect up to date, walking up to the canvas only as far as needed.</summary>
    internal void Resolve()
    {
        var canvas = GameObject.GetComponent<Canvas>();
        if (canvas != null && canvas.IsRootCanvas) AdoptCanvas(canvas.Frame);
        else LayoutFrom(FrameAbove(Transform.Parent, Runtime));
    }

    /// <summary>The frame children of <paramref name="parent"/> are laid out in: the nearest rect or root canvas above, else the bare screen.</summary>
    internal static UiFrame FrameAbove(Transform? parent, GameRuntime runtime)
    {
        for (var t = parent; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            var rt = o.GetComponent<RectTransform>();
            if (rt != null)
            {
                rt.Resolve();
                return rt.CurrentFrame;
            }
            var canvas = o.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas) return canvas.Frame;
        }
        var screen = runtime.App.Screen;
        return new UiFrame(new Rect(0f, 0f, screen.Width, screen.Height), Vector2.One, UiStamp.ForScreen(screen.Width, screen.Height));
    }

    /// <summary>A root canvas's own rect is the canvas: the whole screen.</summary>
    internal void AdoptCanvas(UiFrame canvas)
    {
        _rect = canvas.Rect;
        _scale = canvas.Scale;
        _pivotPosition = new Vector2(_rect.X + _rect.Width * _pivot.X, _rect.Y + _rect.Height * _pivot.Y);
        _stamp = canvas.Stamp;
    }

    internal void LayoutFrom(UiFrame parent)
    {
        int transformVersion = Transform.Version;
        if (parent.Stamp == _seenBase && _version == _seenVersion && transformVersion == _seenTransformVersion) return;

        var pr = parent.Rect;
        var ps = parent.Scale;
        var local = Transform.LocalScale;
        var k = new Vector2(local.X, local.Y);

        var anchorLo = new Vector2(pr.X + _anchorMin.X * pr.Width, pr.Y + _anchorMin.Y * pr.Height);
        var anchorHi = new Vector2(pr.X + _anchorMax.X * pr.Width, pr.Y + _anchorMax.Y * pr.Height);
        var size = (anchorHi - anchorLo + _sizeDelta * ps) * k;
        var pivot = anchorLo + (anchorHi - anchorLo) * _pivot + _anchoredPosition * ps;
        var min = pivot - size * _pivot;
        var max = min + size;

        _rect = Rect.FromMinMax(MathF.Min(min.X, max.X), MathF.Min(min.Y, max.Y), MathF.Max(min.X, max.X), MathF.Max(min.Y, max.Y));
        _scale = ps * k;
        _pivotPosition = pivot;
        _seenBase = parent.Stamp;
        _seenVersion = _version;
        _seenTransformVersion = transformVersion;
        _stamp = UiStamp.Next();
    }

    private void Set(ref Vector2 field, Vector2 value)
    {
        if (field == value) return;
        field = value;
        _version++;
    }
}
