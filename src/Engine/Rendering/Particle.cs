using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>One live particle, in world space, as the drawing host reads it.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;

    /// <summary>Colour now, after the look's fading.</summary>
    public Color Color;

    /// <summary>Diameter now, in metres.</summary>
    public float Size;

    /// <summary>Seconds since it was emitted.</summary>
    public float Age;

    /// <summary>Seconds it lives in all.</summary>
    public float Lifetime;

    public Color StartColor;
    public float StartSize;

    /// <summary>A per-particle number in 0..1 that looks use to vary twinkle and drift.</summary>
    public float Seed;

    /// <summary>Fraction of its life used up, 0..1.</summary>
    public readonly float NormalizedAge => Lifetime > 0f ? Math.Min(1f, Age / Lifetime) : 1f;
}
