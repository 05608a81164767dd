using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>
/// Keeps an object turning: every physics step, <see cref="speed"/> degrees about each chosen local
/// axis, x first, then y, then z. On a UI element the z turn also turns its drawing.
/// </summary>
public sealed class RotateAlways : Component
{
    /// <summary>Degrees per physics step.</summary>
    public float speed = 1f;

    public bool xRotation;
    public bool yRotation;
    public bool zRotation;

    private RectTransform? _rect;
    private bool _looked;

    protected override void FixedUpdate()
    {
        if (xRotation) Transform.Rotate(Axes.Right, speed, Space.Self);
        if (yRotation) Transform.Rotate(Axes.Up, speed, Space.Self);
        if (!zRotation) return;
        Transform.Rotate(Axes.Forward, speed, Space.Self);
        if (!_looked)
        {
            _rect = GetComponent<RectTransform>();
            _looked = true;
        }
        // A positive z turn is anticlockwise on screen; the UI's turn counts clockwise.
        if (_rect != null) _rect.Rotation -= speed;
    }
}
