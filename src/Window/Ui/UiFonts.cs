using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// The UI's regular and bold faces, and the text measurer the engine lays out with: widths are
/// the sums of the same glyph advances the drawing uses, at the same snapped sizes, so measured
/// and drawn text always agree.
/// </summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";

    /// <summary>Printable Latin-1 plus the typographic marks, symbols and arrows game text uses.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        const string extras = "‘’‚“”„–—…•·€™†‰′″←↑→↓↔↕↺↻★☆✓✔✗✘✕♥♪♫●○■□▲▼◀▶◆❤∞≈≠≤≥−×÷√";
        foreach (var rune in extras.EnumerateRunes())
            if (!list.Contains(rune.Value)) list.Add(rune.Value);
        return list.ToArray();
    }

    public UiFonts(string folder, ReadOnlySpan<int> sizes)
    {
        var codepoints = Codepoints();
        Regular = new FontFace(Path.Combine(folder, RegularFile), codepoints, sizes);
        Bold = new FontFace(Path.Combine(folder, BoldFile), codepoints, sizes);
    }

    public FontFace Regular { get; }

    public FontFace Bold { get; }

    public TextMetrics Metrics => Regular.Metrics;

    public FontFace Face(bool bold) => bold ? Bold : Regular;

    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        var face = Face(bold);
        if (!(pixelSize > 0f)) return Vector2.Zero;
        var atlas = face.Pick(pixelSize, out float drawSize);
        float width = 0f;
        int i = 0;
        while (i < text.Length)
        {
            int cp = NextCodepoint(text, ref i);
            width += face.Advance(atlas, atlas.IndexOf(cp), drawSize);
        }
        return new Vector2(width, pixelSize * face.Metrics.LineHeight);
    }

    /// <summary>The codepoint at <paramref name="i"/>, stepping over a surrogate pair as one.</summary>
    public static int NextCodepoint(ReadOnlySpan<char> text, ref int i)
    {
        char c = text[i++];
        if (char.IsHighSurrogate(c) && i < text.Length && char.IsLowSurrogate(text[i]))
            return char.ConvertToUtf32(c, text[i++]);
        return char.IsSurrogate(c) ? '?' : c;
    }

    public void Dispose()
    {
        Regular.Dispose();
        Bold.Dispose();
    }
}
