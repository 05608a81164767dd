/*
 * Holds a picture as floats and blends each drawing call into it, so the order of calls decides
 * what lies on top. The outlined shapes each hand Shape an inside-test and a box one pixel larger
 * than themselves; Shape turns edge coverage into alpha. Each and Glow take alpha from a function
 * instead, without supersampling. Both routes, like VerticalGradient, end in Put, which does the
 * blending. ToTexture converts the floats to bytes and can follow any number of drawing calls.
 */
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Common;

/// <summary>
/// A small software canvas for the pictures the game paints in code: straight-alpha RGBA floats,
/// shapes given as inside-tests and drawn with 4x4 supersampled edges so silhouettes stay smooth.
/// </summary>
internal sealed class Painter
{
    /// <summary>
    /// Four floats a pixel (R, G, B, A), starting at (y * Width + x) * 4. A new array is all zeros,
    /// so the canvas starts fully transparent. Colour is stored without being multiplied by alpha.
    /// </summary>
    private readonly float[] _px;

    public Painter(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Moves everything drawn from now on by this many pixels down (negative: up).</summary>
    public float ShiftY { get; set; }

    /// <summary>Fills every row with a colour chosen by its height (0 top, 1 bottom).</summary>
    public void VerticalGradient(Func<float, Color> colourAt)
    {
        for (int y = 0; y < Height; y++)
        {
            // Dividing by Height - 1 makes the last row exactly 1: five rows get 0, 0.25, 0.5,
            // 0.75 and 1. ShiftY plays no part here.
            var c = colourAt(y / (float)(Height - 1));
            for (int x = 0; x < Width; x++) Put(x, y, c, 1f);
        }
    }

    /// <summary>Paints every pixel with what <paramref name="shade"/> says (colour and coverage) for its centre.</summary>
    public void Each(Func<float, float, (Color Colour, float Alpha)> shade, int x0 = 0, int y0 = 0, int x1 = -1, int y1 = -1)
    {
        // A negative right or bottom edge stands for the last column or row, so the defaults cover
        // the whole canvas.
        if (x1 < 0) x1 = Width - 1;
        if (y1 < 0) y1 = Height - 1;
        // Rounded to whole pixels, so shade is still asked about pixel centres; Shape keeps the
        // fraction.
        int shift = (int)MathF.Round(ShiftY);
        for (int y = Math.Max(0, y0 + shift); y <= Math.Min(Height - 1, y1 + shift); y++)
        for (int x = Math.Max(0, x0); x <= Math.Min(Width - 1, x1); x++)
        {
            // The shift is taken off again, so shade works in the caller's coordinates: with a
            // shift of 10, row 15 is asked about y = 5.5.
            var (c, a) = shade(x + 0.5f, y + 0.5f - shift);
            if (a > 0f) Put(x, y, c, a);
        }
    }

    /// <summary>A shape given by an inside-test, over the box it lies in, with smooth edges.</summary>
    public void Shape(Func<float, float, bool> inside, float left, float top, float right, float bottom, Color colour, float alpha = 1f)
    {
        float shift = ShiftY;
        top += shift;
        bottom += shift;
        int x0 = Math.Max(0, (int)MathF.Floor(left)), x1 = Math.Min(Width - 1, (int)MathF.Ceiling(right));
        int y0 = Math.Max(0, (int)MathF.Floor(top)), y1 = Math.Min(Height - 1, (int)MathF.Ceiling(bottom));
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            int hits = 0;
            // Sixteen samples lie at 0.125, 0.375, 0.625 and 0.875 across and down the pixel. With
            // 8 hits and alpha 1 the pixel is laid on at 0.5.
            for (int sy = 0; sy < 4; sy++)
            for (int sx = 0; sx < 4; sx++)
                if (inside(x + (sx + 0.5f) / 4f, y + (sy + 0.5f) / 4f - shift)) hits++;
            if (hits > 0) Put(x, y, colour, alpha * hits / 16f);
        }
    }

    public void Circle(float cx, float cy, float r, Color colour, float alpha = 1f) =>
        Shape((x, y) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r, cx - r - 1, cy - r - 1, cx + r + 1, cy + r + 1, colour, alpha);

    public void Ring(float cx, float cy, float outer, float inner, Color colour, float alpha = 1f) =>
        Shape((x, y) =>
        {
            float d = (x - cx) * (x - cx) + (y - cy) * (y - cy);
            return d <= outer * outer && d >= inner * inner;
        }, cx - outer - 1, cy - outer - 1, cx + outer + 1, cy + outer + 1, colour, alpha);

    public void Ellipse(float cx, float cy, float rx, float ry, Color colour, float alpha = 1f) =>
        Shape((x, y) => (x - cx) * (x - cx) / (rx * rx) + (y - cy) * (y - cy) / (ry * ry) <= 1f,
            cx - rx - 1, cy - ry - 1, cx + rx + 1, cy + ry + 1, colour, alpha);

    /// <summary>An axis-aligned rectangle with rounded corners.</summary>
    public void RoundRect(float left, float top, float width, float height, float radius, Color colour, float alpha = 1f)
    {
        float right = left + width, bottom = top + height;
        // At most half the shorter side: 100 by 20 with radius 30 gets 10. A larger radius would
        // cross the limits below, and Math.Clamp throws when the minimum exceeds the maximum.
        radius = MathF.Min(radius, MathF.Min(width, height) / 2f);
        Shape((x, y) =>
        {
            if (x < left || x > right || y < top || y > bottom) return false;
            // The nearest point of the rectangle shrunk by the radius; staying within the radius
            // of it rounds just the corners.
            float cx = Math.Clamp(x, left + radius, right - radius), cy = Math.Clamp(y, top + radius, bottom - radius);
            return (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius;
        }, left - 1, top - 1, right + 1, bottom + 1, colour, alpha);
    }

    /// <summary>A filled polygon (even-odd rule); points in order around it.</summary>
    public void Polygon(ReadOnlySpan<(float X, float Y)> points, Color colour, float alpha = 1f)
    {
        // A lambda can't capture a span, so the points are copied to an array.
        var pts = points.ToArray();
        float l = float.MaxValue, t = float.MaxValue, r = float.MinValue, b = float.MinValue;
        foreach (var (x, y) in pts)
        {
            l = MathF.Min(l, x); r = MathF.Max(r, x);
            t = MathF.Min(t, y); b = MathF.Max(b, y);
        }
        Shape((x, y) => InsidePolygon(pts, x, y), l - 1, t - 1, r + 1, b + 1, colour, alpha);
    }

    /// <summary>A thick line with round ends.</summary>
    public void Line(float x0, float y0, float x1, float y1, float width, Color colour, float alpha = 1f)
    {
        float half = width / 2f;
        // The lower limit keeps a line whose ends coincide from dividing by zero; it comes out as
        // a round dot.
        float dx = x1 - x0, dy = y1 - y0, len2 = MathF.Max(1e-6f, dx * dx + dy * dy);
        Shape((x, y) =>
        {
            // How far along the line the nearest point lies. Clamping to 0..1 measures from an end
            // point beyond the ends, which makes them round.
            float t = Math.Clamp(((x - x0) * dx + (y - y0) * dy) / len2, 0f, 1f);
            float px = x0 + dx * t - x, py = y0 + dy * t - y;
            return px * px + py * py <= half * half;
        }, MathF.Min(x0, x1) - half - 1, MathF.Min(y0, y1) - half - 1, MathF.Max(x0, x1) + half + 1, MathF.Max(y0, y1) + half + 1, colour, alpha);
    }

    /// <summary>A soft round glow fading out to <paramref name="radius"/>.</summary>
    public void Glow(float cx, float cy, float radius, Color colour, float strength)
    {
        Each((x, y) =>
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / radius;
            if (d >= 1f) return (colour, 0f);
            // Squared falloff: halfway out the glow has a quarter of its strength, and it reaches
            // zero without a visible rim.
            float a = (1f - d) * (1f - d) * strength;
            return (colour, a);
        }, (int)(cx - radius), (int)(cy - radius), (int)(cx + radius), (int)(cy + radius));
    }

    public Texture2D ToTexture(string name)
    {
        var rgba = new byte[Width * Height * 4];
        // Adding 0.5 before the cast rounds to nearest: 0.5 becomes 128, not 127.
        for (int i = 0; i < _px.Length; i++) rgba[i] = (byte)Math.Clamp((int)(_px[i] * 255f + 0.5f), 0, 255);
        var texture = Texture2D.FromRgba(Width, Height, rgba, name);
        texture.WrapMode = TextureWrapMode.Clamp;
        return texture;
    }

    /// <summary>Lays a colour over a pixel ("over" compositing, straight alpha).</summary>
    public void Put(int x, int y, Color c, float a)
    {
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        a = Math.Clamp(a * c.A, 0f, 1f);
        if (a <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = _px[i + 3];
        // Dividing by the combined alpha keeps the colour unmultiplied. Half-covering white over
        // opaque black gives 0.5 grey at alpha 1; over an empty pixel it stays pure white at alpha
        // 0.5.
        float outA = a + da * (1f - a);
        if (outA <= 0f) return;
        _px[i] = (c.R * a + _px[i] * da * (1f - a)) / outA;
        _px[i + 1] = (c.G * a + _px[i + 1] * da * (1f - a)) / outA;
        _px[i + 2] = (c.B * a + _px[i + 2] * da * (1f - a)) / outA;
        _px[i + 3] = outA;
    }

    private static bool InsidePolygon((float X, float Y)[] pts, float x, float y)
    {
        bool inside = false;
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            var (xi, yi) = pts[i];
            var (xj, yj) = pts[j];
            // Each edge crossed to the right of the point flips the answer. The first test skips
            // horizontal edges, so yj - yi is never zero, and counts a shared corner just once.
            if ((yi > y) != (yj > y) && x < (xj - xi) * (y - yi) / (yj - yi) + xi) inside = !inside;
        }
        return inside;
    }
}
