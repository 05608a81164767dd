namespace CargoDrive.Engine;

/// <summary>What a clip does when playback reaches its end.</summary>
public enum WrapMode
{
    /// <summary>Plays once. A legacy animation then stops and rewinds; an animator state holds the last pose.</summary>
    Once,
    /// <summary>Starts again from the beginning.</summary>
    Loop,
    /// <summary>Plays forward, then backward, and so on.</summary>
    PingPong,
    /// <summary>Plays once and holds the last pose, still playing.</summary>
    ClampForever,
}
