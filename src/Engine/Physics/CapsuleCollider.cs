/*
 * Turns a radius, an end-to-end height and an axis into one Jitter capsule in the body's frame.
 * Measure applies the world scale for both AccumulateVolume and BuildShapes, so the volume weighed
 * is that of the shape built. Setters that change a value mark an attached body for rebuilding,
 * which is when those two methods run again.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CargoDrive.Engine;

/// <summary>
/// A capsule <see cref="Height"/> long end to end (caps included) and <see cref="Radius"/> thick,
/// stretched along <see cref="Direction"/>.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;
    private float _height = 2f;
    private CapsuleDirection _direction = CapsuleDirection.Y;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; GeometryChanged(); }
    }

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; GeometryChanged(); }
    }

    public float Height
    {
        get => _height;
        set { if (_height == value) return; _height = value; GeometryChanged(); }
    }

    public CapsuleDirection Direction
    {
        get => _direction;
        set { if (_direction == value) return; _direction = value; GeometryChanged(); }
    }

    internal override Bounds LocalBounds
    {
        get
        {
            // A height below the diameter counts as the diameter, so the box never gets smaller
            // than the ball the capsule shrinks to.
            float r = MathF.Abs(_radius), half = MathF.Max(MathF.Abs(_height) * 0.5f, r);
            var extents = _direction switch
            {
                CapsuleDirection.X => new Vector3(half, r, r),
                CapsuleDirection.Z => new Vector3(r, r, half),
                _ => new Vector3(r, half, r),
            };
            return new Bounds(_center - extents, _center + extents);
        }
    }

    /// <summary>
    /// A capsule's cross-section must stay round, so the larger of the two sideways scales sets the
    /// radius. Jitter wants the length without caps: radius 0.5 and height 2 along Y at scale (1,
    /// 3, 2) give radius 1 and length 2 * 3 - 2 * 1 = 4.
    /// </summary>
    private void Measure(Vector3 scale, out float radius, out float length)
    {
        scale = Vector3.Abs(scale);
        float along, across;
        switch (_direction)
        {
            case CapsuleDirection.X: along = scale.X; across = MathF.Max(scale.Y, scale.Z); break;
            case CapsuleDirection.Z: along = scale.Z; across = MathF.Max(scale.X, scale.Y); break;
            default: along = scale.Y; across = MathF.Max(scale.X, scale.Z); break;
        }
        radius = MathF.Max(MathF.Abs(_radius) * across, MinimumExtent);
        // Stops at 0, a plain ball, when the caps alone use up the height.
        length = MathF.Max(MathF.Abs(_height) * along - 2f * radius, 0f);
    }

    // The engine's capsule runs along local Y; turn it onto the chosen axis.
    private Quaternion AxisTurn() => _direction switch
    {
        CapsuleDirection.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        CapsuleDirection.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override void AccumulateVolume(Vector3 offset, Quaternion rotation, Vector3 scale, ref float volume, ref Vector3 weightedCenter)
    {
        Measure(scale, out float r, out float length);
        // The cylinder between the caps plus the two half-balls, which make one full ball.
        float v = MathF.PI * r * r * length + 4f / 3f * MathF.PI * r * r * r;
        volume += v;
        weightedCenter += v * (offset + Vector3.Transform(_center * scale, rotation));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        Measure(scale, out float r, out float length);
        var capsule = new CapsuleShape(r, length);
        // The right-hand turn applies first: the capsule goes from Y onto its axis, then turns
        // with the collider's object. The centre takes only the object's rotation, since it is
        // already given in that object's space.
        into.Add(Place(capsule, offset + Vector3.Transform(_center * scale, rotation), rotation * AxisTurn()));
    }
}
