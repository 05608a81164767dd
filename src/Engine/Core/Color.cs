/*
 * Carries a colour as four floats and converts it to and from bytes, hex text and rich-text names.
 * Channels are not clamped on construction or by the arithmetic, so they may leave 0..1 until
 * ToBytes limits them. Hex text is parsed through TryParseHex and FromBytes, while ToHex goes out
 * through ToBytes.
 */
using System.Globalization;

namespace CargoDrive.Engine;

/// <summary>A colour with red, green, blue and alpha in 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static readonly Color White = new(1f, 1f, 1f);
    public static readonly Color Black = new(0f, 0f, 0f);
    public static readonly Color Clear = new(0f, 0f, 0f, 0f);
    public static readonly Color Red = new(1f, 0f, 0f);
    public static readonly Color Green = new(0f, 1f, 0f);
    public static readonly Color Blue = new(0f, 0f, 1f);
    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Cyan = new(0f, 1f, 1f);
    public static readonly Color Magenta = new(1f, 0f, 1f);
    public static readonly Color Grey = new(0.5f, 0.5f, 0.5f);
    public static readonly Color Orange = new(1f, 0.5f, 0f);

    public Color WithAlpha(float a) => this with { A = a };

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t keeps the blend between a and b: t = 1.5 gives b, not a colour beyond it.
        t = Math.Clamp(t, 0f, 1f);
        return new Color(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Alpha is scaled along with the colour, so Grey * 2 is (1, 1, 1, 2); follow with WithAlpha to
    /// keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    /// <summary>From 8-bit channels.</summary>
    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>
    /// Clamping comes first so the cast to byte stays in range. Rounding, not truncating, lets
    /// bytes that came through FromBytes return unchanged.
    /// </summary>
    public (byte R, byte G, byte B, byte A) ToBytes() =>
        ((byte)Math.Round(Math.Clamp(R, 0f, 1f) * 255f), (byte)Math.Round(Math.Clamp(G, 0f, 1f) * 255f),
         (byte)Math.Round(Math.Clamp(B, 0f, 1f) * 255f), (byte)Math.Round(Math.Clamp(A, 0f, 1f) * 255f));

    /// <summary>Parses "#RGB", "#RRGGBB", "#RRGGBBAA" or a colour name as rich text uses them.</summary>
    public static bool TryParse(string text, out Color color)
    {
        // Failed parses leave White in the out value, so callers must check the result to tell
        // that from a real white.
        color = White;
        if (string.IsNullOrEmpty(text)) return false;
        if (text[0] == '#')
        {
            var hex = text.AsSpan(1);
            if (hex.Length == 3)
            {
                // Each short digit is doubled, so "#F80" is read as "FF8800".
                Span<char> full = stackalloc char[6] { hex[0], hex[0], hex[1], hex[1], hex[2], hex[2] };
                return TryParseHex(full, out color);
            }
            return (hex.Length == 6 || hex.Length == 8) && TryParseHex(hex, out color);
        }
        // Names ignore case and have their own values here: "green" is half-bright while "lime"
        // gives the Green field, and "yellow" and "orange" also differ from the fields of those
        // names.
        switch (text.ToLowerInvariant())
        {
            case "white": color = White; return true;
            case "black": color = Black; return true;
            case "red": color = Red; return true;
            case "green": color = new Color(0f, 0.5f, 0f); return true;
            case "lime": color = Green; return true;
            case "blue": color = Blue; return true;
            case "yellow": color = new Color(1f, 1f, 0f); return true;
            case "cyan": case "aqua": color = Cyan; return true;
            case "magenta": case "fuchsia": color = Magenta; return true;
            case "grey": case "gray": color = Grey; return true;
            case "orange": color = new Color(1f, 0.647f, 0f); return true;
            case "brown": color = new Color(0.647f, 0.165f, 0.165f); return true;
            case "purple": color = new Color(0.5f, 0f, 0.5f); return true;
            case "lightblue": color = new Color(0.678f, 0.847f, 0.902f); return true;
            default: return false;
        }
    }

    private static bool TryParseHex(ReadOnlySpan<char> hex, out Color color)
    {
        color = White;
        if (!uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v)) return false;
        // Six digits carry no alpha, so they move up a byte and gain an opaque one: FF8800 becomes
        // FF8800FF, the same layout as eight digits.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>
    /// Writes all eight digits, alpha last, which TryParse accepts; Orange gives "#FF8000FF"
    /// because 127.5 rounds to 128.
    /// </summary>
    public string ToHex()
    {
        var (r, g, b, a) = ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }
}
