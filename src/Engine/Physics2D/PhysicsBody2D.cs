/*
 * Ties a transform and an optional rigidbody to an Aether body; while Body is null, Rigidbody2D
 * reads its stored velocities and the transform's pose instead.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;

namespace CargoDrive.Engine;

/// <summary>One simulated 2D body.</summary>
internal sealed class PhysicsBody2D : SimulatedBody<Collider2D, Rigidbody2D>
{
    public PhysicsBody2D(Transform transform, Rigidbody2D? rigidbody) : base(transform, rigidbody)
    {
    }

    /// <summary>Created on the first rebuild.</summary>
    public Body? Body;

    public Vector2 SyncedScale;
    public Vector2 WrittenPosition;
    public float WrittenAngle;
}
