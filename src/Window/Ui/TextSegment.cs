using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// A stretch of one run's text on one line, placed relative to the text rect's top-left corner.
/// It may hold spaces between words; they only move the pen.
/// </summary>
internal struct TextSegment
{
    public string Text;
    public int Run;
    public int Start;
    public int Length;
    public int Line;
    /// <summary>Left edge of the first glyph's advance, in pixels from the rect's left.</summary>
    public float X;
    /// <summary>Baseline, in pixels from the rect's top.</summary>
    public float Baseline;
    public float Width;
    /// <summary>Em size in pixels.</summary>
    public float Em;
    public bool Bold;
    public bool Italic;
    /// <summary>The run's own colour; null draws in the text's colour.</summary>
    public Color? Color;

    public readonly int End => Start + Length;
}
