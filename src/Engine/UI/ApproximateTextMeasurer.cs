using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Text widths from average glyph proportions of a sans-serif face: close enough for headless
/// layout and tests, never used for drawing.
/// </summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();

    public Vector2 Measure(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        float em = 0f;
        foreach (char c in text)
        {
            em += c switch
            {
                ' ' => 0.32f,
                'i' or 'l' or 'j' or '!' or '.' or ',' or ':' or ';' or '\'' or '|' => 0.28f,
                'm' or 'w' or 'M' or 'W' => 0.86f,
                >= 'A' and <= 'Z' => 0.68f,
                >= '0' and <= '9' => 0.64f,
                _ => 0.56f,
            };
        }
        if (bold) em *= 1.08f;
        return new Vector2(em * pixelSize, pixelSize * 1.17f);
    }
}
