/*
 * Connects the generic body registry, indexed lists and contact tracker to the fields of the 3D
 * types. PhysicsWorld passes this struct to them as a type argument, and they work through its
 * static members. Members that return by ref hand out the field itself, so shared code can write
 * it as well as read it.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>How the shared body and contact bookkeeping reaches the 3D types' own fields; static members only.</summary>
internal readonly struct PhysicsTraits :
    IIndexSlot<PhysicsBody>,
    IIndexSlot<Collider>,
    IBodyTraits<PhysicsBody, Collider, Rigidbody>,
    IContactTraits<Collider, Rigidbody, Vector3, Collision>
{
    public static ref int IndexOf(PhysicsBody body) => ref body.Index;

    /// <summary>
    /// A collider's slot is for the trigger list only; it starts at -1.
    /// </summary>
    public static ref int IndexOf(Collider c) => ref c.TriggerIndex;

    public static PhysicsBody NewBody(Transform transform, Rigidbody? rigidbody) => new(transform, rigidbody);

    public static ref PhysicsBody? BodyOf(Collider c) => ref c.Body;

    public static ref PhysicsBody? BodyOf(Rigidbody rb) => ref rb.Body;

    public static ref int IdOf(Collider c) => ref c.Id;

    public static bool IsTrigger(Collider c) => c.IsTrigger;

    public static ref LocalPose BuiltPoseOf(Collider c) => ref c.BuiltPose;

    /// <summary>
    /// Only raises a flag; PrepareBodies applies the settings before the next step.
    /// </summary>
    public static void SettingsChanged(Rigidbody rb) => rb.SettingsDirty = true;

    /// <summary>
    /// Saves the simulated velocities on the rigidbody, from where Rebuild gives them to a body it
    /// builds. A body not yet built has none, so the stored values stay as they are.
    /// </summary>
    public static void KeepVelocities(Rigidbody rb, PhysicsBody body)
    {
        if (body.Jitter is not { } jb) return;
        rb.StoredVelocity = jb.Velocity;
        rb.StoredAngularVelocity = jb.AngularVelocity;
    }

    /// <summary>
    /// The collider must be attached to a body; the result is null for a static one.
    /// </summary>
    public static Rigidbody? RigidbodyOf(Collider c) => c.Body!.Rigidbody;

    /// <summary>
    /// The speed PrepareBodies recorded just before the step, before any contact changed it; static
    /// sides count as still.
    /// </summary>
    public static Vector3 PreStepVelocity(Rigidbody? rb) => rb?.PreStepVelocity ?? Vector3.Zero;

    /// <summary>
    /// A destroyed rigidbody counts as still, and its Velocity is not read.
    /// </summary>
    public static Vector3 VelocityOf(Rigidbody? rb) => rb == null || rb.IsDestroyed ? Vector3.Zero : rb.Velocity;

    public static Vector3 Subtract(Vector3 a, Vector3 b) => a - b;

    public static Vector3 Negate(Vector3 v) => -v;

    public static Collision NewCollision(Collider self, Collider other, Rigidbody? otherRigidbody, Vector3 point, Vector3 normal, Vector3 relativeVelocity) =>
        new(self, other, otherRigidbody, point, normal, relativeVelocity);

    /// <summary>
    /// Must stay in step with Call, which casts without checking: a component passed there with a
    /// kind it does not listen to throws InvalidCastException.
    /// </summary>
    public static bool Listens(Component c, ContactEventKind kind) => kind switch
    {
        ContactEventKind.TriggerEnter or ContactEventKind.TriggerExit => c is ITriggerListener,
        ContactEventKind.TriggerStay => c is ITriggerStayListener,
        _ => c is ICollisionListener,
    };

    /// <summary>
    /// Trigger calls pass on only the other collider; the collision value is read just for the two
    /// collision kinds.
    /// </summary>
    public static void Call(Component c, ContactEventKind kind, Collider other, in Collision collision)
    {
        switch (kind)
        {
            case ContactEventKind.TriggerEnter: ((ITriggerListener)c).OnTriggerEnter(other); break;
            case ContactEventKind.TriggerExit: ((ITriggerListener)c).OnTriggerExit(other); break;
            case ContactEventKind.TriggerStay: ((ITriggerStayListener)c).OnTriggerStay(other); break;
            case ContactEventKind.CollisionEnter: ((ICollisionListener)c).OnCollisionEnter(collision); break;
            default: ((ICollisionListener)c).OnCollisionExit(collision); break;
        }
    }
}
