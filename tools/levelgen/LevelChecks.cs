/*
 * Measures finished level data again and gathers a message for each broken rule instead of
 * stopping at the first one. CheckSet runs CheckLevel on every level, then compares names and main
 * roads across the set. CheckLevel flattens roads and routes to x/z points through P and tests
 * vehicles, props, ramps and crossings with LevelGenerator's own distance helpers, so generator
 * and checks measure alike. Bus levels get the extra BusLevelChecks. No state is kept between
 * calls, but roads[0] has to be the main road.
 */
using System.Globalization;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

/// <summary>
/// Proves a level set drivable beyond what the loader checks: routes on the road and smooth enough
/// for a 16 m truck, nothing standing on a road, drops away from the route, the special levels
/// shaped as the game expects, and no two levels alike. Returns the problems; empty is good.
/// </summary>
public static class LevelChecks
{
    /// <summary>
    /// In metres. MaxRouteStep leaves room above the 4 m step the generator samples at, because
    /// points on the outer side of a bend lie further apart than the step along the centre line.
    /// </summary>
    public const double TruckMinRadius = 25, CarMinRadius = 12, MaxRouteStep = 5;

    public static List<string> CheckSet(string mode, IReadOnlyList<LevelFile> set)
    {
        var problems = new List<string>();
        // A wrong count is only reported; the levels that are present still get checked.
        if (set.Count != LevelLoader.LevelCountFor(mode))
            problems.Add($"{mode}: {set.Count} levels, expected {LevelLoader.LevelCountFor(mode)}");
        for (int i = 0; i < set.Count; i++)
            foreach (var p in CheckLevel(set[i]))
                problems.Add($"{mode} level {i.ToString("00", CultureInfo.InvariantCulture)}: {p}");

        var names = new HashSet<string>(StringComparer.Ordinal);
        var shapes = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in set)
        {
            // Add returns false for a value already in the set, so the later of two equal levels
            // is the one reported.
            if (!names.Add(f.name)) problems.Add($"{mode} level {f.index}: name \"{f.name}\" is used twice");
            if (!shapes.Add(Shape(f))) problems.Add($"{mode} level {f.index}: same road as another level");
        }
        return problems;
    }

    /// <summary>The main road's points, as a fingerprint of the level's layout.</summary>
    public static string Shape(LevelFile f) =>
        string.Join(";", f.roads[0].points.Select(p => string.Join(",", p.Select(v => v.ToString("0.00", CultureInfo.InvariantCulture)))));

    /// <summary>
    /// Every vehicle needs at least one route point, since the heading test reads route[0] and
    /// route[^1].
    /// </summary>
    public static List<string> CheckLevel(LevelFile f)
    {
        var problems = new List<string>();
        var roads = f.roads.Select(r => (r.width, Points: r.points.Select(P).ToList())).ToList();

        bool two = LevelGenerator.IsTwoVehicle(f.mode, f.index);
        int wantVehicles = two ? 2 : 1;
        if (f.vehicles.Length != wantVehicles)
            problems.Add($"has {f.vehicles.Length} vehicles, expected {wantVehicles}");
        string truck = f.mode switch { "oil" => "oilTanker", "bus" => "bus", _ => "carCarrier" };
        // Order matters here: SequenceEqual below expects the car before the truck, and kinds from
        // WorkKinds, when there are any, replace the mode's usual list.
        string[] kinds = LevelGenerator.WorkKinds(f.mode, f.index) ?? (two ? ["car", truck] : [truck]);
        if (!f.vehicles.Select(v => v.kind).SequenceEqual(kinds))
            problems.Add($"vehicles are [{string.Join(", ", f.vehicles.Select(v => v.kind))}], expected [{string.Join(", ", kinds)}]");

        for (int vi = 0; vi < f.vehicles.Length; vi++)
        {
            var v = f.vehicles[vi];
            string who = $"vehicles[{vi}]";
            double minRadius = v.kind == "car" ? CarMinRadius : TruckMinRadius;
            var route = v.route.Select(P).ToList();
            for (int i = 1; i < route.Count; i++)
                if (LevelGenerator.FlatDist(route[i - 1], route[i]) > MaxRouteStep)
                    problems.Add($"{who}.route[{i}] is more than {MaxRouteStep} m from the point before it");
            foreach (var (p, i) in route.Select((p, i) => (p, i)))
            {
                // Negative means inside the road. On a 13 m road a lane 3.25 m from the centre
                // gives 3.25 - 6.5 = -3.25, which passes; anything above -1.5 is too near the
                // edge. Taking the minimum over the roads lets a route count as on the road when
                // any one of them carries it.
                double off = roads.Min(r => LevelGenerator.DistanceToPolyline(r.Points, p.X, p.Z) - r.width / 2);
                if (off > -1.5)
                {
                    problems.Add($"{who}.route[{i}] leaves the road ({off:0.00} m from the edge)");
                    // One message is enough for a route that has left the road, so its remaining
                    // points are skipped.
                    break;
                }
                if (Math.Abs(p.X) > LevelGenerator.PlayArea || Math.Abs(p.Z) > LevelGenerator.PlayArea)
                    problems.Add($"{who}.route[{i}] is outside the play area");
            }
            // Radius of the circle through points about 12 m apart.
            for (int i = 3; i + 3 < route.Count; i++)
            {
                // Three points either side at about 4 m each give the 12 m spacing; neighbouring
                // points would let centimetre rounding distort the radius. The half metre of slack
                // below absorbs what rounding remains.
                double r = Circumradius(route[i - 3], route[i], route[i + 3]);
                if (r < minRadius - 0.5)
                {
                    problems.Add($"{who}.route[{i}] turns on a {r:0.0} m radius, tighter than {minRadius} m");
                    break;
                }
            }
            // The start faces along the route.
            var first = route[0];
            // Looks at least 3 m ahead for a steady direction and falls back to the last point
            // when the route is shorter than that.
            var ahead = route.FirstOrDefault(p => LevelGenerator.FlatDist(p, first) >= 3, route[^1]);
            double along = Math.Atan2(ahead.X - first.X, ahead.Z - first.Z) / PathPoint.Deg;
            // Normalize makes the difference wrap: a route at -2 degrees and a heading of 358
            // differ by 0, not 360.
            if (Math.Abs(LevelGenerator.Normalize(along - v.start.heading)) > 10)
                problems.Add($"{who}.start.heading {v.start.heading} does not point along the route ({along:0.0})");
            foreach (var box in f.fallVolumes)
                if (route.Any(p => LevelGenerator.BoxDistance(p.X, p.Z, box.position[0], box.position[2], box.size[0] / 2, box.size[2] / 2) < 4))
                    problems.Add($"{who}.route passes a fall volume at [{box.position[0]}, {box.position[2]}]");
        }
        if (two && f.vehicles.Length == 2 && f.vehicles[1].kind == "carCarrier")
        {
            // The car parks just behind the carrier, on its ramp's foot.
            var goal = f.vehicles[0].goal.position;
            var carrier = f.vehicles[1].start;
            double gap = Math.Sqrt(LevelGenerator.Sq(goal[0] - carrier.position[0]) + LevelGenerator.Sq(goal[2] - carrier.position[2]));
            // With the present constants this is 10.8 + 3.5 = 14.3 m, the same sum TryBuild uses
            // to place the carrier ahead of the car's goal.
            double want = LevelGenerator.CarrierRampFoot + LevelGenerator.CarGoalSize[1] / 2;
            if (Math.Abs(gap - want) > 0.5)
                problems.Add($"the car's goal is {gap:0.00} m from the carrier, expected {want:0.00}");
        }

        for (int i = 0; i < f.props.Length; i++)
        {
            var p = f.props[i];
            foreach (var (width, pts) in roads)
            {
                // Measured to the prop's centre, not its outline; on a 13 m road the limit is 9.5
                // m from the centre line.
                double d = LevelGenerator.DistanceToPolyline(pts, p.position[0], p.position[2]);
                if (d < width / 2 + 3)
                {
                    problems.Add($"props[{i}] ({p.kind}) stands on a road ({d:0.00} m from its centre)");
                    break;
                }
            }
            if (Math.Abs(p.position[0]) > LevelGenerator.PlayArea || Math.Abs(p.position[2]) > LevelGenerator.PlayArea)
                problems.Add($"props[{i}] is outside the play area");
        }
        foreach (var (ramp, i) in f.ramps.Select((r, i) => (r, i)))
        {
            // Flat distance only. The 0.1 m of slack allows for positions rounded to centimetres.
            double d = Math.Sqrt(LevelGenerator.Sq(ramp.landing[0] - ramp.position[0]) + LevelGenerator.Sq(ramp.landing[2] - ramp.position[2]));
            if (d < 24.9 || d > 40.1) problems.Add($"ramps[{i}] lands {d:0.0} m ahead, expected 25..40");
        }
        // Roads do not run into each other: the main road keeps clear of itself, every crossing road
        // meets the main road once, and crossing roads never touch.
        var main = roads[0];
        // Starting 25 points on, about 100 m at 4 m spacing, keeps ordinary neighbours along the
        // road from counting as a collision.
        for (int i = 0; i < main.Points.Count; i++)
            for (int j = i + 25; j < main.Points.Count; j++)
                if (LevelGenerator.FlatDist(main.Points[i], main.Points[j]) < main.width + 6)
                {
                    problems.Add($"roads[0] runs into itself near [{main.Points[i].X:0}, {main.Points[i].Z:0}]");
                    // Pushing both counters to the end leaves both loops, so a self-collision is
                    // reported once.
                    i = j = main.Points.Count;
                }
        for (int r = 1; r < roads.Count; r++)
        {
            double touch = (main.width + roads[r].width) / 2 + 2;
            var near = Enumerable.Range(0, main.Points.Count)
                .Where(i => LevelGenerator.DistanceToPolyline(roads[r].Points, main.Points[i].X, main.Points[i].Z) < touch).ToList();
            // One crossing touches one unbroken run of main road points. Indexes 40, 41, 42 give
            // 42 - 40 = 3 - 1 and pass; 40, 41, 90 show a second contact and fail, as does an
            // empty list.
            if (near.Count == 0 || near[^1] - near[0] != near.Count - 1)
                problems.Add($"roads[{r}] does not cross the main road exactly once");
            for (int q = r + 1; q < roads.Count; q++)
                if (roads[q].Points.Any(p => LevelGenerator.DistanceToPolyline(roads[r].Points, p.X, p.Z) < (roads[r].width + roads[q].width) / 2 + 2))
                    problems.Add($"roads[{r}] and roads[{q}] touch");
        }
        foreach (var (pts, ri) in roads.Select((r, i) => (r.Points, i)))
            if (pts.Any(p => Math.Abs(p.X) > LevelGenerator.PlayArea || Math.Abs(p.Z) > LevelGenerator.PlayArea))
                problems.Add($"roads[{ri}] leaves the play area");
        if (f.mode == LevelGenerator.BusMode) problems.AddRange(BusLevelChecks.Check(f));
        return problems;
    }

    /// <summary>
    /// Drops the height and sets the heading to 0, so results of P are fit for distances but not
    /// for Offset or heading work.
    /// </summary>
    private static PathPoint P(float[] v) => new(v[0], v[2], 0);

    /// <summary>
    /// Product of the sides over four times the triangle's area, where cross is twice that area.
    /// Sides 3, 4 and 5 give 60 / 24 = 2.5. Points in a line have no area and count as an infinite
    /// radius, so straights pass.
    /// </summary>
    private static double Circumradius(PathPoint a, PathPoint b, PathPoint c)
    {
        double ab = LevelGenerator.FlatDist(a, b), bc = LevelGenerator.FlatDist(b, c), ca = LevelGenerator.FlatDist(c, a);
        double cross = Math.Abs((b.X - a.X) * (c.Z - a.Z) - (b.Z - a.Z) * (c.X - a.X));
        return cross < 1e-9 ? double.PositiveInfinity : ab * bc * ca / (2 * cross);
    }
}
