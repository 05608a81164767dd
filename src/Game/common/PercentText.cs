using System.Globalization;
using CargoDrive.Engine;

namespace CargoDrive.Game.common;

/// <summary>
/// The whole-number percentage of the loading bars. It is written every frame while a bar fills,
/// so a new string is made only when the shown number changes.
/// </summary>
internal static class PercentText
{
    /// <summary>Shows <paramref name="percent"/> rounded to a whole number, followed by <paramref name="suffix"/>.</summary>
    public static void Write(UiText text, float percent, string suffix)
    {
        Span<char> digits = stackalloc char[64];
        if (!percent.TryFormat(digits, out int length, "F0", CultureInfo.InvariantCulture))
        {
            text.Text = percent.ToString("F0", CultureInfo.InvariantCulture) + suffix;
            return;
        }
        var number = digits[..length];
        var shown = text.Text.AsSpan();
        if (shown.Length == length + suffix.Length && shown.StartsWith(number) && shown.EndsWith(suffix)) return;
        text.Text = string.Concat(number, suffix);
    }
}
