using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;

namespace CargoDrive.Engine;

/// <summary>
/// 2D collision geometry in the world's X/Y plane (Z is ignored). It belongs to the nearest
/// <see cref="Rigidbody2D"/> on its object or above; with none it is static. A trigger senses
/// overlaps without a physical response and reports them to <see cref="ITriggerListener2D"/>s.
/// </summary>
public abstract class Collider2D : Component
{
    private bool _isTrigger;
    private Vector2 _offset;

    internal PhysicsBody2D? Body;
    internal int Id;
    internal int TriggerIndex = -1;
    internal int QueryStamp;
    internal readonly List<Fixture> Fixtures = new();

    /// <summary>The overlap-test outline of each fixture, same order, made once when the fixture is.</summary>
    internal readonly List<DistanceProxy> Proxies = new();

    internal LocalPose BuiltPose;

    /// <summary>Senses overlaps without pushing (a sensor).</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (Body != null) Runtime.Physics2D.OnTriggerFlagChanged(this);
        }
    }

    /// <summary>Shift of the shape from the object's origin, in the object's own X/Y.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set { if (_offset == value) return; _offset = value; GeometryChanged(); }
    }

    /// <summary>The rigidbody this collider moves with, or null when static.</summary>
    public Rigidbody2D? AttachedRigidbody => Body != null ? Body.Rigidbody : GetComponentInParent<Rigidbody2D>();

    protected internal sealed override void OnEnable() => Runtime.Physics2D.AddCollider(this);

    protected internal sealed override void OnDisable() => Runtime.Physics2D.RemoveCollider(this);

    protected void GeometryChanged()
    {
        if (Body != null) Runtime.Physics2D.MarkDirty(Body);
    }

    /// <summary>Area of the shape at this world scale, for sharing a body's mass out.</summary>
    internal abstract float Area(Vector2 scale);

    /// <summary>
    /// The shape in its body's frame: <paramref name="offset"/> and <paramref name="angle"/> place
    /// the collider's object there; <paramref name="scale"/> is its world X/Y scale.
    /// </summary>
    internal abstract Shape BuildShape(Vector2 offset, float angle, Vector2 scale, float density);

    internal Vector2 PlacedCenter(Vector2 offset, float angle, Vector2 scale) => offset + AetherConvert.Rotate(_offset * scale, angle);

    internal const float MinimumExtent = 1e-3f;
}
