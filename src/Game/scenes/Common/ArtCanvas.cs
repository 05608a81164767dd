using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Common;

/// <summary>
/// A region of a picture in its canvas's design units (X right, Y down). Most shapes know their
/// signed distance (negative inside), which gives each edge pixel its exact coverage; a shape given
/// only by an inside test is sampled 4 x 4 times a pixel instead. The box around a shape bounds
/// what painting visits.
/// </summary>
internal readonly struct ArtShape
{
    private readonly Func<float, float, float>? _distance;
    private readonly Func<float, float, bool>? _inside;

    private ArtShape(Func<float, float, float>? distance, Func<float, float, bool>? inside, float minX, float minY, float maxX, float maxY)
    {
        _distance = distance;
        _inside = inside;
        MinX = minX;
        MinY = minY;
        MaxX = maxX;
        MaxY = maxY;
    }

    public float MinX { get; }
    public float MinY { get; }
    public float MaxX { get; }
    public float MaxY { get; }

    /// <summary>True when edges can be smoothed from the distance; false for inside-test shapes.</summary>
    public bool HasDistance => _distance != null;

    /// <summary>Signed distance to the edge, negative inside; only for shapes with <see cref="HasDistance"/>.</summary>
    public float Distance(float x, float y) => _distance!(x, y);

    public bool Contains(float x, float y) => _distance != null ? _distance(x, y) <= 0f : _inside!(x, y);

    /// <summary>The distance function itself (null for inside-test shapes), for the painter's inner loop.</summary>
    internal Func<float, float, float>? DistanceFunction => _distance;

    // ---- shapes -------------------------------------------------------------------------------

    public static ArtShape Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0f);

    /// <summary>A box from (<paramref name="x"/>, <paramref name="y"/>), <paramref name="w"/> by <paramref name="h"/>, its corners rounded by <paramref name="r"/>.</summary>
    public static ArtShape RoundRect(float x, float y, float w, float h, float r)
    {
        r = MathF.Max(0f, MathF.Min(r, MathF.Min(w, h) / 2f));
        float cx = x + w / 2f, cy = y + h / 2f, hx = w / 2f - r, hy = h / 2f - r;
        return new((px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float ox = MathF.Max(qx, 0f), oy = MathF.Max(qy, 0f);
            return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0f) - r;
        }, null, x, y, x + w, y + h);
    }

    public static ArtShape Circle(float cx, float cy, float r) =>
        new((px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - r, null, cx - r, cy - r, cx + r, cy + r);

    public static ArtShape Ellipse(float cx, float cy, float rx, float ry) =>
        new((px, py) =>
        {
            // The distance scaled by the gradient's length: exact on the edge, where smoothing needs it.
            float ux = (px - cx) / rx, uy = (py - cy) / ry;
            float k0 = MathF.Sqrt(ux * ux + uy * uy);
            float vx = ux / rx, vy = uy / ry;
            float k1 = MathF.Sqrt(vx * vx + vy * vy);
            return k1 > 1e-6f ? k0 * (k0 - 1f) / k1 : -MathF.Min(rx, ry);
        }, null, cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>The band between radii <paramref name="inner"/> and <paramref name="outer"/>.</summary>
    public static ArtShape Ring(float cx, float cy, float inner, float outer)
    {
        float mid = (inner + outer) / 2f, half = (outer - inner) / 2f;
        return new((px, py) => MathF.Abs(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - mid) - half, null,
            cx - outer, cy - outer, cx + outer, cy + outer);
    }

    /// <summary>
    /// A stroke of <paramref name="width"/> with round ends along the circle of <paramref name="radius"/>,
    /// from <paramref name="fromDegrees"/> to <paramref name="toDegrees"/> (0 = right, clockwise).
    /// </summary>
    public static ArtShape Arc(float cx, float cy, float radius, float width, float fromDegrees, float toDegrees)
    {
        float from = fromDegrees * MathF.PI / 180f, to = toDegrees * MathF.PI / 180f, half = width / 2f;
        float mid = (from + to) / 2f, span = (to - from) / 2f;
        var a = new Vector2(cx + radius * MathF.Cos(from), cy + radius * MathF.Sin(from));
        var b = new Vector2(cx + radius * MathF.Cos(to), cy + radius * MathF.Sin(to));
        float outer = radius + half;
        return new((px, py) =>
        {
            float dx = px - cx, dy = py - cy;
            float off = MathF.IEEERemainder(MathF.Atan2(dy, dx) - mid, 2f * MathF.PI);
            if (MathF.Abs(off) <= span) return MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - radius) - half;
            var p = new Vector2(px, py);
            return MathF.Min(Vector2.Distance(p, a), Vector2.Distance(p, b)) - half;
        }, null, cx - outer, cy - outer, cx + outer, cy + outer);
    }

    /// <summary>A stroke of <paramref name="width"/> from one point to another, with round ends.</summary>
    public static ArtShape Line(float x0, float y0, float x1, float y1, float width)
    {
        float h = width / 2f;
        return new((px, py) => SegmentDistance(px, py, x0, y0, x1, y1) - h, null,
            MathF.Min(x0, x1) - h, MathF.Min(y0, y1) - h, MathF.Max(x0, x1) + h, MathF.Max(y0, y1) + h);
    }

    /// <summary>A stroke of <paramref name="width"/> along a polyline, with round ends and joints.</summary>
    public static ArtShape Path(float width, params Vector2[] points)
    {
        var pts = (Vector2[])points.Clone();
        float h = width / 2f;
        return new((px, py) =>
        {
            float best = float.MaxValue;
            for (int i = 1; i < pts.Length; i++)
                best = MathF.Min(best, SegmentDistance(px, py, pts[i - 1].X, pts[i - 1].Y, pts[i].X, pts[i].Y));
            return best - h;
        }, null, pts.Min(p => p.X) - h, pts.Min(p => p.Y) - h, pts.Max(p => p.X) + h, pts.Max(p => p.Y) + h);
    }

    /// <summary>Dashes of <paramref name="width"/> along a cubic curve from <paramref name="p0"/> to <paramref name="p3"/>.</summary>
    public static ArtShape DashedCurve(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float width, float dash, float gap)
    {
        const int Steps = 200;
        var dashes = new List<ArtShape>();
        var previous = p0;
        var start = p0;
        float along = 0f;
        bool drawing = true;
        for (int i = 1; i <= Steps; i++)
        {
            float t = i / (float)Steps, u = 1f - t;
            var p = u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
            along += Vector2.Distance(previous, p);
            previous = p;
            if (along < (drawing ? dash : gap) && i < Steps) continue;
            if (drawing) dashes.Add(Line(start.X, start.Y, p.X, p.Y, width));
            drawing = !drawing;
            along = 0f;
            start = p;
        }
        return Union(dashes.ToArray());
    }

    /// <summary>A polygon of any winding, concave too (a maple leaf): inside by the even-odd rule.</summary>
    public static ArtShape Polygon(params Vector2[] points)
    {
        var pts = (Vector2[])points.Clone();
        return new((px, py) =>
        {
            float best = float.MaxValue;
            bool inside = false;
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var a = pts[j];
                var b = pts[i];
                float ex = b.X - a.X, ey = b.Y - a.Y, wx = px - a.X, wy = py - a.Y;
                float len2 = ex * ex + ey * ey;
                float t = len2 > 0f ? Math.Clamp((wx * ex + wy * ey) / len2, 0f, 1f) : 0f;
                float dx = wx - ex * t, dy = wy - ey * t;
                best = MathF.Min(best, dx * dx + dy * dy);
                if ((a.Y > py) != (b.Y > py) && px < a.X + (py - a.Y) * ex / ey) inside = !inside;
            }
            float d = MathF.Sqrt(best);
            return inside ? -d : d;
        }, null, pts.Min(p => p.X), pts.Min(p => p.Y), pts.Max(p => p.X), pts.Max(p => p.Y));
    }

    /// <summary>
    /// A star of <paramref name="points"/> tips (inner radius 0.382 of the outer unless given); the first
    /// tip points at <paramref name="angleDegrees"/> (0 = up, clockwise). <paramref name="round"/> rounds its corners.
    /// </summary>
    public static ArtShape Star(float cx, float cy, float outer, float? inner = null, int points = 5, float angleDegrees = 0f, float round = 0f)
    {
        float innerRadius = inner ?? outer * 0.382f;
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float a = (angleDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = (i % 2 == 0 ? outer : innerRadius) - round;
            pts[i] = new Vector2(cx + r * MathF.Sin(a), cy - r * MathF.Cos(a));
        }
        return Polygon(pts).Grow(round);
    }

    /// <summary>A shape given by an inside test, kept within its box.</summary>
    public static ArtShape Where(Func<float, float, bool> inside, float minX, float minY, float maxX, float maxY) =>
        new(null, (px, py) => px >= minX && px <= maxX && py >= minY && py <= maxY && inside(px, py), minX, minY, maxX, maxY);

    // ---- combining ----------------------------------------------------------------------------

    public static ArtShape Union(params ArtShape[] shapes)
    {
        var all = (ArtShape[])shapes.Clone();
        float minX = all.Min(s => s.MinX), minY = all.Min(s => s.MinY), maxX = all.Max(s => s.MaxX), maxY = all.Max(s => s.MaxY);
        if (all.All(s => s.HasDistance))
            return new((px, py) =>
            {
                float d = float.MaxValue;
                foreach (var s in all) d = MathF.Min(d, s.Distance(px, py));
                return d;
            }, null, minX, minY, maxX, maxY);
        return new(null, (px, py) => all.Any(s => s.Contains(px, py)), minX, minY, maxX, maxY);
    }

    /// <summary>This shape with <paramref name="hole"/> cut out.</summary>
    public ArtShape Minus(ArtShape hole)
    {
        var a = this;
        if (a.HasDistance && hole.HasDistance) return new((px, py) => MathF.Max(a.Distance(px, py), -hole.Distance(px, py)), null, MinX, MinY, MaxX, MaxY);
        return new(null, (px, py) => a.Contains(px, py) && !hole.Contains(px, py), MinX, MinY, MaxX, MaxY);
    }

    /// <summary>Where this shape and <paramref name="other"/> overlap.</summary>
    public ArtShape And(ArtShape other)
    {
        var a = this;
        float minX = MathF.Max(MinX, other.MinX), minY = MathF.Max(MinY, other.MinY), maxX = MathF.Min(MaxX, other.MaxX), maxY = MathF.Min(MaxY, other.MaxY);
        if (a.HasDistance && other.HasDistance) return new((px, py) => MathF.Max(a.Distance(px, py), other.Distance(px, py)), null, minX, minY, maxX, maxY);
        return new(null, (px, py) => a.Contains(px, py) && other.Contains(px, py), minX, minY, maxX, maxY);
    }

    /// <summary>This shape grown outwards by <paramref name="amount"/>, which rounds its corners by as much.</summary>
    public ArtShape Grow(float amount)
    {
        if (amount == 0f) return this;
        var a = this;
        return new((px, py) => a.Distance(px, py) - amount, null, MinX - amount, MinY - amount, MaxX + amount, MaxY + amount);
    }

    /// <summary>This shape turned by <paramref name="degrees"/> (clockwise on screen) about (<paramref name="cx"/>, <paramref name="cy"/>).</summary>
    public ArtShape Turned(float degrees, float cx, float cy)
    {
        float rad = degrees * MathF.PI / 180f, c = MathF.Cos(rad), s = MathF.Sin(rad);
        var a = this;
        (float X, float Y) Back(float px, float py)
        {
            float dx = px - cx, dy = py - cy;
            return (cx + dx * c + dy * s, cy - dx * s + dy * c);
        }
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var (x, y) in new[] { (MinX, MinY), (MaxX, MinY), (MinX, MaxY), (MaxX, MaxY) })
        {
            float dx = x - cx, dy = y - cy;
            float tx = cx + dx * c - dy * s, ty = cy + dx * s + dy * c;
            minX = MathF.Min(minX, tx); maxX = MathF.Max(maxX, tx);
            minY = MathF.Min(minY, ty); maxY = MathF.Max(maxY, ty);
        }
        if (a.HasDistance)
            return new((px, py) => { var (x, y) = Back(px, py); return a.Distance(x, y); }, null, minX, minY, maxX, maxY);
        return new(null, (px, py) => { var (x, y) = Back(px, py); return a.Contains(x, y); }, minX, minY, maxX, maxY);
    }

    public static float SegmentDistance(float px, float py, float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0;
        float len2 = dx * dx + dy * dy;
        float t = len2 > 0f ? Math.Clamp(((px - x0) * dx + (py - y0) * dy) / len2, 0f, 1f) : 0f;
        float ex = px - (x0 + t * dx), ey = py - (y0 + t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }
}

/// <summary>
/// The painter of every picture the game draws in code: shapes composited one over another
/// ("over", straight alpha) with smooth edges, cut out, or clipped to. Coordinates are design units,
/// <c>unitsWide</c> across the picture (pixels unless given), moved and scaled by <see cref="Place"/>
/// so one drawing can serve several pictures. The finished texture bleeds colour into its clear
/// edge, so filtering draws no dark fringe round a shape.
/// </summary>
internal sealed class ArtCanvas
{
    private const int Samples = 4;

    private readonly float[] _px;
    private readonly float _pixelsPerUnit;
    private Vector2 _offset;
    private float _scale = 1f;

    public ArtCanvas(int width, int height, float unitsWide = 0f)
    {
        Width = width;
        Height = height;
        UnitsWide = unitsWide > 0f ? unitsWide : width;
        UnitsHigh = UnitsWide * height / width;
        _pixelsPerUnit = width / UnitsWide;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }
    public float UnitsWide { get; }
    public float UnitsHigh { get; }

    /// <summary>The whole picture, ignoring <see cref="Place"/>.</summary>
    public ArtShape Whole => ArtShape.Rect(0f, 0f, UnitsWide, UnitsHigh);

    /// <summary>Coordinates from now on are scaled by <paramref name="scale"/> and then moved by <paramref name="offset"/>.</summary>
    public void Place(Vector2 offset, float scale = 1f)
    {
        _offset = offset;
        _scale = scale;
    }

    public void ResetPlacement() => Place(Vector2.Zero);

    public void Fill(ArtShape shape, Color colour) => Paint(shape, Mode.Over, colour, null);

    /// <summary>Paints with a colour that varies over the shape (shading, glows, noise).</summary>
    public void Fill(ArtShape shape, Func<float, float, Color> colourAt) => Paint(shape, Mode.Over, default, colourAt);

    /// <summary>Shades the shape from <paramref name="top"/> at its top to <paramref name="bottom"/> at its bottom.</summary>
    public void FillGradient(ArtShape shape, Color top, Color bottom) => FillGradient(shape, top, bottom, shape.MinY, shape.MaxY);

    /// <summary>Shades the shape from <paramref name="top"/> at <paramref name="fromY"/> to <paramref name="bottom"/> at <paramref name="toY"/>.</summary>
    public void FillGradient(ArtShape shape, Color top, Color bottom, float fromY, float toY)
    {
        float span = MathF.Max(toY - fromY, 1e-6f);
        Fill(shape, (_, y) => Color.Lerp(top, bottom, Math.Clamp((y - fromY) / span, 0f, 1f)));
    }

    /// <summary>A soft round glow, strongest in the middle and gone at <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Color colour, float strength) =>
        Fill(ArtShape.Circle(cx, cy, radius), (x, y) =>
        {
            float d = MathF.Min(1f, MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius);
            return colour with { A = colour.A * (1f - d) * (1f - d) * strength };
        });

    /// <summary>Cuts the shape out of what is painted, leaving it clear.</summary>
    public void Erase(ArtShape shape) => Paint(shape, Mode.Erase, default, null);

    /// <summary>Keeps only what lies inside the shape: everything outside it becomes clear.</summary>
    public void Clip(ArtShape shape) => Paint(shape, Mode.Clip, default, null);

    /// <summary>Lays <paramref name="colour"/> over pixel (x, y), its alpha as the amount: for pictures shaded pixel by pixel.</summary>
    public void Put(int x, int y, Color colour)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height || colour.A <= 0f) return;
        Over((y * Width + x) * 4, colour, 1f);
    }

    public Texture2D ToTexture(string name)
    {
        Bleed(3);
        var rgba = new byte[_px.Length];
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)Math.Clamp((int)(_px[i] * 255f + 0.5f), 0, 255);
        var texture = Texture2D.FromRgba(Width, Height, rgba, name);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    /// <summary>The picture as a sprite of the whole texture, pivot in the middle; both carry <paramref name="name"/>.</summary>
    public Sprite ToSprite(string name) => Sprite.Create(ToTexture(name));

    public static Color Hex(uint rgb, float alpha = 1f) =>
        Color.FromBytes((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb) with { A = alpha };

    // ---- parts --------------------------------------------------------------------------------

    private enum Mode { Over, Erase, Clip }

    /// <summary>
    /// Works out how much of each pixel the shape covers (at its centre from the distance, or from
    /// 4 x 4 samples) and paints, cuts or clips by that much. Only the pixels the shape's box can
    /// touch are visited, except when clipping, which clears everything outside.
    /// </summary>
    private void Paint(ArtShape shape, Mode mode, Color colour, Func<float, float, Color>? colourAt)
    {
        float k = _pixelsPerUnit * _scale, step = 1f / k;
        // Design coordinates of the centre of pixel (0, 0); each pixel on adds a step.
        float originX = (0.5f / _pixelsPerUnit - _offset.X) / _scale, originY = (0.5f / _pixelsPerUnit - _offset.Y) / _scale;
        int width = Width;
        int x0 = 0, y0 = 0, x1 = width - 1, y1 = Height - 1;
        if (mode != Mode.Clip)
        {
            // A pixel whose centre is half a pixel or more outside the box has no coverage.
            x0 = Math.Max(0, (int)MathF.Floor((shape.MinX * _scale + _offset.X) * _pixelsPerUnit));
            y0 = Math.Max(0, (int)MathF.Floor((shape.MinY * _scale + _offset.Y) * _pixelsPerUnit));
            x1 = Math.Min(x1, (int)MathF.Ceiling((shape.MaxX * _scale + _offset.X) * _pixelsPerUnit) - 1);
            y1 = Math.Min(y1, (int)MathF.Ceiling((shape.MaxY * _scale + _offset.Y) * _pixelsPerUnit) - 1);
        }
        var px = _px;
        var distance = shape.DistanceFunction;
        for (int y = y0; y <= y1; y++)
        {
            float uy = originY + y * step;
            for (int x = x0; x <= x1; x++)
            {
                float ux = originX + x * step;
                float cover;
                if (distance != null)
                {
                    cover = 0.5f - distance(ux, uy) * k;
                    if (cover > 1f) cover = 1f;
                }
                else
                {
                    cover = Sampled(shape, x, y);
                }
                int i = (y * width + x) * 4;
                if (cover <= 0f)
                {
                    if (mode == Mode.Clip) px[i + 3] = 0f;
                    continue;
                }
                if (mode == Mode.Erase)
                {
                    px[i + 3] *= 1f - cover;
                    continue;
                }
                if (mode == Mode.Clip)
                {
                    px[i + 3] *= cover;
                    continue;
                }
                Over(i, colourAt != null ? colourAt(ux, uy) : colour, cover);
            }
        }
    }

    /// <summary>Lays a colour over the pixel at <paramref name="i"/> by <paramref name="cover"/> ("over", straight alpha).</summary>
    private void Over(int i, Color c, float cover)
    {
        var px = _px;
        float sa = c.A * cover;
        if (sa <= 0f) return;
        if (sa > 1f) sa = 1f;
        float keep = px[i + 3] * (1f - sa);
        float outA = sa + keep, inv = 1f / outA;
        px[i] = (c.R * sa + px[i] * keep) * inv;
        px[i + 1] = (c.G * sa + px[i + 1] * keep) * inv;
        px[i + 2] = (c.B * sa + px[i + 2] * keep) * inv;
        px[i + 3] = outA;
    }

    /// <summary>The share of 4 x 4 points spread over pixel (x, y) that lie inside the shape.</summary>
    private float Sampled(ArtShape shape, int x, int y)
    {
        int hits = 0;
        for (int sy = 0; sy < Samples; sy++)
        {
            float py = ((y + (sy + 0.5f) / Samples) / _pixelsPerUnit - _offset.Y) / _scale;
            for (int sx = 0; sx < Samples; sx++)
            {
                float px = ((x + (sx + 0.5f) / Samples) / _pixelsPerUnit - _offset.X) / _scale;
                if (shape.Contains(px, py)) hits++;
            }
        }
        return hits / (float)(Samples * Samples);
    }

    /// <summary>Gives clear pixels the colour of their painted neighbours, so a filtered edge keeps the shape's colour.</summary>
    private void Bleed(int passes)
    {
        bool anyClear = false;
        for (int i = 3; i < _px.Length && !anyClear; i += 4) anyClear = _px[i] <= 0f;
        if (!anyClear) return;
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
