using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Two colliders seen touching or overlapping; <see cref="A"/> has the lower id.</summary>
internal struct ContactPair
{
    public Collider A;
    public Collider B;
    public Rigidbody? RigidbodyA;
    public Rigidbody? RigidbodyB;

    /// <summary>Step in which the pair was last seen.</summary>
    public int Seen;

    /// <summary>Step in which the pair was first seen.</summary>
    public int Began;

    public Vector3 Point;

    /// <summary>Points from B towards A.</summary>
    public Vector3 Normal;

    /// <summary>A's velocity minus B's when the pair began.</summary>
    public Vector3 RelativeVelocity;
}
