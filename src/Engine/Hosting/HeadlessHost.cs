namespace CargoDrive.Engine;

/// <summary>
/// The game's host: runtime, scenes, folders, preferences and log, with a caller deciding when
/// time passes. Tests and scripted runs step frames of exactly <see cref="FrameTime"/> seconds and
/// never wait on a clock. On its own it draws nothing and plays no sound (headless); the window
/// attaches itself as the <see cref="Presenter"/>, so a window run is this same code with drawing on.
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
            Headless = options.Headless,
            // Without folders of its own, each host gets private temporary ones, so parallel runs
            // never clear each other's cache.
            DataFolder = Folders?.Data ?? PrivateTemp("data"),
            CacheFolder = Folders?.Cache ?? PrivateTemp("cache"),
            ContentFolder = options.ContentFolder ?? Path.Combine(AppContext.BaseDirectory, "content"),
        });
        Runtime.Lifecycle.CatchExceptions = options.CatchExceptions;
        Runtime.Scenes.SetBuildList(options.BuildList);
        options.Configure?.Invoke(Runtime);
    }

    public GameRuntime Runtime { get; }

    private static string PrivateTemp(string kind) =>
        Path.Combine(Path.GetTempPath(), $"cargodrive-headless-{Environment.ProcessId}-{Guid.NewGuid():N}", kind);

    /// <summary>The player's folders in use, or null when nothing is kept on disk.</summary>
    public UserFolders? Folders { get; }

    private float _frameTime = DefaultFrameTime;

    /// <summary>Real seconds each frame stands for; must be positive, or time would never pass.</summary>
    public float FrameTime
    {
        get => _frameTime;
        set
        {
            if (!float.IsFinite(value) || value <= 0f) throw new ArgumentOutOfRangeException(nameof(value), value, "A frame must last a positive time.");
            _frameTime = value;
        }
    }

    /// <summary>
    /// A window that shows these frames as they run (a scripted run in a window); null when headless.
    /// Frames still last exactly <see cref="FrameTime"/>, so a script does the same in both.
    /// </summary>
    public IFramePresenter? Presenter { get; set; }

    /// <summary>Runs <paramref name="count"/> frames.</summary>
    public void Frame(int count = 1)
    {
        for (int i = 0; i < count; i++) Step();
    }

    private void Step()
    {
        var presenter = Presenter;
        if (presenter == null)
        {
            Runtime.Frame(FrameTime);
            return;
        }
        presenter.BeginFrame(Runtime);
        // Closing the window ends the run the way quitting does.
        if (presenter.CloseRequested && !Runtime.App.QuitRequested) Runtime.App.Quit();
        Runtime.Frame(FrameTime);
        presenter.EndFrame(Runtime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real (unscaled) time have passed.</summary>
    public int Advance(double seconds)
    {
        double end = Runtime.Time.UnscaledTime + seconds - 1e-9;
        int frames = 0;
        while (Runtime.Time.UnscaledTime < end && !Runtime.App.QuitRequested)
        {
            Step();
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
            Step();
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

    /// <summary>Presses and releases the UI element <paramref name="target"/> (a name or path), then runs a frame.</summary>
    public UiActionResult Click(string target)
    {
        var obj = Find(target);
        if (obj == null) return new UiActionResult(false, $"no active object matches '{target}'");
        var result = Runtime.Ui.Click(obj);
        Frame();
        return result;
    }

    /// <summary>Holds a key for <paramref name="seconds"/> (one frame when 0) and runs frames until it is released.</summary>
    public void PressKey(Key key, float seconds = 0f)
    {
        Runtime.Input.HoldKey(key, seconds);
        RunScriptedInput();
    }

    /// <summary>Touches the screen at a point for one frame.</summary>
    public void Tap(System.Numerics.Vector2 position)
    {
        Runtime.Input.Tap(position);
        RunScriptedInput();
    }

    /// <summary>Drags a finger from one point to another over <paramref name="seconds"/>.</summary>
    public void Drag(System.Numerics.Vector2 from, System.Numerics.Vector2 to, float seconds)
    {
        Runtime.Input.Drag(from, to, seconds);
        RunScriptedInput();
    }

    private void RunScriptedInput()
    {
        // Scripted input starts at the next frame and ends with a frame that sees the release.
        Frame();
        while (Runtime.Input.ScriptedInputPending && !Runtime.App.QuitRequested) Frame();
    }

    public void Dispose() => Runtime.Dispose();
}
