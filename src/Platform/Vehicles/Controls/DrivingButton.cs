using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// An on-screen pedal or button that is worked by holding it: <see cref="Held"/> is true from
/// the first finger (or the mouse) going down on it until the last one holding it lifts, even
/// when that finger slides off it, as a thumb on a pedal does. Several fingers can hold several
/// buttons at once. It never takes keyboard or gamepad focus, and hiding it lets go.
/// </summary>
public sealed class DrivingButton : Selectable
{
    public DrivingButton() => Navigable = false;

    /// <summary>True while at least one pointer that went down on it is held.</summary>
    public bool Held => IsPressed && IsActiveAndEnabled;

    /// <summary>Heard when <see cref="Held"/> turns on or off, so the controls pass it on at once.</summary>
    public event Action<DrivingButton>? Changed;

    protected override void OnPressed(PointerEventData eventData) => Changed?.Invoke(this);

    protected override void OnReleased() => Changed?.Invoke(this);
}
