using CargoDrive.Engine;
using CargoDrive.Game.menus;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The desktop's keys for a transport level, read from the player's driving bindings: pause and
/// resume (Esc, the pad's Start), an instant restart (Backspace), putting the vehicle back on the
/// road (R) and the demonstration autopilot (F8). Losing the window's focus pauses. While the
/// player drives, the arrow keys steer, so menu navigation is off; when a panel opens it comes
/// back on with the panel's main button focused, so every panel works from the keyboard and pad.
/// Also starts the driving music once the scene runs.
/// </summary>
[RunOrder(100)]
public sealed class GameplayKeys : Component, IApplicationFocusListener
{
    public GameObject? PausePannel, FailPannel, CompletePannel, LevelErrorPanel, ChestPanel;

    /// <summary>The button each panel focuses when it opens, in the order of the panels above.</summary>
    public Button? ResumeButton, FailDefault, CompleteDefault, ErrorDefault;

    // Panels up at the end of the last frame: a key that closed one this frame (the UI's cancel
    // runs before this) must not reopen anything.
    private bool _pauseWasUp, _failWasUp, _completeWasUp, _errorWasUp, _chestWasUp;

    protected override void Awake() => DrivingBindings.EnsureLoaded(Runtime.Prefs);

    protected override void Start()
    {
        SoundsManager.Instance?.ToGamePlay();
        Runtime.Ui.NavigationEnabled = AnyPanelUp;
    }

    protected override void Update()
    {
        var input = Runtime.Input;
        var ui = UiManager.Live;
        if (ui == null) return;
        bool panelWasUp = _pauseWasUp || _failWasUp || _completeWasUp || _errorWasUp || _chestWasUp;

        if (DrivingBindings.WasPressed(input, DrivingAction.Pause) || input.GetGamepadButtonDown(GamepadButton.Start))
        {
            if (IsUp(PausePannel) && _pauseWasUp) ui.ResumeButton();
            else if (!panelWasUp && !AnyPanelUp) ui.PauseButton();
        }
        else if (DrivingBindings.WasPressed(input, DrivingAction.Restart))
        {
            // From the road, the pause panel or the fail panel; a broken level has nothing to restart.
            if (!IsUp(LevelErrorPanel) && !IsUp(CompletePannel)) ui.RestartButton();
        }
        else if (Driving && DrivingBindings.WasPressed(input, DrivingAction.ResetVehicle))
        {
            ui.ResetPosition();
        }
        else if (Driving && DrivingBindings.WasPressed(input, DrivingAction.Autopilot))
        {
            AutopilotSwitch.Toggle();
        }
    }

    protected override void LateUpdate()
    {
        bool pause = IsUp(PausePannel), fail = IsUp(FailPannel), complete = IsUp(CompletePannel), error = IsUp(LevelErrorPanel);
        if (pause && !_pauseWasUp) Focus(ResumeButton);
        if (fail && !_failWasUp) Focus(FailDefault);
        if (complete && !_completeWasUp) Focus(CompleteDefault);
        if (error && !_errorWasUp) Focus(ErrorDefault);
        _pauseWasUp = pause;
        _failWasUp = fail;
        _completeWasUp = complete;
        _errorWasUp = error;
        _chestWasUp = IsUp(ChestPanel);
        bool navigation = pause || fail || complete || error;
        if (Runtime.Ui.NavigationEnabled != navigation) Runtime.Ui.NavigationEnabled = navigation;
    }

    /// <summary>A driver who looks away from the window comes back to a paused game.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus || AnyPanelUp) return;
        UiManager.Live?.PauseButton();
    }

    private bool AnyPanelUp => IsUp(PausePannel) || IsUp(FailPannel) || IsUp(CompletePannel) || IsUp(LevelErrorPanel);

    /// <summary>The player is on the road: no panel up and the game running.</summary>
    private bool Driving => !AnyPanelUp && Time.TimeScale > 0f;

    private static bool IsUp(GameObject? panel) => panel is { IsDestroyed: false, ActiveInHierarchy: true };

    private void Focus(Button? button)
    {
        Runtime.Ui.NavigationEnabled = true;
        if (button is { IsActiveAndEnabled: true }) button.Select();
    }
}
