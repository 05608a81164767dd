namespace CargoDrive.Engine;

/// <summary>Two colliders seen touching or overlapping; <see cref="A"/> has the lower id.</summary>
internal struct ContactPair<TCollider, TRigidbody, TVector>
    where TCollider : Component
    where TRigidbody : Component
    where TVector : struct
{
    public TCollider A;
    public TCollider B;
    public TRigidbody? RigidbodyA;
    public TRigidbody? RigidbodyB;

    /// <summary>Step in which the pair was last seen.</summary>
    public int Seen;

    /// <summary>Step in which the pair was first seen.</summary>
    public int Began;

    public TVector Point;

    /// <summary>Points from B towards A.</summary>
    public TVector Normal;

    /// <summary>A's velocity minus B's when the pair began (when it ended, on an exit).</summary>
    public TVector RelativeVelocity;
}
