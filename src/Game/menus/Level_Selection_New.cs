using System.Globalization;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.analytics;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// The common level grid of the car, oil, parking and bus modes: levels up to the mode's unlocked
/// index are open and numbered, the rest locked; picking one saves it under the mode's selected
/// key and start loads the mode. Rebuilt from the saved keys every time it is shown.
/// </summary>
public sealed class Level_Selection_New : Component
{
    public static Level_Selection_New? instance;

    /// <summary>One per level, index = level index.</summary>
    public Button[] levelButtons = Array.Empty<Button>();

    /// <summary>The selection frame of each level.</summary>
    public Image[] levelSelector = Array.Empty<Image>();

    /// <summary>The pages of the grid, first page first.</summary>
    public GameObject[] levels_panel = Array.Empty<GameObject>();

    public GameObject? startBtn;

    /// <summary>Highest open level index of the current mode.</summary>
    public int unlockedLevel;

    /// <summary>The page shown.</summary>
    public int index;

    /// <summary>One dot per page; the shown page's is lit.</summary>
    public Image[] pageDots = Array.Empty<Image>();

    /// <summary>The earned stars of each level, shown on the levels already passed.</summary>
    public GameObject[] levelStars = Array.Empty<GameObject>();

    /// <summary>Names the mode whose levels are shown.</summary>
    public UiText? modeTitle;

    /// <summary>The watch-a-video unlock button; hidden once every level is open.</summary>
    public GameObject? unlockButton;

    protected override void Start() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        CustomAnalytics.LogCustomEvent("IN_LS");
        startBtn?.SetActive(false);
        LevelGrid.LockAll(levelButtons);

        int mode = Mode;
        if (UnlockedKey(mode) is { } key) unlockedLevel = Runtime.Prefs.GetInt(key);
        if (modeTitle != null) modeTitle.Text = ModeName(mode);

        OpenAndShowPage();
        LevelGrid.FocusForKeys(levelButtons, unlockedLevel);
    }

    // ---- grid -----------------------------------------------------------------------------

    public void UnlockLevel(int maxUnlockedLevel)
    {
        Log.Info("maxUnlockedLevel" + maxUnlockedLevel.ToString(CultureInfo.InvariantCulture));
        int last = Math.Min(maxUnlockedLevel, levelButtons.Length - 1);
        for (int i = 0; i <= last; i++)
        {
            if (levelButtons[i] == null) continue;
            LevelGrid.Open(levelButtons[i], i);
            if (i == maxUnlockedLevel) SetSelector(i);
        }
        LevelGrid.ShowStars(levelStars, maxUnlockedLevel);
    }

    public void SetSelector(int index)
    {
        for (int i = 0; i < levelSelector.Length; i++)
            levelSelector[i]?.GameObject.SetActive(i == index);
    }

    public void SelectLevel(int levelIndex)
    {
        if (!SavedIndex.InRange(levelIndex, levelButtons.Length))
        {
            Log.Info($"There is no level {levelIndex} in this grid.");
            return;
        }
        if (SelectedKey(Mode) is { } key)
        {
            Runtime.Prefs.SetInt(key, levelIndex);
            Runtime.App.ReclaimMemory();
        }
        SetSelector(levelIndex);
        startBtn?.SetActive(true);
    }

    public void StartGame()
    {
        int mode = Mode;
        var prefs = Runtime.Prefs;
        var menu = MainMenuHandler.instance;
        switch (mode)
        {
            case ModeNumbers.CarTransport:
            case ModeNumbers.OilTransport:
            case ModeNumbers.BusTransport:
                prefs.SetInt(PrefKeys.Highway, 0);
                menu?.loadingScreen?.SetActive(true);
                CustomAnalytics.LogCustomEvent(StartEvent(mode, prefs.GetInt(SelectedKey(mode)!)));
                break;
            case ModeNumbers.Parking:
                prefs.SetInt(PrefKeys.Highway, 0);
                menu?.loadingScreen?.SetActive(true);
                CustomAnalytics.LogCustomEvent(StartEvent(mode, prefs.GetInt(PrefKeys.SelectedLevelIndexParking)));
                if (menu != null && !menu.IsDestroyed) menu.StartCoroutine(menu.LoadScene_DelayParking());
                else Log.Info("No main menu to load the parking level.");
                break;
        }
    }

    public void Show_rewarded_tounlocklevels()
    {
        var ads = AdsManagerWrapper.Live;
        if (ads == null) return;
        ads.ShowRewardedVideo(Unlocklevels_with_rewarded);
    }

    /// <summary>A rewarded video paid out: one more level of the current mode opens.</summary>
    public void Unlocklevels_with_rewarded()
    {
        int mode = Mode;
        if (UnlockedKey(mode) is { } key)
        {
            var prefs = Runtime.Prefs;
            int before = prefs.GetInt(key);
            if (mode == ModeNumbers.CarTransport) Log.Info("UnlockedLevels" + before.ToString(CultureInfo.InvariantCulture));
            int after = before == int.MaxValue ? before : before + 1;
            prefs.SetInt(key, after);
            unlockedLevel = after;
            if (mode == ModeNumbers.CarTransport) Log.Info("UnlockedLevels" + after.ToString(CultureInfo.InvariantCulture));
        }
        OpenAndShowPage();
    }

    public void _next()
    {
        index = LevelGrid.Step(index, 1, levels_panel.Length);
        LevelGrid.ShowPage(levels_panel, pageDots, index);
    }

    public void _back()
    {
        index = LevelGrid.Step(index, -1, levels_panel.Length);
        LevelGrid.ShowPage(levels_panel, pageDots, index);
    }

    /// <summary>
    /// Brings the unlocked index into the grid (an old or hand-edited save may hold anything),
    /// opens the levels up to it and shows the page that holds the newest open one.
    /// </summary>
    private void OpenAndShowPage()
    {
        if (levelButtons.Length > 0) unlockedLevel = SavedIndex.Clamp(unlockedLevel, levelButtons.Length);
        else unlockedLevel = 0;
        UnlockLevel(unlockedLevel);
        unlockButton?.SetActive(unlockedLevel < levelButtons.Length - 1);
        index = LevelGrid.PageOf(levelButtons, levels_panel, unlockedLevel);
        LevelGrid.ShowPage(levels_panel, pageDots, index);
    }

    // ---- modes ----------------------------------------------------------------------------

    private int Mode => Runtime.Prefs.GetInt(PrefKeys.Mode_Select);

    /// <summary>The unlocked-levels key of a mode the grid serves; null for the others.</summary>
    public static string? UnlockedKey(int mode) => mode switch
    {
        ModeNumbers.CarTransport => PrefKeys.UnlockedLevels,
        ModeNumbers.OilTransport => PrefKeys.UnlockedOilLevels,
        ModeNumbers.Parking => PrefKeys.UnlockedLevelsParking,
        ModeNumbers.BusTransport => PrefKeys.UnlockedLevelsBusTransport,
        _ => null,
    };

    /// <summary>The selected-level key of a mode the grid serves; null for the others.</summary>
    public static string? SelectedKey(int mode) => mode switch
    {
        ModeNumbers.CarTransport => PrefKeys.SelectedLevelIndex,
        ModeNumbers.OilTransport => PrefKeys.SelectedOilLevelIndex,
        ModeNumbers.Parking => PrefKeys.SelectedLevelIndexParking,
        ModeNumbers.BusTransport => PrefKeys.SelectedLevelIndexBusTransport,
        _ => null,
    };

    /// <summary>"MS" mode "_L" level: the analytics name of a level start.</summary>
    public static string StartEvent(int mode, int levelIndex) =>
        "MS" + mode.ToString(CultureInfo.InvariantCulture) + "_L" + levelIndex.ToString(CultureInfo.InvariantCulture);

    private static string ModeName(int mode) => mode switch
    {
        ModeNumbers.CarTransport => "CAR TRANSPORT",
        ModeNumbers.OilTransport => "OIL TRANSPORT",
        ModeNumbers.Parking => "CAR PARKING",
        ModeNumbers.BusTransport => "BUS TRANSPORT",
        _ => "SELECT LEVEL",
    };

    internal static void ResetStatics() => instance = null;
}
