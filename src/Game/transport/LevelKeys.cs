using CargoDrive.Game.common;

namespace CargoDrive.Game.transport;

/// <summary>The saved selected-level and unlocked-levels keys of each transport mode.</summary>
internal static class LevelKeys
{
    /// <summary>The last level index there is (49 levels, 0..48).</summary>
    public const int LastLevel = 48;

    /// <summary>The selected-level key of modes 0, 1 and 3; null for any other mode.</summary>
    public static string? SelectedKey(int mode) => mode switch
    {
        ModeNumbers.CarTransport => PrefKeys.SelectedLevelIndex,
        ModeNumbers.OilTransport => PrefKeys.SelectedOilLevelIndex,
        ModeNumbers.BusTransport => PrefKeys.SelectedLevelIndexBusTransport,
        _ => null,
    };

    /// <summary>The unlocked-levels key of modes 0, 1 and 3; null for any other mode.</summary>
    public static string? UnlockedKey(int mode) => mode switch
    {
        ModeNumbers.CarTransport => PrefKeys.UnlockedLevels,
        ModeNumbers.OilTransport => PrefKeys.UnlockedOilLevels,
        ModeNumbers.BusTransport => PrefKeys.UnlockedLevelsBusTransport,
        _ => null,
    };

    /// <summary>The keys of a mode where any mode that is not oil or bus counts as car transport.</summary>
    public static (string Selected, string Unlocked) KeysOrCar(int mode) => mode switch
    {
        ModeNumbers.OilTransport => (PrefKeys.SelectedOilLevelIndex, PrefKeys.UnlockedOilLevels),
        ModeNumbers.BusTransport => (PrefKeys.SelectedLevelIndexBusTransport, PrefKeys.UnlockedLevelsBusTransport),
        _ => (PrefKeys.SelectedLevelIndex, PrefKeys.UnlockedLevels),
    };
}
