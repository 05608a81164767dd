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

    /// <summary>Open the gallery of models, textures, skies, particles and UI pieces instead of the game.</summary>
    public bool Gallery { get; init; }

    /// <summary>Print frame-time figures at exit and draw without the frame cap (window only).</summary>
    public bool Stats { get; init; }

    /// <summary>Start full screen.</summary>
    public bool FullScreen { get; init; }

    /// <summary>Window size in pixels at start; a tall size starts in portrait.</summary>
    public int WindowWidth { get; init; } = 1280;

    public int WindowHeight { get; init; } = 720;

    /// <summary>The seed in effect: the one given, else 1 for a scripted run (repeatable), else the clock.</summary>
    public int EffectiveSeed => Seed ?? (ScriptPath != null ? 1 : Environment.TickCount);
}
