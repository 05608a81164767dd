using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>A solid contact as one side sees it: the other collider and where the two touch.</summary>
public readonly struct Collision
{
    internal Collision(Collider thisCollider, Collider other, Rigidbody? otherRigidbody, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Rigidbody = otherRigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's rigidbody; null when the other collider is static.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other side's rigidbody transform, or its collider's when static.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>Which of this side's colliders is touching.</summary>
    public Collider ThisCollider { get; }

    /// <summary>Contact point in world space (the middle of the contact patch).</summary>
    public Vector3 Point { get; }

    /// <summary>Contact normal in world space, pointing from the other collider towards this side.</summary>
    public Vector3 Normal { get; }

    /// <summary>
    /// This side's velocity minus the other side's. On enter it is taken from just before the
    /// step, so its length is the impact speed; on exit it is the current one.
    /// </summary>
    public Vector3 RelativeVelocity { get; }
}
