using System.Numerics;
using Jitter2.Dynamics;

namespace CargoDrive.Engine;

/// <summary>
/// One simulated body: a rigidbody with the colliders below it, or a single static collider.
/// The Jitter body sits at the centre of mass with the transform's rotation; shapes are placed
/// relative to that.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Transform transform, Rigidbody? rigidbody)
    {
        Transform = transform;
        Rigidbody = rigidbody;
    }

    /// <summary>The transform whose pose the body follows or drives.</summary>
    public Transform Transform { get; }

    /// <summary>Null for a static collider's body.</summary>
    public Rigidbody? Rigidbody { get; }

    public readonly List<Collider> Colliders = new();

    /// <summary>Created on the first rebuild, so short-lived records cost nothing in the engine.</summary>
    public RigidBody? Jitter;

    /// <summary>Centre of mass in the body's frame (rotation of the transform, world units).</summary>
    public Vector3 CenterOfMass;

    public int Index = -1;
    public bool Queued;
    public bool Removed;

    /// <summary>Transform version last pushed into, or written back from, the simulation.</summary>
    public int SyncedVersion = int.MinValue;
    public Vector3 SyncedScale;

    /// <summary>Pose last written to the transform, to skip rewriting an unchanged one.</summary>
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    /// <summary>Step length the damping was computed for.</summary>
    public float SettingsStep;

    /// <summary>Placed or rebuilt since the last step's trigger tests (the engine's own motion aside).</summary>
    public bool Moved;

    /// <summary>Whether any collider sits on another object than <see cref="Transform"/>'s.</summary>
    public bool HasChildColliders;
}
