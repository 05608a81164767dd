namespace CargoDrive.Engine;

/// <summary>What a host is started with.</summary>
public sealed class HostOptions
{
    /// <summary>The scenes, position 0 first.</summary>
    public IReadOnlyList<SceneDefinition> BuildList { get; init; } = Array.Empty<SceneDefinition>();

    /// <summary>Folder for saved data; null keeps the preference store in memory (tests).</summary>
    public string? DataDir { get; init; }

    /// <summary>Use the player's own folders (XDG) when no <see cref="DataDir"/> is given.</summary>
    public bool UseUserFolders { get; init; }

    public int Seed { get; init; } = 1;

    /// <summary>False when a window will show the game; the runtime then reports itself as not headless.</summary>
    public bool Headless { get; init; } = true;

    public bool Offline { get; init; }

    /// <summary>Log exceptions from components and go on (the game) or let them fail the caller (tests).</summary>
    public bool CatchExceptions { get; init; }

    /// <summary>Copies log lines here as well (stderr for the executable).</summary>
    public TextWriter? Console { get; init; }

    /// <summary>Folder of shipped content; the one next to the executable when null.</summary>
    public string? ContentFolder { get; init; }

    /// <summary>Extra set-up of the runtime before the first scene loads (templates, identifiers).</summary>
    public Action<GameRuntime>? Configure { get; init; }
}
