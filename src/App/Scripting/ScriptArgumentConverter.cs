using System.Globalization;

namespace CargoDrive.App.Scripting;

/// <summary>Turns a script word into a value of an operation's parameter type: int, float, bool, string (and their kin, and enums).</summary>
internal static class ScriptArgumentConverter
{
    /// <summary>How well a word fits a type: lower is closer; -1 when it does not fit at all.</summary>
    public static int TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return 3; }
        if (type == typeof(int))
        {
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, inv, out int i)) return -1;
            value = i;
            return 0;
        }
        if (type == typeof(long))
        {
            if (!long.TryParse(text, NumberStyles.AllowLeadingSign, inv, out long l)) return -1;
            value = l;
            return 1;
        }
        if (type == typeof(float))
        {
            if (!StepArguments.TryFloat(text, out float f)) return -1;
            value = f;
            return 2;
        }
        if (type == typeof(double))
        {
            if (!double.TryParse(text, NumberStyles.Float, inv, out double d) || !double.IsFinite(d)) return -1;
            value = d;
            return 2;
        }
        if (type == typeof(bool))
        {
            if (!StepArguments.TryBool(text, out bool b)) return -1;
            value = b;
            return 0;
        }
        if (type.IsEnum)
        {
            if (!Enum.TryParse(type, text, ignoreCase: true, out object? e) || !Enum.IsDefined(type, e!)) return -1;
            value = e;
            return 0;
        }
        return -1;
    }

    public static bool CanTake(Type type) =>
        type == typeof(string) || type == typeof(int) || type == typeof(long) || type == typeof(float) ||
        type == typeof(double) || type == typeof(bool) || type.IsEnum;
}
