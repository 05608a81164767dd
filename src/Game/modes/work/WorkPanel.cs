using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On a panel of a work level: Enter (or the pad's A) presses its main button, as a click does,
/// since the driving keys keep menu navigation off. A panel that stops the game keeps it stopped
/// while it is up, even when the pause panel was opened and closed over it, so the game never
/// runs on behind a question still waiting for its answer.
/// </summary>
public sealed class WorkPanel : Component
{
    public Button? mainButton;

    /// <summary>Whether the game is stopped while the panel is up.</summary>
    public bool stopsTime;

    protected override void Update()
    {
        if (WorkCanvasGuard.HudPanelUp) return;
        if (stopsTime && Runtime.Time.TimeScale != 0f) Runtime.Time.TimeScale = 0f;
        var input = Runtime.Input;
        bool submit = input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter) || input.GetGamepadButtonDown(GamepadButton.A);
        if (submit && mainButton is { IsDestroyed: false } b && b.IsActiveAndEnabled && b.IsInteractable()) b.OnSubmit();
    }
}

/// <summary>
/// On the work level's canvas: puts its panels out of sight and out of reach while one of the
/// HUD's own panels (pause, fail, complete, level error) is up, since this canvas draws above
/// them.
/// </summary>
public sealed class WorkCanvasGuard : Component
{
    public CanvasGroup? group;

    /// <summary>True while the HUD shows its pause, fail, complete or level-error panel.</summary>
    public static bool HudPanelUp
    {
        get
        {
            var ui = UiManager.Live;
            if (ui == null) return false;
            return Up(ui.PausePannel) || Up(ui.FailPannel) || Up(ui.CompletePannel) || Up(ui.LevelErrorPanel);
        }
    }

    private static bool Up(GameObject? o) => o is { IsDestroyed: false, ActiveInHierarchy: true };

    protected override void LateUpdate()
    {
        if (group == null) return;
        bool hide = HudPanelUp;
        float alpha = hide ? 0f : 1f;
        if (group.Alpha != alpha) group.Alpha = alpha;
        group.Interactable = !hide;
        group.BlocksRaycasts = !hide;
    }
}
