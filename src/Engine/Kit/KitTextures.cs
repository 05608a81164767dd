namespace CargoDrive.Engine;

/// <summary>
/// Procedural textures, the same pixels for the same arguments on every run. Each call with the
/// same arguments returns the same shared instance, so scenes share one upload per look: do not
/// paint on a returned texture (copy it with <see cref="Texture2D.FromRgba"/> first). Sizes must
/// be powers of two; every texture tiles seamlessly unless it says otherwise.
/// </summary>
public static class KitTextures
{
    private readonly record struct Key(string Kind, int Size, int Seed, int Count, Color A, Color B, bool Flag);

    private static readonly Dictionary<Key, Texture2D> Cache = new();
    private static readonly object Gate = new();

    [ThreadStatic] private static bool _bypassCache;

    /// <summary>Runs <paramref name="call"/> with the cache skipped on this thread, so tests can paint a texture twice and compare.</summary>
    internal static Texture2D Uncached(Func<Texture2D> call)
    {
        _bypassCache = true;
        try { return call(); }
        finally { _bypassCache = false; }
    }

    /// <summary>Soft grey cloud noise (0.5 on average), useful as a detail or mask texture.</summary>
    public static Texture2D Noise(int size = 128, int seed = 0) => Get(new Key("Noise", size, seed, 0, default, default, false), k =>
        Paint(k, (x, y, f) =>
        {
            float v = Fractal(x, y, f, 8, k.Seed, 5);
            return new Color(v, v, v);
        }));

    public static Texture2D Grass(int size = 128, int seed = 0) => Get(new Key("Grass", size, seed, 0, default, default, false), k =>
        Paint(k, (x, y, f) =>
        {
            float patch = Fractal(x, y, f, 4, k.Seed, 3);
            float blade = KitNoise.Hash01(x, y, k.Seed + 1);
            var c = Color.Lerp(new Color(0.24f, 0.44f, 0.16f), new Color(0.38f, 0.58f, 0.22f), patch);
            return Shade(c, 0.88f + blade * 0.24f);
        }));

    public static Texture2D Snow(int size = 128, int seed = 0) => Get(new Key("Snow", size, seed, 0, default, default, false), k =>
        Paint(k, (x, y, f) =>
        {
            float drift = Fractal(x, y, f, 4, k.Seed, 3);
            float sparkle = KitNoise.Hash01(x, y, k.Seed + 2) > 0.985f ? 0.06f : 0f;
            var c = Color.Lerp(new Color(0.84f, 0.88f, 0.95f), new Color(0.97f, 0.98f, 1f), drift);
            return new Color(MathF.Min(1f, c.R + sparkle), MathF.Min(1f, c.G + sparkle), MathF.Min(1f, c.B + sparkle));
        }));

    public static Texture2D Sand(int size = 128, int seed = 0) => Get(new Key("Sand", size, seed, 0, default, default, false), k =>
        Paint(k, (x, y, f) =>
        {
            float wobble = Fractal(x, y, f, 4, k.Seed, 2);
            // Whole waves across the tile keep the ripples seamless.
            float ripple = 0.5f + 0.5f * MathF.Sin(MathF.Tau * (6f * y / f + wobble * 1.5f));
            float grain = KitNoise.Hash01(x, y, k.Seed + 3);
            var c = Color.Lerp(new Color(0.80f, 0.69f, 0.48f), new Color(0.90f, 0.80f, 0.58f), ripple * 0.6f + wobble * 0.4f);
            return Shade(c, 0.94f + grain * 0.12f);
        }));

    public static Texture2D Dirt(int size = 128, int seed = 0) => Get(new Key("Dirt", size, seed, 0, default, default, false), k =>
        Paint(k, (x, y, f) =>
        {
            float clods = Fractal(x, y, f, 8, k.Seed, 4);
            float pebble = KitNoise.Hash01(x, y, k.Seed + 4);
            var c = Color.Lerp(new Color(0.34f, 0.24f, 0.16f), new Color(0.52f, 0.40f, 0.27f), clods);
            return pebble > 0.97f ? Shade(c, 1.35f) : Shade(c, 0.92f + pebble * 0.12f);
        }));

    public static Texture2D Water(int size = 128, int seed = 0) => Get(new Key("Water", size, seed, 0, default, default, false), k =>
        Paint(k, (x, y, f) =>
        {
            float swell = Fractal(x, y, f, 4, k.Seed, 4);
            float glint = MathF.Pow(Fractal(x, y, f, 16, k.Seed + 9, 2), 6f) * 1.6f;
            var c = Color.Lerp(new Color(0.10f, 0.28f, 0.45f), new Color(0.18f, 0.42f, 0.60f), swell);
            return new Color(MathF.Min(1f, c.R + glint), MathF.Min(1f, c.G + glint), MathF.Min(1f, c.B + glint));
        }));

    /// <summary>Dark road surface with fine grain and a few light stones; meant to repeat every few metres.</summary>
    public static Texture2D Asphalt(int size = 128, int seed = 0) => Get(new Key("Asphalt", size, seed, 0, default, default, false), k =>
        Paint(k, (x, y, f) =>
        {
            float wear = Fractal(x, y, f, 4, k.Seed, 3);
            float grain = KitNoise.Hash01(x, y, k.Seed + 5);
            float v = 0.20f + wear * 0.06f + (grain - 0.5f) * 0.08f;
            if (grain > 0.992f) v += 0.18f;
            return new Color(v, v, v * 1.03f);
        }));

    public static Texture2D Concrete(int size = 128, int seed = 0) => Get(new Key("Concrete", size, seed, 0, default, default, false), k =>
        Paint(k, (x, y, f) =>
        {
            float stain = Fractal(x, y, f, 4, k.Seed, 4);
            float grain = KitNoise.Hash01(x, y, k.Seed + 6);
            float v = 0.55f + stain * 0.12f + (grain - 0.5f) * 0.05f;
            return new Color(v, v * 0.99f, v * 0.96f);
        }));

    /// <summary>A board of <paramref name="cells"/> × <paramref name="cells"/> squares (cells must divide the size); light grey and dark grey by default.</summary>
    public static Texture2D Checker(int size = 128, int cells = 8, Color? a = null, Color? b = null)
    {
        if (cells <= 0 || size % cells != 0) throw new ArgumentOutOfRangeException(nameof(cells), cells, $"Cells must divide the size {size}.");
        var key = new Key("Checker", size, 0, cells, a ?? new Color(0.9f, 0.9f, 0.9f), b ?? new Color(0.2f, 0.2f, 0.2f), false);
        return Get(key, k => Paint(k, (x, y, f) => ((x / (f / k.Count) + y / (f / k.Count)) & 1) == 0 ? k.A : k.B, Point));
    }

    /// <summary>
    /// <paramref name="pairs"/> pairs of stripes across the tile, diagonal (warning boards) or
    /// vertical; red and white by default.
    /// </summary>
    public static Texture2D Stripes(int size = 128, int pairs = 4, Color? a = null, Color? b = null, bool diagonal = true)
    {
        if (pairs <= 0) throw new ArgumentOutOfRangeException(nameof(pairs), pairs, "At least one pair of stripes.");
        var key = new Key("Stripes", size, 0, pairs, a ?? new Color(0.85f, 0.1f, 0.08f), b ?? new Color(0.95f, 0.95f, 0.95f), diagonal);
        return Get(key, k => Paint(k, (x, y, f) =>
        {
            int along = k.Flag ? x + y : x;
            return (along * 2 * k.Count / f & 1) == 0 ? k.A : k.B;
        }));
    }

    /// <summary>
    /// A facade of 4 × 4 windows, one per bay and floor (the tile is 4 bays wide and 4 floors
    /// high); the wall colour and which windows are lit follow the seed.
    /// </summary>
    public static Texture2D BuildingWindows(int seed = 0, int size = 256) => Get(new Key("Windows", size, seed, 4, default, default, false), k =>
    {
        var walls = new[]
        {
            new Color(0.78f, 0.72f, 0.62f), new Color(0.62f, 0.63f, 0.66f), new Color(0.60f, 0.34f, 0.27f), new Color(0.46f, 0.52f, 0.58f),
        };
        var wall = walls[(int)(KitNoise.Hash(k.Seed, 0, 77) % (uint)walls.Length)];
        int cell = k.Size / k.Count;
        int mx = Math.Max(1, cell * 3 / 16), top = Math.Max(1, cell * 2 / 9), bottom = Math.Max(1, cell / 4);
        return Paint(k, (x, y, f) =>
        {
            int bay = x / cell, floor = y / cell, cx = x % cell, cy = y % cell;
            float grime = KitNoise.Hash01(x, y, k.Seed + 8);
            bool window = cx >= mx && cx < cell - mx && cy >= top && cy < cell - bottom;
            if (!window)
            {
                // A sill under each window and a darker band between floors.
                bool sill = cx >= mx - 1 && cx <= cell - mx && cy >= cell - bottom && cy < cell - bottom + Math.Max(1, cell / 20);
                float band = cy < Math.Max(1, cell / 24) ? 0.85f : 1f;
                return sill ? new Color(0.85f, 0.85f, 0.82f) : Shade(wall, band * (0.95f + grime * 0.08f));
            }
            float across = (cx - mx) / (float)(cell - 2 * mx), down = (cy - top) / (float)(cell - top - bottom);
            bool mullion = Math.Abs(cx - cell / 2) < Math.Max(1, cell / 48);
            if (mullion) return new Color(0.25f, 0.25f, 0.27f);
            bool lit = KitNoise.Hash01(bay, floor, k.Seed + 11) < 0.3f;
            if (lit) return Color.Lerp(new Color(1f, 0.88f, 0.55f), new Color(0.95f, 0.70f, 0.35f), down);
            // Unlit glass: dark with a soft diagonal reflection.
            float sheen = MathF.Max(0f, 1f - MathF.Abs(across - down + 0.2f) * 4f) * 0.12f;
            return new Color(0.13f + sheen, 0.17f + sheen, 0.24f + sheen);
        });
    });

    // ---- helpers ----------------------------------------------------------------------------

    private const TextureFilterMode Point = TextureFilterMode.Point;

    private static Texture2D Get(Key key, Func<Key, Texture2D> make)
    {
        if (key.Size <= 0 || (key.Size & (key.Size - 1)) != 0)
            throw new ArgumentOutOfRangeException("size", key.Size, "Texture sizes must be powers of two.");
        if (_bypassCache) return make(key);
        lock (Gate)
        {
            if (!Cache.TryGetValue(key, out var texture))
            {
                texture = make(key);
                Cache[key] = texture;
            }
            return texture;
        }
    }

    private static Texture2D Paint(Key k, Func<int, int, int, Color> pixel, TextureFilterMode filter = TextureFilterMode.Bilinear)
    {
        var t = new Texture2D(k.Size, k.Size, $"Kit{k.Kind}") { FilterMode = filter, WrapMode = TextureWrapMode.Repeat };
        var rgba = t.Rgba;
        for (int y = 0; y < k.Size; y++)
            for (int x = 0; x < k.Size; x++)
            {
                var (r, g, b, a) = pixel(x, y, k.Size).ToBytes();
                int i = (y * k.Size + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
            }
        t.Apply();
        return t;
    }

    /// <summary>Tileable fractal noise with <paramref name="features"/> blobs across the tile.</summary>
    private static float Fractal(int x, int y, int size, int features, int seed, int octaves) =>
        KitNoise.Fractal(x * features / (float)size, y * features / (float)size, seed, octaves, features);

    private static Color Shade(Color c, float k) => new(MathF.Min(1f, c.R * k), MathF.Min(1f, c.G * k), MathF.Min(1f, c.B * k), c.A);
}
