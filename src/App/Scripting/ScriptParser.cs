/*
 * Turns script text into a ScriptDocument without running any step. Each line is split by
 * ScriptLexer into a reused word list, then ParseLine finds the step, checks the argument count
 * and calls the step's own parser, which returns the action for later. A ScriptParseException from
 * any of these becomes a ScriptProblem and the loop goes on to the next line. ScriptRunner runs
 * nothing if even one problem was recorded.
 */
namespace CargoDrive.App.Scripting;

/// <summary>
/// Reads a whole script before anything runs, so a typo on line 40 is reported before line 1
/// has changed anything. Every bad line is reported, each as FILE:LINE: problem.
/// </summary>
public static class ScriptParser
{
    public static ScriptDocument Parse(string text, string fileName) => Parse(text, fileName, ScriptSteps.All);

    public static ScriptDocument Parse(string text, string fileName, IReadOnlyDictionary<string, StepDefinition> steps)
    {
        var parsed = new List<ScriptStep>();
        var problems = new List<ScriptProblem>();
        var words = new List<ScriptWord>();
        // The lexer separates words at spaces and tabs alone, so a \r left over from a CRLF file
        // would stick to the last word of the line.
        string[] lines = text.ReplaceLineEndings("\n").Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            int lineNumber = i + 1;
            string line = lines[i];
            if (i == 0 && line.Length > 0 && line[0] == '\uFEFF') line = line[1..];
            try
            {
                if (!ScriptLexer.TrySplit(line, words, out string? lexProblem)) throw new ScriptParseException(lexProblem!);
                if (words.Count == 0) continue;
                parsed.Add(ParseLine(lineNumber, words, steps));
            }
            catch (ScriptParseException e)
            {
                problems.Add(new ScriptProblem(fileName, lineNumber, e.Message));
            }
        }
        return new ScriptDocument(fileName, parsed, problems);
    }

    private static ScriptStep ParseLine(int lineNumber, List<ScriptWord> words, IReadOnlyDictionary<string, StepDefinition> steps)
    {
        string name = words[0].Text;
        if (words[0].Quoted || !steps.TryGetValue(name, out var step))
            throw new ScriptParseException($"unknown step '{name}'{Suggestion(name, steps)}");

        int count = words.Count - 1;
        if (count < step.MinArguments || count > step.MaxArguments)
            throw new ScriptParseException($"{name} takes {Expected(step)}, found {count} (write it as: {step.Usage})");

        // GetRange copies the arguments, which matters because the next TrySplit clears the shared
        // list.
        var arguments = new StepArguments(step, words.GetRange(1, count));
        return new ScriptStep(lineNumber, name, step.Parse(arguments));
    }

    private static string Expected(StepDefinition step)
    {
        // Tested first so that the Unlimited marker is never printed as a number: call gives "at
        // least 1 argument", key "1 to 2 arguments", drag "5 arguments".
        if (step.MaxArguments == StepDefinition.Unlimited) return $"at least {Plural(step.MinArguments)}";
        if (step.MinArguments == step.MaxArguments) return Plural(step.MinArguments);
        return $"{step.MinArguments} to {Plural(step.MaxArguments)}";
    }

    private static string Plural(int n) => n == 1 ? "1 argument" : $"{n} arguments";

    /// <summary>Names the closest known step when the unknown one is a likely typo of it.</summary>
    private static string Suggestion(string name, IReadOnlyDictionary<string, StepDefinition> steps)
    {
        string? best = null;
        int bestDistance = int.MaxValue;
        foreach (string known in steps.Keys)
        {
            int d = Distance(name.ToLowerInvariant(), known);
            if (d < bestDistance) { bestDistance = d; best = known; }
        }
        // Up to two edits are forgiven, or a third of the length for longer names: 11 letters
        // allow 3. "Wait" is unknown because lookup is case-sensitive, but lowercased it is at
        // distance 0 and suggests 'wait'.
        return best != null && bestDistance <= Math.Max(2, name.Length / 3) ? $" (did you mean '{best}'?)" : " (see --help for the steps)";
    }

    /// <summary>
    /// Levenshtein distance kept in two rows: after each swap, previous holds the finished row.
    /// "clik" to "click" costs 1; two swapped letters, as in "wiat", cost 2.
    /// </summary>
    private static int Distance(string a, string b)
    {
        var previous = new int[b.Length + 1];
        var current = new int[b.Length + 1];
        for (int j = 0; j <= b.Length; j++) previous[j] = j;
        for (int i = 1; i <= a.Length; i++)
        {
            current[0] = i;
            for (int j = 1; j <= b.Length; j++)
            {
                int cost = a[i - 1] == b[j - 1] ? 0 : 1;
                current[j] = Math.Min(Math.Min(current[j - 1] + 1, previous[j] + 1), previous[j - 1] + cost);
            }
            (previous, current) = (current, previous);
        }
        return previous[b.Length];
    }
}
