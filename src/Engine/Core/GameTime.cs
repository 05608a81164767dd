namespace CargoDrive.Engine;

/// <summary>
/// The game clock. The host hands the runtime each frame's real duration; nothing here reads a
/// system clock, so tests step time exactly.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _fixedDeltaTime = 0.02f;

    /// <summary>Scaled duration of this frame; inside a physics step, the fixed step.</summary>
    public float DeltaTime => InFixedStep ? _fixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of this frame, even inside a physics step.</summary>
    public float FrameDeltaTime { get; internal set; }

    /// <summary>Real duration of this frame, unaffected by the time scale.</summary>
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start (stops while the time scale is 0).</summary>
    public double Time { get; internal set; }

    /// <summary>Real seconds since start, as the host counts them.</summary>
    public double UnscaledTime { get; internal set; }

    /// <summary>Scaled time at the start of the current physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames run so far.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>True while physics steps and their callbacks run.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Multiplier of game time; 0 pauses physics, scaled waits and delayed calls.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f;
    }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) ? Math.Clamp(value, 0.0005f, 1f) : 0.02f;
    }

    /// <summary>The longest real frame the clock takes in one go; a stall beyond it is cut short.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    private int _maximumStepsPerFrame = 8;

    /// <summary>Most physics steps run in one frame (at least 1), so a slow frame cannot snowball.</summary>
    public int MaximumStepsPerFrame
    {
        get => _maximumStepsPerFrame;
        set => _maximumStepsPerFrame = Math.Max(1, value);
    }
}
