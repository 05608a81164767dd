using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// A thumb stick on screen: a round pad whose knob follows the finger within the pad's rim.
/// Its sideways travel steers (-1 .. 1); let go, the knob snaps back to the middle.
/// </summary>
public sealed class SteeringJoystick : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>The knob's rect; it moves inside this object's rect.</summary>
    public RectTransform? Knob;

    private int _pointer = int.MinValue;

    /// <summary>The knob's offset from the middle as a share of the pad's radius, each axis -1 .. 1 (Y down).</summary>
    public Vector2 Offset { get; private set; }

    public float Steer => Offset.X;

    public bool Held => _pointer != int.MinValue;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Held) return;
        _pointer = eventData.PointerId;
        eventData.UseDragThreshold = false;
        Follow(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) Follow(eventData.Position);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer) return;
        _pointer = int.MinValue;
        SetOffset(Vector2.Zero);
    }

    protected override void OnDisable()
    {
        _pointer = int.MinValue;
        SetOffset(Vector2.Zero);
    }

    private void Follow(Vector2 position)
    {
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var rect = rt.ScreenRect;
        float radius = MathF.Max(1f, rect.Width / 2f);
        var centre = new Vector2(rect.X + rect.Width / 2f, rect.Y + rect.Height / 2f);
        var d = (position - centre) / radius;
        if (d.LengthSquared() > 1f) d = Vector2.Normalize(d);
        SetOffset(d);
    }

    private void SetOffset(Vector2 offset)
    {
        Offset = offset;
        if (Knob == null || Knob.IsDestroyed) return;
        // The knob travels to the rim, in the pad's canvas units.
        var pad = GetComponent<RectTransform>();
        float reach = pad != null ? pad.SizeDelta.X / 2f - Knob.SizeDelta.X / 4f : 0f;
        Knob.AnchoredPosition = offset * reach;
    }
}
