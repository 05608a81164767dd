using System.Globalization;

namespace CargoDrive.App.Scripting;

/// <summary>How scripts see values: culture-free text, and a comparison that lets numbers differ by rounding.</summary>
public static class InvariantText
{
    /// <summary>Two numbers closer than this are the same to a script (floats rarely print back exactly).</summary>
    public const double NumberTolerance = 1e-4;

    public static string Format(object? value) => value switch
    {
        null => "null",
        string s => s,
        bool b => b ? "true" : "false",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>Whether a value shown as <paramref name="actual"/> is what a script wrote as <paramref name="expected"/>.</summary>
    public static bool Matches(string actual, string expected)
    {
        if (string.Equals(actual, expected, StringComparison.Ordinal)) return true;
        if (StepArguments.TryBool(actual, out bool a) && StepArguments.TryBool(expected, out bool e)) return a == e;
        if (TryNumber(actual, out double x) && TryNumber(expected, out double y))
            return Math.Abs(x - y) <= NumberTolerance;
        return false;
    }

    private static bool TryNumber(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    /// <summary>A value quoted for a message, so that spaces and empty texts are visible.</summary>
    public static string Quote(string text) => "\"" + text.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";
}
