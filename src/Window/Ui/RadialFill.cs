using System.Numerics;

namespace CargoDrive.Window;

/// <summary>
/// The outline of a radially filled image: a pie slice of its rect swept from the centre,
/// drawn as a triangle fan. Points are fractions of the rect, (0, 0) top-left and Y down, so a
/// quarter fill is a quarter of the turn whatever the rect's proportions.
/// </summary>
internal static class RadialFill
{
    /// <summary>The most points <see cref="Build"/> writes: both sweep ends and the four corners.</summary>
    public const int MaxPoints = 6;

    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>Screen angle, in degrees clockwise from the right, that a fill origin starts at (0 bottom, 1 right, 2 top, 3 left).</summary>
    public static float StartAngle(int origin) => (origin & 3) switch
    {
        0 => 90f,
        1 => 0f,
        2 => 270f,
        _ => 180f,
    };

    /// <summary>
    /// Writes the rim of the filled slice into <paramref name="points"/>, in sweep order from the
    /// origin, and returns how many; the fan's triangles are the centre with each neighbouring pair.
    /// Nothing shows at amount 0.
    /// </summary>
    public static int Build(int origin, bool clockwise, float amount, Span<Vector2> points)
    {
        if (!(amount > 0f)) return 0;
        amount = MathF.Min(amount, 1f);
        float start = StartAngle(origin);
        float sweep = 360f * amount;
        float sign = clockwise ? 1f : -1f;
        int n = 0;
        points[n++] = Rim(start);
        // Origins sit mid-edge, so the corners come every quarter turn from 45 degrees on.
        for (float corner = 45f; corner < sweep; corner += 90f)
            points[n++] = Rim(start + sign * corner);
        points[n++] = Rim(start + sign * sweep);
        return n;
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> leaves the unit rect.</summary>
    public static Vector2 Rim(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        float reach = MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        var p = Centre + d * (0.5f / reach);
        // Keep corners and edges exact despite rounding in the trigonometry.
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    private static float Snap(float v)
    {
        if (MathF.Abs(v) < 1e-5f) return 0f;
        if (MathF.Abs(v - 0.5f) < 1e-5f) return 0.5f;
        if (MathF.Abs(v - 1f) < 1e-5f) return 1f;
        return v;
    }
}
