namespace CargoDrive.Engine;

/// <summary>What a host decides when it creates the runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The preference store; an in-memory one when null.</summary>
    public IPreferenceStore? Prefs { get; init; }

    /// <summary>The log; one that writes nowhere but its tail when null.</summary>
    public Logger? Log { get; init; }

    /// <summary>Seed of the simulation random numbers.</summary>
    public int Seed { get; init; } = Environment.TickCount;

    /// <summary>Folder for saved data (preference store, analytics, screenshots).</summary>
    public string DataFolder { get; init; } = Path.Combine(Path.GetTempPath(), "cargodrive-data");

    /// <summary>Folder of the shipped content (levels, streaming assets, fonts, sounds).</summary>
    public string ContentFolder { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Folder for the download cache.</summary>
    public string CacheFolder { get; init; } = Path.Combine(Path.GetTempPath(), "cargodrive-cache");

    /// <summary>True forces the network to read as unreachable; null asks the machine.</summary>
    public bool? Offline { get; init; }

    /// <summary>True when nothing is drawn and nothing is heard.</summary>
    public bool Headless { get; init; } = true;

    /// <summary>Opens http(s) addresses; recorded only when null.</summary>
    public IUrlOpener? UrlOpener { get; init; }
}
