using System.Numerics;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// Drives a vehicle along a route (a polyline on the ground) and stops with the vehicle's centre
/// on the route's last point. The route's sharp corners are first rounded into arcs the vehicle
/// can actually drive (a truck needs far wider ones than a car). Steering is pure pursuit: the
/// point the vehicle turns about aims at a point a speed-dependent distance further along. Speed
/// is planned ahead: slow enough for each bend, braking in time for the end, never over
/// <see cref="CruiseKmh"/> or what <see cref="SpeedCap"/> allows.
/// </summary>
public sealed class Autopilot : IVehicleInputSource
{
    private const float ArcStep = 1.5f;

    /// <summary>Speed on the straight, km/h.</summary>
    public float CruiseKmh = 45f;

    /// <summary>The speed allowed now in km/h (a red light ahead, a speed limit); infinity or null for no cap.</summary>
    public Func<float>? SpeedCap;

    /// <summary>Sideways acceleration the plan allows in bends (m/s²).</summary>
    public float LateralAcceleration = 2.4f;

    /// <summary>Deceleration the plan brakes for bends with (m/s²).</summary>
    public float Deceleration = 2.5f;

    /// <summary>Gentler deceleration for the stop at the end (m/s²).</summary>
    public float FinalDeceleration = 0.9f;

    /// <summary>How close to the last point (metres) counts as there.</summary>
    public float StopTolerance = 0.5f;

    // The route as given.
    private Vector3[] _raw = [];
    private int _rawCount;

    // The route as driven: corners rounded for the vehicle planned for.
    private Vector3[] _points = [];
    private float[] _arc = [];
    private float[] _bendSpeed = [];
    private int _count;
    private float _length;
    private readonly List<Vector3> _build = new();

    private int _segment;
    private int _pivotSegment;
    private bool _fresh;
    private VehicleController? _plannedFor;
    private float _baseLookahead = 4f;

    /// <summary>The vehicle has stopped at the route's end (until the next <see cref="SetRoute"/>).</summary>
    public bool Arrived { get; private set; }

    /// <summary>Metres along the route from the vehicle's centre to its end (negative past it).</summary>
    public float RemainingDistance { get; private set; }

    /// <summary>Length of the route as driven (corners rounded), metres.</summary>
    public float RouteLength => _count >= 2 ? _length : RawLength();

    /// <summary>The speed the plan wanted in the last step, km/h.</summary>
    public float TargetSpeedKmh { get; private set; }

    /// <summary>Points of the route as given.</summary>
    public int PointCount => _rawCount;

    /// <summary>Takes a new route (its points are copied); the vehicle starts from the nearest point of it.</summary>
    public void SetRoute(IReadOnlyList<Vector3> points)
    {
        ArgumentNullException.ThrowIfNull(points);
        if (_raw.Length < points.Count) _raw = new Vector3[points.Count];
        int n = 0;
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i];
            if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) continue;
            // Repeated points make no segment.
            if (n > 0 && Flat(p - _raw[n - 1]).LengthSquared() < 1e-4f) continue;
            _raw[n++] = p;
        }
        _rawCount = n;
        _count = 0;
        _plannedFor = null;
        _segment = _pivotSegment = 0;
        _fresh = true;
        Arrived = false;
        RemainingDistance = RawLength();
    }

    /// <summary>Forgets the route; the vehicle is held where it is.</summary>
    public void Clear()
    {
        _rawCount = 0;
        _count = 0;
        _plannedFor = null;
        Arrived = false;
        RemainingDistance = 0f;
    }

    public VehicleInput Read(VehicleController vehicle, float deltaTime)
    {
        var hold = new VehicleInput { Brake = 1f, Handbrake = true };
        if (_rawCount < 2 || vehicle.IsDestroyed) return hold;
        if (!ReferenceEquals(_plannedFor, vehicle) || _count < 2) Plan(vehicle);
        if (_count < 2) return hold;

        var t = vehicle.Transform;
        var forward = Flat(t.Forward);
        if (forward.LengthSquared() < 1e-6f) return hold;
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        float speed = vehicle.SpeedKmh / 3.6f;

        var center = Flat(t.Position);
        var pivot = Flat(t.TransformPoint(vehicle.PivotLocal));
        float along = Project(center, ref _segment, _fresh);
        float pivotAlong = Project(pivot, ref _pivotSegment, _fresh);
        _fresh = false;
        float remaining = _length - along;
        RemainingDistance = remaining;

        if (Arrived) return hold;
        if (remaining < StopTolerance && MathF.Abs(speed) < 0.3f)
        {
            Arrived = true;
            TargetSpeedKmh = 0f;
            return hold;
        }

        // ---- steering ----
        float wheelbase = MathF.Max(0.5f, vehicle.Wheelbase);
        float lookahead = Math.Clamp(0.4f * MathF.Abs(speed) + _baseLookahead, 4f, 40f);
        var aim = PointAt(pivotAlong + lookahead) - pivot;
        float lx = Vector3.Dot(aim, right), lz = Vector3.Dot(aim, forward);
        float steer;
        if (lz <= 0.1f) steer = lx < 0f ? -1f : 1f;
        else
        {
            float alpha = MathF.Atan2(lx, lz);
            float distance = MathF.Sqrt(lx * lx + lz * lz);
            float delta = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / MathF.Max(1f, distance));
            steer = delta * (180f / MathF.PI) / MathF.Max(1f, vehicle.MaxSteerAngleNow);
        }
        steer = Math.Clamp(steer, -1f, 1f);

        // ---- speed ----
        float wanted = MathF.Max(0f, CruiseKmh) / 3.6f;
        float margin = 0.5f * wheelbase;
        for (int j = Math.Max(1, _segment); j < _count - 1; j++)
        {
            float d = _arc[j] - along;
            if (d > 250f) break;
            float bend = _bendSpeed[j];
            if (bend >= wanted) continue;
            wanted = MathF.Min(wanted, MathF.Sqrt(bend * bend + 2f * Deceleration * MathF.Max(0f, d - margin)));
        }
        float end = remaining > StopTolerance * 0.5f
            ? MathF.Max(MathF.Sqrt(2f * FinalDeceleration * MathF.Max(0f, remaining - 0.2f)), 0.7f)
            : 0f;
        wanted = MathF.Min(wanted, end);
        if (SpeedCap != null)
        {
            float cap = SpeedCap();
            if (float.IsFinite(cap)) wanted = MathF.Min(wanted, MathF.Max(0f, cap) / 3.6f);
        }
        TargetSpeedKmh = wanted * 3.6f;

        var input = new VehicleInput { Steer = steer };
        float error = wanted - speed;
        if (wanted < 0.05f)
        {
            input.Brake = 1f;
            input.Handbrake = MathF.Abs(speed) < 1f;
        }
        else if (error > 0f)
        {
            input.Throttle = Math.Clamp(0.25f + 0.45f * error, 0f, 1f);
        }
        else if (error < -0.5f)
        {
            input.Brake = Math.Clamp(-0.3f * error, 0.1f, 1f);
            // At a crawl the brake pedal would select reverse.
            input.Handbrake = MathF.Abs(speed) < 1f;
        }
        return input;
    }

    // ---- planning ----------------------------------------------------------------------------

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private float RawLength()
    {
        float length = 0f;
        for (int i = 1; i < _rawCount; i++) length += Flat(_raw[i] - _raw[i - 1]).Length();
        return length;
    }

    /// <summary>Rounds the corners for <paramref name="vehicle"/>'s turning circle and works out the speed for each bend.</summary>
    private void Plan(VehicleController vehicle)
    {
        _plannedFor = vehicle;
        float wheelbase = MathF.Max(0.5f, vehicle.Wheelbase);
        float lockAngle = MathF.Max(5f, vehicle.Tuning.MaxSteerAngle) * MathF.PI / 180f;
        float tightest = wheelbase / MathF.Tan(lockAngle);
        float radius = MathF.Max(1.3f * tightest, 6f);
        _baseLookahead = MathF.Max(4f, 0.8f * wheelbase);

        _build.Clear();
        _build.Add(_raw[0]);
        for (int j = 1; j < _rawCount - 1; j++) Round(_raw[j - 1], _raw[j], _raw[j + 1], radius);
        _build.Add(_raw[_rawCount - 1]);

        int n = _build.Count;
        if (_points.Length < n)
        {
            _points = new Vector3[n];
            _arc = new float[n];
            _bendSpeed = new float[n];
        }
        int count = 0;
        for (int i = 0; i < n; i++)
        {
            var p = _build[i];
            if (count > 0 && Flat(p - _points[count - 1]).LengthSquared() < 1e-4f) continue;
            _points[count++] = p;
        }
        _count = count;
        _build.Clear();
        _length = 0f;
        for (int i = 0; i < _count; i++)
        {
            if (i > 0) _length += Flat(_points[i] - _points[i - 1]).Length();
            _arc[i] = _length;
        }

        _bendSpeed[0] = _bendSpeed[_count - 1] = float.PositiveInfinity;
        for (int j = 1; j < _count - 1; j++)
        {
            var a = Flat(_points[j] - _points[j - 1]);
            var b = Flat(_points[j + 1] - _points[j]);
            float la = a.Length(), lb = b.Length();
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / (la * lb), -1f, 1f));
            if (turn < 0.005f)
            {
                _bendSpeed[j] = float.PositiveInfinity;
                continue;
            }
            float bendRadius = 0.5f * (la + lb) / turn;
            float bend = MathF.Sqrt(LateralAcceleration * bendRadius);
            // Slow enough that the steering, which gives less lock with speed, can still make the bend.
            for (int k = 0; k < 25 && bend > 1.5f; k++)
            {
                float lockThere = MathF.Max(2f, vehicle.SteerLimitAt(bend * 3.6f)) * MathF.PI / 180f;
                if (wheelbase / MathF.Tan(lockThere) <= bendRadius * 0.85f) break;
                bend *= 0.92f;
            }
            _bendSpeed[j] = bend;
        }
        // Re-find the vehicle on the new points.
        _fresh = true;
    }

    /// <summary>Adds corner <paramref name="b"/> to the path: an arc tangent to both legs, or the bare point when it is nearly straight.</summary>
    /// <summary>How far a widened arc may pass inside the corner it rounds, in metres.</summary>
    private const float MaxCornerCut = 0.5f;

    private void Round(Vector3 a, Vector3 b, Vector3 c, float radius)
    {
        var inLeg = Flat(b - a);
        var outLeg = Flat(c - b);
        float la = inLeg.Length(), lb = outLeg.Length();
        var u = inLeg / la;
        var w = outLeg / lb;
        float turn = MathF.Acos(Math.Clamp(Vector3.Dot(u, w), -1f, 1f));
        if (turn < 0.02f || turn > 3.1f)
        {
            _build.Add(b);
            return;
        }
        // The arc may take at most half of each leg, so the next corner has room too.
        float room = 0.5f * MathF.Min(la, lb);
        // A road drawn as many small corners is one wide bend: take the widest arc the legs
        // allow, so the speed planner sees the bend's real radius, not the tightest turn. Only
        // as wide as keeps the arc within half a metre of the corner, so a real corner is
        // still driven round, not cut across.
        float widest = room / MathF.Tan(turn * 0.5f);
        float cutLimit = MaxCornerCut / (1f / MathF.Cos(turn * 0.5f) - 1f);
        radius = MathF.Max(radius, MathF.Min(widest, cutLimit));
        float tangent = radius * MathF.Tan(turn * 0.5f);
        if (tangent > room)
        {
            tangent = room;
            radius = tangent / MathF.Tan(turn * 0.5f);
        }
        var start = b - u * tangent;
        // Centre: from the arc's start, square to the leg, on the side the route turns to.
        float side = u.X * w.Z - u.Z * w.X; // < 0 turning right (towards +X from +Z)
        var normal = side < 0f ? new Vector3(u.Z, 0f, -u.X) : new Vector3(-u.Z, 0f, u.X);
        var centre = start + normal * radius;
        int steps = Math.Max(2, (int)MathF.Ceiling(radius * turn / ArcStep));
        var from = start - centre;
        float y0 = Lerp(a.Y, b.Y, 1f - tangent / la), y1 = Lerp(b.Y, c.Y, tangent / lb);
        for (int i = 0; i <= steps; i++)
        {
            float f = i / (float)steps;
            float angle = turn * f * (side < 0f ? 1f : -1f);
            var rotated = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle));
            var p = centre + rotated;
            p.Y = Lerp(y0, y1, f);
            _build.Add(p);
        }
    }

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    // ---- following ---------------------------------------------------------------------------

    /// <summary>
    /// Metres along the path of the point nearest <paramref name="p"/>, looking a few segments
    /// around <paramref name="segment"/> (or all of them, or when the vehicle is far from where it
    /// was). Before the start and past the end it runs on along the first and last legs.
    /// </summary>
    private float Project(Vector3 p, ref int segment, bool searchAll)
    {
        float along = ProjectRange(p, ref segment, searchAll, out float distance2);
        if (!searchAll && distance2 > 8f * 8f) along = ProjectRange(p, ref segment, true, out _);
        return along;
    }

    private float ProjectRange(Vector3 p, ref int segment, bool searchAll, out float best)
    {
        int last = _count - 2;
        int from = searchAll ? 0 : Math.Max(0, segment - 2);
        int to = searchAll ? last : Math.Min(last, segment + 6);
        best = float.MaxValue;
        float bestAlong = 0f;
        int bestSegment = Math.Clamp(segment, 0, last);
        for (int i = from; i <= to; i++)
        {
            var a = Flat(_points[i]);
            var ab = Flat(_points[i + 1]) - a;
            float len2 = ab.LengthSquared();
            float u = Vector3.Dot(p - a, ab) / len2;
            float clamped = Math.Clamp(u, i == 0 ? float.NegativeInfinity : 0f, i == last ? float.PositiveInfinity : 1f);
            float d2 = (a + ab * clamped - p).LengthSquared();
            if (d2 >= best) continue;
            best = d2;
            bestSegment = i;
            bestAlong = _arc[i] + clamped * MathF.Sqrt(len2);
        }
        segment = bestSegment;
        return bestAlong;
    }

    /// <summary>The path's point <paramref name="s"/> metres along it, carried on straight past the end.</summary>
    private Vector3 PointAt(float s)
    {
        int i = Math.Clamp(_pivotSegment, 0, _count - 2);
        while (i < _count - 2 && _arc[i + 1] < s) i++;
        while (i > 0 && _arc[i] > s) i--;
        var a = Flat(_points[i]);
        var b = Flat(_points[i + 1]);
        float len = _arc[i + 1] - _arc[i];
        float u = len > 1e-6f ? (s - _arc[i]) / len : 0f;
        if (i < _count - 2) u = MathF.Min(u, 1f);
        return a + (b - a) * MathF.Max(u, 0f);
    }
}
