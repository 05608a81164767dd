using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Where a ray met a collider.</summary>
public readonly struct RaycastHit
{
    private readonly Collider? _collider;

    internal RaycastHit(Collider collider, Rigidbody? rigidbody, Vector3 point, Vector3 normal, float distance)
    {
        _collider = collider;
        Rigidbody = rigidbody;
        Point = point;
        Normal = normal;
        Distance = distance;
    }

    /// <summary>World point of impact.</summary>
    public Vector3 Point { get; }

    /// <summary>Surface normal at the point of impact.</summary>
    public Vector3 Normal { get; }

    /// <summary>Distance from the ray's origin to <see cref="Point"/>.</summary>
    public float Distance { get; }

    /// <summary>The collider hit; only meaningful when the cast reported a hit.</summary>
    public Collider Collider => _collider!;

    /// <summary>The rigidbody the hit collider belongs to, or null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; }

    /// <summary>The rigidbody's transform, or the collider's when static.</summary>
    public Transform Transform => Rigidbody?.Transform ?? Collider.Transform;

    public override string ToString() => _collider == null ? "RaycastHit(none)" : $"RaycastHit({_collider.GameObject.Name} at {Point}, distance {Distance})";
}
