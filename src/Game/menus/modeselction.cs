using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.analytics;
using CargoDrive.Game.common;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.menus;

/// <summary>
/// The mode selection: the mode cards save the chosen mode number, and Next takes the player on
/// to the puzzle, the highway racing panel, or a level selection behind the short loading screen.
/// Opening the panel always starts from car transport.
/// </summary>
public sealed class modeselction : Component
{
    /// <summary>The behaviour preset the highway racing cars drive with.</summary>
    public const int HighwayBehaviorPreset = 5;

    public GameObject? levelselectionPanel;
    public GameObject? modeSelectionPanel;
    public GameObject? HighwayLevelSelection;

    /// <summary>One highlight per mode card, first card first.</summary>
    public GameObject[] Highlighter = Array.Empty<GameObject>();

    /// <summary>
    /// The level panel the picked card leads to when it is not the one its mode number implies:
    /// car parking (which shares its number with the puzzle) and the bike modes (which have no
    /// number) go to their own level panels. Null follows the mode number. Every
    /// <see cref="mode_select"/> clears it, so a card sets it after its mode.
    /// </summary>
    public GameObject? modePanel;

    protected override void OnEnable()
    {
        CustomAnalytics.LogCustomEvent("IN_MS");
        HighlighterEnable(0);
        mode_select(ModeNumbers.CarTransport);
        oilmode(1);
    }

    protected override void Start() => Invoke(nameof(start_anim), 5f);

    public void mode_select(int mode)
    {
        var prefs = Runtime.Prefs;
        prefs.SetInt(PrefKeys.Mode_Select, mode);
        modePanel = null;
        if (prefs.GetInt(PrefKeys.Mode_Select) == ModeNumbers.HighwayRacing)
        {
            VehicleSettings.MobileController = MobileControllerType.TouchScreen;
            prefs.SetInt(PrefKeys.Highway, 1);
            VehicleSettings.SelectBehavior(HighwayBehaviorPreset);
        }
    }

    /// <summary>Makes the picked card open <paramref name="panel"/> on Next instead of the panel of its mode number.</summary>
    public void panel_select(GameObject? panel) => modePanel = panel;

    public void oilmode(int n) => Runtime.Prefs.SetInt(PrefKeys.oilmodecheck, n);

    public void HighlighterEnable(int index)
    {
        foreach (var highlight in Highlighter)
            highlight?.SetActive(false);
        if (SavedIndex.InRange(index, Highlighter.Length)) Highlighter[index]?.SetActive(true);
        else Log.Info($"No mode highlight {index}; {Highlighter.Length} are set.");
    }

    public void OnModeSelectionNext()
    {
        int mode = Runtime.Prefs.GetInt(PrefKeys.Mode_Select);
        var menu = MainMenuHandler.instance;
        if (menu == null || menu.IsDestroyed)
        {
            // Without the menu controller nothing can load or cover the step; stay on the choice.
            Log.Error("MainMenuHandler.instance is not set; the mode selection stays open.");
            return;
        }

        if (mode is >= 0 and <= 5) CustomAnalytics.LogCustomEvent("MS_" + mode);
        modeSelectionPanel?.SetActive(false);

        if (modePanel == null && mode == ModeNumbers.Parking)
        {
            // The draw-to-park puzzle: straight to its scene, held in portrait.
            Show(menu.loadingScreenAdd, "loadingScreenAdd");
            menu.delaydrawparking();
            Runtime.App.Screen.Orientation = ScreenOrientation.Portrait;
            Runtime.Prefs.SetInt(PrefKeys.Highway, 0);
            return;
        }

        if (modePanel == null && mode == ModeNumbers.HighwayRacing)
        {
            if (GRS_AdIDs.IfUseInterbeforegameplay) AdsCalling_Handler.ShowInterstitial();
            Show(HighwayLevelSelection, nameof(HighwayLevelSelection));
            MainMenuHandler.screen_no = 3;
            Show(menu.Dummy_Loading, "Dummy_Loading");
            return;
        }

        if (GRS_AdIDs.IfUseInterbeforegameplay) AdsCalling_Handler.ShowInterstitial();
        MainMenuHandler.screen_no = 3;
        Show(menu.Dummy_Loading, "Dummy_Loading");
        Show(modePanel ?? levelselectionPanel, modePanel != null ? modePanel.Name : nameof(levelselectionPanel));
    }

    /// <summary>Called five seconds after the panel first opens; the cards animate on their own, so nothing is left to start.</summary>
    public void start_anim() { }

    private void Show(GameObject? panel, string name)
    {
        if (panel != null) panel.SetActive(true);
        else Log.Info($"{name} is not assigned");
    }
}
