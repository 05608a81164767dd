/*
 * Turns a local center and radius into world bounds, a volume share and a Jitter2 sphere. Setters
 * call GeometryChanged only when the value differs, and volume and shape both size themselves
 * through ScaledRadius, so they agree.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CargoDrive.Engine;

/// <summary>A ball of <see cref="Radius"/> around <see cref="Center"/>; scaled by the object's largest scale axis.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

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

    internal override Bounds LocalBounds => Bounds.FromCenterSize(_center, new Vector3(2f * _radius));

    public override Bounds Bounds
    {
        get
        {
            var scale = Vector3.Abs(Transform.LossyScale);
            // Signs are dropped and the largest axis wins: radius 0.5 under scale (1, -3, 2) gives
            // 1.5.
            float r = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
            var c = Transform.TransformPoint(_center);
            return new Bounds(c - new Vector3(r), c + new Vector3(r));
        }
    }

    private float ScaledRadius(Vector3 scale)
    {
        scale = Vector3.Abs(scale);
        // A zero radius or scale ends up at MinimumExtent.
        return MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z)), MinimumExtent);
    }

    internal override void AccumulateVolume(Vector3 offset, Quaternion rotation, Vector3 scale, ref float volume, ref Vector3 weightedCenter)
    {
        float r = ScaledRadius(scale);
        float v = 4f / 3f * MathF.PI * r * r * r;
        volume += v;
        // Weighting by volume lets the sum be divided by total volume for a common center. The
        // center keeps the scale's signs, so mirroring moves it across, and is scaled before being
        // rotated.
        weightedCenter += v * (offset + Vector3.Transform(_center * scale, rotation));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var sphere = new SphereShape(ScaledRadius(scale));
        // A sphere looks the same turned, so only its position matters.
        into.Add(Place(sphere, offset + Vector3.Transform(_center * scale, rotation), Quaternion.Identity));
    }
}
