using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>
/// One face rasterised at one pixel size: raylib's font (glyph atlas texture, rects, offsets)
/// plus a codepoint lookup that costs no search for Latin-1.
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    private readonly short[] _latin = new short[256];
    private readonly Dictionary<int, int> _others = new();
    private readonly float[] _advances;
    private readonly int _fallback;
    // Raylib's built-in font, used when the file would not load; it belongs to raylib, not to us.
    private readonly bool _borrowed;
    private Font _font;

    public FontAtlas(string path, int size, int[] codepoints)
    {
        _font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (_font.GlyphCount <= 0 || _font.Recs == null || _font.Glyphs == null)
        {
            if (_font.Texture.Id != 0) Raylib.UnloadFont(_font);
            _font = Raylib.GetFontDefault();
            _borrowed = true;
        }
        Size = _font.BaseSize > 0 ? _font.BaseSize : size;
        Raylib.SetTextureFilter(_font.Texture, TextureFilter.Bilinear);
        TextureWidth = Math.Max(1, _font.Texture.Width);
        TextureHeight = Math.Max(1, _font.Texture.Height);

        Array.Fill(_latin, (short)-1);
        _advances = new float[Math.Max(0, _font.GlyphCount)];
        int question = 0;
        for (int i = 0; i < _font.GlyphCount; i++)
        {
            var g = _font.Glyphs[i];
            if (g.Value is >= 0 and < 256) _latin[g.Value] = (short)i;
            else _others.TryAdd(g.Value, i);
            if (g.Value == '?') question = i;
            // The same rule raylib measures with: the advance, or the glyph's width when it has none.
            _advances[i] = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width + g.OffsetX;
        }
        _fallback = question;
        if (_latin[' '] >= 0 && _latin['\t'] < 0) _latin['\t'] = _latin[' '];
    }

    /// <summary>The pixel size it was rasterised at (ascender to descender).</summary>
    public int Size { get; }

    public int TextureWidth { get; }

    public int GlyphCount => _advances.Length;

    public int TextureHeight { get; }

    public uint TextureId => _font.Texture.Id;

    public int Padding => _font.GlyphPadding;

    /// <summary>False when not even raylib's built-in font has glyphs; nothing can be drawn with it.</summary>
    public bool HasGlyphs => _advances.Length > 0 && _font.Recs != null && _font.Glyphs != null;

    /// <summary>The glyph for <paramref name="codepoint"/>, the question mark when the face lacks it, -1 when there are no glyphs.</summary>
    public int IndexOf(int codepoint)
    {
        if (_advances.Length == 0) return -1;
        if ((uint)codepoint < 256u)
        {
            int i = _latin[codepoint];
            return i >= 0 ? i : _fallback;
        }
        return _others.TryGetValue(codepoint, out int j) ? j : _fallback;
    }

    /// <summary>How far the pen moves after glyph <paramref name="index"/>, in atlas pixels.</summary>
    public float Advance(int index) => (uint)index < (uint)_advances.Length ? _advances[index] : 0f;

    public Rectangle Rect(int index) => _font.Recs[index];

    public GlyphInfo Glyph(int index) => _font.Glyphs[index];

    public void Dispose()
    {
        if (!_borrowed && _font.Texture.Id != 0) Raylib.UnloadFont(_font);
        _font = default;
    }
}
