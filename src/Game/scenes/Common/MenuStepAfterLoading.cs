using CargoDrive.Engine;
using CargoDrive.Game.menus;

namespace CargoDrive.Game.scenes.Common;

/// <summary>
/// On the menu's short loading screen: when the screen goes away, the panel of the step it
/// covered is on show — the mode selection after play or the weather step, the exit panel while
/// the exit question is still open. Before the levels the mode selection has already put up the
/// right level panel (the common one, a mode's own, or the highway one), so nothing is added then.
/// </summary>
public sealed class MenuStepAfterLoading : Component
{
    public GameObject? mainMenuPanel;
    public GameObject? modeSelectionPanel;

    /// <summary>Used when the menu controller has no exit panel of its own.</summary>
    public GameObject? exitPanel;

    protected override void OnDisable()
    {
        // Leaving the menu hides everything; nothing is to be shown then.
        if (GameObject.Scene is not { IsLive: true } || GameObject.IsDestroyPending) return;
        switch (MainMenuHandler.screen_no)
        {
            case 1:
            case 2:
                Show(modeSelectionPanel, "ModeSelection_Panel");
                if (modeSelectionPanel != null && mainMenuPanel != null) mainMenuPanel.SetActive(false);
                break;
            case 4:
                Show(MainMenuHandler.instance?.exitpanel ?? exitPanel, "exitpanel");
                break;
        }
    }

    private void Show(GameObject? panel, string name)
    {
        if (panel == null)
        {
            Log.Info($"Loading screen: no '{name}' to show after screen {MainMenuHandler.screen_no}.");
            return;
        }
        if (!panel.ActiveSelf) panel.SetActive(true);
    }
}
