using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>
/// The highway racing panel: the racing game's own menu picks the race, so this panel only opens
/// it behind the loading screen, or goes back to the mode selection. When the racing scenes are
/// not in the build, the load fails, the menu controller takes the loading screen away, and this
/// panel says so instead of leaving the player wondering.
/// </summary>
public sealed class HighwayRacingPanel : Component
{
    /// <summary>Frames to give the load to start (the menu's loader waits one) before judging it.</summary>
    private const int FramesToStart = 3;

    /// <summary>Said when the racing scenes cannot be opened.</summary>
    public const string NotInstalledMessage = "Highway racing is not installed in this version.";

    /// <summary>The panel itself, hidden when the player goes back.</summary>
    public GameObject? HighwayLevelSelection;

    /// <summary>Where the back button returns to.</summary>
    public GameObject? ModeSelection_Panel;

    /// <summary>The line under the play button that explains a failed start; hidden until then.</summary>
    public UiText? notice;

    private Coroutine? _watch;

    protected override void OnEnable() => HideNotice();

    /// <summary>Opens the racing game's menu behind the loading screen.</summary>
    public void delayhighwayracing()
    {
        var menu = MainMenuHandler.instance;
        if (menu == null || menu.IsDestroyed)
        {
            Log.Error("MainMenuHandler.instance is not set; highway racing cannot start.");
            ShowNotice();
            return;
        }
        HideNotice();
        // The level loading screen carries the bar the menu's loading routine fills.
        if (menu.loadingScreen != null) menu.loadingScreen.SetActive(true);
        else Log.Info("loadingScreen is not assigned");
        menu.delayhighwayracing();
        if (_watch != null) StopCoroutine(_watch);
        _watch = StartCoroutine(WatchLoad());
    }

    /// <summary>Back to the mode selection.</summary>
    public void B_LevelSelection()
    {
        var menu = MainMenuHandler.instance;
        if (menu != null && !menu.IsDestroyed) menu.B_LevelSelection();
        if (HighwayLevelSelection != null) HighwayLevelSelection.SetActive(false);
        if (ModeSelection_Panel != null) ModeSelection_Panel.SetActive(true);
        else Log.Info("ModeSelection_Panel is not assigned");
    }

    private IEnumerator WatchLoad()
    {
        for (int i = 0; i < FramesToStart; i++) yield return null;
        // A load that started is pending until the racing scene replaces the menu.
        if (!Runtime.Scenes.HasPendingLoad)
        {
            var menu = MainMenuHandler.instance;
            if (menu != null && !menu.IsDestroyed) menu.loadingScreen?.SetActive(false);
            ShowNotice();
        }
        _watch = null;
    }

    private void ShowNotice()
    {
        if (notice == null) return;
        notice.Text = NotInstalledMessage;
        notice.GameObject.SetActive(true);
    }

    private void HideNotice()
    {
        if (notice != null) notice.GameObject.SetActive(false);
    }
}
