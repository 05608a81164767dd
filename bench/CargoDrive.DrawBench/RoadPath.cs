using System.Numerics;

namespace CargoDrive.DrawBench;

/// <summary>
/// The winding centre line of the bench level, in equal steps, and poses along it. Headings only
/// change inside a segment, so the pieces meet square and their joints leave no gaps.
/// </summary>
internal sealed class RoadPath
{
    public const int Segments = 200;
    public const int StepsPerSegment = 4;
    public const float Step = 1.875f;
    public const float Width = 8f;

    public RoadPath(int seed)
    {
        int steps = Segments * StepsPerSegment;
        Points = new Vector3[steps + 1];
        var rng = new Random(seed);
        float phaseA = (float)rng.NextDouble() * MathF.Tau, phaseB = (float)rng.NextDouble() * MathF.Tau;
        var p = Vector3.Zero;
        float heading = 0f;
        Points[0] = p;
        for (int j = 0; j < steps; j++)
        {
            if (j % StepsPerSegment != 0)
            {
                float s = j * Step;
                heading = 0.9f * MathF.Sin(s / 140f + phaseA) + 0.45f * MathF.Sin(s / 61f + phaseB);
            }
            p += new Vector3(MathF.Sin(heading), 0f, MathF.Cos(heading)) * Step;
            Points[j + 1] = p;
        }
        Length = steps * Step;
    }

    /// <summary>Centre line points, <see cref="Step"/> metres apart.</summary>
    public Vector3[] Points { get; }

    public float Length { get; }

    /// <summary>The points of one road segment object.</summary>
    public ReadOnlySpan<Vector3> Segment(int index) => Points.AsSpan(index * StepsPerSegment, StepsPerSegment + 1);

    /// <summary>Position on the centre line at distance <paramref name="s"/> (wrapped to the road), shifted <paramref name="across"/> to the right, and the heading there.</summary>
    public void Pose(float s, float across, out Vector3 position, out Vector3 forward)
    {
        float max = Length - Step;
        s %= max;
        if (s < 0f) s += max;
        float f = s / Step;
        int i = Math.Min((int)f, Points.Length - 3);
        float t = f - i;
        var a = Points[i];
        var b = Points[i + 1];
        var d0 = Vector3.Normalize(b - a);
        var d1 = Vector3.Normalize(Points[i + 2] - b);
        forward = Vector3.Normalize(Vector3.Lerp(d0, d1, t));
        var right = new Vector3(forward.Z, 0f, -forward.X);
        position = Vector3.Lerp(a, b, t) + right * across;
    }

    /// <summary>Shortest distance on the ground from (x, z) to the centre line, looking at every second point.</summary>
    public float DistanceTo(float x, float z)
    {
        float best = float.MaxValue;
        for (int i = 0; i < Points.Length; i += 2)
        {
            float dx = Points[i].X - x, dz = Points[i].Z - z;
            float d = dx * dx + dz * dz;
            if (d < best) best = d;
        }
        return MathF.Sqrt(best);
    }
}
