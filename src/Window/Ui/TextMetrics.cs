namespace CargoDrive.Window;

/// <summary>
/// A face's vertical metrics as fractions of its em: how far glyphs reach above and below the
/// baseline and the extra gap between lines. Text sizes in the UI are em sizes.
/// </summary>
internal readonly record struct TextMetrics(float Ascent, float Descent, float LineGap)
{
    /// <summary>DejaVu Sans (2048 units per em, ascender 1901, descender 483, no line gap).</summary>
    public static readonly TextMetrics DejaVuSans = new(1901f / 2048f, 483f / 2048f, 0f);

    /// <summary>Baseline to baseline, in ems.</summary>
    public float LineHeight => Ascent + Descent + LineGap;

    /// <summary>The glyph box raylib calls the font size (ascender to descender), in ems.</summary>
    public float Extent => Ascent + Descent;
}
