using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// A small painter for the menu's mode pictures: anti-aliased rounded boxes, circles, rings,
/// capsules and polygons composited over a transparent picture. Shapes take coordinates in a
/// design space that <see cref="Place"/> moves and scales, so one vehicle drawing serves several
/// pictures. The finished texture bleeds colour into its transparent edge so filtering leaves no
/// dark fringe.
/// </summary>
public sealed class ModeArtCanvas
{
    private readonly float[] _px;
    private Vector2 _offset;
    private float _scale = 1f;

    public ModeArtCanvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Design coordinates from now on are scaled by <paramref name="scale"/> and then moved by <paramref name="offset"/> (pixels).</summary>
    public void Place(Vector2 offset, float scale = 1f)
    {
        _offset = offset;
        _scale = scale;
    }

    public void ResetPlacement() => Place(Vector2.Zero);

    // ---- shapes -------------------------------------------------------------------------------

    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color color) =>
        RoundRect(x0, y0, x1, y1, radius, color, color);

    /// <summary>A rounded box shaded from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void RoundRect(float x0, float y0, float x1, float y1, float radius, Color top, Color bottom)
    {
        var a = Map(x0, y0);
        var b = Map(x1, y1);
        float r = radius * _scale;
        var centre = (a + b) / 2f;
        var half = (b - a) / 2f;
        float height = MathF.Max(1f, b.Y - a.Y);
        Fill(a.X, a.Y, b.X, b.Y, p =>
        {
            var q = Vector2.Abs(p - centre) - (half - new Vector2(r));
            return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
        }, p => Color.Lerp(top, bottom, Math.Clamp((p.Y - a.Y) / height, 0f, 1f)));
    }

    public void Circle(float cx, float cy, float radius, Color color)
    {
        var c = Map(cx, cy);
        float r = radius * _scale;
        Fill(c.X - r, c.Y - r, c.X + r, c.Y + r, p => Vector2.Distance(p, c) - r, _ => color);
    }

    public void Ellipse(float cx, float cy, float rx, float ry, Color color)
    {
        var c = Map(cx, cy);
        float ax = rx * _scale, ay = ry * _scale;
        float k = MathF.Min(ax, ay);
        Fill(c.X - ax, c.Y - ay, c.X + ax, c.Y + ay, p =>
        {
            var d = (p - c) / new Vector2(ax, ay);
            return (d.Length() - 1f) * k;
        }, _ => color);
    }

    /// <summary>A ring of <paramref name="thickness"/> centred on radius <paramref name="radius"/>; only the part right of <paramref name="fromX"/> when given.</summary>
    public void Ring(float cx, float cy, float radius, float thickness, Color color, float fromX = float.NegativeInfinity)
    {
        var c = Map(cx, cy);
        float r = radius * _scale, t = thickness * _scale / 2f;
        float clip = float.IsNegativeInfinity(fromX) ? float.NegativeInfinity : Map(fromX, 0f).X;
        Fill(MathF.Max(c.X - r - t, clip), c.Y - r - t, c.X + r + t, c.Y + r + t, p =>
        {
            float ring = MathF.Abs(Vector2.Distance(p, c) - r) - t;
            return MathF.Max(ring, clip - p.X);
        }, _ => color);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Capsule(float ax, float ay, float bx, float by, float radius, Color color)
    {
        var a = Map(ax, ay);
        var b = Map(bx, by);
        float r = radius * _scale;
        var ab = b - a;
        float len2 = MathF.Max(ab.LengthSquared(), 1e-6f);
        Fill(MathF.Min(a.X, b.X) - r, MathF.Min(a.Y, b.Y) - r, MathF.Max(a.X, b.X) + r, MathF.Max(a.Y, b.Y) + r, p =>
        {
            float h = Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
            return Vector2.Distance(p, a + ab * h) - r;
        }, _ => color);
    }

    /// <summary>A filled polygon (any winding, may be concave) given as x, y pairs.</summary>
    public void Polygon(Color color, params float[] xy)
    {
        int n = xy.Length / 2;
        if (n < 3) return;
        var pts = new Vector2[n];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < n; i++)
        {
            pts[i] = Map(xy[2 * i], xy[2 * i + 1]);
            minX = MathF.Min(minX, pts[i].X);
            minY = MathF.Min(minY, pts[i].Y);
            maxX = MathF.Max(maxX, pts[i].X);
            maxY = MathF.Max(maxY, pts[i].Y);
        }
        Fill(minX, minY, maxX, maxY, p => PolygonDistance(pts, p), _ => color);
    }

    /// <summary>A five-pointed star.</summary>
    public void Star(float cx, float cy, float radius, Color color)
    {
        var xy = new float[20];
        for (int i = 0; i < 10; i++)
        {
            float r = i % 2 == 0 ? radius : radius * 0.45f;
            float angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            xy[2 * i] = cx + MathF.Cos(angle) * r;
            xy[2 * i + 1] = cy + MathF.Sin(angle) * r;
        }
        Polygon(color, xy);
    }

    /// <summary>Dashes along a cubic curve from <paramref name="p0"/> to <paramref name="p3"/>.</summary>
    public void DashedCurve(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float radius, float dash, float gap, Color color)
    {
        const int Steps = 200;
        var previous = p0;
        float along = 0f;
        var start = p0;
        bool drawing = true;
        for (int i = 1; i <= Steps; i++)
        {
            float t = i / (float)Steps, u = 1f - t;
            var p = u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
            along += Vector2.Distance(previous, p);
            previous = p;
            float length = drawing ? dash : gap;
            if (along < length && i < Steps) continue;
            if (drawing) Capsule(start.X, start.Y, p.X, p.Y, radius, color);
            drawing = !drawing;
            along = 0f;
            start = p;
        }
    }

    /// <summary>Cuts the picture to a rounded box: everything outside it becomes transparent.</summary>
    public void ClipToRoundRect(float radius)
    {
        float r = radius;
        var half = new Vector2(Width, Height) / 2f;
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            var q = Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - half) - (half - new Vector2(r));
            float d = Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            float keep = Math.Clamp(0.5f - d, 0f, 1f);
            _px[(y * Width + x) * 4 + 3] *= keep;
        }
    }

    // ---- output -------------------------------------------------------------------------------

    public Texture2D ToTexture(string name)
    {
        Bleed(3);
        var rgba = new byte[Width * Height * 4];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)Math.Clamp((int)(_px[i] * 255f + 0.5f), 0, 255);
        var texture = Texture2D.FromRgba(Width, Height, rgba, name);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    public Sprite ToSprite(string name) =>
        Sprite.Create(ToTexture(name), new Rect(0f, 0f, Width, Height), new Vector2(0.5f), 100f, name);

    // ---- parts --------------------------------------------------------------------------------

    private Vector2 Map(float x, float y) => new Vector2(x, y) * _scale + _offset;

    /// <summary>Composites <paramref name="colorAt"/> over every pixel of the box whose signed distance is inside the shape, smoothing a pixel-wide edge.</summary>
    private void Fill(float x0, float y0, float x1, float y1, Func<Vector2, float> distance, Func<Vector2, Color> colorAt)
    {
        int ix0 = Math.Max(0, (int)MathF.Floor(x0) - 1), iy0 = Math.Max(0, (int)MathF.Floor(y0) - 1);
        int ix1 = Math.Min(Width - 1, (int)MathF.Ceiling(x1) + 1), iy1 = Math.Min(Height - 1, (int)MathF.Ceiling(y1) + 1);
        for (int y = iy0; y <= iy1; y++)
        for (int x = ix0; x <= ix1; x++)
        {
            var p = new Vector2(x + 0.5f, y + 0.5f);
            float coverage = Math.Clamp(0.5f - distance(p), 0f, 1f);
            if (coverage <= 0f) continue;
            Over(x, y, colorAt(p), coverage);
        }
    }

    private void Over(int x, int y, Color c, float coverage)
    {
        int i = (y * Width + x) * 4;
        float sa = c.A * coverage;
        if (sa <= 0f) return;
        float da = _px[i + 3];
        float oa = sa + da * (1f - sa);
        float k = da * (1f - sa);
        _px[i] = (c.R * sa + _px[i] * k) / oa;
        _px[i + 1] = (c.G * sa + _px[i + 1] * k) / oa;
        _px[i + 2] = (c.B * sa + _px[i + 2] * k) / oa;
        _px[i + 3] = oa;
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        float d = Vector2.DistanceSquared(p, v[0]);
        bool inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - e * Math.Clamp(Vector2.Dot(w, e) / MathF.Max(e.LengthSquared(), 1e-6f), 0f, 1f);
            d = MathF.Min(d, b.LengthSquared());
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return (inside ? -1f : 1f) * MathF.Sqrt(d);
    }

    /// <summary>Gives fully transparent pixels the colour of their drawn neighbours, so a filtered edge keeps the shape's colour.</summary>
    private void Bleed(int passes)
    {
        var copy = new float[_px.Length];
        for (int pass = 0; pass < passes; pass++)
        {
            Array.Copy(_px, copy, _px.Length);
            for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++)
            {
                int i = (y * Width + x) * 4;
                if (copy[i + 3] > 0f) continue;
                float r = 0f, g = 0f, b = 0f, w = 0f;
                for (int dy = -1; dy <= 1; dy++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    int nx = x + dx, ny = y + dy;
                    if (nx < 0 || ny < 0 || nx >= Width || ny >= Height) continue;
                    int j = (ny * Width + nx) * 4;
                    float a = copy[j + 3];
                    // Pixels bled in an earlier pass carry a token weight so the colour spreads on.
                    float weight = a > 0f ? a : (copy[j] + copy[j + 1] + copy[j + 2] > 0f ? 0.001f : 0f);
                    if (weight <= 0f) continue;
                    r += copy[j] * weight;
                    g += copy[j + 1] * weight;
                    b += copy[j + 2] * weight;
                    w += weight;
                }
                if (w <= 0f) continue;
                _px[i] = r / w;
                _px[i + 1] = g / w;
                _px[i + 2] = b / w;
            }
        }
    }
}
