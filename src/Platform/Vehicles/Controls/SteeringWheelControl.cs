using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// A steering wheel drawn on screen and turned by dragging round its middle. The wheel follows
/// the finger's angle about its centre up to <see cref="MaximumAngle"/> either way; let go, it
/// springs back to straight ahead. <see cref="Steer"/> is the turn as -1 (full left) .. 1.
/// The picture turns with it (the element's rotation is the wheel's angle).
/// </summary>
public sealed class SteeringWheelControl : Component, IPointerDownHandler, IPointerUpHandler, IDragHandler
{
    /// <summary>How far the wheel turns each way, in degrees, for full lock.</summary>
    public float MaximumAngle = 180f;

    /// <summary>How fast a released wheel turns back, in degrees per second.</summary>
    public float ReturnSpeed = 540f;

    private int _pointer = int.MinValue;
    private float _lastPointerAngle;

    /// <summary>The wheel's turn in degrees, clockwise positive.</summary>
    public float Angle { get; private set; }

    public float Steer => MaximumAngle > 0f ? Math.Clamp(Angle / MaximumAngle, -1f, 1f) : 0f;

    /// <summary>True while a finger holds the wheel.</summary>
    public bool Held => _pointer != int.MinValue;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (Held) return;
        _pointer = eventData.PointerId;
        // Follow the finger from its first move, not only past the drag threshold.
        eventData.UseDragThreshold = false;
        _lastPointerAngle = PointerAngle(eventData.Position);
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.PointerId != _pointer) return;
        float now = PointerAngle(eventData.Position);
        float turn = MathF.IEEERemainder(now - _lastPointerAngle, 360f);
        _lastPointerAngle = now;
        // Close to the middle the angle jumps about; ignore moves there.
        if (Vector2.Distance(eventData.Position, Centre) < MinimumRadius) return;
        SetAngle(Angle + turn);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.PointerId == _pointer) _pointer = int.MinValue;
    }

    protected override void Update()
    {
        if (Held || Angle == 0f) return;
        float step = ReturnSpeed * Time.UnscaledDeltaTime;
        SetAngle(MathF.Abs(Angle) <= step ? 0f : Angle - MathF.CopySign(step, Angle));
    }

    protected override void OnDisable()
    {
        _pointer = int.MinValue;
        SetAngle(0f);
    }

    private void SetAngle(float degrees)
    {
        Angle = Math.Clamp(degrees, -MaximumAngle, MaximumAngle);
        var rt = GetComponent<RectTransform>();
        if (rt != null) rt.Rotation = Angle;
    }

    private Vector2 Centre => GetComponent<RectTransform>()?.PivotPosition ?? Vector2.Zero;

    private float MinimumRadius => (GetComponent<RectTransform>()?.ScreenRect.Width ?? 0f) * 0.08f;

    /// <summary>Degrees clockwise on screen from the centre to <paramref name="position"/>.</summary>
    private float PointerAngle(Vector2 position)
    {
        var d = position - Centre;
        return MathF.Atan2(d.Y, d.X) * Axes.Rad2Deg;
    }
}
