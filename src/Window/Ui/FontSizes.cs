namespace CargoDrive.Window;

/// <summary>
/// Which pre-rasterised atlas draws text of a given pixel size. Glyphs are sharpest drawn at
/// the size they were rasterised at and stay clean scaled down a little, while scaling up blurs
/// them: so a request within a few percent of an atlas snaps to it exactly, and otherwise the
/// smallest larger atlas is scaled down.
/// </summary>
internal static class FontSizes
{
    /// <summary>How far off an atlas a request may be and still be drawn at the atlas size.</summary>
    public const float SnapTolerance = 0.04f;

    /// <summary>Atlas sizes (raylib font sizes: ascender to descender, in pixels) loaded up front, smallest first.</summary>
    public static readonly int[] Preloaded = { 12, 14, 16, 19, 21, 23, 26, 28, 33, 37, 42, 47, 56, 65, 75, 84, 98, 112, 130, 149 };

    /// <summary>
    /// The index into <paramref name="sizes"/> (ascending) to draw <paramref name="needed"/> pixels with and the
    /// pixel size to draw at; -1 when every atlas is more than the tolerance too small.
    /// </summary>
    public static int Pick(ReadOnlySpan<int> sizes, float needed, out float drawSize)
    {
        drawSize = needed;
        for (int i = 0; i < sizes.Length; i++)
        {
            float s = sizes[i];
            if (MathF.Abs(s - needed) <= s * SnapTolerance)
            {
                drawSize = s;
                return i;
            }
            if (s > needed) return i;
        }
        return -1;
    }

    /// <summary>The atlas size to make on demand for text bigger than every preloaded one: rounded up to 16 pixels.</summary>
    public static int LargeSizeFor(float needed) => Math.Max(16, (int)MathF.Ceiling(needed / 16f) * 16);
}
