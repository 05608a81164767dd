namespace CargoDrive.Engine;

/// <summary>
/// The game with its window, drawing and sound switched off. It runs the same runtime, scenes
/// and lifecycle as the window host, but a caller decides when time passes: tests and scripted
/// runs step frames of exactly <see cref="FrameTime"/> seconds and never wait on a clock.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(HostOptions? options = null)
    {
        options ??= new HostOptions();
        Folders = options.DataDir != null || options.UseUserFolders ? UserFolders.Resolve(options.DataDir) : null;
        var log = new Logger(options.Console);
        if (Folders != null) log.OpenFile(Folders.LogFile);

        IPreferenceStore prefs = Folders != null
            ? new SqlitePreferenceStore(SqlitePreferenceStore.DefaultPath(Folders.Data), log)
            : new MemoryPreferenceStore();

        Runtime = new GameRuntime(new RuntimeOptions
        {
            Log = log,
            Prefs = prefs,
            Seed = options.Seed,
            Offline = options.Offline,
            Headless = true,
            DataFolder = Folders?.Data ?? Path.Combine(Path.GetTempPath(), "cargodrive-headless"),
            CacheFolder = Folders?.Cache ?? Path.Combine(Path.GetTempPath(), "cargodrive-headless-cache"),
            ContentFolder = options.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content"),
        });
        Runtime.Lifecycle.CatchExceptions = options.CatchExceptions;
        Runtime.Scenes.SetBuildList(options.BuildList);
        options.Configure?.Invoke(Runtime);
    }

    public GameRuntime Runtime { get; }

    /// <summary>The player's folders in use, or null when nothing is kept on disk.</summary>
    public UserFolders? Folders { get; }

    /// <summary>Real seconds each frame stands for.</summary>
    public float FrameTime { get; set; } = DefaultFrameTime;

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Runtime.Frame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public int Advance(double seconds)
    {
        double end = Runtime.Time.UnscaledTime + seconds - 1e-9;
        int frames = 0;
        while (Runtime.Time.UnscaledTime < end && !Runtime.App.QuitRequested)
        {
            Runtime.Frame(FrameTime);
            frames++;
        }
        return frames;
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> of real time pass.</summary>
    public bool RunUntil(Func<bool> condition, double maxSeconds)
    {
        double end = Runtime.Time.UnscaledTime + maxSeconds;
        while (!condition())
        {
            if (Runtime.Time.UnscaledTime >= end || Runtime.App.QuitRequested) return false;
            Runtime.Frame(FrameTime);
        }
        return true;
    }

    /// <summary>Replaces the active scene now, by name or by "#N" for a build position.</summary>
    public bool LoadScene(string nameOrPosition)
    {
        if (nameOrPosition.StartsWith('#') && int.TryParse(nameOrPosition.AsSpan(1), out int index))
            return Runtime.Scenes.LoadSceneNow(index);
        return Runtime.Scenes.LoadSceneNow(nameOrPosition);
    }

    /// <summary>
    /// The first object in hierarchy order whose name, or the tail of whose path, is
    /// <paramref name="target"/>; only active ones unless <paramref name="includeInactive"/>.
    /// </summary>
    public GameObject? Find(string target, bool includeInactive = false) => Runtime.Find(target, includeInactive);

    public void Dispose() => Runtime.Dispose();
}
