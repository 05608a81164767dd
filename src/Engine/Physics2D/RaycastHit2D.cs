using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Where a 2D ray met a collider.</summary>
public readonly struct RaycastHit2D
{
    private readonly Collider2D? _collider;

    internal RaycastHit2D(Collider2D collider, Rigidbody2D? rigidbody, Vector2 point, Vector2 normal, float distance)
    {
        _collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    public Vector2 Point { get; }

    public Vector2 Normal { get; }

    public float Distance { get; }

    /// <summary>The collider hit; only meaningful when the cast reported a hit.</summary>
    public Collider2D Collider => _collider!;

    public Rigidbody2D? Rigidbody { get; }

    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;
}
