/*
 * Turns a polyline into road meshes by first rounding its corners into a denser centre line, then
 * sweeping bands along that line. `Build` drives the order: `Round` fills the points, `Frame`
 * derives distance, sideways direction, normal and widening for each of them, and only then can
 * `Ribbon` and `Kerb` sample the road. Both ask `Stations` where cross-sections are needed and
 * `At` for positions, so surface, markings and kerbs follow the same bends. The per-point lists
 * share one index and must stay equal in length.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Builds the meshes of <see cref="KitShapes.RoadStrip"/>: a rounded centre line, then ribbons offset sideways from it.</summary>
internal sealed class RoadStripBuilder
{
    private readonly List<Vector3> _points = new();
    private readonly List<float> _distance = new();
    private readonly List<Vector3> _right = new();
    private readonly List<Vector3> _normal = new();
    private readonly List<float> _miter = new();

    public static RoadStripMeshes Build(ReadOnlySpan<Vector3> polyline, float width, RoadStripOptions o)
    {
        // Written as a negated test so that NaN is rejected along with zero and negative widths.
        if (!(width > 0f)) throw new ArgumentOutOfRangeException(nameof(width), width, "A road needs a positive width.");
        var road = new RoadStripBuilder();
        // An unset radius becomes twice the road width; the one-degree floor on the step bounds
        // how many points a corner can produce.
        road.Round(polyline, o.CornerRadius > 0f ? o.CornerRadius : width * 2f, MathF.Max(1f, o.CornerStepDegrees));
        // Checked after rounding because `Round` drops repeated points. `At` reads point k + 1, so
        // a single point would index out of range.
        if (road._points.Count < 2) throw new ArgumentException("A road needs at least two distinct points.", nameof(polyline));
        road.Frame();
        float half = width * 0.5f, length = road._distance[^1];
        float tex = o.TextureMetres > 0f ? o.TextureMetres : 4f;

        var surface = new KitMeshBuilder();
        road.Ribbon(surface, 0f, length, -half, half, 0f, tex);

        var lanes = new KitMeshBuilder();
        float lw = o.LineWidth * 0.5f;
        // The floor keeps the dash loop advancing when dash and gap add up to zero or less.
        float period = MathF.Max(0.01f, o.DashLength + o.DashGap);
        for (int lane = 1; lane < o.Lanes; lane++)
        {
            // Dividers fall only between lanes: a 9 m road with 3 lanes gets them at -1.5 and 1.5,
            // and a single lane gets none.
            float across = -half + width * lane / o.Lanes;
            for (float s = 0f; s < length; s += period)
                road.Ribbon(lanes, s, MathF.Min(length, s + o.DashLength), across - lw, across + lw, o.MarkingLift, tex);
        }

        var edges = new KitMeshBuilder();
        if (o.EdgeLines)
        {
            // The inset is measured from the road border and the line grows inwards: half width 4,
            // inset 0.2 and line width 0.15 paint the right line from 3.65 to 3.8.
            float outer = half - o.EdgeInset;
            road.Ribbon(edges, 0f, length, -outer, -outer + o.LineWidth, o.MarkingLift, tex);
            road.Ribbon(edges, 0f, length, outer - o.LineWidth, outer, o.MarkingLift, tex);
        }

        var red = new KitMeshBuilder();
        var white = new KitMeshBuilder();
        if (o.Kerbs)
        {
            float block = MathF.Max(0.1f, o.KerbBlockLength);
            int index = 0;
            for (float s = 0f; s < length; s += block, index++)
            {
                // Both sides use the same index, so facing blocks share a colour. The last block
                // is cut at the road's end.
                var into = (index & 1) == 0 ? red : white;
                float end = MathF.Min(length, s + block);
                road.Kerb(into, s, end, -half - o.KerbWidth, -half, o.KerbHeight);
                road.Kerb(into, s, end, half, half + o.KerbWidth, o.KerbHeight);
            }
        }

        return new RoadStripMeshes(surface.ToMesh("Road"), lanes.ToMesh("LaneMarkings"), edges.ToMesh("EdgeLines"),
            red.ToMesh("KerbRed"), white.ToMesh("KerbWhite"), road._points.ToArray(), length);
    }

    /// <summary>Copies the polyline, replacing each corner with a curve that meets both legs tangentially.</summary>
    private void Round(ReadOnlySpan<Vector3> line, float radius, float stepDegrees)
    {
        var pts = new List<Vector3>(line.Length);
        // Points within 0.1 mm of the last one kept are dropped, which keeps the leg
        // normalisations below from dividing by zero.
        foreach (var p in line)
            if (pts.Count == 0 || Vector3.DistanceSquared(pts[^1], p) > 1e-8f) pts.Add(p);
        if (pts.Count < 2) { _points.AddRange(pts); return; }
        _points.Add(pts[0]);
        for (int i = 1; i + 1 < pts.Count; i++)
        {
            Vector3 prev = pts[i - 1], c = pts[i], next = pts[i + 1];
            var hin = Flat(c - prev);
            var hout = Flat(next - c);
            float cos = Math.Clamp(Vector3.Dot(hin, hout), -1f, 1f);
            float turn = MathF.Acos(cos);
            // The zero tests matter on their own: a vertical leg has no heading, so its dot
            // product is 0 and would pass for a 90 degree turn.
            if (turn < 1f * Axes.Deg2Rad || hin == Vector3.Zero || hout == Vector3.Zero) { _points.Add(c); continue; }
            float lin = Vector3.Distance(prev, c), lout = Vector3.Distance(c, next);
            // Distance from the corner to where an arc of this radius would touch each leg: radius
            // 8 at 90 degrees gives 8 * tan(45°) = 8. Capping it at half the shorter leg stops
            // neighbouring curves from overlapping, and the 3 radian limit keeps the tangent
            // finite and positive near a U-turn.
            float t = MathF.Min(radius * MathF.Tan(MathF.Min(turn, 3f) * 0.5f), 0.5f * MathF.Min(lin, lout));
            var a = c - Vector3.Normalize(c - prev) * t;
            var b = c + Vector3.Normalize(next - c) * t;
            int steps = Math.Max(2, (int)MathF.Ceiling(turn * Axes.Rad2Deg / stepDegrees));
            var din = Vector3.Normalize(c - prev);
            var dout = Vector3.Normalize(next - c);
            float bend = MathF.Acos(Math.Clamp(Vector3.Dot(din, dout), -1f, 1f));
            for (int k = 0; k <= steps; k++)
            {
                // Space the samples by heading rather than by curve parameter, so every step turns the same.
                float phi = bend * k / steps;
                // The curve's direction at u is (1 - u) * din + u * dout, which has turned by phi
                // when u / (1 - u) = sin(phi) / sin(bend - phi). For a 90 degree bend, phi = 30°
                // gives 0.5 / (0.5 + 0.866) = 0.366. A vanishing denominator falls back to even
                // spacing, and the last step is pinned to 1 so the curve ends exactly on b.
                float den = MathF.Sin(phi) + MathF.Sin(bend - phi);
                float u = k == steps ? 1f : den > 1e-5f ? MathF.Sin(phi) / den : k / (float)steps;
                float v = 1f - u;
                // A quadratic curve with the corner as its control point leaves and joins both legs tangentially.
                var p = a * (v * v) + c * (2f * u * v) + b * (u * u);
                // When two curves each use half of a shared leg, one starts where the other ended;
                // this drops the repeat.
                if (Vector3.DistanceSquared(_points[^1], p) > 1e-8f) _points.Add(p);
            }
        }
        if (Vector3.DistanceSquared(_points[^1], pts[^1]) > 1e-8f) _points.Add(pts[^1]);
    }

    /// <summary>Distance along the road, sideways direction, surface normal and corner widening at each point.</summary>
    private void Frame()
    {
        int n = _points.Count;
        float s = 0f;
        for (int k = 0; k < n; k++)
        {
            if (k > 0) s += Vector3.Distance(_points[k - 1], _points[k]);
            _distance.Add(s);
            var before = k > 0 ? Flat(_points[k] - _points[k - 1]) : Vector3.Zero;
            var after = k + 1 < n ? Flat(_points[k + 1] - _points[k]) : Vector3.Zero;
            var tangent = Flat(before + after);
            // Headings that cancel out, as in a full reversal, leave no average, so one leg's
            // heading is used instead.
            if (tangent == Vector3.Zero) tangent = after != Vector3.Zero ? after : before != Vector3.Zero ? before : Axes.Forward;
            var right = Vector3.Normalize(Vector3.Cross(Axes.Up, tangent));
            // Keep the edges parallel to each leg: offsets at a bend stretch by 1 / cos(half the turn).
            var leg = after != Vector3.Zero ? after : before;
            // A 90 degree bend gives 1 / cos(45°) = 1.414. The 0.5 floor limits the stretch to 2,
            // reached at a 120 degree turn, so sharper bends don't grow long spikes.
            float miter = 1f / MathF.Max(0.5f, Vector3.Dot(right, Vector3.Normalize(Vector3.Cross(Axes.Up, leg))));
            // Unlike the tangent, this keeps the height difference, so the normal tilts with the
            // slope.
            var along = _points[Math.Min(n - 1, k + 1)] - _points[Math.Max(0, k - 1)];
            var normal = Vector3.Cross(along, right);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Axes.Up;
            _right.Add(right);
            _normal.Add(normal);
            _miter.Add(miter);
        }
    }

    /// <summary>The point <paramref name="across"/> metres right of the centre line at distance <paramref name="s"/>, <paramref name="lift"/> above the surface.</summary>
    private Vector3 At(float s, float across, float lift, out Vector3 normal, out Vector3 right)
    {
        int k = Segment(s);
        float span = _distance[k + 1] - _distance[k];
        float t = span > 1e-9f ? Math.Clamp((s - _distance[k]) / span, 0f, 1f) : 0f;
        var p = Vector3.Lerp(_points[k], _points[k + 1], t);
        // Blending two unit vectors shortens them, so both results are normalised again.
        right = Vector3.Normalize(Vector3.Lerp(_right[k], _right[k + 1], t));
        normal = Vector3.Normalize(Vector3.Lerp(_normal[k], _normal[k + 1], t));
        float miter = _miter[k] + (_miter[k + 1] - _miter[k]) * t;
        return p + right * (across * miter) + normal * lift;
    }

    /// <summary>
    /// Binary search for the last point at or before s, capped at the second to last so that k + 1
    /// exists. With distances 0, 10, 20, both s = 10 and s = 20 give segment 1.
    /// </summary>
    private int Segment(float s)
    {
        int lo = 0, hi = _distance.Count - 2;
        while (lo < hi)
        {
            // Rounding up is required: with lo = 0 and hi = 1, rounding down would pick 0 again
            // and never finish.
            int mid = (lo + hi + 1) >> 1;
            if (_distance[mid] <= s) lo = mid;
            else hi = mid - 1;
        }
        return lo;
    }

    /// <summary>Distances where a ribbon from s0 to s1 needs a cross-section: its ends and every centre-line point between.</summary>
    private void Stations(float s0, float s1, List<float> into)
    {
        into.Clear();
        into.Add(s0);
        // Points within 0.1 mm of either end are skipped to avoid sliver quads.
        for (int k = 0; k < _distance.Count; k++)
            if (_distance[k] > s0 + 1e-4f && _distance[k] < s1 - 1e-4f) into.Add(_distance[k]);
        into.Add(s1);
    }

    /// <summary>
    /// Scratch list refilled by each `Ribbon` or `Kerb` call, so neither may call the other while
    /// still reading it.
    /// </summary>
    private readonly List<float> _stations = new();

    /// <summary>A flat band between two sideways offsets, facing up off the road.</summary>
    private void Ribbon(KitMeshBuilder b, float s0, float s1, float left, float right, float lift, float tex)
    {
        // Also drops dashes of zero or negative length.
        if (s1 - s0 < 1e-4f) return;
        Stations(s0, s1, _stations);
        int first = b.VertexCount;
        for (int i = 0; i < _stations.Count; i++)
        {
            float s = _stations[i];
            // The normal doesn't depend on the sideways offset, so the left one serves both
            // vertices.
            var l = At(s, left, lift, out var n, out _);
            var r = At(s, right, lift, out _, out _);
            // Texture coordinates come from road distance, not the ribbon's own start, so separate
            // pieces line up. At 4 m per tile, s = 8 gives -2, which relies on a repeating
            // texture.
            b.AddVertex(l, n, new Vector2(left / tex, -s / tex));
            b.AddVertex(r, n, new Vector2(right / tex, -s / tex));
        }
        for (int i = 0; i + 1 < _stations.Count; i++)
        {
            // Each station added two vertices, left then right; `first` skips those already in the
            // builder from earlier ribbons.
            int l0 = first + i * 2, r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            // Seen from above with the road running up the page: left-near, left-far, right-far runs clockwise.
            b.AddTriangle(l0, l1, r1);
            b.AddTriangle(l0, r1, r0);
        }
    }

    /// <summary>A raised block between two offsets: top, bottom, both sides and both ends.</summary>
    private void Kerb(KitMeshBuilder b, float s0, float s1, float left, float right, float height)
    {
        if (s1 - s0 < 1e-4f) return;
        Stations(s0, s1, _stations);
        for (int i = 0; i + 1 < _stations.Count; i++)
        {
            float sa = _stations[i], sb = _stations[i + 1];
            var la = At(sa, left, 0f, out _, out var ra); var lb = At(sb, left, 0f, out _, out _);
            var rA = At(sa, right, 0f, out _, out _); var rb = At(sb, right, 0f, out _, out _);
            var lat = At(sa, left, height, out var up, out _); var lbt = At(sb, left, height, out _, out _);
            var rat = At(sa, right, height, out _, out _); var rbt = At(sb, right, height, out _, out _);
            KitShapes.QuadFacing(b, lat, lbt, rbt, rat, up);
            // Closed underneath too, so a kerb is a solid block wherever it is seen from.
            KitShapes.QuadFacing(b, la, lb, rb, rA, -up);
            KitShapes.QuadFacing(b, la, lb, lbt, lat, -ra);
            KitShapes.QuadFacing(b, rA, rb, rbt, rat, ra);
        }
        var s0l = At(s0, left, 0f, out _, out var r0); var s0r = At(s0, right, 0f, out _, out _);
        var s0lt = At(s0, left, height, out _, out _); var s0rt = At(s0, right, height, out _, out _);
        var s1l = At(s1, left, 0f, out _, out var r1); var s1r = At(s1, right, 0f, out _, out _);
        var s1lt = At(s1, left, height, out _, out _); var s1rt = At(s1, right, height, out _, out _);
        // Crossing up with the right vector gives the backward direction, which faces out of the
        // near end; the far end negates it.
        KitShapes.QuadFacing(b, s0l, s0lt, s0rt, s0r, Vector3.Cross(Axes.Up, r0));
        KitShapes.QuadFacing(b, s1l, s1lt, s1rt, s1r, -Vector3.Cross(Axes.Up, r1));
    }

    /// <summary>
    /// Horizontal unit heading, or exactly zero for a vertical or empty vector; callers compare
    /// against that zero.
    /// </summary>
    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }
}
