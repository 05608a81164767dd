using System.Globalization;
using CargoDrive.Engine;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace CargoDrive.Window;

/// <summary>
/// The game's window: it opens the Raylib window and sound device, feeds the window's size,
/// focus and the player's input to the runtime before each frame, and draws the scene and UI
/// after it. F11 toggles full screen, F12 saves a screenshot into the data folder, F3 shows frame
/// statistics. Everything it loads is unloaded on Dispose, window last.
/// </summary>
public sealed class WindowPresenter : IFramePresenter, IDisposable
{
    private const int MinWidth = 480;
    private const int MinHeight = 320;

    private readonly GameRuntime _runtime;
    private readonly WindowSettings _settings;
    private readonly RaylibInput _input = new();
    private readonly GpuTextures _textures;
    private readonly SceneRenderer _scene;
    private readonly UiRenderer _ui;
    private readonly RaylibAudioBackend _audio;
    private int _appliedFrameRate = -1;
    private bool _appliedFullScreen;
    private bool _orientationPending;
    private bool _focused = true;
    private bool _showStats;
    private bool _disposed;
    private int _windowedWidth;
    private int _windowedHeight;
    // Frames left before the windowed size is put back after leaving full screen.
    private int _restoreFrames;
    private readonly FrameStatistics? _statistics;

    private WindowPresenter(GameRuntime runtime, WindowSettings settings)
    {
        _runtime = runtime;
        _settings = settings;
        _windowedWidth = settings.Width;
        _windowedHeight = settings.Height;

        var screen = runtime.App.Screen;
        screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        int monitor = Raylib.GetCurrentMonitor();
        int nativeW = Raylib.GetMonitorWidth(monitor), nativeH = Raylib.GetMonitorHeight(monitor);
        if (nativeW > 0 && nativeH > 0) screen.SetNativeResolution(nativeW, nativeH);
        // The window's shape at start is the orientation the game starts in.
        if (settings.Height > settings.Width && !screen.IsPortrait) screen.Orientation = ScreenOrientation.Portrait;
        screen.OrientationChanged += OnOrientationChanged;
        if (settings.Statistics)
        {
            _statistics = new FrameStatistics();
            runtime.Scenes.SceneLoaded += OnSceneLoadedForStatistics;
        }
        if (settings.FullScreen) screen.FullScreen = true;

        _textures = new GpuTextures();
        _scene = new SceneRenderer(runtime, _textures);
        _ui = new UiRenderer(runtime, _textures);
        _audio = new RaylibAudioBackend(runtime.Log);
        if (_audio.Available) runtime.Audio.Backend = _audio;
        DrawLoadingFrame("Loading…");
        _scene.Load();
        _ui.Load();
    }

    /// <summary>Opens the window, or returns null and says why (no display, no OpenGL).</summary>
    public static WindowPresenter? TryOpen(GameRuntime runtime, WindowSettings settings, out string? problem)
    {
        if (!DisplayCheck.HasDisplay(out problem)) return null;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        // Raylib saves a picture of its own on F12 (and a GIF on Ctrl+F12) into the folder that is
        // current when the window opens; open it from a scratch folder so those never land in the
        // player's working folder. The game's own F12 picture goes to the data folder.
        string scratch = ScratchFolder(runtime);
        string? previous = null;
        try
        {
            Directory.CreateDirectory(scratch);
            previous = Environment.CurrentDirectory;
            Environment.CurrentDirectory = scratch;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Info($"Window: cannot use {scratch} as Raylib's scratch folder ({e.Message}).");
        }
        try
        {
            Raylib.InitWindow(settings.Width, settings.Height, settings.Title);
        }
        finally
        {
            if (previous != null) Environment.CurrentDirectory = previous;
        }
        if (!Raylib.IsWindowReady())
        {
            problem = "the window could not be opened (no usable OpenGL 3.3 display); run with --headless, or try a virtual screen: xvfb-run -a ./cargodrive";
            return null;
        }
        Raylib.SetWindowMinSize(MinWidth, MinHeight);
        // Escape belongs to the game (back, pause), not to closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        try
        {
            return new WindowPresenter(runtime, settings);
        }
        catch
        {
            Raylib.CloseWindow();
            throw;
        }
    }

    public bool CloseRequested { get; private set; }

    private static string ScratchFolder(GameRuntime runtime) => Path.Combine(runtime.App.CachePath, "window");

    /// <summary>Frame-time figures when the window was opened with <see cref="WindowSettings.Statistics"/>, else null.</summary>
    public FrameStatistics? Statistics => _statistics;

    private void OnSceneLoadedForStatistics(Scene scene) => _statistics?.Restart();

    /// <summary>What the scene drawing did last frame.</summary>
    internal RenderStats SceneStats => _scene.Stats;

    public void BeginFrame(GameRuntime runtime)
    {
        if (Raylib.WindowShouldClose()) CloseRequested = true;
        var app = runtime.App;
        var screen = app.Screen;

        if (!_settings.ScriptDriven)
        {
            if (Raylib.IsKeyPressed(KeyboardKey.F11)) screen.FullScreen = !screen.FullScreen;
            if (Raylib.IsKeyPressed(KeyboardKey.F3)) _showStats = !_showStats;
        }
        ApplyFullScreen(screen);
        if (_orientationPending) ApplyOrientation(screen);

        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (w != screen.WindowWidth || h != screen.WindowHeight) screen.SetWindowSize(w, h);
        if (_restoreFrames > 0 && --_restoreFrames == 0) RestoreWindowedSize();
        if (!_appliedFullScreen && !_orientationPending && _restoreFrames == 0)
        {
            _windowedWidth = w;
            _windowedHeight = h;
        }

        int frameRate = _statistics != null ? 0 : app.TargetFrameRate;
        if (frameRate != _appliedFrameRate)
        {
            _appliedFrameRate = frameRate;
            // Zero or less means as fast as the machine can draw.
            Raylib.SetTargetFPS(Math.Max(0, _appliedFrameRate));
        }

        bool focused = Raylib.IsWindowFocused();
        if (focused != _focused)
        {
            _focused = focused;
            app.SetFocus(focused);
            // Keys held while the window lost focus would otherwise stay down.
            if (!focused) runtime.Input.ReleaseAll();
        }

        if (!_settings.ScriptDriven && _focused) _input.Feed(runtime.Input);
        _statistics?.BeginUpdate();
    }

    public void EndFrame(GameRuntime runtime)
    {
        bool capture = !_settings.ScriptDriven && Raylib.IsKeyPressed(KeyboardKey.F12);
        string? path = capture ? NextScreenshotPath() : null;
        DrawFrame(path, out string? problem);
        _statistics?.EndFrame(_scene.Stats);
        if (path == null) return;
        if (problem == null) runtime.Log.Info($"Screenshot saved to {path}.");
        else runtime.Log.Error($"Screenshot could not be saved: {problem}");
    }

    public bool TrySaveScreenshot(string path, out string? problem)
    {
        try
        {
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"cannot make the folder for {path}: {e.Message}";
            return false;
        }
        // Draws the current state again and reads it back before it is presented, which is
        // reliable on every driver (the buffer after a swap is undefined).
        DrawFrame(path, out problem);
        // The extra drawing is no part of a frame's cost.
        _statistics?.Interrupt();
        return problem == null;
    }

    private void DrawFrame(string? capturePath, out string? problem)
    {
        problem = null;
        Raylib.BeginDrawing();
        _statistics?.BeginScene();
        Raylib.ClearBackground(RlColor.Black);
        _scene.Draw();
        _statistics?.BeginUi();
        _ui.Draw();
        if (_showStats) DrawStats();
        if (capturePath != null) problem = Capture(capturePath);
        _statistics?.BeginPresent();
        Raylib.EndDrawing();
    }

    private static string? Capture(string path)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            return Raylib.ExportImage(image, path) ? null : $"writing {path} failed";
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private string NextScreenshotPath()
    {
        string folder = Path.Combine(_runtime.App.DataPath, "screenshots");
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string path = Path.Combine(folder, $"cargodrive-{stamp}.png");
        for (int n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"cargodrive-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}.png");
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _runtime.Log.Error($"Screenshot folder {folder} cannot be made: {e.Message}");
        }
        return path;
    }

    private void DrawStats()
    {
        var s = _scene.Stats;
        Raylib.DrawRectangle(8, 8, 300, 86, new RlColor(0, 0, 0, 160));
        Raylib.DrawFPS(16, 14);
        Raylib.DrawText(_statsText.Format(s), 16, 40, 18, RlColor.RayWhite);
    }

    private readonly StatsText _statsText = new();

    private void DrawLoadingFrame(string text)
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(new RlColor(24, 30, 44, 255));
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        int size = Math.Max(20, h / 24);
        int tw = Raylib.MeasureText(text, size);
        Raylib.DrawText(text, (w - tw) / 2, (h - size) / 2, size, RlColor.RayWhite);
        Raylib.EndDrawing();
    }

    private void ApplyFullScreen(ScreenState screen)
    {
        if (screen.FullScreen == _appliedFullScreen) return;
        if (screen.FullScreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
        }
        // Borderless full screen keeps the desktop's mode: no flicker, no lost resolution on exit.
        Raylib.ToggleBorderlessWindowed();
        _appliedFullScreen = screen.FullScreen;
        // The window system settles the borderless window first; resizing at once is undone by it.
        if (!_appliedFullScreen) _restoreFrames = 3;
    }

    private void RestoreWindowedSize()
    {
        Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw > 0 && mh > 0) Raylib.SetWindowPosition(Math.Max(0, (mw - _windowedWidth) / 2), Math.Max(0, (mh - _windowedHeight) / 2));
    }

    private void OnOrientationChanged(ScreenOrientation orientation) => _orientationPending = true;

    private void ApplyOrientation(ScreenState screen)
    {
        _orientationPending = false;
        if (_appliedFullScreen) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        bool tall = h > w;
        if (screen.IsPortrait == tall) return;
        // Turn the window: its long side becomes the other one.
        Raylib.SetWindowSize(h, w);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _runtime.App.Screen.OrientationChanged -= OnOrientationChanged;
        if (_statistics != null) _runtime.Scenes.SceneLoaded -= OnSceneLoadedForStatistics;
        if (ReferenceEquals(_runtime.Audio.Backend, _audio)) _runtime.Audio.Backend = null;
        _ui.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _audio.Dispose();
        Raylib.CloseWindow();
        try
        {
            Directory.Delete(ScratchFolder(_runtime), recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only Raylib's stray pictures live there; the next run tries again.
        }
    }

    /// <summary>The statistics line, rebuilt only when a figure changes so the overlay allocates nothing in steady frames.</summary>
    private sealed class StatsText
    {
        private int _draws = -1, _triangles = -1, _batches = -1;
        private string _text = "";

        public string Format(RenderStats s)
        {
            if (s.DrawCalls != _draws || s.Triangles != _triangles || s.Batches != _batches)
            {
                _draws = s.DrawCalls;
                _triangles = s.Triangles;
                _batches = s.Batches;
                _text = string.Create(CultureInfo.InvariantCulture, $"{_draws} draws, {_triangles} tris\n{_batches} static batches");
            }
            return _text;
        }
    }
}
