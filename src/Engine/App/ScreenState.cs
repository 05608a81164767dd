namespace CargoDrive.Engine;

/// <summary>
/// The screen as the game sees it. <see cref="Width"/> and <see cref="Height"/> are the size the
/// game renders at: the window's size, or a smaller rendering resolution chosen with
/// <see cref="SetResolution"/> that the window host scales up to fill the window.
/// </summary>
public sealed class ScreenState
{
    /// <summary>Sleep time-out value meaning the display never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep time-out value meaning the system's own setting.</summary>
    public const int SystemSetting = -2;

    private ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;

    /// <summary>Size of the window's drawable area in pixels; set by the host.</summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;

    /// <summary>The display's own resolution; set by the host.</summary>
    public int NativeWidth { get; private set; } = 1920;
    public int NativeHeight { get; private set; } = 1080;

    /// <summary>A rendering resolution below the window's, or 0 for none.</summary>
    public int RenderWidth { get; private set; }
    public int RenderHeight { get; private set; }

    public int Width => RenderWidth > 0 ? Math.Min(RenderWidth, WindowWidth) : WindowWidth;
    public int Height => RenderHeight > 0 ? Math.Min(RenderHeight, WindowHeight) : WindowHeight;

    /// <summary>Pixels per inch the UI may assume.</summary>
    public float Dpi { get; set; } = 96f;

    public bool FullScreen { get; set; }

    public int SleepTimeout { get; set; } = SystemSetting;

    public ScreenOrientation Orientation
    {
        get => _orientation;
        set
        {
            if (_orientation == value) return;
            _orientation = value;
            OrientationChanged?.Invoke(value);
        }
    }

    public bool IsPortrait => _orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    /// <summary>Raised when a scene asks for another orientation; the window host turns the window.</summary>
    public event Action<ScreenOrientation>? OrientationChanged;

    /// <summary>Raised when the rendering resolution or full-screen flag is changed by the game.</summary>
    public event Action? ResolutionChanged;

    /// <summary>
    /// Asks for a rendering resolution. A size at or above the window's means the window's own
    /// size; the player's window is never resized by the game.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        bool native = width >= WindowWidth && height >= WindowHeight;
        RenderWidth = native ? 0 : width;
        RenderHeight = native ? 0 : height;
        FullScreen = fullScreen;
        ResolutionChanged?.Invoke();
    }

    /// <summary>Host side: the window's drawable size changed.</summary>
    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
    }

    /// <summary>Host side: the display's own resolution.</summary>
    public void SetNativeResolution(int width, int height)
    {
        NativeWidth = Math.Max(1, width);
        NativeHeight = Math.Max(1, height);
    }
}
