using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes;

/// <summary>
/// The HUD's door button, up while the bus stands at the pick-up point: it says what pressing it
/// will do (open or close the doors), and the keyboard's E and the pad's B press it as a click
/// would. It only listens while it is on screen and the game runs.
/// </summary>
public sealed class BusDoorButton : Component
{
    public const string OpenText = "OPEN DOORS";
    public const string CloseText = "CLOSE DOORS";

    public const Key DoorKey = Key.E;
    public const GamepadButton DoorPadButton = GamepadButton.B;

    public Button? button;
    public UiText? label;

    /// <summary>Names the key and pad button under the button.</summary>
    public UiText? keys;

    protected override void OnEnable()
    {
        if (keys != null) keys.Text = DrivingBindings.KeyName(DoorKey) + " key  ·  pad " + DoorPadButton;
        ShowState();
    }

    protected override void Update()
    {
        ShowState();
        if (button == null || Time.TimeScale <= 0f || CutsceneState.Playing) return;
        var input = Runtime.Input;
        if (!input.GetKeyDown(DoorKey) && !input.GetGamepadButtonDown(DoorPadButton)) return;
        if (!button.IsActiveAndEnabled || !button.IsInteractable()) return;
        var result = Runtime.Ui.Click(button.GameObject);
        if (!result.Ok) Log.Error("The door button could not be pressed: " + result.Message);
    }

    private void ShowState()
    {
        bool open = S_T_Mode_Manager.Live?.BusController?.doorOpen == true;
        string text = open ? CloseText : OpenText;
        if (label != null && label.Text != text) label.Text = text;
    }
}
