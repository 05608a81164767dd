using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>A solid 2D contact as one side sees it.</summary>
public readonly struct Collision2D
{
    internal Collision2D(Collider2D thisCollider, Collider2D other, Rigidbody2D? otherRigidbody, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Rigidbody = otherRigidbody;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The other side's rigidbody, or null when it has none.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    /// <summary>Which of this side's colliders is touching.</summary>
    public Collider2D ThisCollider { get; }

    /// <summary>A contact point in world X/Y.</summary>
    public Vector2 Point { get; }

    /// <summary>Contact normal pointing from the other collider towards this side.</summary>
    public Vector2 Normal { get; }

    /// <summary>This side's velocity minus the other's (before the step on enter, current on exit).</summary>
    public Vector2 RelativeVelocity { get; }
}
