using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// In a two-vehicle level the hand-over to the second vehicle takes the on-screen driving
/// controls away, and the road scenes that bring them back are not in every level. So that a
/// player who drives with the mouse or a touch screen is never left without them, this brings
/// the controls back a moment after the second vehicle becomes the player's, unless a panel or
/// a scene has taken the screen by then.
/// </summary>
public sealed class SecondVehicleControls : Component
{
    /// <summary>Seconds of game time between the hand-over and the controls coming back.</summary>
    public float Delay = 1.2f;

    protected override void OnEnable() => ActiveVehicle.Changed += OnVehicleChanged;

    protected override void OnDisable() => ActiveVehicle.Changed -= OnVehicleChanged;

    private void OnVehicleChanged(VehicleController? vehicle)
    {
        var second = GameController.Live?.Car(1);
        if (vehicle == null || second == null || vehicle.GameObject != second) return;
        CancelInvoke(nameof(ShowControls));
        Invoke(nameof(ShowControls), Delay);
    }

    /// <summary>Shows the driving controls again if the second vehicle is still being driven.</summary>
    public void ShowControls()
    {
        var ui = UiManager.Live;
        if (ui?.rcc_canvas == null || ui.rcc_canvas.ActiveSelf) return;
        if (ui.CompletePannel?.ActiveSelf == true || ui.FailPannel?.ActiveSelf == true) return;
        var second = GameController.Live?.Car(1);
        if (second == null || ActiveVehicle.Current?.GameObject != second) return;
        // A camera that is off means a scene has the screen; it brings the controls back itself.
        if (GameController.Live?.Rcc_Camera is { } cam && !cam.ActiveInHierarchy) return;
        ui.rcc_canvas.SetActive(true);
    }
}
