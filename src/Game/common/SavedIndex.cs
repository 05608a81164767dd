namespace CargoDrive.Game.common;

/// <summary>Saved numbers used to index a list may hold anything (an old build, a hand edit): range-check them here.</summary>
public static class SavedIndex
{
    /// <summary>True when <paramref name="value"/> indexes a list of <paramref name="count"/> items.</summary>
    public static bool InRange(int value, int count) => value >= 0 && value < count;

    /// <summary><paramref name="value"/> brought into 0..count-1; <paramref name="count"/> must be positive.</summary>
    public static int Clamp(int value, int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(count);
        return Math.Clamp(value, 0, count - 1);
    }
}
