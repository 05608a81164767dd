using System.Text;

namespace CargoDrive.App.Scripting;

/// <summary>
/// Splits a script line into words: spaces and tabs separate them, double quotes keep spaces
/// (with \" and \\ inside them), and a # outside quotes ends the line, except a # that begins a
/// word and is followed by a digit, which is a build position such as #0.
/// </summary>
internal static class ScriptLexer
{
    /// <summary>The words of <paramref name="line"/>; false and a problem when a quote is left open.</summary>
    public static bool TrySplit(string line, List<ScriptWord> words, out string? problem)
    {
        words.Clear();
        problem = null;
        var current = new StringBuilder();
        int i = 0;
        while (i < line.Length)
        {
            char c = line[i];
            if (c is ' ' or '\t') { i++; continue; }
            if (c == '#' && !(i + 1 < line.Length && char.IsAsciiDigit(line[i + 1]))) return true;

            int start = i;
            bool quoted = false;
            current.Clear();
            while (i < line.Length && line[i] is not (' ' or '\t'))
            {
                c = line[i];
                if (c == '#' && i > start) return Finish(words, current, start, quoted);
                if (c != '"') { current.Append(c); i++; continue; }

                quoted = true;
                int open = i++;
                bool closed = false;
                while (i < line.Length)
                {
                    c = line[i];
                    if (c == '\\' && i + 1 < line.Length && line[i + 1] is '"' or '\\')
                    {
                        current.Append(line[i + 1]);
                        i += 2;
                    }
                    else if (c == '"') { closed = true; i++; break; }
                    else { current.Append(c); i++; }
                }
                if (!closed)
                {
                    problem = $"unterminated quote (opened at column {open + 1})";
                    return false;
                }
            }
            words.Add(new ScriptWord(current.ToString(), start + 1, quoted));
        }
        return true;
    }

    private static bool Finish(List<ScriptWord> words, StringBuilder current, int start, bool quoted)
    {
        words.Add(new ScriptWord(current.ToString(), start + 1, quoted));
        return true;
    }
}
