/*
 * Turns a centre and size into one Jitter box in the body's frame: a setter that changes a value
 * marks the body for rebuilding, and the rebuild weighs the box through AccumulateVolume when it
 * has a centre of mass to work out, then places it through BuildShapes.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace CargoDrive.Engine;

/// <summary>A box, <see cref="Size"/> across, centred on <see cref="Center"/> in the object's space.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set { if (_center == value) return; _center = value; GeometryChanged(); }
    }

    public Vector3 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; GeometryChanged(); }
    }

    internal override Bounds LocalBounds => Bounds.FromCenterSize(_center, _size);

    internal override void AccumulateVolume(Vector3 offset, Quaternion rotation, Vector3 scale, ref float volume, ref Vector3 weightedCenter)
    {
        // Abs undoes mirroring and the floor gives flat sides some thickness: size (2, 0, 1) at
        // scale (-1, 1, 1) becomes (2, 0.0001, 1). BuildShapes measures the same way, so the
        // weighed box matches the built one.
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MinimumExtent));
        float v = size.X * size.Y * size.Z;
        volume += v;
        weightedCenter += v * (offset + Vector3.Transform(_center * scale, rotation));
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        var size = Vector3.Max(Vector3.Abs(_size * scale), new Vector3(MinimumExtent));
        var box = new BoxShape(size.X, size.Y, size.Z);
        into.Add(Place(box, offset + Vector3.Transform(_center * scale, rotation), rotation));
    }
}
