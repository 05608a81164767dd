using System.Globalization;
using System.Text;

namespace CargoDrive.Engine;

/// <summary>
/// Splits marked-up text into styled runs. Tags: &lt;b&gt;, &lt;i&gt;, &lt;color=#hex or name&gt;
/// and &lt;size=n&gt;, each closed by its own end tag, nesting freely (values may be quoted,
/// tags hold no spaces).
/// Anything else in angle brackets, an end tag with nothing open, or a value that does not
/// parse is kept as literal text. A tag left open runs to the end of the text.
/// </summary>
public static class RichText
{
    private enum TagKind { Bold, Italic, Color, Size }

    public static IReadOnlyList<TextRun> Parse(string? text)
    {
        var runs = new List<TextRun>();
        if (string.IsNullOrEmpty(text)) return runs;

        var colors = new List<Color>();
        var sizes = new List<float>();
        int bold = 0, italic = 0;
        var current = new StringBuilder();

        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text.IndexOf('>', i + 1);
                if (close > i && TryReadTag(text.AsSpan(i + 1, close - i - 1), out var kind, out bool end, out var color, out float size)
                    && (!end || IsOpen(kind, bold, italic, colors, sizes)))
                {
                    Flush();
                    switch (kind)
                    {
                        case TagKind.Bold: bold += end ? -1 : 1; break;
                        case TagKind.Italic: italic += end ? -1 : 1; break;
                        case TagKind.Color: if (end) colors.RemoveAt(colors.Count - 1); else colors.Add(color); break;
                        case TagKind.Size: if (end) sizes.RemoveAt(sizes.Count - 1); else sizes.Add(size); break;
                    }
                    i = close + 1;
                    continue;
                }
            }
            current.Append(text[i]);
            i++;
        }
        Flush();
        return runs;

        void Flush()
        {
            if (current.Length == 0) return;
            var run = new TextRun(current.ToString(), colors.Count > 0 ? colors[^1] : null, sizes.Count > 0 ? sizes[^1] : null, bold > 0, italic > 0);
            current.Clear();
            // Tags that change nothing ("a<b></b>b") should not split the text.
            if (runs.Count > 0 && runs[^1] with { Text = "" } == run with { Text = "" })
                runs[^1] = runs[^1] with { Text = runs[^1].Text + run.Text };
            else
                runs.Add(run);
        }
    }

    /// <summary>The text with every recognised tag removed.</summary>
    public static string Strip(string? text)
    {
        var runs = Parse(text);
        if (runs.Count == 1) return runs[0].Text;
        var sb = new StringBuilder();
        foreach (var r in runs) sb.Append(r.Text);
        return sb.ToString();
    }

    private static bool IsOpen(TagKind kind, int bold, int italic, List<Color> colors, List<float> sizes) => kind switch
    {
        TagKind.Bold => bold > 0,
        TagKind.Italic => italic > 0,
        TagKind.Color => colors.Count > 0,
        _ => sizes.Count > 0,
    };

    private static bool TryReadTag(ReadOnlySpan<char> tag, out TagKind kind, out bool end, out Color color, out float size)
    {
        kind = TagKind.Bold;
        color = Color.White;
        size = 0f;
        end = tag.Length > 0 && tag[0] == '/';
        if (end) tag = tag[1..];

        // No spaces inside a tag, so "a < b > c" stays text.
        if (tag.IndexOfAny(' ', '\t', '\n') >= 0) return false;
        int eq = tag.IndexOf('=');
        var name = eq < 0 ? tag : tag[..eq];
        var value = eq < 0 ? ReadOnlySpan<char>.Empty : Unquote(tag[(eq + 1)..]);

        if (name.Equals("b", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Bold;
        else if (name.Equals("i", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Italic;
        else if (name.Equals("color", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Color;
        else if (name.Equals("size", StringComparison.OrdinalIgnoreCase)) kind = TagKind.Size;
        else return false;

        // End tags and bold/italic take no value; colour and size need one.
        if (end || kind is TagKind.Bold or TagKind.Italic) return eq < 0;
        if (kind == TagKind.Color) return Color.TryParse(value.ToString(), out color);
        return float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out size) && size > 0f && float.IsFinite(size);
    }

    private static ReadOnlySpan<char> Unquote(ReadOnlySpan<char> v)
    {
        if (v.Length >= 2 && (v[0] == '"' || v[0] == '\'') && v[^1] == v[0]) return v[1..^1];
        return v;
    }
}
