namespace CargoDrive.Engine;

/// <summary>Stock particle effects; each sets its own emission shape, motion and fading.</summary>
public enum ParticleLook
{
    /// <summary>One outward puff of sparks, then done.</summary>
    Burst,
    /// <summary>A jet thrown up along the object's up axis that falls back under gravity.</summary>
    Fountain,
    /// <summary>Slow rising puffs that grow and fade.</summary>
    Smoke,
    /// <summary>Twinkling specks hanging around the object.</summary>
    Sparkle,
    /// <summary>Fast streaks falling over a square area around the object.</summary>
    Rain,
    /// <summary>Slow, drifting flakes over a square area around the object.</summary>
    Snow,
}
