/*
 * Lets the generic body registry, indexed lists and contact tracker work on the 2D types through
 * static members, with this struct passed as a type argument. The ref-returning members hand out
 * the fields themselves, so generic code can write an index, id or body link in place. Listens
 * tells which components take a kind of event, and Call delivers it.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>How the shared body and contact bookkeeping reaches the 2D types' own fields; static members only.</summary>
internal readonly struct Physics2DTraits :
    IIndexSlot<PhysicsBody2D>,
    IIndexSlot<Collider2D>,
    IBodyTraits<PhysicsBody2D, Collider2D, Rigidbody2D>,
    IContactTraits<Collider2D, Rigidbody2D, Vector2, Collision2D>
{
    public static ref int IndexOf(PhysicsBody2D body) => ref body.Index;

    public static ref int IndexOf(Collider2D c) => ref c.TriggerIndex;

    public static PhysicsBody2D NewBody(Transform transform, Rigidbody2D? rigidbody) => new(transform, rigidbody);

    public static ref PhysicsBody2D? BodyOf(Collider2D c) => ref c.Body;

    public static ref PhysicsBody2D? BodyOf(Rigidbody2D rb) => ref rb.Body;

    public static ref int IdOf(Collider2D c) => ref c.Id;

    public static bool IsTrigger(Collider2D c) => c.IsTrigger;

    public static ref LocalPose BuiltPoseOf(Collider2D c) => ref c.BuiltPose;

    public static void SettingsChanged(Rigidbody2D rb) => rb.SettingsDirty = true;

    /// <summary>
    /// Copies the velocities out so they outlast the library body; Rebuild puts them back. With no
    /// library body the stored values stay as they were.
    /// </summary>
    public static void KeepVelocities(Rigidbody2D rb, PhysicsBody2D body)
    {
        if (body.Body is not { } b) return;
        rb.StoredVelocity = AetherConvert.ToNumerics(b.LinearVelocity);
        rb.StoredAngularVelocity = b.AngularVelocity;
    }

    /// <summary>
    /// The collider must be attached to a body, or this throws; a null result means a static
    /// collider.
    /// </summary>
    public static Rigidbody2D? RigidbodyOf(Collider2D c) => c.Body!.Rigidbody;

    public static Vector2 PreStepVelocity(Rigidbody2D? rb) => rb?.PreStepVelocity ?? Vector2.Zero;

    /// <summary>
    /// A destroyed rigidbody counts as standing still, so its velocity is not read.
    /// </summary>
    public static Vector2 VelocityOf(Rigidbody2D? rb) => rb == null || rb.IsDestroyed ? Vector2.Zero : rb.Velocity;

    public static Vector2 Subtract(Vector2 a, Vector2 b) => a - b;

    public static Vector2 Negate(Vector2 v) => -v;

    public static Collision2D NewCollision(Collider2D self, Collider2D other, Rigidbody2D? otherRigidbody, Vector2 point, Vector2 normal, Vector2 relativeVelocity) =>
        new(self, other, otherRigidbody, point, normal, relativeVelocity);

    // 2D triggers have no stay call.
    public static bool Listens(Component c, ContactEventKind kind) =>
        kind is ContactEventKind.TriggerEnter or ContactEventKind.TriggerExit ? c is ITriggerListener2D : c is ICollisionListener2D;

    /// <summary>
    /// The casts need a component that Listens accepted for the same kind.
    /// </summary>
    public static void Call(Component c, ContactEventKind kind, Collider2D other, in Collision2D collision)
    {
        switch (kind)
        {
            case ContactEventKind.TriggerEnter: ((ITriggerListener2D)c).OnTriggerEnter2D(other); break;
            case ContactEventKind.TriggerExit: ((ITriggerListener2D)c).OnTriggerExit2D(other); break;
            case ContactEventKind.CollisionEnter: ((ICollisionListener2D)c).OnCollisionEnter2D(collision); break;
            default: ((ICollisionListener2D)c).OnCollisionExit2D(collision); break;
        }
    }
}
