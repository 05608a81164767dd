/*
 * Paints in floating point on the CPU, from outlines to a finished JPEG. A Shape collects
 * contours, Rasterise turns them into a Mask of coverage per pixel, and Picture mixes a colour
 * into its own pixels wherever that mask is above zero. Masks can be blurred, grown, shifted or
 * subtracted in between, and those operations return a new Mask. A Mask and the Picture it is
 * painted on must have the same size, because both are walked by flat index. Channel values may
 * rise above 1 while painting and are brought into range by SaveJpeg.
 */
using System.Numerics;

namespace CargoDrive.Tools.SplashArt;

/// <summary>A colour as three 0..1 channels.</summary>
public readonly record struct Rgb(float R, float G, float B)
{
    /// <summary>
    /// Reads 0xRRGGBB and ignores the bits above it: 0xFF8000 gives 1, about 0.502 and 0.
    /// </summary>
    public static Rgb Hex(uint rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>
    /// The factor is not clamped, so a t outside 0..1 runs past the two colours; callers keep it in
    /// range.
    /// </summary>
    public static Rgb Lerp(Rgb a, Rgb b, float t) => new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t);

    public static Rgb operator *(Rgb c, float k) => new(c.R * k, c.G * k, c.B * k);

    public static readonly Rgb White = new(1, 1, 1);
    public static readonly Rgb Black = new(0, 0, 0);
}

/// <summary>How much of each pixel a shape covers, 0..1.</summary>
public sealed class Mask
{
    public Mask(int width, int height)
    {
        Width = width;
        Height = height;
        A = new float[width * height];
    }

    public int Width { get; }
    public int Height { get; }
    public float[] A { get; }

    /// <summary>
    /// Reads as 0 outside the mask, which Shifted and Dilated rely on at the borders. The cast to
    /// uint turns a negative coordinate into a huge number, so one comparison checks both ends.
    /// </summary>
    public float this[int x, int y] => (uint)x < (uint)Width && (uint)y < (uint)Height ? A[y * Width + x] : 0f;

    public Mask Copy()
    {
        var m = new Mask(Width, Height);
        A.CopyTo(m.A, 0);
        return m;
    }

    /// <summary>Moved by whole pixels.</summary>
    public Mask Shifted(int dx, int dy)
    {
        var m = new Mask(Width, Height);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            m.A[y * Width + x] = this[x - dx, y - dy];
        return m;
    }

    /// <summary>Three box blurs, close to a gaussian of about <paramref name="radius"/>.</summary>
    public Mask Blurred(int radius)
    {
        // Works on a copy, so this mask stays as it was, and a radius of zero or less returns that
        // copy unblurred.
        var m = Copy();
        if (radius <= 0) return m;
        var tmp = new float[A.Length];
        for (int pass = 0; pass < 3; pass++)
        {
            // Rows go from m.A into tmp and columns come back, so each pass ends with its result
            // in m.A. The two arrays must differ, because the box sums still read source pixels
            // whose place in the target is already written.
            BoxRows(m.A, tmp, Width, Height, radius);
            BoxColumns(tmp, m.A, Width, Height, radius);
        }
        return m;
    }

    /// <summary>Grown by a disc of <paramref name="radius"/> pixels (the outline of a title).</summary>
    public Mask Dilated(float radius)
    {
        var m = new Mask(Width, Height);
        int r = (int)MathF.Ceiling(radius);
        // The disc is worked out once as offsets with weights, then applied to each pixel in
        // reach.
        var offsets = new List<(int X, int Y, float W)>();
        for (int dy = -r; dy <= r; dy++)
        for (int dx = -r; dx <= r; dx++)
        {
            float d = MathF.Sqrt(dx * dx + dy * dy);
            // Full weight inside the disc, falling to zero over one pixel at its rim. With a
            // radius of 3, a distance of 2 gives 1, a distance of 3 gives 0.5 and 3.5 gives 0.
            float w = Math.Clamp(radius + 0.5f - d, 0f, 1f);
            if (w > 0f) offsets.Add((dx, dy, w));
        }
        // Only the covered box, widened by r and cut to the mask, can receive coverage; the rest
        // stays 0.
        var (x0, y0, x1, y1) = Bounds();
        for (int y = Math.Max(0, y0 - r); y <= Math.Min(Height - 1, y1 + r); y++)
        for (int x = Math.Max(0, x0 - r); x <= Math.Min(Width - 1, x1 + r); x++)
        {
            // Takes the strongest neighbour and not the sum, so the result never exceeds the
            // coverage it came from and the soft edge survives.
            float best = 0f;
            foreach (var (ox, oy, w) in offsets)
            {
                float v = this[x + ox, y + oy] * w;
                if (v > best) best = v;
            }
            m.A[y * Width + x] = best;
        }
        return m;
    }

    /// <summary>
    /// Scales coverage and clamps it to 0..1, so a factor above 1 hardens soft edges.
    /// </summary>
    public Mask Times(float k)
    {
        var m = Copy();
        for (int i = 0; i < m.A.Length; i++) m.A[i] = Math.Clamp(m.A[i] * k, 0f, 1f);
        return m;
    }

    /// <summary>
    /// Cuts the other mask out, stopping at 0. Both masks need the same width and height, since
    /// pixels are paired by flat index.
    /// </summary>
    public Mask Minus(Mask other)
    {
        var m = Copy();
        for (int i = 0; i < m.A.Length; i++) m.A[i] = Math.Max(0f, m.A[i] - other.A[i]);
        return m;
    }

    /// <summary>The smallest pixel box holding everything covered.</summary>
    public (int X0, int Y0, int X1, int Y1) Bounds()
    {
        // Starts inside out, so the first covered pixel sets all four sides. The ends are
        // inclusive, and an empty mask returns X1 and Y1 as -1, below X0 and Y0.
        int x0 = Width, y0 = Height, x1 = -1, y1 = -1;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            if (A[y * Width + x] <= 0f) continue;
            if (x < x0) x0 = x;
            if (x > x1) x1 = x;
            if (y < y0) y0 = y;
            if (y > y1) y1 = y;
        }
        return x1 < 0 ? (0, 0, -1, -1) : (x0, y0, x1, y1);
    }

    /// <summary>
    /// Averages 2r + 1 neighbours with a sliding sum, so the cost per pixel does not grow with the
    /// radius. Past either end the border pixel is repeated, which keeps edges from darkening. With
    /// r = 1 the row 0 0 3 0 becomes 0 1 1 1.
    /// </summary>
    private static void BoxRows(float[] src, float[] dst, int w, int h, int r)
    {
        float k = 1f / (2 * r + 1);
        for (int y = 0; y < h; y++)
        {
            int row = y * w;
            float sum = 0f;
            for (int x = -r; x <= r; x++) sum += src[row + Math.Clamp(x, 0, w - 1)];
            for (int x = 0; x < w; x++)
            {
                dst[row + x] = sum * k;
                // Moves the window one pixel right: the pixel entering is added and the one
                // leaving is taken off.
                sum += src[row + Math.Min(x + r + 1, w - 1)] - src[row + Math.Max(x - r, 0)];
            }
        }
    }

    /// <summary>
    /// Same sliding sum as BoxRows, stepping down a column by w.
    /// </summary>
    private static void BoxColumns(float[] src, float[] dst, int w, int h, int r)
    {
        float k = 1f / (2 * r + 1);
        for (int x = 0; x < w; x++)
        {
            float sum = 0f;
            for (int y = -r; y <= r; y++) sum += src[Math.Clamp(y, 0, h - 1) * w + x];
            for (int y = 0; y < h; y++)
            {
                dst[y * w + x] = sum * k;
                sum += src[Math.Min(y + r + 1, h - 1) * w + x] - src[Math.Max(y - r, 0) * w + x];
            }
        }
    }
}

/// <summary>
/// Closed polygons in pixel coordinates (Y down) and their anti-aliased coverage: each edge adds
/// its signed area to the cells it crosses and a running sum fills the inside, so overlapping
/// parts of one shape simply merge.
/// </summary>
public sealed class Shape
{
    private readonly List<List<Vector2>> _contours = new();
    /// <summary>
    /// Drawn paths wait here apart from _contours, since their direction can only be judged once
    /// the last point is in.
    /// </summary>
    private readonly List<List<Vector2>> _paths = new();
    private List<Vector2>? _open;

    
    public Shape MoveTo(float x, float y)
    {
        // Drawn paths are filled solid: they are turned the common way round when rasterised.
        _open = new List<Vector2> { new(x, y) };
        _paths.Add(_open);
        return this;
    }

    public Shape LineTo(float x, float y)
    {
        (_open ?? throw new InvalidOperationException("LineTo before MoveTo")).Add(new Vector2(x, y));
        return this;
    }

    /// <summary>
    /// Needs a MoveTo first, as the curve starts at the last point of the open path.
    /// </summary>
    public Shape QuadTo(float cx, float cy, float x, float y)
    {
        var a = _open![^1];
        var c = new Vector2(cx, cy);
        var b = new Vector2(x, y);
        // Aims at one step per 3 pixels of the control polygon, held between 4 and 64. Legs of 6
        // and 8 pixels give 14 / 3, so 4 steps.
        int steps = Math.Clamp((int)((Vector2.Distance(a, c) + Vector2.Distance(c, b)) / 3f), 4, 64);
        // Starts at 1 because the start point is already in the path.
        for (int i = 1; i <= steps; i++)
        {
            float t = i / (float)steps, u = 1 - t;
            _open.Add(u * u * a + 2 * u * t * c + t * t * b);
        }
        return this;
    }

    public Shape Polygon(params (float X, float Y)[] points) =>
        Solid(points.Select(p => new Vector2(p.X, p.Y)));

    /// <summary>A contour as it is; a glyph's holes run the other way round from its outside.</summary>
    public Shape Add(IEnumerable<Vector2> contour)
    {
        var list = contour.ToList();
        // Fewer than three points enclose nothing and are dropped silently.
        if (list.Count >= 3) _contours.Add(list);
        return this;
    }

    /// <summary>
    /// A filled contour: turned to run the same way round as every other solid part, so that
    /// overlapping parts add up instead of cancelling each other out.
    /// </summary>
    public Shape Solid(IEnumerable<Vector2> contour)
    {
        var list = contour.ToList();
        if (list.Count < 3) return this;
        float area = 0f;
        for (int i = 0; i < list.Count; i++)
        {
            var a = list[i];
            var b = list[(i + 1) % list.Count];
            // Shoelace sum, twice the signed area. With Y down it is positive for a contour
            // running clockwise on screen: the unit square (0,0), (1,0), (1,1), (0,1) gives 2 and
            // is kept, while its reverse gives -2 and is turned.
            area += a.X * b.Y - b.X * a.Y;
        }
        if (area < 0f) list.Reverse();
        _contours.Add(list);
        return this;
    }

    public Shape Rect(float x, float y, float w, float h) => Polygon((x, y), (x + w, y), (x + w, y + h), (x, y + h));

    public Shape RoundedRect(float x, float y, float w, float h, float r)
    {
        // Caps the radius at half the shorter side, so opposite corners meet at most and never
        // cross.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        var pts = new List<Vector2>();
        // The arcs go clockwise from the top right, and the straight sides arise from joining the
        // end of one arc to the start of the next.
        Corner(pts, x + w - r, y + r, r, -90f);
        Corner(pts, x + w - r, y + h - r, r, 0f);
        Corner(pts, x + r, y + h - r, r, 90f);
        Corner(pts, x + r, y + r, r, 180f);
        return Solid(pts);
    }

    public Shape Ellipse(float cx, float cy, float rx, float ry)
    {
        // The number of sides follows the larger radius: 30 gives 45 sides, 1.8 is raised to 24,
        // and 470 is held at 360.
        int steps = Math.Clamp((int)(MathF.Max(rx, ry) * 1.5f), 24, 360);
        var pts = new List<Vector2>();
        for (int i = 0; i < steps; i++)
        {
            float a = MathF.Tau * i / steps;
            pts.Add(new Vector2(cx + rx * MathF.Cos(a), cy + ry * MathF.Sin(a)));
        }
        return Solid(pts);
    }

    public Shape Circle(float cx, float cy, float r) => Ellipse(cx, cy, r, r);

    /// <summary>A thick polyline as one quad per segment plus round joints.</summary>
    public Shape Stroke(float width, params (float X, float Y)[] points)
    {
        float h = width / 2f;
        for (int i = 0; i + 1 < points.Length; i++)
        {
            var a = new Vector2(points[i].X, points[i].Y);
            var b = new Vector2(points[i + 1].X, points[i + 1].Y);
            // Neighbouring points must differ, since a segment of zero length has no direction to
            // normalise.
            var d = Vector2.Normalize(b - a);
            var n = new Vector2(-d.Y, d.X) * h;
            Polygon((a.X + n.X, a.Y + n.Y), (b.X + n.X, b.Y + n.Y), (b.X - n.X, b.Y - n.Y), (a.X - n.X, a.Y - n.Y));
        }
        // A disc at each point fills the wedge left open at bends and rounds both ends. It
        // overlaps the quads, which is harmless because Circle and Polygon both go through Solid.
        foreach (var p in points) Circle(p.X, p.Y, h);
        return this;
    }

    /// <summary>
    /// Fills acc with signed changes of coverage, then sums each row from the left to get the
    /// coverage itself.
    /// </summary>
    public Mask Rasterise(int width, int height)
    {
        // Two spare columns on the right take what lies past the edge, so the last column is painted in full.
        int stride = width + 2;
        var acc = new float[stride * height];
        foreach (var path in _paths) Solid(path);
        // The paths now live in _contours; clearing them keeps a second call from adding them
        // again.
        _paths.Clear();
        foreach (var contour in _contours)
            for (int i = 0; i < contour.Count; i++)
                Edge(acc, stride, height, contour[i], contour[(i + 1) % contour.Count]);
        // Edges are clamped into the buffer, so every row's area adds up to nothing by itself.
        var mask = new Mask(width, height);
        for (int y = 0; y < height; y++)
        {
            float sum = 0f;
            for (int x = 0; x < width; x++)
            {
                sum += acc[y * stride + x];
                // Two overlapping solid parts sum to 2 and are capped at 1, whereas a hole running
                // the other way brings the sum back to 0. The absolute value makes the overall
                // direction irrelevant.
                mask.A[y * width + x] = MathF.Min(1f, MathF.Abs(sum));
            }
        }
        return mask;
    }

    private static void Corner(List<Vector2> pts, float cx, float cy, float r, float startDegrees)
    {
        const int Steps = 16;
        for (int i = 0; i <= Steps; i++)
        {
            float a = (startDegrees + 90f * i / Steps) * MathF.PI / 180f;
            pts.Add(new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a)));
        }
    }

    private static void Edge(float[] acc, int w, int h, Vector2 p0, Vector2 p1)
    {
        // Left of the buffer still counts for the rows it crosses; right of it, nothing shows.
        float maxX = w - 1.001f;
        p0.X = Math.Clamp(p0.X, 0f, maxX);
        p1.X = Math.Clamp(p1.X, 0f, maxX);
        // A horizontal edge spans no height, so it adds no area and would divide by zero below.
        if (p0.Y == p1.Y) return;
        // Records whether the edge ran down (1) or up (-1) before the swap makes it run downwards;
        // this sign lets opposite sides of a shape cancel out.
        float dir = 1f;
        if (p0.Y > p1.Y)
        {
            dir = -1f;
            (p0, p1) = (p1, p0);
        }
        float dxdy = (p1.X - p0.X) / (p1.Y - p0.Y);
        float x = p0.X;
        // Starts the edge where it crosses the top of the buffer, since rows above 0 are skipped.
        if (p0.Y < 0f) x -= p0.Y * dxdy;
        int yEnd = Math.Min(h, (int)MathF.Ceiling(p1.Y));
        for (int y = Math.Max(0, (int)p0.Y); y < yEnd; y++)
        {
            int row = y * w;
            // The height of the edge inside this row, less than 1 in the rows where it starts or
            // ends.
            float dy = MathF.Min(y + 1, p1.Y) - MathF.Max(y, p0.Y);
            float xNext = x + dxdy * dy;
            float d = dy * dir;
            float x0 = MathF.Min(x, xNext), x1 = MathF.Max(x, xNext);
            float x0Floor = MathF.Floor(x0);
            int x0i = (int)x0Floor;
            float x1Ceil = MathF.Ceiling(x1);
            int x1i = (int)x1Ceil;
            if (x1i <= x0i + 1)
            {
                // The edge stays within one column, so its mean position splits d between that
                // cell and the next. A full-height vertical edge at x = 2.25 adds 0.75 to cell 2
                // and 0.25 to cell 3, and the running sum reads 0.75, then 1.
                float xmf = 0.5f * (x + xNext) - x0Floor;
                acc[row + x0i] += d - d * xmf;
                acc[row + x0i + 1] += d * xmf;
            }
            else
            {
                // The edge crosses several columns: s is the share of its height per column, a0
                // the triangle in the first cell and am the one in the last. All shares add up to
                // d. Running from x = 0 to 3 over a full row gives 1/6, 1/3, 1/3, 1/6, so coverage
                // climbs through 1/6, 1/2 and 5/6 to 1.
                float s = 1f / (x1 - x0);
                float x0f = x0 - x0Floor;
                float a0 = 0.5f * s * (1f - x0f) * (1f - x0f);
                float x1f = x1 - x1Ceil + 1f;
                float am = 0.5f * s * x1f * x1f;
                acc[row + x0i] += d * a0;
                if (x1i == x0i + 2)
                {
                    acc[row + x0i + 1] += d * (1f - a0 - am);
                }
                else
                {
                    float a1 = s * (1.5f - x0f);
                    acc[row + x0i + 1] += d * (a1 - a0);
                    // Cells crossed from side to side each gain the same share.
                    for (int xi = x0i + 2; xi < x1i - 1; xi++) acc[row + xi] += d * s;
                    float a2 = a1 + (x1i - x0i - 3) * s;
                    acc[row + x1i - 1] += d * (1f - a2 - am);
                }
                acc[row + x1i] += d * am;
            }
            // The next row picks up where the edge left this one.
            x = xNext;
        }
    }
}

/// <summary>An RGB picture being painted, written out as a JPEG.</summary>
public sealed class Picture
{
    public Picture(int width, int height)
    {
        Width = width;
        Height = height;
        Px = new float[width * height * 3];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>R, G, B per pixel, row by row from the top.</summary>
    public float[] Px { get; }

    /// <summary>
    /// Unlike Blend and Add, Get and Set do not check the coordinates, so callers must stay inside
    /// the picture.
    /// </summary>
    public Rgb Get(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return new Rgb(Px[i], Px[i + 1], Px[i + 2]);
    }

    public void Set(int x, int y, Rgb c)
    {
        int i = (y * Width + x) * 3;
        Px[i] = c.R;
        Px[i + 1] = c.G;
        Px[i + 2] = c.B;
    }

    /// <summary>
    /// Moves the pixel towards c by the fraction a, capped at 1 so it cannot overshoot. Coordinates
    /// outside the picture are ignored.
    /// </summary>
    public void Blend(int x, int y, Rgb c, float a)
    {
        if (a <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        a = MathF.Min(a, 1f);
        int i = (y * Width + x) * 3;
        Px[i] += (c.R - Px[i]) * a;
        Px[i + 1] += (c.G - Px[i + 1]) * a;
        Px[i + 2] += (c.B - Px[i + 2]) * a;
    }

    /// <summary>Adds light (glows, headlights).</summary>
    public void Add(int x, int y, Rgb c, float a)
    {
        if (a <= 0f || (uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 3;
        // No upper limit here: overlapping lights may pass 1, and a later Blend starts from that
        // brighter value.
        Px[i] += c.R * a;
        Px[i + 1] += c.G * a;
        Px[i + 2] += c.B * a;
    }

    public void Fill(Func<int, int, Rgb> color)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
            Set(x, y, color(x, y));
    }

    public void Paint(Mask mask, Rgb color, float opacity = 1f) => Paint(mask, (_, _) => color, opacity);

    /// <summary>
    /// The colour function receives pixel coordinates and runs only where there is coverage, which
    /// is how gradients are painted.
    /// </summary>
    public void Paint(Mask mask, Func<int, int, Rgb> color, float opacity = 1f)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float a = mask.A[y * Width + x] * opacity;
            if (a > 0f) Blend(x, y, color(x, y), a);
        }
    }

    public void Paint(Shape shape, Rgb color, float opacity = 1f) => Paint(shape.Rasterise(Width, Height), color, opacity);

    public void Paint(Shape shape, Func<int, int, Rgb> color, float opacity = 1f) => Paint(shape.Rasterise(Width, Height), color, opacity);

    /// <summary>
    /// Like Paint, but adds light through Add, so what lies behind brightens and is not covered.
    /// </summary>
    public void Glow(Mask mask, Rgb color, float opacity)
    {
        for (int i = 0; i < mask.A.Length; i++)
        {
            float a = mask.A[i] * opacity;
            if (a > 0f) Add(i % Width, i / Width, color, a);
        }
    }

    /// <summary>A soft round light: full at the centre, gone at <paramref name="radius"/>.</summary>
    public void RadialGlow(float cx, float cy, float radius, Rgb color, float strength, float squashY = 1f)
    {
        // Limits the loop to the light's bounding box, cut to the picture.
        int x0 = Math.Max(0, (int)(cx - radius)), x1 = Math.Min(Width - 1, (int)(cx + radius));
        int y0 = Math.Max(0, (int)(cy - radius * squashY)), y1 = Math.Min(Height - 1, (int)(cy + radius * squashY));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            float dx = (x - cx) / radius, dy = (y - cy) / (radius * squashY);
            float d = MathF.Sqrt(dx * dx + dy * dy);
            if (d >= 1f) continue;
            // Squared falloff: halfway out, a quarter of the strength is left.
            float a = (1f - d) * (1f - d) * strength;
            Add(x, y, color, a);
        }
    }

    public Picture Copy()
    {
        var p = new Picture(Width, Height);
        Px.CopyTo(p.Px, 0);
        return p;
    }

    /// <summary>
    /// Passes each channel through a Mask to reuse its blur, which does not clamp, so values above
    /// 1 are kept.
    /// </summary>
    public Picture Blurred(int radius)
    {
        var p = new Picture(Width, Height);
        for (int ch = 0; ch < 3; ch++)
        {
            var m = new Mask(Width, Height);
            for (int i = 0; i < m.A.Length; i++) m.A[i] = Px[i * 3 + ch];
            var b = m.Blurred(radius);
            for (int i = 0; i < m.A.Length; i++) p.Px[i * 3 + ch] = b.A[i];
        }
        return p;
    }

    /// <summary>Gently darkens towards the corners.</summary>
    public void Vignette(float strength)
    {
        float cx = Width / 2f, cy = Height / 2f;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float dx = (x - cx) / cx, dy = (y - cy) / cy;
            // Is 0 at the centre, 0.5 at the middle of each side and 1 in the corners. With a
            // strength of 0.35 the factor k is then 1, 0.825 and 0.3.
            float d = MathF.Min(1f, (dx * dx + dy * dy) / 2f);
            float k = 1f - strength * d * d * 2f;
            int i = (y * Width + x) * 3;
            Px[i] *= k;
            Px[i + 1] *= k;
            Px[i + 2] *= k;
        }
    }

    public void SaveJpeg(string path, int quality)
    {
        var bytes = new byte[Width * Height * 3];
        // Rounds and clamps here, so over-bright pixels become 255 and do not wrap round in the
        // byte cast.
        for (int i = 0; i < bytes.Length; i++) bytes[i] = (byte)Math.Clamp((int)MathF.Round(Px[i] * 255f), 0, 255);
        using var stream = File.Create(path);
        new StbImageWriteSharp.ImageWriter().WriteJpg(bytes, Width, Height, StbImageWriteSharp.ColorComponents.RedGreenBlue, stream, quality);
    }
}
