using System.Numerics;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

/// <summary>
/// The work-vehicle levels. Car level 11 becomes the snow run: the truck meets snow drifts that
/// the snow excavator clears, then a rock fall that the rock excavator clears. Car level 16
/// becomes the yard run: a bulldozer leaves its yard through sliding doors, climbs the ramp of
/// a low-loader and rides on it to the goal. Each site sits on a clear straight stretch of the
/// route, and the countdown gets the seconds the work takes.
/// </summary>
public static partial class LevelGenerator
{
    public const int SnowLevel = 11, YardLevel = 16;

    /// <summary>The vehicles a work level drives, or null where the level is not one.</summary>
    public static string[]? WorkKinds(string mode, int index) => mode != "car" ? null : index switch
    {
        SnowLevel => ["truck"],
        YardLevel => ["bulldozer", "transportTruck"],
        _ => null,
    };

    // Seconds the work costs a good player on top of the drive, before the margin.
    /// <summary>A site: the panel read, the turret swept across the piles and back, the panel read, moving off again.</summary>
    internal const double SiteSeconds = 2 + 15 + 2 + 6;

    /// <summary>The rock fall: its scene, the panel read, moving off again.</summary>
    internal const double RockfallSeconds = WorkLayout.RockfallSeconds + 2 + 5;

    /// <summary>An instruction panel read.</summary>
    internal const double InstructionSeconds = 3;

    /// <summary>The bulldozer held while the ramp slides out, and its careful climb.</summary>
    internal const double RampSeconds = 6;

    /// <summary>Average speed of the bulldozer (m/s): it walks.</summary>
    public const double BulldozerSpeed = 16 / 3.6;

    /// <summary>How far along its route (metres) the excavator of each site stands, and how long a site is either side of it.</summary>
    internal const double SiteBefore = 36, SiteAfter = 14, RockfallLead = 34, SiteGap = 60;

    /// <summary>Metres of route a site leaves before the goal's middle (half the goal and some).</summary>
    internal const double SiteToGoal = 26;

    /// <summary>The truck's checkpoint this far before the excavator.</summary>
    internal const double CheckpointBack = 19;

    /// <summary>The rock-fall rig's frame this far before the excavator: its rocks come down 20-27 m ahead of it, on the piles.</summary>
    internal const double RockfallAnchorBack = 30.5;

    private const string PloughPaint = "#e67e22", BulldozerPaint = "#f2b705";

    static partial void AddWork(LevelFile level)
    {
        if (level.mode != "car") return;
        if (level.index == SnowLevel) AddSnowRun(level);
        else if (level.index == YardLevel) AddYardRun(level);
    }

    // ---- the snow run -----------------------------------------------------------------------

    private static void AddSnowRun(LevelFile level)
    {
        var truck = level.vehicles[0];
        truck.kind = "truck";
        truck.paint = PloughPaint;
        var line = new RouteLine(truck.route);
        float width = level.roads[0].width;
        double snowAt = FindSite(level, line, from: 90, lead: 0)
            ?? throw new InvalidOperationException("car level 11: no straight stretch for the snow drifts");
        double rockAt = FindSite(level, line, from: snowAt + SiteAfter + SiteGap + RockfallLead + SiteBefore, lead: RockfallLead)
            ?? throw new InvalidOperationException("car level 11: no straight stretch for the rock fall");

        var snow = Site(level, line, "snow", snowAt, width,
            "Snow drifts block the road! Call the snow excavator and clear them.",
            "The road is clear. Back to the truck!");
        var rock = Site(level, line, "rock", rockAt, width,
            "Fallen rocks block the road! Call the rock excavator and move them.",
            "The rocks are out of the way. Back to the truck!");
        var rockCentre = line.Centre(rockAt - RockfallAnchorBack, level);
        var fallAt = line.Centre(rockAt - CheckpointBack - RockfallLead, level);
        var rockfall = new LevelRockfall
        {
            trigger = new LevelWorkBox { position = V(fallAt.Point), heading = H(fallAt.Heading), size = [width + 16f, 5f, 4f] },
            rig = "rockfall",
            anchor = new LevelPose { position = V(rockCentre.Point), heading = H(rockCentre.Heading) },
        };
        level.work = new LevelWork
        {
            sites = [snow, rock],
            rockfall = rockfall,
            instructions = [new LevelInstruction { var = 2, text = "Rocks came down ahead! Drive up to them and call the rock excavator." }],
        };

        ClearZone(level, line, snowAt - SiteBefore, snowAt + SiteAfter);
        ClearZone(level, line, rockAt - SiteBefore - RockfallLead, rockAt + SiteAfter);
        AddSeconds(level, 2 * SiteSeconds + RockfallSeconds + InstructionSeconds);
    }

    /// <summary>
    /// The excavator stands in the middle of the road facing the truck; the five piles lie on the
    /// arc its bucket sweeps with the boom down, across the whole road; the checkpoint stops the
    /// truck short of them.
    /// </summary>
    private static LevelWorkSite Site(LevelFile level, RouteLine line, string kind, double at, float width, string prompt, string done)
    {
        var centre = line.Centre(at, level);
        var back = centre.Heading + 180;
        var excavator = centre.Point;
        var piles = WorkLayout.PileAngles.Select(a => V(OnArc(excavator, back, a, WorkLayout.BucketReach))).ToArray();
        var stop = line.Centre(at - CheckpointBack, level);
        return new LevelWorkSite
        {
            kind = kind,
            checkpoint = new LevelWorkBox { position = V(stop.Point), heading = H(stop.Heading), size = [width + 14f, 4f, 3f] },
            excavator = new LevelPose { position = V(excavator), heading = H(back) },
            turret = WorkLayout.TurretStart,
            piles = piles,
            returnPoint = V(OnArc(excavator, back, WorkLayout.ReturnAngle, WorkLayout.BucketReach)),
            prompt = prompt,
            done = done,
        };
    }

    /// <summary>The point <paramref name="radius"/> out from <paramref name="origin"/>, <paramref name="angle"/> degrees right of <paramref name="heading"/>.</summary>
    private static Vector2 OnArc(Vector2 origin, double heading, double angle, double radius)
    {
        double h = (heading + angle) * PathPoint.Deg;
        return origin + new Vector2((float)(Math.Sin(h) * radius), (float)(Math.Cos(h) * radius));
    }

    /// <summary>
    /// The first station from <paramref name="from"/> whose site is straight and, with
    /// <paramref name="lead"/> metres of road before it, clear of lights, ramps, checkpoints, fuel
    /// stations, drops and crossing roads; null when none is.
    /// </summary>
    private static double? FindSite(LevelFile level, RouteLine line, double from, double lead)
    {
        for (double s = from; s + SiteAfter + SiteToGoal <= line.Length; s += 2)
        {
            double a = s - SiteBefore - lead, b = s + SiteAfter;
            if (a < 20) continue;
            if (line.Turning(s - SiteBefore, s + SiteAfter) > 4) continue;
            if (!Clear(level, line, a, b)) continue;
            return s;
        }
        return null;
    }

    private static bool Clear(LevelFile level, RouteLine line, double a, double b)
    {
        bool Near(float[] p, double margin)
        {
            double s = line.Project(new Vector2(p[0], p[2]), out double off);
            return off < 20 && s > a - margin && s < b + margin;
        }
        if (level.trafficLights.Any(t => Near(t.position, 30))) return false;
        if (level.ramps.Any(r => Near(r.position, 20) || Near(r.landing, 20))) return false;
        if (level.checkpoints.Any(c => Near(c.position, 10))) return false;
        if (level.fuelStations.Any(f => Near(f.position, 20))) return false;
        if (level.fallVolumes.Any(f => Near(f.position, 20))) return false;
        for (int r = 1; r < level.roads.Length; r++)
            foreach (var p in level.roads[r].points)
                if (Near(p, 25)) return false;
        return true;
    }

    /// <summary>Pick-ups on the work stretch go: the excavators' piles and the held truck would hide them.</summary>
    private static void ClearZone(LevelFile level, RouteLine line, double a, double b)
    {
        bool Inside(float[] p, double reach)
        {
            double s = line.Project(new Vector2(p[0], p[2]), out double off);
            return off < reach && s > a && s < b;
        }
        level.coins = [.. level.coins.Where(c => !Inside(c, 20))];
        level.chests = [.. level.chests.Where(c => !Inside(c, 20))];
        level.props = [.. level.props.Where(p => !Inside(p.position, 26))];
    }

    // ---- the yard run -----------------------------------------------------------------------

    private static void AddYardRun(LevelFile level)
    {
        var dozer = level.vehicles[0];
        var truck = level.vehicles[1];
        double carSeconds = RouteLength(dozer.route) / CarSpeed;
        dozer.kind = "bulldozer";
        dozer.paint = BulldozerPaint;
        truck.kind = "transportTruck";

        // The bulldozer's goal is on the low-loader's bed; its route goes on up the ramp to it.
        var bed = WorkLayout.BedGoal(truck.start);
        var route = dozer.route.ToList();
        var last = new Vector2(route[^1][0], route[^1][2]);
        var end = new Vector2(bed.X, bed.Z);
        float gap = Vector2.Distance(last, end);
        int steps = (int)Math.Ceiling(gap / 4f);
        for (int k = 1; k <= steps; k++)
        {
            var p = Vector2.Lerp(last, end, k / (float)steps);
            route.Add([R(p.X), 0f, R(p.Y)]);
        }
        dozer.route = [.. route];
        dozer.goal = new LevelGoal { position = [R(bed.X), 0f, R(bed.Z)], heading = truck.start.heading, size = [.. WorkLayout.BedGoalSize] };

        // The yard is round the start, its gate across the road a little ahead of the bulldozer.
        var line = new RouteLine(dozer.route);
        float width = level.roads[0].width;
        var start = line.Centre(0, level);
        var heading = start.Heading;
        const double depth = 26, gateAhead = 10;
        var yardCentre = Along(start.Point, heading, gateAhead - depth / 2);
        float yardWidth = width + 12f;
        var workerAt = Along(yardCentre, heading, 4) + Side(heading, -(width / 2 + 3));
        level.work = new LevelWork
        {
            yard = new LevelYard
            {
                position = V(yardCentre),
                heading = H(heading),
                size = [yardWidth, (float)depth],
                gate = width - 2f,
                worker = new LevelPose { position = V(workerAt), heading = H(heading + 90) },
            },
            instructions =
            [
                new LevelInstruction { var = 1, text = "Drive the bulldozer out of the yard and up the ramp onto the low-loader." },
                new LevelInstruction { var = 3, text = "The bulldozer is aboard. Take the low-loader to the goal, nice and steady." },
            ],
        };
        // Nothing of the generator's may stand in the yard.
        level.props = [.. level.props.Where(p => !InYard(p.position, level.work.yard, 3))];
        level.coins = [.. level.coins.Where(c => !InYard(c, level.work.yard, 1))];

        double extra = RouteLength(dozer.route) / BulldozerSpeed - carSeconds + RampSeconds + 2 * InstructionSeconds;
        AddSeconds(level, extra);
    }

    private static bool InYard(float[] p, LevelYard yard, double margin)
    {
        double h = yard.heading * PathPoint.Deg;
        double dx = p[0] - yard.position[0], dz = p[2] - yard.position[2];
        double along = dx * Math.Sin(h) + dz * Math.Cos(h);
        double across = dx * Math.Cos(h) - dz * Math.Sin(h);
        return Math.Abs(across) <= yard.size[0] / 2 + margin && Math.Abs(along) <= yard.size[1] / 2 + margin;
    }

    // ---- helpers ----------------------------------------------------------------------------

    private static void AddSeconds(LevelFile level, double seconds) =>
        level.timeLimit += (int)Math.Ceiling(seconds * TimeMargin / 5.0 - 1e-9) * 5;

    private static Vector2 Along(Vector2 p, double heading, double metres) =>
        p + new Vector2((float)(Math.Sin(heading * PathPoint.Deg) * metres), (float)(Math.Cos(heading * PathPoint.Deg) * metres));

    private static Vector2 Side(double heading, double metres) =>
        new((float)(Math.Cos(heading * PathPoint.Deg) * metres), (float)(-Math.Sin(heading * PathPoint.Deg) * metres));

    private static float[] V(Vector2 p) => [R(p.X), 0f, R(p.Y)];

    private static float H(double heading) => (float)Math.Round(Normalize360(heading), 2);

    /// <summary>A vehicle's route as a line with distances along it.</summary>
    private sealed class RouteLine
    {
        private readonly Vector2[] _p;
        private readonly double[] _s;

        public RouteLine(float[][] route)
        {
            _p = route.Select(r => new Vector2(r[0], r[2])).ToArray();
            _s = new double[_p.Length];
            for (int i = 1; i < _p.Length; i++) _s[i] = _s[i - 1] + Vector2.Distance(_p[i - 1], _p[i]);
        }

        public double Length => _s[^1];

        public (Vector2 Point, double Heading) At(double s)
        {
            s = Math.Clamp(s, 0, Length);
            int i = 0;
            while (i < _p.Length - 2 && _s[i + 1] < s) i++;
            double len = _s[i + 1] - _s[i];
            float u = len > 1e-9 ? (float)((s - _s[i]) / len) : 0f;
            var d = _p[i + 1] - _p[i];
            return (Vector2.Lerp(_p[i], _p[i + 1], u), Math.Atan2(d.X, d.Y) / PathPoint.Deg);
        }

        /// <summary>The road's centre beside the route at <paramref name="s"/>, with the route's heading there.</summary>
        public (Vector2 Point, double Heading) Centre(double s, LevelFile level)
        {
            var (p, h) = At(s);
            var road = level.roads[0].points.Select(r => new PathPoint(r[0], r[2], 0)).ToList();
            // The nearest point of the main road's centreline.
            Vector2 best = p;
            double bestD = double.MaxValue;
            for (int i = 1; i < road.Count; i++)
            {
                var a = new Vector2((float)road[i - 1].X, (float)road[i - 1].Z);
                var b = new Vector2((float)road[i].X, (float)road[i].Z);
                var ab = b - a;
                float t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                var q = a + ab * t;
                double d = Vector2.Distance(q, p);
                if (d < bestD)
                {
                    bestD = d;
                    best = q;
                }
            }
            return (best, h);
        }

        /// <summary>Degrees the route turns between two stations.</summary>
        public double Turning(double a, double b)
        {
            double h0 = At(a).Heading, turned = 0;
            for (double s = a + 4; s <= b; s += 4)
            {
                double h = At(s).Heading;
                turned = Math.Max(turned, Math.Abs(Normalize(h - h0)));
            }
            return turned;
        }

        /// <summary>Metres along the route of the point nearest <paramref name="q"/>, and how far off it that point is.</summary>
        public double Project(Vector2 q, out double off)
        {
            double best = double.MaxValue, at = 0;
            for (int i = 1; i < _p.Length; i++)
            {
                var ab = _p[i] - _p[i - 1];
                float t = ab.LengthSquared() > 1e-9f ? Math.Clamp(Vector2.Dot(q - _p[i - 1], ab) / ab.LengthSquared(), 0f, 1f) : 0f;
                double d = Vector2.Distance(_p[i - 1] + ab * t, q);
                if (d < best)
                {
                    best = d;
                    at = _s[i - 1] + t * (_s[i] - _s[i - 1]);
                }
            }
            off = best;
            return at;
        }
    }
}
