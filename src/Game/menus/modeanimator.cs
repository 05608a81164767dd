/*
 * Saves the picked mode number, then walks the buttons in order, enabling the Animator whose
 * position matches it and disabling the others.
 */
using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>Only the chosen one of the seven mode buttons plays its animation.</summary>
public sealed class modeanimator : Component
{
    public GameObject? mode1;
    public GameObject? mode2;
    public GameObject? mode3;
    public GameObject? mode4;
    public GameObject? mode5;
    public GameObject? mode6;
    public GameObject? mode7;

    public void mode_select(int anim)
    {
        var prefs = Runtime.Prefs;
        prefs.SetInt(PrefKeys.animatorpref, anim);
        int chosen = prefs.GetInt(PrefKeys.animatorpref);
        // A number outside 1 to 7 is already saved by now, but every animator keeps its previous
        // state.
        if (chosen is < 1 or > 7) return;

        GameObject?[] buttons = { mode1, mode2, mode3, mode4, mode5, mode6, mode7 };
        for (int i = 0; i < buttons.Length; i++)
        {
            var animator = buttons[i]?.GetComponent<Animator>();
            // The array counts from 0 and modes from 1, so choosing 3 enables the animator at
            // index 2.
            if (animator != null) animator.Enabled = i + 1 == chosen;
            else Log.Info($"mode{i + 1} has no animator");
        }
    }
}
