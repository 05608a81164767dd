/*
 * Rasterises distance-function shapes on the CPU into a float pixel buffer and converts it to a
 * texture or sprite. The static factories return closures that hold no canvas state, so shapes can
 * be nested, combined and reused on several canvases. Fill, FillGradient and Erase evaluate such a
 * closure at each pixel centre and blend straight into the shared buffer, so call order is paint
 * order and Erase affects only what is already there. ToTexture only reads the buffer, so painting
 * may continue afterwards.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// A small anti-aliased painter for the menu's icons and logo: shapes are signed distance
/// functions in pixels (negative inside), filled with a colour or cut out of what is there.
/// </summary>
public sealed class MenuArtCanvas
{
    /// <summary>
    /// Row by row, four floats a pixel, starting transparent. Every blend must keep colour scaled
    /// by alpha, because ToTexture divides it out again.
    /// </summary>
    private readonly float[] _px; // premultiplied RGBA

    public MenuArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>A signed distance in pixels from the point to a shape's edge, negative inside.</summary>
    public delegate float Sdf(float x, float y);

    /// <summary>Paints <paramref name="shape"/> over what is there.</summary>
    public void Fill(Sdf shape, Color color)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cover = Coverage(shape(x + 0.5f, y + 0.5f));
            if (cover <= 0f) continue;
            float a = color.A * cover;
            int i = (y * Width + x) * 4;
            float keep = 1f - a;
            // Source-over blending: opaque white at half cover on an empty pixel stores 0.5 in all
            // four channels, which ToTexture turns back into white at half alpha.
            _px[i] = color.R * a + _px[i] * keep;
            _px[i + 1] = color.G * a + _px[i + 1] * keep;
            _px[i + 2] = color.B * a + _px[i + 2] * keep;
            _px[i + 3] = a + _px[i + 3] * keep;
        }
    }

    /// <summary>Paints <paramref name="shape"/> with a vertical gradient from <paramref name="top"/> to <paramref name="bottom"/> over the rows y0..y1.</summary>
    public void FillGradient(Sdf shape, Color top, Color bottom, float y0, float y1)
    {
        for (int y = 0; y < Height; y++)
        {
            // With y0 = 10 and y1 = 20, row 14 gives 4.5 / 10 = 0.45. The minimum span of 1
            // prevents division by zero when the rows coincide.
            float t = Math.Clamp((y + 0.5f - y0) / MathF.Max(1f, y1 - y0), 0f, 1f);
            var color = Color.Lerp(top, bottom, t);
            for (int x = 0; x < Width; x++)
            {
                float cover = Coverage(shape(x + 0.5f, y + 0.5f));
                if (cover <= 0f) continue;
                float a = color.A * cover;
                int i = (y * Width + x) * 4;
                float keep = 1f - a;
                _px[i] = color.R * a + _px[i] * keep;
                _px[i + 1] = color.G * a + _px[i + 1] * keep;
                _px[i + 2] = color.B * a + _px[i + 2] * keep;
                _px[i + 3] = a + _px[i + 3] * keep;
            }
        }
    }

    /// <summary>Cuts <paramref name="shape"/> out, leaving it transparent.</summary>
    public void Erase(Sdf shape)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float cover = Coverage(shape(x + 0.5f, y + 0.5f));
            if (cover <= 0f) continue;
            int i = (y * Width + x) * 4;
            float keep = 1f - cover;
            // Scaling colour and alpha together leaves the remaining colour unchanged once alpha
            // is divided out.
            _px[i] *= keep;
            _px[i + 1] *= keep;
            _px[i + 2] *= keep;
            _px[i + 3] *= keep;
        }
    }

    public Texture2D ToTexture(string name)
    {
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < _px.Length; i += 4)
        {
            float a = _px[i + 3];
            // Nearly empty pixels become black instead of dividing by zero.
            float inv = a > 1e-5f ? 1f / a : 0f;
            rgba[i] = ToByte(_px[i] * inv);
            rgba[i + 1] = ToByte(_px[i + 1] * inv);
            rgba[i + 2] = ToByte(_px[i + 2] * inv);
            rgba[i + 3] = ToByte(a);
        }
        var texture = Texture2D.FromRgba(Width, Height, rgba, name);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    public Sprite ToSprite(string name) => Sprite.Create(ToTexture(name));

    /// <summary>
    /// A one-pixel ramp across the edge: distance -0.5 gives 1, 0 gives 0.5 and 0.5 gives 0. Shapes
    /// must return pixel distances, or their edges turn blurred or jagged.
    /// </summary>
    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);

    // ---- shapes -----------------------------------------------------------------------------

    public static Sdf Circle(float cx, float cy, float r) => (x, y) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r;

    /// <summary>
    /// The band straddles r: radius 10 with thickness 4 covers 8 to 12.
    /// </summary>
    public static Sdf Ring(float cx, float cy, float r, float thickness) =>
        (x, y) => MathF.Abs(MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) - r) - thickness / 2f;

    /// <summary>A rounded box centred at (cx, cy), half-sizes hw x hh, corner radius r, turned by <paramref name="degrees"/>.</summary>
    public static Sdf Box(float cx, float cy, float hw, float hh, float r = 0f, float degrees = 0f)
    {
        // The sampled point is turned backwards instead of turning the box, with sine and cosine
        // computed once per shape.
        float c = MathF.Cos(-degrees * MathF.PI / 180f), s = MathF.Sin(-degrees * MathF.PI / 180f);
        // A larger radius would make the inner half-sizes below negative.
        r = MathF.Min(r, MathF.Min(hw, hh));
        return (x, y) =>
        {
            float dx = x - cx, dy = y - cy;
            float lx = dx * c - dy * s, ly = dx * s + dy * c;
            // Measures from a box shrunk by r; subtracting r at the end restores the size with
            // round corners. For hw 10, hh 6, r 2, the point (13, 0) gives qx = 5, so 5 - 2 = 3
            // pixels outside.
            float qx = MathF.Abs(lx) - (hw - r), qy = MathF.Abs(ly) - (hh - r);
            float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
            return outside + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        };
    }

    /// <summary>A line from a to b with round ends, <paramref name="width"/> thick.</summary>
    public static Sdf Line(float ax, float ay, float bx, float by, float width) => (x, y) =>
    {
        float px = x - ax, py = y - ay, ex = bx - ax, ey = by - ay;
        float len2 = ex * ex + ey * ey;
        // Clamping to the segment makes the ends round; a zero-length line becomes a dot.
        float t = len2 > 0f ? Math.Clamp((px * ex + py * ey) / len2, 0f, 1f) : 0f;
        float dx = px - ex * t, dy = py - ey * t;
        return MathF.Sqrt(dx * dx + dy * dy) - width / 2f;
    };

    /// <summary>A closed polygon (any winding), its corners rounded by <paramref name="round"/>.</summary>
    public static Sdf Polygon(IReadOnlyList<Vector2> points, float round = 0f)
    {
        // Copied so later changes to the caller's list cannot alter the shape.
        var pts = points.ToArray();
        return (x, y) =>
        {
            float best = float.MaxValue;
            bool inside = false;
            // j trails i and starts at the last point, which includes the closing edge.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                float ex = b.X - a.X, ey = b.Y - a.Y, px = x - a.X, py = y - a.Y;
                float len2 = ex * ex + ey * ey;
                float t = len2 > 0f ? Math.Clamp((px * ex + py * ey) / len2, 0f, 1f) : 0f;
                float dx = px - ex * t, dy = py - ey * t;
                best = MathF.Min(best, dx * dx + dy * dy);
                // Counts edges crossed to the right of the point; an odd count means inside. The
                // first test guarantees ey is not zero before the division.
                if ((a.Y > y) != (b.Y > y) && x < a.X + (y - a.Y) * ex / ey) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return (inside ? -d : d) - round;
        };
    }

    /// <summary>A five-pointed star, point up.</summary>
    public static Sdf Star(float cx, float cy, float outer, float innerRatio = 0.48f, float round = 0f)
    {
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            // Polygon grows the outline by round, so the points are pulled in first: outer 20 with
            // round 2 puts tips at 18, which grow back to 20.
            float r = (i % 2 == 0 ? outer : outer * innerRatio) - round;
            pts[i] = new Vector2(cx + MathF.Cos(angle) * r, cy + MathF.Sin(angle) * r);
        }
        return Polygon(pts, round);
    }

    public static Sdf Union(params Sdf[] shapes) => (x, y) =>
    {
        // With no shapes the distance stays huge and nothing is painted.
        float d = float.MaxValue;
        foreach (var s in shapes) d = MathF.Min(d, s(x, y));
        return d;
    };

    /// <summary>
    /// Negating b swaps its inside and outside: 3 inside a and 1 inside b gives max(-3, 1) = 1,
    /// outside.
    /// </summary>
    public static Sdf Subtract(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), -b(x, y));

    public static Sdf Intersect(Sdf a, Sdf b) => (x, y) => MathF.Max(a(x, y), b(x, y));
}
