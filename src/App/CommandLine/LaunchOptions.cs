namespace CargoDrive.App.CommandLine;

/// <summary>How the executable was asked to run.</summary>
public sealed record LaunchOptions
{
    /// <summary>Run without a window.</summary>
    public bool Headless { get; init; }

    /// <summary>Keep every file under this folder instead of the player's own folders.</summary>
    public string? DataDir { get; init; }

    /// <summary>Run this script of steps instead of playing.</summary>
    public string? ScriptPath { get; init; }

    /// <summary>Seed of the simulation random numbers, when one was given.</summary>
    public int? Seed { get; init; }

    /// <summary>Treat the network as unreachable.</summary>
    public bool Offline { get; init; }

    /// <summary>The seed in effect: the one given, else 1 for a scripted run (repeatable), else the clock.</summary>
    public int EffectiveSeed => Seed ?? (ScriptPath != null ? 1 : Environment.TickCount);
}
