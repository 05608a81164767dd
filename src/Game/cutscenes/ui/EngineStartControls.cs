using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.cutscenes.ui;

/// <summary>
/// On the HUD's engine button. A scene that ends on the engine button leaves the driving controls
/// away: starting the engine brings them back, unless a panel or a scene has the screen. While the
/// button is the way on (shown, the engine off, nothing else up) it takes the keyboard and pad
/// focus, so Enter, Space or A starts the engine too.
/// </summary>
[RunOrder(110)]
public sealed class EngineStartControls : Component
{
    /// <summary>The engine button itself.</summary>
    public Button? button;

    private bool _focusing;

    /// <summary>Runs after the button has toggled the engine.</summary>
    public void AfterPress()
    {
        var vehicle = PlayerVehicle;
        if (vehicle is not { EngineRunning: true }) return;
        var ui = UiManager.Live;
        if (ui?.rcc_canvas is not { IsDestroyed: false } controls || controls.ActiveInHierarchy) return;
        if (CutscenePanels.HudPanelUp() || CutsceneState.Playing) return;
        GameController.Live?.CarController?.SetActive(true);
        controls.SetActive(true);
    }

    protected override void LateUpdate()
    {
        if (button is not { IsDestroyed: false }) return;
        bool wanted = button.IsActiveAndEnabled && button.IsInteractable() && PlayerVehicle is { EngineRunning: false }
            && !CutscenePanels.HudPanelUp() && !CutsceneState.Playing && CutsceneState.Prompts.Count == 0;
        if (wanted)
        {
            button.Navigable = true;
            Runtime.Ui.NavigationEnabled = true;
            if (Runtime.Ui.Selected != button) button.Select();
            _focusing = true;
        }
        else if (_focusing)
        {
            // Back to a plain HUD button once the engine runs; arrows steer again.
            _focusing = false;
            button.Navigable = false;
            if (Runtime.Ui.Selected == button) Runtime.Ui.Selected = null;
        }
    }

    private static VehicleController? PlayerVehicle
    {
        get
        {
            var camera = GameController.Live?.Rcc_Camera?.GetComponent<VehicleCamera>();
            var vehicle = camera?.PlayerVehicle;
            return vehicle is { IsDestroyed: false, GameObject.IsDestroyed: false } ? vehicle : null;
        }
    }
}
