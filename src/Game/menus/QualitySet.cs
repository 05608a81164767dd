using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.menus;

/// <summary>
/// Keeps play smooth on a slow machine: in a gameplay scene it measures the frame rate and,
/// when it stays below 20 frames a second, draws the scene at a lower resolution in up to four
/// steps (90 %, 80 %, 70 %, 60 % of the display), remembering the step for the next run. A menu
/// scene puts the display's own resolution back. Only the 3D scene's resolution is lowered; the
/// window and its full-screen state stay as the player has them.
/// </summary>
public sealed class QualitySet : Component
{
    public enum SceneType
    {
        Mainmenu = 0,
        Gameplay = 1,
    }

    /// <summary>Frames a second below which play counts as slow.</summary>
    public const float LowFrameRate = 20f;

    /// <summary>The physics step every scene with this component runs at (about 30 a second).</summary>
    public const float PhysicsStep = 0.0334f;

    /// <summary>Largest side a saved resolution may have; anything beyond is a damaged value.</summary>
    public const int MaxSavedSide = 16384;

    // Percent of the display's resolution each step takes, and the counter it saves.
    private static readonly int[] StepPercent = [90, 80, 70, 60];
    private static readonly int[] StepSavedCounter = [1, 1, 2, 3];

    public SceneType thisSceneType;

    /// <summary>Frames a second of the last measurement; 0 until the first one.</summary>
    public float currentFrameRate;

    /// <summary>Seconds the frame rate must stay measured below 20 before a step down.</summary>
    public float timerForFPS_Low = 5f;

    /// <summary>Measurements a second.</summary>
    public float updateRate = 1f;

    public float accum;
    public int frames;
    public float timeleft;

    /// <summary>The next step down, 0..4 (4: all taken).</summary>
    public int counter;

    /// <summary>Seconds of low frame rate gathered towards the next step.</summary>
    public float timer;

    /// <summary>The display's own resolution.</summary>
    public float screenWidth;
    public float screenHeight;

    /// <summary>Makes the scene's quality keeper, measuring as a menu or a gameplay scene.</summary>
    public static QualitySet Place(GameRuntime runtime, SceneType sceneType) => runtime.Build(() =>
    {
        var quality = runtime.CreateObject("QualitySet").AddComponent<QualitySet>();
        quality.thisSceneType = sceneType;
        return quality;
    });

    protected override void Awake()
    {
        var prefs = Runtime.Prefs;
        if (prefs.HasKey(PrefKeys.GotOriginals) && TryReadOriginals(out float width, out float height))
        {
            screenWidth = width;
            screenHeight = height;
        }
        else
        {
            GetOriginalResolution();
        }

        if (thisSceneType == SceneType.Gameplay)
        {
            UseOptimalResolution();
            counter = prefs.HasKey(PrefKeys.ScreenResolutionCounter)
                ? Math.Clamp(prefs.GetInt(PrefKeys.ScreenResolutionCounter), 0, StepPercent.Length)
                : 0;
        }
        else
        {
            UseOriginalResolution();
        }
        // The first second counts as slow until it has been measured.
        ResetTimeLeft();
    }

    protected override void Start()
    {
        Runtime.Time.FixedDeltaTime = PhysicsStep;
    }

    protected override void Update()
    {
        float dt = Runtime.Time.DeltaTime;
        // Paused: no frame time passes, and nothing is measured.
        if (dt <= 0f) return;

        timeleft -= dt;
        accum += Runtime.Time.TimeScale / dt;
        frames++;
        if (timeleft <= 0f)
        {
            currentFrameRate = accum / frames;
            accum = 0f;
            frames = 0;
            ResetTimeLeft();
        }

        if (thisSceneType != SceneType.Gameplay || currentFrameRate >= LowFrameRate) return;
        timer += dt;
        if (timer < timerForFPS_Low) return;
        timer = 0f;
        if (counter <= 3) AdjustResolution();
    }

    /// <summary>Stores the display's current resolution as its own.</summary>
    public void GetOriginalResolution()
    {
        var screen = Runtime.App.Screen;
        screenWidth = screen.NativeWidth;
        screenHeight = screen.NativeHeight;
        var prefs = Runtime.Prefs;
        prefs.SetInt(PrefKeys.OriginalResolutionWidth, screen.NativeWidth);
        prefs.SetInt(PrefKeys.OriginalResolutionHeight, screen.NativeHeight);
        prefs.SetInt(PrefKeys.GotOriginals, 1);
    }

    /// <summary>Takes the next step down, if any is left.</summary>
    public void AdjustResolution()
    {
        if (counter < 0 || counter >= StepPercent.Length) return;
        int step = counter;
        int width = (int)Math.Floor(screenWidth * StepPercent[step] / 100.0);
        int height = (int)Math.Floor(screenHeight * StepPercent[step] / 100.0);
        SetResolution(width, height);
        var prefs = Runtime.Prefs;
        prefs.SetInt(PrefKeys.ScreenResolutionWidth, width);
        prefs.SetInt(PrefKeys.ScreenResolutionHeight, height);
        prefs.SetInt(PrefKeys.ScreenResolutionCounter, StepSavedCounter[step]);
        counter = step + 1;
        Runtime.Log.Info($"Frame rate low: the scene is now drawn at {StepPercent[step]} % ({width}x{height}).");
    }

    /// <summary>Draws at the saved lowered resolution, if one was saved.</summary>
    public void UseOptimalResolution()
    {
        var prefs = Runtime.Prefs;
        if (!prefs.HasKey(PrefKeys.ScreenResolutionWidth)) return;
        int width = prefs.GetInt(PrefKeys.ScreenResolutionWidth);
        int height = prefs.GetInt(PrefKeys.ScreenResolutionHeight);
        // The steps never go below 60 %; anything far smaller or not a size at all is damage.
        if (!Usable(width) || !Usable(height) || width < screenWidth / 2f || height < screenHeight / 2f)
        {
            Runtime.Log.Info($"Saved rendering resolution {width}x{height} is unusable; drawing at full resolution.");
            return;
        }
        SetResolution(width, height);
    }

    /// <summary>Draws at the display's own resolution again.</summary>
    public void UseOriginalResolution()
    {
        if (!Runtime.Prefs.HasKey(PrefKeys.GotOriginals)) return;
        SetResolution((int)screenWidth, (int)screenHeight);
    }

    /// <summary>Back to full resolution, forgetting the saved step; the rate is measured afresh.</summary>
    public void QualityChange()
    {
        var prefs = Runtime.Prefs;
        if (prefs.HasKey(PrefKeys.GotOriginals))
        {
            SetResolution((int)screenWidth, (int)screenHeight);
            prefs.DeleteKey(PrefKeys.ScreenResolutionWidth);
            prefs.DeleteKey(PrefKeys.ScreenResolutionCounter);
        }
        counter = 0;
        timer = 0f;
    }

    public void ResetTimeLeft()
    {
        timeleft = updateRate > 0f ? 1f / updateRate : 1f;
    }

    /// <summary>
    /// The saved own resolution, unless it is damaged or belongs to another display: the
    /// display's own resolution is never lowered by the game, so it can always be read again.
    /// </summary>
    private bool TryReadOriginals(out float width, out float height)
    {
        var prefs = Runtime.Prefs;
        var screen = Runtime.App.Screen;
        int w = prefs.GetInt(PrefKeys.OriginalResolutionWidth);
        int h = prefs.GetInt(PrefKeys.OriginalResolutionHeight);
        width = w;
        height = h;
        if (Usable(w) && Usable(h) && w == screen.NativeWidth && h == screen.NativeHeight) return true;
        Runtime.Log.Info(Usable(w) && Usable(h)
            ? $"The display is now {screen.NativeWidth}x{screen.NativeHeight} (was {w}x{h}); the quality steps start again."
            : $"Saved display resolution {w}x{h} is unusable; reading the display again.");
        // A saved step was a share of that display; it starts again on this one.
        prefs.DeleteKey(PrefKeys.ScreenResolutionWidth);
        prefs.DeleteKey(PrefKeys.ScreenResolutionCounter);
        return false;
    }

    private static bool Usable(int side) => side > 0 && side <= MaxSavedSide;

    private void SetResolution(int width, int height)
    {
        var screen = Runtime.App.Screen;
        // The full-screen state is the player's (F11 or the command line), so it is passed on unchanged.
        screen.SetResolution(width, height, screen.FullScreen);
    }
}
