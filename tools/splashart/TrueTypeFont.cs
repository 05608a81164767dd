/*
 * Reads a font file into memory once and answers queries from its raw bytes. The constructor
 * indexes the table directory first, because every later lookup finds its table through that
 * index, then caches the header values, the character map offset and the kerning pairs; nothing is
 * modified afterwards. Callers turn a character into a glyph index, then pass that index to the
 * advance, kerning and outline queries, which answer in font units that TextPainter scales by size
 * / UnitsPerEm. Outlines are decoded afresh on each call, with composite glyphs recursing into
 * their components until simple ones yield points to flatten.
 */
using System.Numerics;

namespace CargoDrive.Tools.SplashArt;

/// <summary>
/// Just enough of a TrueType reader to draw titles: the character map (format 4), horizontal
/// metrics, pair kerning from the 'kern' table, and glyph outlines (simple and composite) turned
/// into closed polygons.
/// </summary>
public sealed class TrueTypeFont
{
    private readonly byte[] _data;
    /// <summary>
    /// Table tag to byte offset from the start of the file.
    /// </summary>
    private readonly Dictionary<string, int> _tables = new();
    /// <summary>
    /// Keyed by (left glyph, right glyph), not by characters; values are in font units.
    /// </summary>
    private readonly Dictionary<(int, int), int> _kerning = new();
    private readonly int _cmap;
    private readonly int _numHMetrics;
    private readonly bool _longLoca;

    public TrueTypeFont(string path)
    {
        _data = File.ReadAllBytes(path);
        int count = U16(4);
        for (int i = 0; i < count; i++)
        {
            // The directory follows a 12-byte header in 16-byte records, with the tag at 0 and the
            // table's offset at 8.
            int record = 12 + 16 * i;
            string tag = System.Text.Encoding.ASCII.GetString(_data, record, 4);
            _tables[tag] = (int)U32(record + 8);
        }
        int head = Table("head");
        UnitsPerEm = U16(head + 18);
        // Chooses how AddOutline reads 'loca': 32-bit byte offsets when nonzero, 16-bit halved
        // offsets when zero.
        _longLoca = S16(head + 50) != 0;
        int hhea = Table("hhea");
        Ascender = S16(hhea + 4);
        Descender = S16(hhea + 6);
        _numHMetrics = U16(hhea + 34);
        _cmap = FindUnicodeMap();
        ReadKerning();
    }

    public int UnitsPerEm { get; }

    /// <summary>In font units, up from the baseline.</summary>
    public int Ascender { get; }

    /// <summary>In font units, negative below the baseline.</summary>
    public int Descender { get; }

    /// <summary>
    /// Returns 0, the missing-glyph index, for anything unmapped. Segments are sorted by end code,
    /// so the first whose end reaches the codepoint is the only candidate; if it starts later, the
    /// codepoint lies in a gap.
    /// </summary>
    public int GlyphIndex(int codepoint)
    {
        if (codepoint > 0xFFFF) return 0;
        // The map stores twice the segment count, which is also the byte length of each parallel
        // array, so s advances by 2.
        int segX2 = U16(_cmap + 6);
        int ends = _cmap + 14;
        // The extra 2 skips a padding word between the end codes and the start codes.
        int starts = ends + segX2 + 2;
        int deltas = starts + segX2;
        int ranges = deltas + segX2;
        for (int s = 0; s < segX2; s += 2)
        {
            if (U16(ends + s) < codepoint) continue;
            int start = U16(starts + s);
            if (start > codepoint) return 0;
            int delta = S16(deltas + s);
            int range = U16(ranges + s);
            // The sum wraps modulo 65536: codepoint 65 with delta -29 gives glyph 36.
            if (range == 0) return (codepoint + delta) & 0xFFFF;
            // A nonzero range is a byte distance measured from its own slot in the array, hence
            // the ranges + s base.
            int glyph = U16(ranges + s + range + 2 * (codepoint - start));
            return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
        }
        return 0;
    }

    /// <summary>
    /// Glyphs past the last full metric share its advance, so the index is clamped: with one
    /// metric, every glyph uses entry 0.
    /// </summary>
    public int Advance(int glyph) => U16(Table("hmtx") + 4 * Math.Min(glyph, _numHMetrics - 1));

    public int Kerning(int left, int right) => _kerning.TryGetValue((left, right), out int k) ? k : 0;

    /// <summary>The glyph's closed contours in font units (Y up), curves flattened into short lines.</summary>
    public List<List<Vector2>> Outline(int glyph)
    {
        var contours = new List<List<Vector2>>();
        AddOutline(glyph, Matrix3x2.Identity, contours, 0);
        return contours;
    }

    // ---- parts ------------------------------------------------------------------------------

    private void AddOutline(int glyph, Matrix3x2 transform, List<List<Vector2>> into, int depth)
    {
        // Stops composites that refer back to themselves from recursing without end.
        if (depth > 8) return;
        int loca = Table("loca");
        // Short entries hold half the offset, so a stored 150 means byte 300. The next glyph's
        // entry marks this one's end; equal entries mean there is no outline, as for a space.
        int start = _longLoca ? (int)U32(loca + 4 * glyph) : 2 * U16(loca + 2 * glyph);
        int end = _longLoca ? (int)U32(loca + 4 * glyph + 4) : 2 * U16(loca + 2 * glyph + 2);
        if (end <= start) return;
        int g = Table("glyf") + start;
        int contours = S16(g);
        if (contours >= 0) AddSimple(g, contours, transform, into);
        else AddComposite(g, transform, into, depth);
    }

    private void AddSimple(int g, int contourCount, Matrix3x2 transform, List<List<Vector2>> into)
    {
        // Skips the contour count and the 8-byte bounding box.
        int p = g + 10;
        var ends = new int[contourCount];
        for (int i = 0; i < contourCount; i++) ends[i] = U16(p + 2 * i);
        p += 2 * contourCount;
        // Each entry is the index of a contour's last point, so ends of 3 and 7 mean 8 points in
        // two contours.
        int points = contourCount == 0 ? 0 : ends[^1] + 1;
        // Steps over the hinting instructions and their length word to reach the flags.
        p += 2 + U16(p);

        var flags = new byte[points];
        for (int i = 0; i < points;)
        {
            byte f = _data[p++];
            flags[i++] = f;
            if ((f & 8) == 0) continue;
            // Bit 8 means the next byte counts further copies of this flag. All flags must be
            // expanded first, since the coordinates begin right after them.
            int repeat = _data[p++];
            while (repeat-- > 0 && i < points) flags[i++] = f;
        }
        var xs = new int[points];
        var ys = new int[points];
        int v = 0;
        for (int i = 0; i < points; i++)
        {
            byte f = flags[i];
            // Coordinates are stored as differences from the previous point. With bit 2 set, one
            // unsigned byte follows and bit 16 gives its sign, so byte 5 without bit 16 moves by
            // -5. With bit 2 clear, bit 16 means unchanged and its absence means a signed 16-bit
            // step.
            if ((f & 2) != 0) { int d = _data[p++]; v += (f & 16) != 0 ? d : -d; }
            else if ((f & 16) == 0) { v += S16(p); p += 2; }
            xs[i] = v;
        }
        // The y values form a separate run after all the x values and start again from zero, using
        // bits 4 and 32 in the same way.
        v = 0;
        for (int i = 0; i < points; i++)
        {
            byte f = flags[i];
            if ((f & 4) != 0) { int d = _data[p++]; v += (f & 32) != 0 ? d : -d; }
            else if ((f & 32) == 0) { v += S16(p); p += 2; }
            ys[i] = v;
        }

        int first = 0;
        foreach (int last in ends)
        {
            var pts = new List<(Vector2 P, bool On)>();
            for (int i = first; i <= last; i++) pts.Add((Vector2.Transform(new Vector2(xs[i], ys[i]), transform), (flags[i] & 1) != 0));
            first = last + 1;
            // Flatten reads a second point when none lies on the curve, so single-point contours
            // are dropped here.
            if (pts.Count >= 2) into.Add(Flatten(pts));
        }
    }

    private void AddComposite(int g, Matrix3x2 transform, List<List<Vector2>> into, int depth)
    {
        int p = g + 10;
        while (true)
        {
            int flags = U16(p);
            int glyph = U16(p + 2);
            p += 4;
            float dx, dy;
            // Bit 1 selects 16-bit offsets over signed bytes; p must advance by the matching size,
            // or the scale fields are misread.
            if ((flags & 1) != 0) { dx = S16(p); dy = S16(p + 2); p += 4; }
            else { dx = (sbyte)_data[p]; dy = (sbyte)_data[p + 1]; p += 2; }
            float a = 1, b = 0, c = 0, d = 1;
            if ((flags & 8) != 0) { a = d = F2Dot14(p); p += 2; }
            else if ((flags & 0x40) != 0) { a = F2Dot14(p); d = F2Dot14(p + 2); p += 4; }
            else if ((flags & 0x80) != 0) { a = F2Dot14(p); b = F2Dot14(p + 2); c = F2Dot14(p + 4); d = F2Dot14(p + 6); p += 8; }
            // Point-matched placement (no XY values) is not used by the glyphs drawn here.
            if ((flags & 2) == 0) { dx = 0; dy = 0; }
            var local = new Matrix3x2(a, b, c, d, dx, dy);
            // Vectors multiply from the left, so the component's own placement applies first and
            // the parent's after it.
            AddOutline(glyph, local * transform, into, depth + 1);
            if ((flags & 0x20) == 0) break;
        }
    }

    /// <summary>Quadratic B-spline points (on and off the curve) to a closed polygon.</summary>
    private static List<Vector2> Flatten(List<(Vector2 P, bool On)> pts)
    {
        // Start on a point that lies on the curve (a midpoint when every point is off it).
        int s = pts.FindIndex(q => q.On);
        // With every point off the curve, the start is midway between points 0 and 1; the walk
        // then begins at point 1 and finishes with point 0 as the pending control.
        Vector2 start = s >= 0 ? pts[s].P : (pts[0].P + pts[1].P) / 2f;
        if (s < 0) s = 0;
        var result = new List<Vector2> { start };
        Vector2 current = start;
        Vector2? control = null;
        int n = pts.Count;
        // Runs to n inclusive to come back to the starting point, so the polygon's last vertex
        // repeats its first.
        for (int k = 1; k <= n; k++)
        {
            var (p, on) = pts[(s + k) % n];
            if (k == n && pts[s].On) { p = start; on = true; }
            if (on)
            {
                if (control is { } c) Quad(result, current, c, p);
                else result.Add(p);
                current = p;
                control = null;
            }
            else
            {
                if (control is { } c)
                {
                    // Two off-curve points in a row imply an on-curve point halfway: controls
                    // (0,0) and (10,0) join at (5,0).
                    var mid = (c + p) / 2f;
                    Quad(result, current, c, mid);
                    current = mid;
                }
                control = p;
            }
        }
        if (control is { } last) Quad(result, current, last, start);
        return result;
    }

    /// <summary>
    /// Appends the curve from a to b with control c. Starts at i = 1 because a is already in the
    /// list, and ends at t = 1, which lands on b.
    /// </summary>
    private static void Quad(List<Vector2> into, Vector2 a, Vector2 c, Vector2 b)
    {
        const int Steps = 10;
        for (int i = 1; i <= Steps; i++)
        {
            float t = i / (float)Steps, u = 1 - t;
            into.Add(u * u * a + 2 * u * t * c + t * t * b);
        }
    }

    private int FindUnicodeMap()
    {
        int cmap = Table("cmap");
        int count = U16(cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + 8 * i;
            int platform = U16(record), encoding = U16(record + 2);
            int sub = cmap + (int)U32(record + 4);
            // Accepts platform 0, or platform 3 with encoding 1, and the first match wins. The
            // subtable offset is relative to 'cmap', not to the file.
            if (U16(sub) == 4 && (platform == 0 || (platform == 3 && encoding == 1))) return sub;
        }
        throw new InvalidDataException("the font has no Unicode character map of format 4");
    }

    private void ReadKerning()
    {
        // Kerning is optional: without the table the dictionary stays empty and Kerning returns 0.
        if (!_tables.TryGetValue("kern", out int kern)) return;
        int count = U16(kern + 2);
        int sub = kern + 4;
        for (int i = 0; i < count; i++)
        {
            int length = U16(sub + 2);
            int coverage = U16(sub + 4);
            // Takes only horizontal subtables of format 0; others are stepped over by their
            // length.
            if ((coverage & 1) != 0 && (coverage >> 8) == 0)
            {
                int pairs = U16(sub + 6);
                for (int k = 0; k < pairs; k++)
                {
                    // Pairs start after 14 bytes of subtable headers, 6 bytes each: left glyph,
                    // right glyph, value. A pair repeated later overwrites the earlier value.
                    int e = sub + 14 + 6 * k;
                    _kerning[(U16(e), U16(e + 2))] = S16(e + 4);
                }
            }
            sub += length;
        }
    }

    private int Table(string tag) =>
        _tables.TryGetValue(tag, out int offset) ? offset : throw new InvalidDataException($"the font has no '{tag}' table");

    /// <summary>
    /// Font files are big-endian, so the high byte comes first whatever the machine's own order.
    /// </summary>
    private int U16(int o) => (_data[o] << 8) | _data[o + 1];

    private short S16(int o) => (short)U16(o);

    private uint U32(int o) => (uint)((_data[o] << 24) | (_data[o + 1] << 16) | (_data[o + 2] << 8) | _data[o + 3]);

    /// <summary>
    /// Fixed point with 14 fraction bits: 0x4000 is 1.0 and 0xC000 is -1.0.
    /// </summary>
    private float F2Dot14(int o) => S16(o) / 16384f;
}
