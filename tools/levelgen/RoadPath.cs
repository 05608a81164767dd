namespace CargoDrive.Tools.LevelGen;

/// <summary>A point on the ground plane with the heading there (degrees about Y, 0 = +Z, 90 = +X).</summary>
public readonly record struct PathPoint(double X, double Z, double Heading)
{
    /// <summary>Unit vector along the heading.</summary>
    public (double X, double Z) Forward => (Math.Sin(Heading * Deg), Math.Cos(Heading * Deg));

    /// <summary>Unit vector to the driver's right.</summary>
    public (double X, double Z) Right => (Math.Cos(Heading * Deg), -Math.Sin(Heading * Deg));

    public PathPoint Offset(double right, double ahead = 0)
    {
        var (fx, fz) = Forward;
        var (rx, rz) = Right;
        return this with { X = X + rx * right + fx * ahead, Z = Z + rz * right + fz * ahead };
    }

    public const double Deg = Math.PI / 180.0;
}

/// <summary>One piece of a road's centreline: a straight, or an arc turning right (Turn +1) or left (-1).</summary>
public sealed record PathSegment(double S0, double Length, PathPoint Start, double Radius, int Turn)
{
    public double S1 => S0 + Length;
    public bool IsStraight => Turn == 0;

    /// <summary>Degrees turned over the whole segment (signed: right positive).</summary>
    public double TurnDegrees => IsStraight ? 0 : Turn * Length / Radius / PathPoint.Deg;

    public PathPoint At(double s)
    {
        double d = Math.Clamp(s - S0, 0, Length);
        if (IsStraight)
            return Start.Offset(0, d);
        // The centre sits on the inside of the turn; the point swings round it.
        var centre = Start.Offset(Turn * Radius);
        double heading = Start.Heading + Turn * d / Radius / PathPoint.Deg;
        var (rx, rz) = new PathPoint(0, 0, heading).Right;
        return new PathPoint(centre.X - Turn * rx * Radius, centre.Z - Turn * rz * Radius, heading);
    }
}

/// <summary>A centreline built like a turtle: straights and arcs joined without kinks.</summary>
public sealed class RoadPath
{
    private readonly List<PathSegment> _segments = [];
    private PathPoint _end;

    public RoadPath(PathPoint start) => _end = start;

    public IReadOnlyList<PathSegment> Segments => _segments;
    public double Length => _segments.Count == 0 ? 0 : _segments[^1].S1;
    public PathPoint End => _end;

    public void Straight(double length) => Add(length, 0, 0);

    /// <summary>Turn by <paramref name="degrees"/> (positive right) on a circle of <paramref name="radius"/>.</summary>
    public void Arc(double radius, double degrees)
    {
        if (Math.Abs(degrees) < 1e-6) return;
        Add(radius * Math.Abs(degrees) * PathPoint.Deg, radius, Math.Sign(degrees));
    }

    private void Add(double length, double radius, int turn)
    {
        var seg = new PathSegment(Length, length, _end, radius, turn);
        _segments.Add(seg);
        _end = seg.At(seg.S1);
    }

    public PathPoint At(double s)
    {
        foreach (var seg in _segments)
            if (s <= seg.S1) return seg.At(s);
        return _end;
    }

    public PathSegment SegmentAt(double s)
    {
        foreach (var seg in _segments)
            if (s <= seg.S1) return seg;
        return _segments[^1];
    }

    /// <summary>Arc-length positions from <paramref name="s0"/> to <paramref name="s1"/>, evenly, at most <paramref name="step"/> apart.</summary>
    public static IEnumerable<double> Stations(double s0, double s1, double step)
    {
        int n = Math.Max(1, (int)Math.Ceiling((s1 - s0) / step - 1e-9));
        for (int i = 0; i <= n; i++)
            yield return s0 + (s1 - s0) * i / n;
    }
}
