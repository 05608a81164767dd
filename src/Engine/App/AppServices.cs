using System.Net.NetworkInformation;

namespace CargoDrive.Engine;

/// <summary>
/// What the game asks of the application and the machine: quitting, links, focus, vibration,
/// frame rate, screen, quality, memory, network, folders and local file fetches. Every outside
/// effect goes through here, so tests can see it and nothing escapes a headless run.
/// </summary>
public sealed class AppServices
{
    private readonly GameRuntime _runtime;
    private readonly List<string> _openedUrls = new();
    private readonly Queue<bool> _focusEvents = new();
    private readonly List<FileFetch> _fetches = new();
    private readonly List<Component> _listeners = new();
    private int _qualityLevel;

    internal AppServices(GameRuntime runtime, RuntimeOptions options)
    {
        _runtime = runtime;
        UrlOpener = options.UrlOpener;
        ReachabilityOverride = options.Offline == true ? NetworkReachability.NotReachable : null;
        DataPath = options.DataFolder;
        CachePath = options.CacheFolder;
        ContentPath = options.ContentFolder;
        QualityLevel = QualityNames.Length - 1;
    }

    /// <summary>The application identifier, as the store knows it.</summary>
    public string Identifier { get; set; } = "com.cargodrive.game";

    public string ProductName { get; set; } = "CargoDrive";

    public string Version { get; set; } = "1.0";

    /// <summary>Folder for the player's saved data.</summary>
    public string DataPath { get; }

    /// <summary>Folder of the download cache.</summary>
    public string CachePath { get; }

    /// <summary>Folder of the shipped content.</summary>
    public string ContentPath { get; }

    /// <summary>Folder of pictures and files read at run time.</summary>
    public string StreamingAssetsPath => Path.Combine(ContentPath, "streaming");

    // ---- quitting ---------------------------------------------------------------------------

    public bool QuitRequested { get; private set; }

    public int ExitCode { get; private set; }

    /// <summary>Asks the host to stop after this frame.</summary>
    public void Quit(int exitCode = 0)
    {
        if (QuitRequested) return;
        QuitRequested = true;
        ExitCode = exitCode;
        _runtime.Log.Info("Application quit requested.");
    }

    // ---- links ------------------------------------------------------------------------------

    /// <summary>Where checked addresses go; null only records them (headless).</summary>
    public IUrlOpener? UrlOpener { get; set; }

    public IReadOnlyList<string> OpenedUrls => _openedUrls;

    /// <summary>
    /// Opens an http or https address in the browser. Anything else (another scheme, a relative
    /// address, control characters) is refused with a log line. False when refused or when the
    /// opener could not hand it on; headless, the address is only recorded.
    /// </summary>
    public bool OpenUrl(string? url)
    {
        if (!TryParseWebAddress(url, out var uri))
        {
            _runtime.Log.Error($"Refused to open '{url}': only http and https addresses are opened.");
            return false;
        }
        _runtime.Log.Info($"Opening {uri.AbsoluteUri}");
        if (UrlOpener != null && !UrlOpener.Open(uri)) return false;
        _openedUrls.Add(uri.AbsoluteUri);
        return true;
    }

    public static bool TryParseWebAddress(string? url, out Uri uri)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(url)) return false;
        foreach (char ch in url)
            if (char.IsControl(ch) || char.IsWhiteSpace(ch)) return false;
        if (!Uri.TryCreate(url, UriKind.Absolute, out var parsed)) return false;
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps) return false;
        if (string.IsNullOrEmpty(parsed.Host)) return false;
        uri = parsed;
        return true;
    }

    // ---- network ----------------------------------------------------------------------------

    /// <summary>When set, the reachability the game sees, whatever the machine says.</summary>
    public NetworkReachability? ReachabilityOverride { get; set; }

    public NetworkReachability InternetReachability => ReachabilityOverride ?? MachineReachability();

    private static NetworkReachability MachineReachability()
    {
        try
        {
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                if (nic.OperationalStatus != OperationalStatus.Up) continue;
                if (nic.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
                return NetworkReachability.ReachableViaLocalAreaNetwork;
            }
        }
        catch (NetworkInformationException)
        {
        }
        return NetworkReachability.NotReachable;
    }

    // ---- focus ------------------------------------------------------------------------------

    public bool HasFocus { get; private set; } = true;

    /// <summary>Host side: the window gained or lost focus; components hear of it at the start of the next frame.</summary>
    public void SetFocus(bool hasFocus) => _focusEvents.Enqueue(hasFocus);

    internal void DeliverFocusEvents()
    {
        while (_focusEvents.Count > 0)
        {
            bool focus = _focusEvents.Dequeue();
            if (focus == HasFocus) continue;
            HasFocus = focus;
            // Keys held when the window lost focus will never see their release; let them go now.
            if (!focus) _runtime.Input.ReleaseAll();
            _listeners.Clear();
            _runtime.ForEachObject(o =>
            {
                foreach (var c in o.Components)
                    if (c.IsActiveAndEnabled && c is IApplicationFocusListener or IApplicationPauseListener) _listeners.Add(c);
                return true;
            });
            foreach (var c in _listeners)
            {
                if (c is IApplicationFocusListener f) _runtime.Lifecycle.Guard(c, _ => f.OnApplicationFocus(focus));
                if (c is IApplicationPauseListener p) _runtime.Lifecycle.Guard(c, _ => p.OnApplicationPause(!focus));
            }
            _listeners.Clear();
        }
    }

    // ---- device -----------------------------------------------------------------------------

    public int VibrateCount { get; private set; }

    /// <summary>Raised on <see cref="Vibrate"/>; the window host rumbles a gamepad if there is one.</summary>
    public event Action? Vibrated;

    public void Vibrate()
    {
        VibrateCount++;
        Vibrated?.Invoke();
    }

    /// <summary>Frames per second the host aims for; -1 or 0 means the host's default.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public ScreenState Screen { get; } = new();

    public string[] QualityNames { get; } = { "Very Low", "Low", "Medium", "High", "Very High", "Ultra" };

    /// <summary>Graphics quality level, an index into <see cref="QualityNames"/>.</summary>
    public int QualityLevel
    {
        get => _qualityLevel;
        set => _qualityLevel = Math.Clamp(value, 0, QualityNames.Length - 1);
    }

    /// <summary>System memory in megabytes.</summary>
    public int SystemMemorySize => (int)Math.Min(int.MaxValue, GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));

    /// <summary>Raised when the game asks for unused memory back; caches drop what they can.</summary>
    public event Action? MemoryReclaimRequested;

    public void ReclaimMemory()
    {
        MemoryReclaimRequested?.Invoke();
        GC.Collect();
    }

    /// <summary>Empties the download cache folder; false when it could not be emptied.</summary>
    public bool ClearDownloadCache()
    {
        try
        {
            if (Directory.Exists(CachePath)) Directory.Delete(CachePath, recursive: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Could not clear the download cache at {CachePath}: {e.Message}");
            return false;
        }
    }

    // ---- local fetch ------------------------------------------------------------------------

    /// <summary>Starts reading a local file, by path or file:// address; it completes at the start of the next frame.</summary>
    public FileFetch FetchFile(string pathOrUrl)
    {
        var fetch = new FileFetch(pathOrUrl);
        _fetches.Add(fetch);
        return fetch;
    }

    internal void CompleteFetches()
    {
        if (_fetches.Count == 0) return;
        foreach (var fetch in _fetches)
        {
            try
            {
                string path = fetch.Address;
                if (path.StartsWith("file:", StringComparison.OrdinalIgnoreCase))
                {
                    // "file:///" put before an absolute Unix path gives four slashes, which web
                    // requests read as that path; Uri would take it for a network share.
                    if (!OperatingSystem.IsWindows() && path.StartsWith("file:////", StringComparison.OrdinalIgnoreCase))
                        path = "file:///" + path["file:///".Length..].TrimStart('/');
                    if (!Uri.TryCreate(path, UriKind.Absolute, out var uri) || !uri.IsFile)
                        throw new IOException($"'{path}' is not a file address");
                    path = uri.LocalPath;
                }
                else if (path.Contains("://", StringComparison.Ordinal))
                {
                    throw new IOException($"'{path}' is not a local file");
                }
                fetch.Bytes = File.ReadAllBytes(path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                fetch.Error = e is FileNotFoundException or DirectoryNotFoundException ? $"Cannot open {fetch.Address}: no such file" : e.Message;
            }
            fetch.IsDone = true;
        }
        _fetches.Clear();
    }
}
