using System.Numerics;
using Jitter2.Dynamics;

namespace CargoDrive.Engine;

/// <summary>
/// One simulated 3D body. The Jitter body sits at the centre of mass with the transform's
/// rotation; shapes are placed relative to that.
/// </summary>
internal sealed class PhysicsBody : SimulatedBody<Collider, Rigidbody>
{
    public PhysicsBody(Transform transform, Rigidbody? rigidbody) : base(transform, rigidbody)
    {
    }

    /// <summary>Created on the first rebuild, so short-lived records cost nothing in the engine.</summary>
    public RigidBody? Jitter;

    /// <summary>Centre of mass in the body's frame (rotation of the transform, world units).</summary>
    public Vector3 CenterOfMass;

    public Vector3 SyncedScale;

    /// <summary>Pose last written to the transform, to skip rewriting an unchanged one.</summary>
    public Vector3 WrittenPosition;
    public Quaternion WrittenRotation;

    /// <summary>Step length the damping was computed for.</summary>
    public float SettingsStep;

    /// <summary>Placed or rebuilt since the last step's trigger tests (the engine's own motion aside).</summary>
    public bool Moved;

    /// <summary>How long the awake body has been slow enough for the engine to put it to sleep, in seconds.</summary>
    public float SlowFor;
}
