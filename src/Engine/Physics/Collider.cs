using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoDrive.Engine;

/// <summary>
/// Collision geometry on an object. It belongs to the nearest <see cref="Rigidbody"/> on its own
/// object or above it (several colliders make one compound body); with none it is static. A
/// trigger overlaps other colliders without pushing them and reports it to
/// <see cref="ITriggerListener"/>s. Registered while enabled and active.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;

    internal PhysicsBody? Body;
    internal int Id;
    internal int TriggerIndex = -1;
    internal int QueryStamp;
    internal readonly List<RigidBodyShape> Shapes = new();

    // Pose of a child collider relative to its parent when the shapes were built.
    internal LocalPose BuiltPose;

    /// <summary>Overlaps without a physical response and reports enter/exit to trigger listeners.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Body != null) Runtime.Physics.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>The rigidbody this collider moves with, or null when it is static.</summary>
    public Rigidbody? AttachedRigidbody => Body != null ? Body.Rigidbody : GetComponentInParent<Rigidbody>();

    /// <summary>World-space box around the collider.</summary>
    public virtual Bounds Bounds => LocalBounds.Transform(Transform.LocalToWorldMatrix);

    /// <summary>Box around the geometry in the object's own (unscaled) space.</summary>
    internal abstract Bounds LocalBounds { get; }

    protected internal sealed override void OnEnable() => Runtime.Physics.AddCollider(this);

    protected internal sealed override void OnDisable() => Runtime.Physics.RemoveCollider(this);

    /// <summary>Call after changing the geometry so the shapes are rebuilt before the next step or query.</summary>
    protected void GeometryChanged()
    {
        if (Body != null) Runtime.Physics.MarkDirty(Body);
    }

    /// <summary>
    /// Adds this collider's volume and volume-weighted centre, in the body's frame, so the body
    /// can find its centre of mass.
    /// </summary>
    internal abstract void AccumulateVolume(Vector3 offset, Quaternion rotation, Vector3 scale, ref float volume, ref Vector3 weightedCenter);

    /// <summary>
    /// Builds the engine shapes. <paramref name="offset"/> and <paramref name="rotation"/> place
    /// the collider's object in the body's frame; <paramref name="scale"/> is its world scale.
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale);

    /// <summary>Wraps a shape built around its own centre so it sits at <paramref name="translation"/>, turned by <paramref name="rotation"/>.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Vector3 translation, Quaternion rotation)
    {
        bool turned = MathF.Abs(rotation.W) < 0.999999f;
        if (!turned && translation.LengthSquared() < 1e-12f) return shape;
        JVector t = translation;
        var m = turned ? JMatrix.CreateFromQuaternion(rotation) : JMatrix.Identity;
        return new TransformedShape(shape, in t, in m);
    }

    /// <summary>Smallest extent a shape may have; the engine cannot handle flat or empty ones.</summary>
    internal const float MinimumExtent = 1e-4f;
}
