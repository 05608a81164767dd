using System.Globalization;

namespace CargoDrive.Game.analytics;

/// <summary>
/// The analytics event names the game sends, so that no two screens spell one differently, and
/// the builders of the numbered ones. Numbers are written in decimal without leading zeros.
/// </summary>
public static class AnalyticsEventNames
{
    public const string IN_MM = "IN_MM";
    public const string IN_HW_MS = "IN_HW_MS";
    public const string IN_WS = "IN_WS";
    public const string IN_MS = "IN_MS";
    public const string IN_LS = "IN_LS";
    public const string MM_PLAY = "MM_PLAY";
    public const string B_LS = "B_LS";
    public const string B_MS = "B_MS";
    public const string Exit_BTN = "Exit_BTN";
    public const string EXIT_N = "EXIT_N";
    public const string EXIT_Y = "EXIT_Y";
    public const string MS2_Play = "MS2_Play";
    public const string MS2_B = "MS2_B";
    public const string MS2_F = "MS2_F";
    public const string MS2_S = "MS2_S";

    /// <summary>Ending of a won level's event.</summary>
    public const string Success = "_S";

    /// <summary>Ending of a failed or timed-out level's event.</summary>
    public const string Fail = "_F";

    /// <summary>"MS_" and the mode number, for modes 0..5; null (send nothing) for any other.</summary>
    public static string? ModeConfirmed(int mode) =>
        mode is >= 0 and <= 5 ? "MS_" + Number(mode) : null;

    /// <summary>"MS" mode "_L" level, then <paramref name="ending"/> ("", "_S", "_F" or "_" and a button's name); the level is the saved 0-based index.</summary>
    public static string Level(int mode, int level, string ending = "") =>
        "MS" + Number(mode) + "_L" + Number(level) + ending;

    /// <summary>A puzzle button's event: "MS2_" and its name.</summary>
    public static string Puzzle(string name) => "MS2_" + name;

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
