/*
 * Reduces radius and world scale to one scaled radius, which feeds both the mass-sharing area and
 * the fixture shape.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace CargoDrive.Engine;

/// <summary>A disc of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>, scaled by the larger of X/Y scale.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius == value) return; _radius = value; GeometryChanged(); }
    }

    /// <summary>
    /// Signs are dropped and the larger axis wins, since the shape stays a circle: radius 0.5 at
    /// scale (-4, 2) gives 2. The result is at least 0.001.
    /// </summary>
    private float ScaledRadius(Vector2 scale)
    {
        scale = Vector2.Abs(scale);
        return MathF.Max(MathF.Abs(_radius) * MathF.Max(scale.X, scale.Y), MinimumExtent);
    }

    internal override float Area(Vector2 scale)
    {
        float r = ScaledRadius(scale);
        return MathF.PI * r * r;
    }

    internal override Shape BuildShape(Vector2 offset, float angle, Vector2 scale, float density) =>
        new CircleShape(ScaledRadius(scale), density) { Position = AetherConvert.ToAether(PlacedCenter(offset, angle, scale)) };
}
