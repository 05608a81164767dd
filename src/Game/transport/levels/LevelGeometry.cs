using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Small sums the level builder and the route helpers share. Headings are degrees about Y:
/// 0 faces +Z, 90 faces +X, as the level files write them.
/// </summary>
public static class LevelGeometry
{
    public static Vector3 Vec(float[] p) => p.Length >= 3 ? new Vector3(p[0], p[1], p[2]) : Vector3.Zero;

    public static Quaternion Yaw(float heading) => Axes.Euler(0f, heading, 0f);

    public static Vector3 Forward(float heading)
    {
        float r = heading * Axes.Deg2Rad;
        return new Vector3(MathF.Sin(r), 0f, MathF.Cos(r));
    }

    /// <summary>The driver's right when facing <paramref name="heading"/>.</summary>
    public static Vector3 Right(float heading)
    {
        float r = heading * Axes.Deg2Rad;
        return new Vector3(MathF.Cos(r), 0f, -MathF.Sin(r));
    }

    /// <summary>The heading of a direction on the ground, in 0..360.</summary>
    public static float HeadingOf(Vector3 direction) =>
        Axes.Wrap360(MathF.Atan2(direction.X, direction.Z) * Axes.Rad2Deg);

    public static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    public static float FlatDistance(Vector3 a, Vector3 b) => Flat(a - b).Length();

    /// <summary>
    /// The point of <paramref name="line"/> nearest to <paramref name="p"/> on the ground, with the
    /// index of its segment, the distance to it and the distance along the line.
    /// </summary>
    public static (Vector3 Point, int Segment, float Distance, float Along) Nearest(IReadOnlyList<Vector3> line, Vector3 p)
    {
        if (line.Count == 0) return (p, -1, float.PositiveInfinity, 0f);
        if (line.Count == 1) return (line[0], 0, FlatDistance(line[0], p), 0f);
        var best = (Point: line[0], Segment: 0, Distance: float.PositiveInfinity, Along: 0f);
        float walked = 0f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            var a = line[i];
            var b = line[i + 1];
            var ab = Flat(b - a);
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-9f ? Math.Clamp(Vector3.Dot(Flat(p - a), ab) / len2, 0f, 1f) : 0f;
            var q = Vector3.Lerp(a, b, t);
            float d = FlatDistance(q, p);
            float len = MathF.Sqrt(len2);
            if (d < best.Distance) best = (q, i, d, walked + len * t);
            walked += len;
        }
        return best;
    }

    /// <summary>Length of a line on the ground.</summary>
    public static float Length(IReadOnlyList<Vector3> line)
    {
        float s = 0f;
        for (int i = 0; i + 1 < line.Count; i++) s += FlatDistance(line[i], line[i + 1]);
        return s;
    }

    /// <summary>The point <paramref name="along"/> metres down a line (clamped to its ends).</summary>
    public static Vector3 PointAt(IReadOnlyList<Vector3> line, float along)
    {
        if (line.Count == 0) return Vector3.Zero;
        if (along <= 0f) return line[0];
        for (int i = 0; i + 1 < line.Count; i++)
        {
            float len = FlatDistance(line[i], line[i + 1]);
            if (along <= len && len > 1e-6f) return Vector3.Lerp(line[i], line[i + 1], along / len);
            along -= len;
        }
        return line[^1];
    }

    /// <summary>Direction of segment <paramref name="segment"/> of a line on the ground (forward when it has none).</summary>
    public static Vector3 SegmentDirection(IReadOnlyList<Vector3> line, int segment)
    {
        if (line.Count < 2) return Axes.Forward;
        segment = Math.Clamp(segment, 0, line.Count - 2);
        var d = Flat(line[segment + 1] - line[segment]);
        return d.LengthSquared() > 1e-9f ? Vector3.Normalize(d) : Axes.Forward;
    }
}
