using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace CargoDrive.Engine;

/// <summary>One simulated 2D body: a rigidbody with the colliders below it, or a single static collider.</summary>
internal sealed class PhysicsBody2D
{
    public PhysicsBody2D(Transform transform, Rigidbody2D? rigidbody)
    {
        Transform = transform;
        Rigidbody = rigidbody;
    }

    public Transform Transform { get; }

    /// <summary>Null for a static collider's body.</summary>
    public Rigidbody2D? Rigidbody { get; }

    public readonly List<Collider2D> Colliders = new();

    /// <summary>Created on the first rebuild.</summary>
    public Body? Body;

    public int Index = -1;
    public bool Queued;
    public bool Removed;
    public bool HasChildColliders;

    public int SyncedVersion = int.MinValue;
    public Vector2 SyncedScale;
    public Vector2 WrittenPosition;
    public float WrittenAngle;
}
