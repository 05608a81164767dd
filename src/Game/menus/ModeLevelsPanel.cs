using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// A per-mode level grid (car parking, bike transport, bike parking) whose buttons call the main
/// menu's SelectLevel family, which saves the level and loads the mode at once. Levels up to the
/// saved unlocked index are open; rebuilt from the save every time it is shown.
/// </summary>
public sealed class ModeLevelsPanel : Component
{
    /// <summary>The saved key holding this mode's highest open level index.</summary>
    public string unlockedKey = PrefKeys.UnlockedLevelsParking;

    public Button[] levelButtons = Array.Empty<Button>();

    public GameObject[] levels_panel = Array.Empty<GameObject>();

    public Image[] pageDots = Array.Empty<Image>();

    public GameObject[] levelStars = Array.Empty<GameObject>();

    /// <summary>Highest open level index, as brought into the grid.</summary>
    public int unlockedLevel;

    /// <summary>The page shown.</summary>
    public int index;

    protected override void OnEnable()
    {
        LevelGrid.LockAll(levelButtons);
        unlockedLevel = levelButtons.Length > 0 ? SavedIndex.Clamp(Runtime.Prefs.GetInt(unlockedKey), levelButtons.Length) : 0;
        for (int i = 0; i <= unlockedLevel && i < levelButtons.Length; i++)
            if (levelButtons[i] != null) LevelGrid.Open(levelButtons[i], i);
        LevelGrid.ShowStars(levelStars, unlockedLevel);
        index = LevelGrid.PageOf(levelButtons, levels_panel, unlockedLevel);
        LevelGrid.ShowPage(levels_panel, pageDots, index);
        LevelGrid.FocusForKeys(levelButtons, unlockedLevel);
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
}
