/*
 * Turns a scaled size into half extents, from which both the area for mass sharing and the fixture
 * polygon are built.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;

namespace CargoDrive.Engine;

/// <summary>A rectangle <see cref="Size"/> across, around <see cref="Collider2D.Offset"/>.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set { if (_size == value) return; _size = value; GeometryChanged(); }
    }

    /// <summary>
    /// Taking absolute values lets mirrored scales work, and each half extent is held at 0.001 or
    /// more: size (2, 0) at scale (-3, 1) gives (3, 0.001).
    /// </summary>
    private Vector2 Half(Vector2 scale) => Vector2.Max(Vector2.Abs(_size * scale) * 0.5f, new Vector2(MinimumExtent));

    internal override float Area(Vector2 scale)
    {
        var half = Half(scale);
        return 4f * half.X * half.Y;
    }

    internal override Shape BuildShape(Vector2 offset, float angle, Vector2 scale, float density)
    {
        var half = Half(scale);
        var center = AetherConvert.ToAether(PlacedCenter(offset, angle, scale));
        return new PolygonShape(PolygonTools.CreateRectangle(half.X, half.Y, center, angle), density);
    }
}
