namespace CargoDrive.Tools.LevelGen;

/// <summary>
/// SplitMix64: tiny, fast and the same on every runtime, so a level's seed always gives the same level
/// (System.Random's sequence is not promised to stay put between .NET versions).
/// </summary>
public sealed class Rng(ulong seed)
{
    private ulong _state = seed;

    public ulong NextULong()
    {
        ulong z = _state += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double Next() => (NextULong() >> 11) * (1.0 / (1UL << 53));

    public double Range(double min, double max) => min + (max - min) * Next();

    /// <summary>Uniform whole number in [0, n).</summary>
    public int Int(int n) => (int)(NextULong() % (ulong)n);

    public int Int(int min, int maxInclusive) => min + Int(maxInclusive - min + 1);

    public bool Chance(double p) => Next() < p;

    public T Pick<T>(IReadOnlyList<T> items) => items[Int(items.Count)];
}
