using System.Globalization;
using CargoDrive.Engine;

namespace CargoDrive.Game.menus;

/// <summary>
/// What the level panels share about a grid of level buttons: a button's first child holds the
/// number label as its fourth child and its second child is the lock icon; a locked button shows
/// its lock alone. Pages are the grid's page objects, each holding some of the buttons.
/// </summary>
public static class LevelGrid
{
    /// <summary>"01".."09", then "10", "11"...: level numbers are 1-based, two digits at least.</summary>
    public static string Label(int levelIndex) =>
        levelIndex <= 8 ? "0" + (levelIndex + 1).ToString(CultureInfo.InvariantCulture) : (levelIndex + 1).ToString(CultureInfo.InvariantCulture);

    public static UiText? NumberLabel(Button? button)
    {
        if (button == null) return null;
        var t = button.Transform;
        if (t.ChildCount < 1) return null;
        var content = t.GetChild(0);
        return content.ChildCount >= 4 ? content.GetChild(3).GameObject.GetComponent<UiText>() : null;
    }

    public static GameObject? LockIcon(Button? button) =>
        button != null && button.Transform.ChildCount >= 2 ? button.Transform.GetChild(1).GameObject : null;

    /// <summary>The button's first child: what an open level shows (number, caption, stars).</summary>
    public static GameObject? Content(Button? button) =>
        button != null && button.Transform.ChildCount >= 1 ? button.Transform.GetChild(0).GameObject : null;

    /// <summary>Locks every button: not pressable, lock shown, and its content put away so nothing shows through the lock.</summary>
    public static void LockAll(Button[] buttons)
    {
        foreach (var button in buttons)
        {
            if (button == null) continue;
            button.Interactable = false;
            var lockIcon = LockIcon(button);
            lockIcon?.SetActive(true);
            if (lockIcon != null) Content(button)?.SetActive(false);
        }
    }

    /// <summary>Opens one button: pressable, numbered, content shown, lock hidden.</summary>
    public static void Open(Button button, int levelIndex)
    {
        button.Interactable = true;
        Content(button)?.SetActive(true);
        var label = NumberLabel(button);
        if (label != null) label.Text = Label(levelIndex);
        LockIcon(button)?.SetActive(false);
    }

    /// <summary>The page holding button <paramref name="levelIndex"/>; 0 when none does.</summary>
    public static int PageOf(Button[] buttons, GameObject[] pages, int levelIndex)
    {
        if (levelIndex < 0 || levelIndex >= buttons.Length || buttons[levelIndex] == null) return 0;
        for (int p = 0; p < pages.Length; p++)
        {
            if (pages[p] == null) continue;
            for (var t = buttons[levelIndex].Transform.Parent; t != null; t = t.Parent)
                if (t == pages[p].Transform) return p;
        }
        return 0;
    }

    /// <summary>Shows page <paramref name="page"/> only, and lights its dot.</summary>
    public static void ShowPage(GameObject[] pages, Image[] dots, int page)
    {
        for (int p = 0; p < pages.Length; p++)
            pages[p]?.SetActive(p == page);
        for (int d = 0; d < dots.Length; d++)
            if (dots[d] != null) dots[d].Color = d == page ? DotOn : DotOff;
    }

    /// <summary>Page <paramref name="page"/> moved by <paramref name="step"/>, wrapping at both ends.</summary>
    public static int Step(int page, int step, int pageCount)
    {
        if (pageCount <= 0) return 0;
        int next = (page + step) % pageCount;
        return next < 0 ? next + pageCount : next;
    }

    /// <summary>Shows the earned stars of every level before the newest open one.</summary>
    public static void ShowStars(GameObject[] stars, int newestOpen)
    {
        for (int i = 0; i < stars.Length; i++)
            stars[i]?.SetActive(i < newestOpen);
    }

    /// <summary>Keyboard and pad players land on the newest open level, now if they are using keys, else at their first key press.</summary>
    public static void FocusForKeys(Button[] buttons, int levelIndex)
    {
        for (int i = 0; i < buttons.Length; i++)
            if (buttons[i] != null) buttons[i].IsDefaultSelection = i == levelIndex;
        if (levelIndex < 0 || levelIndex >= buttons.Length || buttons[levelIndex] == null) return;
        var button = buttons[levelIndex];
        if (button.Runtime.Ui.FocusVisible && button.IsInteractable()) button.Select();
    }

    public static readonly Color DotOn = Color.White;
    public static readonly Color DotOff = new(1f, 1f, 1f, 0.35f);
}
