using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Two 2D colliders seen touching or overlapping; <see cref="A"/> has the lower id.</summary>
internal struct ContactPair2D
{
    public Collider2D A;
    public Collider2D B;
    public Rigidbody2D? RigidbodyA;
    public Rigidbody2D? RigidbodyB;
    public int Seen;
    public int Began;
    public Vector2 Point;

    /// <summary>Points from B towards A.</summary>
    public Vector2 Normal;

    /// <summary>A's velocity minus B's when the pair began.</summary>
    public Vector2 RelativeVelocity;
}
