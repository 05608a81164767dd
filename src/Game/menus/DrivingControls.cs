namespace CargoDrive.Game.menus;

/// <summary>
/// The driving controls as the settings screen lists them: each action with its keys and its
/// gamepad control. The vehicles are to read the same keys, so this list is the one place to change them.
/// </summary>
public static class DrivingControls
{
    public static IReadOnlyList<(string Action, string[] Keys, string Gamepad)> Rows { get; } =
    [
        ("Accelerate", ["W", "↑"], "RT"),
        ("Brake / reverse", ["S", "↓"], "LT"),
        ("Steer", ["A", "D", "←", "→"], "L stick"),
        ("Handbrake", ["Space"], "A"),
        ("Nitro", ["Shift"], "X"),
        ("Horn", ["H"], "Y"),
        ("Change camera", ["C"], "RB"),
        ("Pause", ["Esc"], "Start"),
    ];
}
