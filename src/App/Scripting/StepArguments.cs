using System.Globalization;

namespace CargoDrive.App.Scripting;

/// <summary>
/// The arguments of one script line, read by a step's parser. Every reader throws a
/// <see cref="ScriptParseException"/> that names the step and the argument when the text does not fit.
/// </summary>
public sealed class StepArguments
{
    private readonly IReadOnlyList<ScriptWord> _words;

    internal StepArguments(StepDefinition step, IReadOnlyList<ScriptWord> words)
    {
        Step = step;
        _words = words;
    }

    public StepDefinition Step { get; }

    public int Count => _words.Count;

    public string Text(int index) => _words[index].Text;

    /// <summary>The text of a word that names something (an object, a key, a scene); it may not be empty.</summary>
    public string Name(int index, string what)
    {
        string text = _words[index].Text;
        if (text.Length == 0) throw Problem($"{what} may not be empty");
        return text;
    }

    public int Int(int index, string what)
    {
        if (TryInt(Text(index), out int value)) return value;
        throw Problem($"{what} must be a whole number, found '{Text(index)}'");
    }

    public int NonNegativeInt(int index, string what)
    {
        int value = Int(index, what);
        if (value < 0) throw Problem($"{what} may not be negative, found {value}");
        return value;
    }

    public float Float(int index, string what)
    {
        if (TryFloat(Text(index), out float value)) return value;
        throw Problem($"{what} must be a number, found '{Text(index)}'");
    }

    /// <summary>A duration in seconds: a finite number, zero or more.</summary>
    public float Seconds(int index, string what)
    {
        float value = Float(index, what);
        if (value < 0f) throw Problem($"{what} may not be negative, found {Text(index)}");
        return value;
    }

    public bool Bool(int index, string what)
    {
        if (TryBool(Text(index), out bool value)) return value;
        throw Problem($"{what} must be true or false, found '{Text(index)}'");
    }

    /// <summary>A word that must be one of <paramref name="choices"/> (compared ignoring case); the choice as written in the list.</summary>
    public string Choice(int index, string what, params string[] choices)
    {
        foreach (string choice in choices)
            if (string.Equals(choice, Text(index), StringComparison.OrdinalIgnoreCase)) return choice;
        throw Problem($"{what} must be {OneOf(choices)}, found '{Text(index)}'");
    }

    private static string OneOf(string[] choices) =>
        choices.Length == 1 ? choices[0] : string.Join(", ", choices[..^1]) + " or " + choices[^1];

    public ScriptParseException Problem(string problem) => new($"{Step.Name}: {problem}");

    internal static bool TryInt(string text, out int value) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    internal static bool TryFloat(string text, out float value) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value);

    internal static bool TryBool(string text, out bool value)
    {
        if (string.Equals(text, "true", StringComparison.OrdinalIgnoreCase)) { value = true; return true; }
        if (string.Equals(text, "false", StringComparison.OrdinalIgnoreCase)) { value = false; return true; }
        value = false;
        return false;
    }
}
