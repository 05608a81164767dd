namespace CargoDrive.Window;

/// <summary>
/// One weight of the UI font at every preloaded size, with larger sizes made on first use.
/// Sizes here are raylib pixel sizes (ascender to descender), which is <see cref="Metrics"/>.Extent times the em.
/// </summary>
internal sealed class FontFace : IDisposable
{
    private readonly string _path;
    private readonly int[] _codepoints;
    private readonly List<FontAtlas> _atlases = new();
    private int[] _sizes = Array.Empty<int>();
    private float[] _advances = Array.Empty<float>();

    public FontFace(string path, int[] codepoints, ReadOnlySpan<int> sizes)
    {
        _path = path;
        _codepoints = codepoints;
        Metrics = TtfMetrics.ReadOrDefault(path);
        foreach (int s in sizes) _atlases.Add(new FontAtlas(path, s, codepoints));
        RefreshSizes();
        // Raylib keeps whole-pixel advances, which at small sizes squeezes or spreads words by
        // a pixel a letter; the largest atlas's advances, scaled, place every size evenly.
        // Every atlas is made from the same codepoint list, so glyph indices agree.
        if (_atlases.Count > 0)
        {
            var reference = _atlases[^1];
            _advances = new float[reference.GlyphCount];
            for (int i = 0; i < _advances.Length; i++) _advances[i] = reference.Advance(i) / reference.Size;
        }
    }

    public TextMetrics Metrics { get; }

    public IReadOnlyList<FontAtlas> Atlases => _atlases;

    /// <summary>How far the pen moves after glyph <paramref name="index"/> of <paramref name="atlas"/> drawn at <paramref name="drawSize"/>.</summary>
    public float Advance(FontAtlas atlas, int index, float drawSize) =>
        (uint)index < (uint)_advances.Length && atlas.GlyphCount == _advances.Length
            ? _advances[index] * drawSize
            : atlas.Advance(index) * drawSize / atlas.Size;

    /// <summary>The atlas for text of <paramref name="em"/> pixels and the raylib size to draw it at.</summary>
    public FontAtlas Pick(float em, out float drawSize)
    {
        float needed = em * Metrics.Extent;
        int i = FontSizes.Pick(_sizes, needed, out drawSize);
        if (i >= 0) return _atlases[i];
        // Bigger than anything loaded (a title on a very large screen): rasterise it once.
        var atlas = new FontAtlas(_path, FontSizes.LargeSizeFor(needed), _codepoints);
        _atlases.Add(atlas);
        RefreshSizes();
        drawSize = needed;
        return atlas;
    }

    private void RefreshSizes()
    {
        _atlases.Sort(static (a, b) => a.Size.CompareTo(b.Size));
        _sizes = new int[_atlases.Count];
        for (int i = 0; i < _sizes.Length; i++) _sizes[i] = _atlases[i].Size;
    }

    public void Dispose()
    {
        foreach (var a in _atlases) a.Dispose();
        _atlases.Clear();
        _sizes = Array.Empty<int>();
    }
}
