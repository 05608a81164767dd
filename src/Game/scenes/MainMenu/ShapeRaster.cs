/*
 * Draws small pictures in code from geometric shapes. A Shape pairs an inside test with a bounding
 * box, and can be cut or intersected with another to form a new one. ShapeRaster keeps a sample
 * buffer three times the picture's size each way; every Paint call blends one shape into it, so
 * the order of calls decides what lies on top. ToTexture then averages the samples down to pixels,
 * and ToSprite wraps the result. Reading the picture out leaves the buffer unchanged, so painting
 * may go on afterwards.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// A region of the picture plane, in the painter's design units (X right, Y down): a test for
/// whether a point lies inside, and a box around it so painting only visits what it can cover.
/// </summary>
internal readonly record struct Shape(Func<float, float, bool> Inside, float MinX, float MinY, float MaxX, float MaxY)
{
    /// <summary>
    /// The left and top edges belong to the rectangle, the right and bottom ones don't, so two
    /// rectangles side by side never both cover a point on their shared edge.
    /// </summary>
    public static Shape Rect(float x, float y, float w, float h) =>
        new((px, py) => px >= x && px < x + w && py >= y && py < y + h, x, y, x + w, y + h);

    public static Shape RoundRect(float x, float y, float w, float h, float r)
    {
        // A radius above half the shorter side would make the corners overlap: a 10 by 4 box asked
        // for radius 5 gets 2.
        r = MathF.Min(r, MathF.Min(w, h) / 2f);
        return new((px, py) =>
        {
            if (px < x || px >= x + w || py < y || py >= y + h) return false;
            // Finds the nearest point of the inner rectangle, shrunk by r on each side, and
            // measures from there. For a 10 by 10 box at the origin with r = 2, (0.5, 5) is 1.5
            // from (2, 5) and inside, while (0.5, 0.5) is about 2.12 from (2, 2) and outside.
            // Math.Clamp would throw if rounding put the bounds in reverse, hence ClampSafe.
            float cx = ClampSafe(px, x + r, x + w - r), cy = ClampSafe(py, y + r, y + h - r);
            float dx = px - cx, dy = py - cy;
            return dx * dx + dy * dy <= r * r;
        }, x, y, x + w, y + h);
    }

    public static Shape Circle(float cx, float cy, float r) =>
        new((px, py) => (px - cx) * (px - cx) + (py - cy) * (py - cy) <= r * r, cx - r, cy - r, cx + r, cy + r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) =>
        new((px, py) =>
        {
            // Scaling by the radii turns the ellipse into a unit circle. A zero radius yields
            // infinity or NaN, which fails the comparison, so the shape is simply empty.
            float dx = (px - cx) / rx, dy = (py - cy) / ry;
            return dx * dx + dy * dy <= 1f;
        }, cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>
    /// Both edges count as inside. Comparing squared distances avoids a square root per sample.
    /// </summary>
    public static Shape Ring(float cx, float cy, float inner, float outer) =>
        new((px, py) =>
        {
            float d = (px - cx) * (px - cx) + (py - cy) * (py - cy);
            return d <= outer * outer && d >= inner * inner;
        }, cx - outer, cy - outer, cx + outer, cy + outer);

    /// <summary>A polygon by the even-odd rule, so concave outlines (a maple leaf) work.</summary>
    public static Shape Polygon(params Vector2[] points)
    {
        // The test runs later, when the shape is painted, so it keeps its own copy in case the
        // caller changes the array. An empty list throws in Min on the next line.
        var pts = (Vector2[])points.Clone();
        float minX = pts.Min(p => p.X), minY = pts.Min(p => p.Y), maxX = pts.Max(p => p.X), maxY = pts.Max(p => p.Y);
        return new((px, py) =>
        {
            bool inside = false;
            // j trails i and starts at the last point, which closes the outline without repeating
            // the first point.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[i];
                var b = pts[j];
                // Counts edges crossed by a ray going right. In a square from 0 to 10, the point
                // (5, 5) crosses only the right edge and is inside; (-1, 5) crosses two and is
                // outside. Testing Y with > on both ends counts a shared corner once and skips
                // level edges, so the division never meets a zero.
                if ((a.Y > py) != (b.Y > py) && px < (b.X - a.X) * (py - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
            }
            return inside;
        }, minX, minY, maxX, maxY);
    }

    /// <summary>A star of <paramref name="points"/> tips; the first tip points at <paramref name="angleDegrees"/> (0 = up, clockwise).</summary>
    public static Shape Star(float cx, float cy, float outer, float inner, int points = 5, float angleDegrees = 0f)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            // Tips and notches alternate, half a tip's spacing apart: 36 degrees for five points.
            // Sine goes to X and minus cosine to Y because Y points down, so 0 is up and angles
            // grow clockwise.
            float a = (angleDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }
        return Polygon(pts);
    }

    /// <summary>A five-pointed star with the classic proportions.</summary>
    public static Shape Star5(float cx, float cy, float outer, float angleDegrees = 0f) => Star(cx, cy, outer, outer * 0.382f, 5, angleDegrees);

    /// <summary>A stroke of <paramref name="width"/> with round ends.</summary>
    public static Shape Line(float x0, float y0, float x1, float y1, float width)
    {
        // Everything within half the width of the segment is inside, which is what rounds the
        // ends; the box grows by the same amount.
        float h = width / 2f;
        return new((px, py) => SegmentDistance(px, py, x0, y0, x1, y1) <= h,
            MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h);
    }

    /// <summary>A stroke along a polyline.</summary>
    public static Shape Path(float width, params Vector2[] points)
    {
        // Copied for the same reason as in Polygon. The segments form one shape, so a translucent
        // colour doesn't darken where they overlap. A single point has no segment and paints
        // nothing, and an empty list throws.
        var pts = (Vector2[])points.Clone();
        float h = width / 2f;
        return new((px, py) =>
        {
            for (int i = 1; i < pts.Length; i++)
                if (SegmentDistance(px, py, pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y) <= h) return true;
            return false;
        }, pts.Min(p => p.X) - h, pts.Min(p => p.Y) - h, pts.Max(p => p.X) + h, pts.Max(p => p.Y) + h);
    }

    /// <summary>This shape with <paramref name="hole"/> cut out.</summary>
    public Shape Minus(Shape hole)
    {
        // Copied to locals because a lambda inside a struct can't capture this. The box stays as
        // it was, since cutting can only shrink the shape.
        var a = Inside;
        var b = hole.Inside;
        return new((px, py) => a(px, py) && !b(px, py), MinX, MinY, MaxX, MaxY);
    }

    /// <summary>Where this shape and <paramref name="other"/> overlap.</summary>
    public Shape And(Shape other)
    {
        var a = Inside;
        var b = other.Inside;
        // The box is the overlap of both boxes. For shapes lying apart it may come out reversed,
        // which leaves Paint little or nothing to visit.
        return new((px, py) => a(px, py) && b(px, py),
            MathF.Max(MinX, other.MinX), MathF.Max(MinY, other.MinY), MathF.Min(MaxX, other.MaxX), MathF.Min(MaxY, other.MaxY));
    }

    /// <summary>Clamps even when rounding has put the bounds a hair the wrong way round.</summary>
    private static float ClampSafe(float v, float lo, float hi) => lo > hi ? (lo + hi) / 2f : Math.Clamp(v, lo, hi);

    public static float SegmentDistance(float px, float py, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        // The position along the segment, held between its ends. From (0, 0) to (10, 0), the point
        // (13, 4) gives 1.3, held to 1, and so a distance of 5. A zero-length segment is treated
        // as a point.
        float t = len2 > 0f ? Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0f, 1f) : 0f;
        float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}

/// <summary>
/// Paints shapes into a picture, later shapes over earlier ones, with 3x3 samples per pixel so
/// edges come out smooth. Sizes are in design units: the picture is <c>unitsWide</c> units across.
/// </summary>
internal sealed class ShapeRaster
{
    private const int Samples = 3;

    private readonly int _sw, _sh;
    private readonly float _samplesPerUnit;
    private readonly float[] _px; // premultiplied RGBA per sample

    /// <summary>
    /// One scale serves both axes, so units are square: 64 by 32 pixels at 2 units wide gives 96
    /// samples per unit and a height of 1 unit. The buffer starts fully transparent.
    /// </summary>
    public ShapeRaster(int widthPixels, int heightPixels, float unitsWide)
    {
        Width = widthPixels;
        Height = heightPixels;
        _sw = widthPixels * Samples;
        _sh = heightPixels * Samples;
        _samplesPerUnit = _sw / unitsWide;
        UnitsWide = unitsWide;
        UnitsHigh = unitsWide * heightPixels / widthPixels;
        _px = new float[_sw * _sh * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float UnitsWide { get; }
    public float UnitsHigh { get; }

    /// <summary>
    /// Blends like any other shape, so a translucent colour tints the picture instead of replacing
    /// it.
    /// </summary>
    public void Fill(Color color) => Paint(Shape.Rect(0f, 0f, UnitsWide, UnitsHigh), color);

    public void Paint(Shape shape, Color color) => Paint(shape, (_, _) => color);

    /// <summary>Paints with a colour that varies over the shape (gradients, shading).</summary>
    public void Paint(Shape shape, Func<float, float, Color> colorAt)
    {
        // The box is rounded outwards and cut to the buffer. Visiting a few samples too many does
        // no harm because Inside decides, and a shape wholly off the picture gives an empty loop.
        int x0 = Math.Max(0, (int)MathF.Floor(shape.MinX * _samplesPerUnit));
        int y0 = Math.Max(0, (int)MathF.Floor(shape.MinY * _samplesPerUnit));
        int x1 = Math.Min(_sw - 1, (int)MathF.Ceiling(shape.MaxX * _samplesPerUnit));
        int y1 = Math.Min(_sh - 1, (int)MathF.Ceiling(shape.MaxY * _samplesPerUnit));
        for (int sy = y0; sy <= y1; sy++)
        {
            float uy = (sy + 0.5f) / _samplesPerUnit;
            for (int sx = x0; sx <= x1; sx++)
            {
                float ux = (sx + 0.5f) / _samplesPerUnit;
                if (!shape.Inside(ux, uy)) continue;
                var c = colorAt(ux, uy);
                int i = (sy * _sw + sx) * 4;
                // Source-over blending on premultiplied values: half-transparent blue over opaque
                // red leaves red 0.5, blue 0.5 and alpha 1.
                float a = c.A, keep = 1f - a;
                _px[i] = c.R * a + _px[i] * keep;
                _px[i + 1] = c.G * a + _px[i + 1] * keep;
                _px[i + 2] = c.B * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    /// <summary>
    /// Averages nine samples per pixel, then divides the colour by alpha, as the bytes hold plain
    /// colour. With three of nine samples opaque white, alpha is 1/3 (byte 85) and the colour stays
    /// 255, so edges don't darken.
    /// </summary>
    public Texture2D ToTexture(string name)
    {
        var rgba = new byte[Width * Height * 4];
        const float n = Samples * Samples;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float r = 0f, g = 0f, b = 0f, a = 0f;
            for (int j = 0; j < Samples; j++)
            for (int k = 0; k < Samples; k++)
            {
                int i = (((y * Samples + j) * _sw) + x * Samples + k) * 4;
                r += _px[i];
                g += _px[i + 1];
                b += _px[i + 2];
                a += _px[i + 3];
            }
            a /= n;
            int o = (y * Width + x) * 4;
            // A fully transparent pixel keeps zero colour, which also avoids dividing by zero.
            if (a > 0f)
            {
                rgba[o] = ToByte(r / n / a);
                rgba[o + 1] = ToByte(g / n / a);
                rgba[o + 2] = ToByte(b / n / a);
            }
            rgba[o + 3] = ToByte(a);
        }
        var texture = Texture2D.FromRgba(Width, Height, rgba, name);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    public Sprite ToSprite(string name)
    {
        var sprite = Sprite.Create(ToTexture(name));
        sprite.Name = name;
        return sprite;
    }

    /// <summary>
    /// Takes red, green and blue from the low 24 bits, so 0xFFC233 gives 255, 194 and 51; alpha
    /// comes only from the second argument.
    /// </summary>
    public static Color Hex(uint rgb, float alpha = 1f) =>
        Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb) with { A = alpha };

    private static byte ToByte(float v) => (byte)Math.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
