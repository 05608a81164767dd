using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.cutscenes.ui;

/// <summary>
/// On the canvas of a level event's screens. While one of its "go on" buttons is up, keys and the
/// pad work the screen: navigation is on (the driving keys turn it off every frame, so this runs
/// after them) and the first button to press has the focus, so Enter, Space or A goes on. Under
/// the pause, fail or complete panel the screens fade out and take no input, so the panel on top
/// is the one the player works.
/// </summary>
[RunOrder(110)]
public sealed class CutscenePanels : Component
{
    private CanvasGroup? _group;
    private CutscenePrompt? _focused;

    protected override void Awake() => _group = GetComponent<CanvasGroup>();

    protected override void LateUpdate()
    {
        bool covered = HudPanelUp();
        if (_group != null)
        {
            _group.Alpha = covered ? 0f : 1f;
            _group.Interactable = !covered;
            _group.BlocksRaycasts = !covered;
        }
        if (covered)
        {
            _focused = null;
            return;
        }

        var first = FirstPrompt();
        if (first == null)
        {
            _focused = null;
            return;
        }
        var ui = Runtime.Ui;
        ui.NavigationEnabled = true;
        // A new prompt takes the focus; one the player moved away from (to SKIP, say) keeps it there.
        bool mine = ui.Selected is { IsActiveAndEnabled: true } s && s.Transform.IsChildOf(Transform) && s.IsInteractable();
        if (first != _focused || !mine)
        {
            _focused = first;
            first.GetComponent<Button>()?.Select();
        }
    }

    /// <summary>The lowest-ordered prompt of this canvas that is up.</summary>
    private CutscenePrompt? FirstPrompt()
    {
        CutscenePrompt? best = null;
        foreach (var p in CutsceneState.Prompts)
            if (p.Transform.IsChildOf(Transform) && (best == null || p.order < best.order)) best = p;
        return best;
    }

    internal static bool HudPanelUp()
    {
        var ui = UiManager.Live;
        if (ui == null) return false;
        return Up(ui.PausePannel) || Up(ui.FailPannel) || Up(ui.CompletePannel) || Up(ui.LevelErrorPanel);
    }

    private static bool Up(GameObject? panel) => panel is { IsDestroyed: false, ActiveInHierarchy: true };
}
