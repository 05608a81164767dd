namespace CargoDrive.Engine;

/// <summary>
/// Seeded, deterministic hash and value noise for procedural art. The same inputs give the same
/// result on every machine and run (no System.Random, whose sequence is not promised to stay).
/// </summary>
public static class KitNoise
{
    /// <summary>A well-mixed 32-bit hash of a lattice point and a seed.</summary>
    public static uint Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)seed * 0x9E3779B9u;
            h ^= (uint)x * 0x85EBCA6Bu;
            h = (h << 13) | (h >> 19);
            h ^= (uint)y * 0xC2B2AE35u;
            h ^= h >> 16;
            h *= 0x7FEB352Du;
            h ^= h >> 15;
            h *= 0x846CA68Bu;
            h ^= h >> 16;
            return h;
        }
    }

    /// <summary>The hash as a float in [0, 1).</summary>
    public static float Hash01(int x, int y, int seed) => (Hash(x, y, seed) >> 8) * (1f / 16777216f);

    /// <summary>Smooth value noise in [0, 1] with features one unit apart.</summary>
    public static float Value(float x, float y, int seed) => Value(x, y, seed, 0);

    /// <summary>
    /// Value noise that repeats every <paramref name="period"/> units in both directions when
    /// the period is positive, so textures made from it tile without seams.
    /// </summary>
    public static float Value(float x, float y, int seed, int period)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        int x1 = x0 + 1, y1 = y0 + 1;
        if (period > 0)
        {
            x0 = Wrap(x0, period); x1 = Wrap(x1, period);
            y0 = Wrap(y0, period); y1 = Wrap(y1, period);
        }
        float sx = fx * fx * (3f - 2f * fx), sy = fy * fy * (3f - 2f * fy);
        float a = Hash01(x0, y0, seed), b = Hash01(x1, y0, seed);
        float c = Hash01(x0, y1, seed), d = Hash01(x1, y1, seed);
        float top = a + (b - a) * sx, bottom = c + (d - c) * sx;
        return top + (bottom - top) * sy;
    }

    /// <summary>
    /// Several octaves of value noise, each twice as fine and half as strong, in [0, 1].
    /// A positive <paramref name="period"/> (in first-octave units) keeps it tileable.
    /// </summary>
    public static float Fractal(float x, float y, int seed, int octaves = 4, int period = 0)
    {
        float sum = 0f, amplitude = 1f, total = 0f, frequency = 1f;
        for (int o = 0; o < Math.Max(1, octaves); o++)
        {
            int p = period > 0 ? period << o : 0;
            sum += Value(x * frequency, y * frequency, seed + o * 131, p) * amplitude;
            total += amplitude;
            amplitude *= 0.5f;
            frequency *= 2f;
        }
        return sum / total;
    }

    private static int Wrap(int v, int period)
    {
        v %= period;
        return v < 0 ? v + period : v;
    }
}
