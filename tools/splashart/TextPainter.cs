using System.Numerics;

namespace CargoDrive.Tools.SplashArt;

/// <summary>Lays out one line of text in a font and turns it into a shape to paint.</summary>
public sealed class TextPainter(TrueTypeFont font)
{
    public TrueTypeFont Font { get; } = font;

    /// <summary>Width in pixels at <paramref name="size"/> pixels per em.</summary>
    public float Measure(string text, float size, float tracking = 0f)
    {
        float scale = size / Font.UnitsPerEm;
        float x = 0f;
        int previous = -1;
        foreach (char ch in text)
        {
            int g = Font.GlyphIndex(ch);
            if (previous >= 0) x += (Font.Kerning(previous, g) * scale) + tracking;
            x += Font.Advance(g) * scale;
            previous = g;
        }
        return x;
    }

    /// <summary>The text with its left end at <paramref name="x"/> and its baseline at <paramref name="baseline"/>.</summary>
    public Shape Line(string text, float size, float x, float baseline, float tracking = 0f)
    {
        var shape = new Shape();
        float scale = size / Font.UnitsPerEm;
        int previous = -1;
        foreach (char ch in text)
        {
            int g = Font.GlyphIndex(ch);
            if (previous >= 0) x += (Font.Kerning(previous, g) * scale) + tracking;
            float left = x;
            foreach (var contour in Font.Outline(g))
                shape.Add(contour.Select(p => new Vector2(left + p.X * scale, baseline - p.Y * scale)));
            x += Font.Advance(g) * scale;
            previous = g;
        }
        return shape;
    }

    public Shape Centred(string text, float size, float centreX, float baseline, float tracking = 0f) =>
        Line(text, size, centreX - Measure(text, size, tracking) / 2f, baseline, tracking);

    /// <summary>Splits <paramref name="text"/> into lines no wider than <paramref name="width"/>.</summary>
    public List<string> Wrap(string text, float size, float width)
    {
        var lines = new List<string>();
        string line = "";
        foreach (string word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            string tried = line.Length == 0 ? word : line + " " + word;
            if (line.Length > 0 && Measure(tried, size) > width)
            {
                lines.Add(line);
                line = word;
            }
            else line = tried;
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }
}
