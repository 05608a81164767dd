using CargoDrive.Engine;
using CargoDrive.Game.scenes.Common;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>
/// The landscape behind every menu panel, painted in code: a morning sky with a low sun and
/// clouds, rolling hills in three layers with trees, and a road running into the distance.
/// </summary>
public static class MenuBackdropArt
{
    public const int Width = 960;
    public const int Height = 540;

    private static readonly Lazy<Texture2D> Shared = new(() => Paint());

    /// <summary>
    /// The backdrop every menu shows: painted once per process (it takes a tenth of a second) and
    /// shared by every menu built after that. Its pixels must not be changed.
    /// </summary>
    public static Texture2D Texture => Shared.Value;

    /// <summary>Paints a fresh backdrop; the clouds and trees are placed by <paramref name="seed"/>.</summary>
    public static Texture2D Paint(int seed = 7)
    {
        var canvas = new ArtCanvas(Width, Height);
        var random = new Random(seed);
        float horizon = Height * 0.58f;

        // Sky: deep blue at the top to a pale, warm horizon.
        for (int y = 0; y < Height; y++)
        {
            float t = Math.Clamp(y / horizon, 0f, 1f);
            var top = (0.20f, 0.52f, 0.86f);
            var bottom = (0.86f, 0.93f, 0.98f);
            float r = Lerp(top.Item1, bottom.Item1, t * t), g = Lerp(top.Item2, bottom.Item2, t * t), b = Lerp(top.Item3, bottom.Item3, t);
            for (int x = 0; x < Width; x++) canvas.Put(x, y, new Color(r, g, b));
        }

        // The sun and its glow.
        float sunX = Width * 0.77f, sunY = Height * 0.24f;
        for (int y = 0; y < (int)horizon; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = MathF.Sqrt((x - sunX) * (x - sunX) + (y - sunY) * (y - sunY));
            float glow = MathF.Exp(-d / 150f) * 0.45f;
            float disc = Smooth(46f, 42f, d);
            canvas.Put(x, y, new Color(1f, 0.93f, 0.70f, glow));
            canvas.Put(x, y, new Color(1f, 0.98f, 0.86f, disc));
        }

        // Clouds: clusters of soft puffs.
        for (int c = 0; c < 7; c++)
        {
            float cx = (float)random.NextDouble() * Width, cy = 40f + (float)random.NextDouble() * horizon * 0.45f;
            float scale = 0.6f + (float)random.NextDouble() * 0.8f;
            if (MathF.Abs(cx - Width * 0.77f) < 190f && cy < Height * 0.40f) continue; // keep the sun clear
            for (int p = 0; p < 6; p++)
            {
                float ox = cx + (p - 2.5f) * 26f * scale, oy = cy + (float)Math.Sin(p * 1.7) * 7f * scale;
                float rad = (22f + (float)random.NextDouble() * 16f) * scale;
                Puff(canvas, ox, oy, rad, 0.97f);
            }
        }

        // Hills from far to near, each a sum of waves, lighter and bluer with distance.
        Hill(canvas, horizon - 38f, 30f, 0.0065f, 1.3f, (0.55f, 0.72f, 0.78f), random, trees: false);
        Hill(canvas, horizon - 14f, 26f, 0.010f, 4.1f, (0.40f, 0.66f, 0.45f), random, trees: true);
        Hill(canvas, horizon + 16f, 18f, 0.014f, 2.2f, (0.33f, 0.62f, 0.30f), random, trees: true);
        Road(canvas, horizon + 10f);
        return canvas.ToTexture("MenuBackdrop");
    }

    private static void Hill(ArtCanvas canvas, float baseY, float amplitude, float frequency, float phase,
        (float R, float G, float B) colour, Random random, bool trees)
    {
        for (int x = 0; x < Width; x++)
        {
            float top = baseY - amplitude * (0.6f * MathF.Sin(x * frequency + phase) + 0.4f * MathF.Sin(x * frequency * 2.3f + phase * 1.9f));
            for (int y = Math.Max(0, (int)top); y < Height; y++)
            {
                float shade = 1f - 0.10f * Math.Clamp((y - top) / 60f, 0f, 1f);
                float edge = Math.Clamp(top + 1f - y, 0f, 1f); // soft top edge
                canvas.Put(x, y, new Color(colour.R * shade, colour.G * shade, colour.B * shade, 1f - edge));
            }
            if (trees && random.NextDouble() < 0.035)
            {
                float h = 10f + (float)random.NextDouble() * 14f;
                Tree(canvas, x, top + 2f, h, colour);
            }
        }
    }

    private static void Tree(ArtCanvas canvas, float x, float groundY, float height, (float R, float G, float B) hill)
    {
        // A rounded crown on a short trunk, a little darker than its hill.
        float cy = groundY - height * 0.75f, radius = height * 0.42f;
        for (int y = (int)(cy - radius - 1); y <= (int)groundY; y++)
        for (int xx = (int)(x - radius - 1); xx <= (int)(x + radius + 1); xx++)
        {
            float d = MathF.Sqrt((xx - x) * (xx - x) + (y - cy) * (y - cy) * 0.8f);
            float crown = Smooth(radius + 0.8f, radius - 0.8f, d);
            canvas.Put(xx, y, new Color(hill.R * 0.62f, hill.G * 0.72f, hill.B * 0.60f, crown));
            if (MathF.Abs(xx - x) < 1.2f && y > cy) canvas.Put(xx, y, new Color(0.35f, 0.25f, 0.18f, 1f));
        }
    }

    private static void Road(ArtCanvas canvas, float horizon)
    {
        float vanishX = Width * 0.5f;
        for (int y = (int)horizon; y < Height; y++)
        {
            float t = (y - horizon) / (Height - horizon); // 0 far, 1 near
            float half = 6f + t * Width * 0.36f;
            float centre = vanishX + (1f - t) * (1f - t) * 40f; // a gentle bend in the distance
            for (int x = (int)(centre - half - 4f); x <= (int)(centre + half + 4f); x++)
            {
                float d = MathF.Abs(x - centre);
                float asphalt = Smooth(half + 1f, half - 1f, d);
                float shade = 0.30f + 0.05f * t;
                canvas.Put(x, y, new Color(shade, shade, shade + 0.02f, asphalt));
                // White edge lines.
                float edge = Smooth(half * 0.94f + 1f, half * 0.94f, d) * (1f - Smooth(half * 0.90f, half * 0.90f - 1f, d));
                canvas.Put(x, y, new Color(0.92f, 0.92f, 0.90f, edge));
                // Dashed yellow centre line, dashes growing with nearness.
                // Depth along the road goes as 1/t, so dashes shorten towards the horizon.
                float dashPhase = MathF.Sin(9f / (t + 0.04f));
                float dash = dashPhase > 0.1f && t > 0.04f ? Smooth(1.5f + t * 5f, 0.5f + t * 4f, d) : 0f;
                canvas.Put(x, y, new Color(0.98f, 0.80f, 0.20f, dash));
            }
        }
    }

    private static void Puff(ArtCanvas canvas, float cx, float cy, float radius, float brightness)
    {
        for (int y = (int)(cy - radius - 2); y <= (int)(cy + radius + 2); y++)
        for (int x = (int)(cx - radius - 2); x <= (int)(cx + radius + 2); x++)
        {
            float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy) * 1.6f);
            float a = Smooth(radius + 2f, radius - 6f, d) * 0.9f;
            float underside = Math.Clamp((y - cy) / radius, 0f, 1f) * 0.08f;
            canvas.Put(x, y, new Color(brightness - underside, brightness - underside, brightness, a));
        }
    }

    /// <summary>1 inside <paramref name="inner"/>, 0 outside <paramref name="outer"/>, smooth between.</summary>
    private static float Smooth(float outer, float inner, float d)
    {
        if (outer == inner) return d <= inner ? 1f : 0f;
        float t = Math.Clamp((outer - d) / (outer - inner), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;
}
