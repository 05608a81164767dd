/*
 * Normalises the direction once, at construction, so GetPoint can treat its distance as true
 * length; default(Ray) skips this and has zero direction.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>A half-line from <see cref="Origin"/> along <see cref="Direction"/> (kept unit length).</summary>
public readonly struct Ray
{
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        float len = direction.Length();
        // Near-zero or NaN lengths fail the test and give Axes.Forward; (0, 0, 5) becomes (0, 0,
        // 1).
        Direction = len > 1e-12f ? direction / len : Axes.Forward;
    }

    public Vector3 Origin { get; }

    public Vector3 Direction { get; }

    public Vector3 GetPoint(float distance) => Origin + Direction * distance;

    public override string ToString() => $"Ray(origin {Origin}, direction {Direction})";
}
