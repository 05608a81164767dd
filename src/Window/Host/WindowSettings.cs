namespace CargoDrive.Window;

/// <summary>How the game window opens.</summary>
public sealed record WindowSettings
{
    public int Width { get; init; } = 1280;

    public int Height { get; init; } = 720;

    public string Title { get; init; } = "CargoDrive";

    public bool FullScreen { get; init; }

    /// <summary>A script is driving: the player's keys and mouse are not fed to the game, so the run repeats exactly.</summary>
    public bool ScriptDriven { get; init; }

    /// <summary>Measure frame times (see <see cref="FrameStatistics"/>) and draw as fast as possible, ignoring the game's frame cap.</summary>
    public bool Statistics { get; init; }
}
