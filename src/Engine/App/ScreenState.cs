namespace CargoDrive.Engine;

/// <summary>
/// The screen as the game sees it. <see cref="Width"/> and <see cref="Height"/> are the window's
/// drawable size: the space the UI lays out in, pointers land in and camera rects are measured in.
/// <see cref="SetResolution"/> asks for a lower rendering resolution for the 3D scene, as a share
/// of the display's own resolution; the window host then draws the scene to a smaller picture
/// scaled up to fill the window, while the UI stays sharp at the window's size. The player's
/// window is never resized by the game.
/// </summary>
public sealed class ScreenState
{
    /// <summary>Sleep time-out value meaning the display never dims.</summary>
    public const int NeverSleep = -1;

    /// <summary>Sleep time-out value meaning the system's own setting.</summary>
    public const int SystemSetting = -2;

    /// <summary>The lowest share of the window the scene is ever drawn at, however small the request.</summary>
    public const float MinRenderScale = 0.25f;

    private ScreenOrientation _orientation = ScreenOrientation.LandscapeLeft;
    private int _requestedWidth;
    private int _requestedHeight;

    /// <summary>Size of the window's drawable area in pixels; set by the host.</summary>
    public int WindowWidth { get; private set; } = 1280;
    public int WindowHeight { get; private set; } = 720;

    /// <summary>The display's own resolution; set by the host.</summary>
    public int NativeWidth { get; private set; } = 1920;
    public int NativeHeight { get; private set; } = 1080;

    /// <summary>
    /// Share of the window's pixels, per side, the 3D scene is drawn at: 1 for full resolution,
    /// down to <see cref="MinRenderScale"/>.
    /// </summary>
    public float RenderScale { get; private set; } = 1f;

    /// <summary>The scene's rendering resolution when it is below the window's, or 0 for none.</summary>
    public int RenderWidth => RenderScale < 1f ? Math.Max(1, (int)MathF.Round(WindowWidth * RenderScale)) : 0;
    public int RenderHeight => RenderScale < 1f ? Math.Max(1, (int)MathF.Round(WindowHeight * RenderScale)) : 0;

    /// <summary>The last resolution asked for with <see cref="SetResolution"/>, or the display's own before any.</summary>
    public int RequestedWidth => _requestedWidth > 0 ? _requestedWidth : NativeWidth;
    public int RequestedHeight => _requestedHeight > 0 ? _requestedHeight : NativeHeight;

    public int Width => WindowWidth;
    public int Height => WindowHeight;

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
    /// Asks for the scene to be drawn at <paramref name="width"/> x <paramref name="height"/> of the
    /// display's own resolution (either way round, so a portrait request means the same share).
    /// The share is applied to the window, whatever its size: asking for 90 % of the display
    /// draws the scene at 90 % of the window. A request at or above the display's resolution
    /// means full resolution; one of zero or less is ignored; a very small one is held at
    /// <see cref="MinRenderScale"/>.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width <= 0 || height <= 0) return;
        _requestedWidth = width;
        _requestedHeight = height;
        RenderScale = ScaleFor(width, height);
        FullScreen = fullScreen;
        ResolutionChanged?.Invoke();
    }

    private float ScaleFor(int width, int height)
    {
        double longSide = Math.Max(width, height) / (double)Math.Max(NativeWidth, NativeHeight);
        double shortSide = Math.Min(width, height) / (double)Math.Min(NativeWidth, NativeHeight);
        double scale = Math.Min(longSide, shortSide);
        // Within a pixel or so of the display's own size is the display's own size.
        if (scale >= 0.999) return 1f;
        return (float)Math.Max(MinRenderScale, scale);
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
        if (_requestedWidth > 0) RenderScale = ScaleFor(_requestedWidth, _requestedHeight);
    }
}
