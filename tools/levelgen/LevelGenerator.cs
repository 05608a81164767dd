/*
 * Builds level files by trial: Generate seeds an Rng, lets Plan.For fix what the level must
 * contain, then has a fresh Builder attempt a layout until one fits. TryBuild grows a main path
 * from straights and corners, then places vehicles and features by their distance along it, and
 * gives up with null when something required finds no room. Within an attempt the Place methods
 * share the path, the list of roads and the list of claimed stretches, so their order matters. One
 * Rng serves the plan and all attempts, which means that adding, removing or reordering a draw
 * changes the levels that follow from it. The geometry helpers at the end also serve LevelChecks.
 */
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

/// <summary>
/// Designs the car- and oil-transport levels. Each level comes from its own fixed seed, so the
/// output is the same on every run; <see cref="LevelChecks"/> then proves the set drivable.
/// Length grows with index % 10 (the countdown limits repeat every ten levels, so a slot's levels
/// must take about as long), difficulty with index / 10: tighter and more corners, narrower roads,
/// more lights with more cross traffic, ramps, chests and drops beside the road.
/// </summary>
public static partial class LevelGenerator
{
    /// <summary>Roads keep inside this square so props and drops still fit in the ±400 m play area.</summary>
    public const double PathLimit = 350;

    public const double PlayArea = 400;

    /// <summary>Car levels with a car that drives onto the carrier first.</summary>
    public static readonly int[] CarTwoVehicleLevels = [0, 3, 10, 14, 16, 17, 23, 29, 34, 38, 42, 46];

    /// <summary>Oil levels seen from a higher camera: open country and wide roads.</summary>
    public static readonly int[] OilWideLevels = [2, 7, 9, 11, 13, 15];

    // Average speeds of a good driver, m/s, and the allowances the countdown adds.
    public const double CarSpeed = 40 / 3.6, CarrierSpeed = 35 / 3.6, TankerSpeed = 32 / 3.6;
    /// <summary>
    /// Lights and hand-overs add seconds to the driving time; TimeMargin then multiplies the whole
    /// sum.
    /// </summary>
    public const double SecondsPerLight = 6, SecondsPerHandover = 8, TimeMargin = 1.35;

    /// <summary>Where the carrier's lowered ramp touches the ground, behind its centre.</summary>
    public const double CarrierRampFoot = 8 + 2.8;

    /// <summary>
    /// The second number is the extent along the road: TryBuild and CheckLevel add half of
    /// CarGoalSize[1] to the gap between car goal and carrier. Vehicle copies these arrays into the
    /// level, so a level does not share them.
    /// </summary>
    public static readonly float[] TruckGoalSize = [5f, 20f];
    public static readonly float[] CarGoalSize = [3.5f, 7f];

    private static readonly string[] CarPaints = ["#d83a2e", "#2e6fd8", "#f2c230", "#2eaa5a", "#8e44ad", "#ecf0f1", "#1f2a36", "#e67e22"];
    private static readonly string[] CarrierPaints = ["#c0392b", "#2c3e50", "#2980b9", "#16a085", "#f39c12", "#7f8c8d", "#d35400"];
    private static readonly string[] TankerPaints = ["#e8e8e8", "#c0392b", "#1f5fa0", "#f1c40f", "#27ae60", "#34495e"];

    /// <summary>
    /// Only mode and index feed the seed, so generating a single level starts from the same random
    /// state as generating the whole set. Modes other than "oil" share the car constant.
    /// </summary>
    public static ulong SeedFor(string mode, int index) =>
        (mode == "oil" ? 0x0111_5EEDUL : 0x0CA2_5EEDUL) * 0x100000001B3UL + (ulong)index * 0x9E3779B97F4A7C15UL;

    /// <summary>
    /// The first matching arm wins, so 6 to 9 are grass, 10 and 11 snow, and 12 upwards desert.
    /// </summary>
    public static string TerrainFor(int index) => index switch
    {
        // The scene lays grass, snow or desert textures by level; the props follow suit.
        <= 5 => "city",
        <= 9 => "grass",
        <= 11 => "snow",
        _ => "desert",
    };

    public static bool IsTwoVehicle(string mode, int index) => mode == "car" && CarTwoVehicleLevels.Contains(index);

    public static LevelFile[] GenerateAll(string mode)
    {
        // Bus levels leave here and do not pass through Plan or Builder.
        if (mode == BusMode) return GenerateBusLevels();
        var names = LevelNames.ForMode(mode);
        var set = new LevelFile[LevelLoader.LevelCount];
        for (int i = 0; i < set.Length; i++)
            set[i] = Generate(mode, i, names[i]);
        return set;
    }

    /// <summary>Turns the levels that are work-vehicle levels into them (vehicles, drifts, yard); adds their seconds to timeLimit.</summary>
    static partial void AddWork(LevelFile level);

    /// <summary>Places the level's cut scenes and road events on its route; adds their seconds to timeLimit.</summary>
    static partial void AddEvents(LevelFile level);

    public static LevelFile Generate(string mode, int index) => Generate(mode, index, LevelNames.ForMode(mode)[index]);

    private static LevelFile Generate(string mode, int index, string name)
    {
        // Created once, outside the loop: a failed attempt leaves the generator further along, so
        // the next one draws a different layout. Seeding again for each attempt would repeat the
        // same failure.
        var rng = new Rng(SeedFor(mode, index));
        var plan = Plan.For(mode, index, rng);
        for (int attempt = 0; attempt < 4000; attempt++)
        {
            // A new Builder starts with no roads and no claimed stretches, so nothing from a
            // failed attempt carries over.
            var level = new Builder(plan, rng).TryBuild();
            if (level != null)
            {
                level.name = name;
                // Both steps add to timeLimit, so they have to follow TryBuild, which sets it.
                // AddEvents then works on the level as AddWork left it.
                AddWork(level);
                AddEvents(level);
                return level;
            }
        }
        // Reached when the plan asks for more than the random layouts could hold; shorter features
        // or a lower count in Plan would ease it.
        throw new InvalidOperationException($"{mode} level {index}: no layout fits after 4000 attempts");
    }

    /// <summary>What a level should contain, decided from its index before any geometry.</summary>
    internal sealed class Plan
    {
        public string Mode = "car";
        /// <summary>
        /// Index 23 gives Slot 3 and Tier 2.
        /// </summary>
        public int Index, Slot, Tier;
        public bool TwoVehicles, Wide;
        public double Width, RadiusMin, RadiusMax, AngleMin, AngleMax, StraightMin, StraightMax, LongChance;
        public double TargetLength;
        public int Lights, CrossTraffic, Ramps, Chests, FuelStations, FallVolumes, Coins;
        public float SignalTime;
        public string Terrain = "city";
        public double PropDensity;

        /// <summary>
        /// Accepts indexes 0 to 49, because the tier picks from tables of five entries. Rng is used
        /// only for the road width, and only from tier 2 on.
        /// </summary>
        public static Plan For(string mode, int index, Rng rng)
        {
            int k = index % 10, t = index / 10;
            var p = new Plan
            {
                Mode = mode,
                Index = index,
                Slot = k,
                Tier = t,
                TwoVehicles = IsTwoVehicle(mode, index),
                Wide = mode == "oil" && OilWideLevels.Contains(index),
                Terrain = TerrainFor(index),
            };
            p.Width = p.Wide ? 14 : t switch { 0 => 13, 1 => 12, 2 => rng.Int(11, 12), 3 => rng.Int(10, 12), _ => rng.Int(10, 11) };
            // The lane on the inside of a bend turns tighter than the centre line. At 31 m on an
            // 11 m road it turns on 31 - 2.75 = 28.25 m, still above the 25 m that LevelChecks
            // asks of trucks; lowering these values eats into that gap.
            p.RadiusMin = new[] { 55.0, 46, 40, 35, 31 }[t];
            p.RadiusMax = p.RadiusMin + 30;
            p.AngleMin = 15 + 5 * t;
            p.AngleMax = new[] { 45.0, 65, 85, 105, 120 }[t];
            p.StraightMin = 45 - 4 * t;
            p.StraightMax = 120 - 8 * t;
            p.LongChance = 0.35;
            if (p.Wide)
            {
                p.RadiusMin *= 1.3;
                p.RadiusMax *= 1.3;
                p.AngleMax = Math.Min(p.AngleMax, 75);
            }

            // Length of the truck's own drive; in two-vehicle levels the car's short drive and the
            // hand-over come out of it, so the slot's levels take about the same time.
            p.TargetLength = 270 + 108 * k + 20 * t;
            // For index 23 this leaves 484 m. Index 10 would drop to 140 m and is held at 230, so
            // the features still have a drive to fit on.
            if (p.TwoVehicles) p.TargetLength = Math.Max(230, p.TargetLength - 150);

            p.Lights = t switch
            {
                0 => k >= 5 ? 1 : 0,
                1 => 1 + k / 4,
                2 => 1 + k / 3,
                _ => 2 + k / 3,
            };
            // Allows about one light per 220 m, and four at most: 484 m holds two. The inner Max
            // keeps short levels from losing their only light; it cannot add one.
            p.Lights = Math.Min(Math.Min(p.Lights, 4), Math.Max(1, (int)(p.TargetLength / 220)));
            if (t == 0 && k < 5) p.Lights = 0;
            p.CrossTraffic = Math.Min(4, t switch { 0 => 1, 1 => 1 + k % 2, 2 => 2, 3 => 3, _ => 3 + k % 2 });
            p.SignalTime = 2 + t;
            p.Ramps = t switch
            {
                0 => k == 8 ? 1 : 0,
                1 => k % 3 == 2 ? 1 : 0,
                2 => k % 2 == 1 ? 1 : 0,
                _ => k >= 7 ? 2 : k >= 2 ? 1 : 0,
            };
            // The two conditions add up: slot 7 in tier 3 meets both and gets two chests.
            p.Chests = t == 0 ? (k == 6 ? 1 : 0) : (k % 3 == 1 ? 1 : 0) + (t >= 3 && k >= 6 ? 1 : 0);
            p.FuelStations = p.TargetLength >= 1100 ? 2 : p.TargetLength >= 650 ? 1 : 0;
            // Drops need bends of at least 35 degrees, see PlaceFall, so each one asked for also
            // limits which layouts succeed.
            p.FallVolumes = t == 0 ? 0 : t == 1 ? (k % 2 == 0 ? 1 : 0) : t == 2 ? 1 + (k % 3 == 0 ? 1 : 0) : 2 + k % 2;
            // A target, not a promise: PlaceCoins leaves out a coin that finds no room.
            p.Coins = 2 + k + t;
            // Chance of a prop on each side of a visited road point, before the spacing tests
            // reject some.
            p.PropDensity = p.Wide ? 0.35 : p.Terrain switch { "city" => 0.7, "grass" => 0.6, "snow" => 0.5, _ => 0.45 };
            return p;
        }
    }

    /// <summary>One attempt at laying a level out; null when the random layout does not fit.</summary>
    private sealed class Builder(Plan plan, Rng rng)
    {
        /// <summary>
        /// Stretches of the main path already taken, in metres from its start. Only things on the
        /// road claim space here; fuel stations, drops and props are tested by ground distance
        /// instead.
        /// </summary>
        private readonly List<(double A, double B)> _busy = [];
        /// <summary>
        /// The main road is added first and stays at index 0, with crossing roads after it.
        /// ClearOfRoads, PlaceProps and LevelChecks depend on that order.
        /// </summary>
        private readonly List<RoadData> _roads = [];
        private RoadPath _path = null!;
        private double _laneOffset;

        private sealed class RoadData(double width, List<PathPoint> points)
        {
            public readonly double Width = width;
            public readonly List<PathPoint> Points = points;
        }

        public LevelFile? TryBuild()
        {
            // Has to be set before the first call to Lane. A quarter of the width is the middle of
            // one of two lanes: 3 m from the centre on a 12 m road.
            _laneOffset = plan.Width / 4;
            double sStart, sGoal, sCarStart = 0, sCarGoal = 0;

            // Start somewhere inside, heading roughly back across the middle.
            double x = rng.Range(-260, 260), z = rng.Range(-260, 260);
            // Headings are degrees from +z towards +x, hence the x-first Atan2. From (0, -200) the
            // centre lies at heading 0.
            double toCentre = Math.Atan2(-x, -z) / PathPoint.Deg;
            _path = new RoadPath(new PathPoint(x, z, Normalize(toCentre + rng.Range(-70, 70))));

            if (plan.TwoVehicles)
            {
                // The car comes round a bend and up behind the parked carrier, onto its lowered ramp.
                _path.Straight(25);
                _path.Arc(34, rng.Chance(0.5) ? 90 : -90);
                double bendEnd = _path.Length;
                _path.Straight(80);
                sCarStart = 5;
                sCarGoal = bendEnd + 18;
                // Car goal and carrier start both lie on the 80 m straight, so the distance along
                // the path equals the distance on the ground, which CheckLevel compares with the
                // same sum.
                sStart = sCarGoal + CarGoalSize[1] / 2 + CarrierRampFoot;
            }
            else
            {
                _path.Straight(rng.Range(50, 75));
                sStart = 15;
            }

            // The aimed-for goal position along the path. The loop stops 70 m short of it to leave
            // room for a final straight.
            double want = sStart + plan.TargetLength;
            while (_path.Length < want - 70)
            {
                if (!AddCorner()) return null;
                double straight = rng.Chance(plan.LongChance) ? rng.Range(110, 150) : rng.Range(plan.StraightMin, plan.StraightMax);
                // Clips the straight to what is left, but not below StraightMin, so the path may
                // run past the 70 m mark.
                _path.Straight(Math.Min(straight, Math.Max(plan.StraightMin, want - 70 - _path.Length)));
                if (!Inside(_path.End, PathLimit)) return null;
            }
            // Stopping exactly 70 m short gives 95 m here and puts the goal on target. If the path
            // is only 20 m short, the 65 m minimum applies and the goal moves 20 m further on.
            _path.Straight(Math.Max(65, want + 25 - _path.Length));
            if (!Inside(_path.End, PathLimit)) return null;
            sGoal = _path.Length - 25;

            // The tests so far looked only at the ends of pieces; sampling also catches an arc
            // that bulges outside the limit and a road that doubles back on itself.
            var main = Sample(_path, 0, _path.Length);
            if (main.Any(p => !Inside(p, PathLimit)) || !Separated(main, 4))
                return null;
            _roads.Add(new RoadData(plan.Width, main));

            var level = new LevelFile
            {
                schema = LevelLoader.SchemaVersion,
                mode = plan.Mode,
                index = plan.Index,
                terrain = plan.Terrain,
            };

            // Vehicles.
            var vehicles = new List<LevelVehicle>();
            // The car goes first, the order CheckLevel expects.
            if (plan.TwoVehicles)
                vehicles.Add(Vehicle("car", rng.Pick(CarPaints), sCarStart, sCarGoal, CarGoalSize));
            vehicles.Add(Vehicle(plan.Mode == "oil" ? "oilTanker" : "carCarrier",
                rng.Pick(plan.Mode == "oil" ? TankerPaints : CarrierPaints), sStart, sGoal, TruckGoalSize));
            level.vehicles = [.. vehicles];
            // Keeps features off the start, including the car's whole leg in two-vehicle levels,
            // and off the last 30 m before the goal.
            _busy.Add((0, sStart + 20));
            _busy.Add((sGoal - 30, _path.Length));

            // Features along the truck's drive; each must find room or the layout is retried.
            var ramps = new List<LevelRamp>();
            // Ramps claim 65 to 80 m and lights 55 m, so they go before the smaller checkpoints,
            // chests and coins, which fit into the gaps that remain.
            for (int i = 0; i < plan.Ramps; i++)
            {
                var r = PlaceRamp(sStart, sGoal);
                if (r == null) return null;
                ramps.Add(r);
            }
            var lights = new List<LevelTrafficLight>();
            for (int i = 0; i < plan.Lights; i++)
            {
                var l = PlaceLight(sStart, sGoal);
                if (l == null) return null;
                lights.Add(l);
            }
            level.ramps = [.. ramps];
            level.trafficLights = [.. lights];
            level.checkpoints = PlaceCheckpoints(sStart, sGoal);
            var chests = new List<float[]>();
            for (int i = 0; i < plan.Chests; i++)
            {
                var c = PlaceChest(sStart, sGoal);
                if (c == null) return null;
                chests.Add(c);
            }
            level.chests = [.. chests];
            level.coins = PlaceCoins(sStart, sGoal, plan.TwoVehicles ? (sCarStart, sCarGoal) : null);
            // From here on placement tests the ground around the roads, so the crossing roads
            // added by PlaceLight must already be in the list.
            var fuel = new List<LevelPose>();
            for (int i = 0; i < plan.FuelStations; i++)
            {
                var f = PlaceFuel(sStart, sGoal, fuel);
                if (f == null) return null;
                fuel.Add(f);
            }
            level.fuelStations = [.. fuel];
            var falls = new List<LevelBox>();
            for (int i = 0; i < plan.FallVolumes; i++)
            {
                var f = PlaceFall(sStart, sGoal, falls);
                if (f == null) return null;
                falls.Add(f);
            }
            level.fallVolumes = [.. falls];
            // Comes last because props give way to roads, fuel stations and drops.
            level.props = PlaceProps(fuel, falls);

            level.roads = [.. _roads.Select(r => new LevelRoad { width = (float)r.Width, lanes = 2, points = [.. r.Points.Select(p => Vec(p, 0))] })];

            double seconds = 0;
            foreach (var v in level.vehicles)
                seconds += RouteLength(v.route) / (v.kind switch { "car" => CarSpeed, "carCarrier" => CarrierSpeed, _ => TankerSpeed });
            seconds += SecondsPerLight * level.trafficLights.Length + SecondsPerHandover * (level.vehicles.Length - 1);
            // Rounds up to a multiple of 5, with 45 as the least. A carrier route of 634 m with
            // two lights takes 65.2 + 12 = 77.2 s; times 1.35 is 104.2, so the limit is 105. The
            // 1e-9 stops floating-point noise from lifting an exact multiple to the next step.
            level.timeLimit = Math.Max(45, (int)Math.Ceiling(seconds * TimeMargin / 5.0 - 1e-9) * 5);
            return level;
        }

        private bool AddCorner()
        {
            var end = _path.End;
            double angle = rng.Range(plan.AngleMin, plan.AngleMax);
            double radius = rng.Range(plan.RadiusMin, plan.RadiusMax);
            double dist = Math.Sqrt(end.X * end.X + end.Z * end.Z);
            // The signed turn that would point the road straight at the middle.
            double toCentre = Normalize(Math.Atan2(-end.X, -end.Z) / PathPoint.Deg - end.Heading);
            int sign;
            if (dist > 170 && Math.Abs(toCentre) > 25)
            {
                // Far out and not heading home: bend back towards the middle.
                sign = rng.Chance(0.9) ? Math.Sign(toCentre) : -Math.Sign(toCentre);
                // Replaces the random angle with 60 to 100 percent of the turn needed, within the
                // tier's range. If 100 degrees are needed, tier 4 turns 60 to 100, while tier 0 is
                // held at its 45.
                angle = Math.Clamp(Math.Abs(toCentre) * rng.Range(0.6, 1.0), plan.AngleMin, plan.AngleMax);
            }
            else
                sign = rng.Chance(0.5) ? 1 : -1;
            _path.Arc(radius, sign * angle);
            return Inside(_path.End, PathLimit);
        }

        /// <summary>
        /// Takes distances along the main path, not positions. Start, goal and route all go through
        /// Lane, so they stay in line with each other.
        /// </summary>
        private LevelVehicle Vehicle(string kind, string paint, double s0, double s1, float[] goalSize)
        {
            var start = Lane(s0);
            var goal = Lane(s1);
            // The 4 m step is along the centre line. On the outside of a 31 m bend with an 11 m
            // road it grows to about 4.35 m, below the 5 m that LevelChecks permits.
            var route = RoadPath.Stations(s0, s1, 4).Select(s => Vec(Lane(s), 0)).ToArray();
            return new LevelVehicle
            {
                kind = kind,
                paint = paint,
                start = new LevelPose { position = Vec(start, 0), heading = Heading(start) },
                goal = new LevelGoal { position = Vec(goal, 0), heading = Heading(goal), size = [.. goalSize] },
                route = route,
            };
        }

        /// <summary>
        /// Null after the last try makes TryBuild abandon the whole layout; the same holds for
        /// lights, chests, fuel stations and drops.
        /// </summary>
        private LevelRamp? PlaceRamp(double sStart, double sGoal)
        {
            var straights = _path.Segments.Where(g => g.IsStraight && g.Length >= 100 && g.S0 >= sStart + 20 && g.S1 <= sGoal).ToList();
            for (int tries = 0; tries < 12 && straights.Count > 0; tries++)
            {
                var seg = rng.Pick(straights);
                double d = rng.Range(25, 40);
                // Keeps the foot 25 m into the straight and the landing 25 m before its end. A 100
                // m straight with a 40 m jump leaves a window of 10 m for the foot.
                double lo = seg.S0 + 25, hi = seg.S1 - 25 - d;
                if (hi <= lo) continue;
                double s = rng.Range(lo, hi);
                // Also reserves 20 m before the foot and after the landing. A clash costs one of
                // the tries.
                if (!Claim(s - 20, s + d + 20)) continue;
                var foot = Lane(s);
                return new LevelRamp { position = Vec(foot, 0), heading = Heading(foot), landing = Vec(Lane(s + d), 0) };
            }
            return null;
        }

        private LevelTrafficLight? PlaceLight(double sStart, double sGoal)
        {
            var straights = _path.Segments.Where(g => g.IsStraight && g.Length >= 75 && g.S0 >= sStart && g.S1 <= sGoal + 10).ToList();
            for (int tries = 0; tries < 16 && straights.Count > 0; tries++)
            {
                var seg = rng.Pick(straights);
                double lo = seg.S0 + 30, hi = seg.S1 - 40;
                if (hi <= lo) continue;
                double s = rng.Range(lo, hi);
                // Only tests the stretch. It is claimed further down, once a crossing road fits,
                // so a failed try does not block the space.
                if (Busy(s - 25, s + 30)) continue;
                // The crossing road runs square across the main road just past the stop line.
                var centre = _path.At(s + CrossingAhead);
                // Tries a crossing road of 130 m, then one of 90 m where the longer does not fit.
                foreach (double half in new[] { 65.0, 45.0 })
                {
                    var a = centre.Offset(-half);
                    // Starts half a length to one side and runs square across, so its midpoint
                    // lands on the main road's centre line.
                    var across = new PathPoint(a.X, a.Z, Normalize(centre.Heading + 90));
                    var cross = new RoadPath(across);
                    cross.Straight(2 * half);
                    double crossWidth = Math.Min(plan.Width, 11);
                    var pts = Sample(cross, 0, cross.Length);
                    if (pts.Any(p => !Inside(p, PathLimit + 20))) continue;
                    if (!ClearOfRoads(pts, crossWidth, s + CrossingAhead, 5)) continue;
                    Claim(s - 25, s + 30);
                    _roads.Add(new RoadData(crossWidth, pts));
                    var stop = Lane(s);
                    return new LevelTrafficLight
                    {
                        position = Vec(stop, 0),
                        heading = Heading(stop),
                        signalTime = plan.SignalTime,
                        crossTraffic = plan.CrossTraffic,
                    };
                }
            }
            return null;
        }

        /// <summary>
        /// True when the new road keeps its distance from every other road, except from the main
        /// road right where it is meant to cross it (measured along the main road, so a crossing
        /// road cannot cut through another stretch of it that happens to pass nearby).
        /// </summary>
        private bool ClearOfRoads(List<PathPoint> pts, double width, double meetS, double meetSpan)
        {
            for (int r = 0; r < _roads.Count; r++)
            {
                var road = _roads[r];
                // Clear ground of 24 m between the edges: roads of 13 and 11 m need 36 m between
                // centre lines.
                double need = (width + road.Width) / 2 + 24;
                // Turns a point's index on the main road into its distance along it. Crossing
                // roads get no exemption, so they need no step.
                double step = r == 0 ? _path.Length / (road.Points.Count - 1) : 0;
                for (int i = 0; i < road.Points.Count; i++)
                {
                    // With a need of 36 and a span of 5, main road points within 41 m of the
                    // crossing are exempt.
                    if (r == 0 && Math.Abs(i * step - meetS) < meetSpan + need) continue;
                    foreach (var p in pts)
                        if (FlatDist(p, road.Points[i]) < need) return false;
                }
            }
            return true;
        }

        private LevelPose[] PlaceCheckpoints(double sStart, double sGoal)
        {
            var list = new List<LevelPose>();
            for (double s = sStart + 250; s < sGoal - 60; s += 250)
            {
                // Slides forward in 5 m steps past claimed stretches. The loop's own s stays put,
                // so one shifted checkpoint does not shift the next.
                double at = s;
                while (Busy(at - 6, at + 6) && at < sGoal - 60) at += 5;
                if (at >= sGoal - 60) break;
                Claim(at - 6, at + 6);
                // On the road's centre line, unlike chests and coins, which lie in the lane.
                var c = _path.At(at);
                list.Add(new LevelPose { position = Vec(c, 0), heading = Heading(c) });
            }
            return [.. list];
        }

        private float[]? PlaceChest(double sStart, double sGoal)
        {
            for (int tries = 0; tries < 30; tries++)
            {
                double s = rng.Range(sStart + 40, sGoal - 40);
                // Claims 24 m, so a chest keeps its distance from ramps, lights and checkpoints
                // placed earlier.
                if (!Claim(s - 12, s + 12)) continue;
                return Vec(Lane(s), 0);
            }
            return null;
        }

        private float[][] PlaceCoins(double sStart, double sGoal, (double A, double B)? carLeg)
        {
            var list = new List<float[]>();
            // Matches only when a car leg was passed. Its coin needs no claim, as the stretch up
            // to the truck's start is already taken.
            if (carLeg is var (a, b))
                list.Add(Vec(Lane((a + b) / 2), 1));
            int n = plan.Coins;
            double span = sGoal - sStart - 70;
            for (int i = 0; i < n; i++)
            {
                // Puts each coin near the middle of its own equal share of the drive, shifted by
                // up to 8 m. With 5 coins over 400 m the shares are 80 m and the first coin aims
                // 40 m in.
                double s = sStart + 35 + span * (i + 0.5) / n + rng.Range(-8, 8);
                for (int guard = 0; guard < 40 && Busy(s - 3, s + 3); guard++) s += 4;
                // A coin that slid too near the goal, or found no gap within 40 steps, is dropped;
                // the layout is not retried for it.
                if (s > sGoal - 30 || Busy(s - 3, s + 3)) continue;
                Claim(s - 3, s + 3);
                list.Add(Vec(Lane(s), 1));
            }
            return [.. list];
        }

        private LevelPose? PlaceFuel(double sStart, double sGoal, List<LevelPose> placed)
        {
            var straights = _path.Segments.Where(g => g.IsStraight && g.Length >= 50 && g.S0 >= sStart + 60 && g.S1 <= sGoal).ToList();
            for (int tries = 0; tries < 20 && straights.Count > 0; tries++)
            {
                var seg = rng.Pick(straights);
                double s = rng.Range(seg.S0 + 20, seg.S1 - 20);
                var c = _path.At(s);
                // The station sits 10 m beyond the road's edge, which satisfies the 8 m test below
                // for its own road, so that test mainly guards against other roads and bends.
                var at = c.Offset(plan.Width / 2 + 10);
                if (!Inside(at, PlayArea - 20)) continue;
                if (!AwayFromRoads(at.X, at.Z, 8)) continue;
                // Sums the x and z differences rather than taking the straight-line distance:
                // stations 50 m apart on both axes count as 100 and pass.
                if (placed.Any(f => Math.Abs(f.position[0] - at.X) + Math.Abs(f.position[2] - at.Z) < 80)) continue;
                // The forecourt faces the road.
                return new LevelPose { position = Vec(at, 0), heading = (float)Math.Round(Normalize360(c.Heading - 90), 2) };
            }
            return null;
        }

        private LevelBox? PlaceFall(double sStart, double sGoal, List<LevelBox> placed)
        {
            // Gentler bends are left out, as are those not wholly between start and goal.
            var bends = _path.Segments.Where(g => !g.IsStraight && Math.Abs(g.TurnDegrees) >= 35 && g.S0 >= sStart && g.S1 <= sGoal).ToList();
            for (int tries = 0; tries < 20 && bends.Count > 0; tries++)
            {
                var seg = rng.Pick(bends);
                var mid = seg.At((seg.S0 + seg.S1) / 2);
                double size = Math.Round(rng.Range(22, 34));
                // A drop on the outside of the bend, where a car that runs wide would go.
                var c = mid.Offset(-seg.Turn * (plan.Width / 2 + 9 + size / 2));
                double hx = size / 2, hz = size / 2;
                if (Math.Abs(c.X) + hx > PlayArea - 5 || Math.Abs(c.Z) + hz > PlayArea - 5) continue;
                // Distance from the box's edge, not its centre: on a 13 m road each sampled point
                // must be at least 12.5 m away.
                bool clear = _roads.All(r => r.Points.All(p => BoxDistance(p.X, p.Z, c.X, c.Z, hx, hz) >= r.Width / 2 + 6));
                if (!clear) continue;
                // Boxes clash only when they come within 4 m on both axes at once.
                if (placed.Any(f => Math.Abs(f.position[0] - c.X) < (f.size[0] / 2 + hx + 4) && Math.Abs(f.position[2] - c.Z) < (f.size[2] / 2 + hz + 4))) continue;
                return new LevelBox { position = [R(c.X), -1f, R(c.Z)], size = [(float)size, 6f, (float)size] };
            }
            return null;
        }

        private LevelProp[] PlaceProps(List<LevelPose> fuel, List<LevelBox> falls)
        {
            var props = new List<(LevelProp Prop, double Radius)>();
            // Grows with the main road: 176 points give 46 + 15 = 61. It is tested per road point,
            // so the second side can take the total one over. The main road is dressed first, and
            // crossing roads get what is left.
            int cap = (int)(_roads[0].Points.Count * 4 / 15.0) + 15;
            foreach (var road in _roads)
            {
                var points = road.Points;
                for (int i = 0; i < points.Count && props.Count < cap; i += rng.Int(4, 7))
                {
                    foreach (int side in new[] { 1, -1 })
                    {
                        if (!rng.Chance(plan.PropDensity)) continue;
                        var c = points[i];
                        var (kind, size, radius) = PickProp();
                        // Half the road, the 3 m that LevelChecks demands, and the prop's own
                        // radius.
                        double near = road.Width / 2 + 3 + radius;
                        double extra = kind is "cone" or "barrier" or "streetLight" ? rng.Range(0.3, 1.0)
                            : rng.Range(1.5, plan.Wide ? 22 : 14);
                        var at = c.Offset(side * (near + extra));
                        if (!Inside(at, PlayArea - 5 - radius)) continue;
                        // Tested against all roads, because the offset from one point may reach
                        // another road or the inside of a bend.
                        if (!AwayFromRoads(at.X, at.Z, 3 + radius)) continue;
                        if (fuel.Any(f => Math.Sqrt(Sq(f.position[0] - at.X) + Sq(f.position[2] - at.Z)) < 14 + radius)) continue;
                        if (falls.Any(f => BoxDistance(at.X, at.Z, f.position[0], f.position[2], f.size[0] / 2, f.size[2] / 2) < radius + 2)) continue;
                        if (props.Any(o => Math.Sqrt(Sq(o.Prop.position[0] - at.X) + Sq(o.Prop.position[2] - at.Z)) < o.Radius + radius + 1.5)) continue;
                        // A prop normally faces the road from either side; a fence or barrier
                        // turns another 90 degrees to run along it. Trees, rocks and cones may
                        // point anywhere.
                        double heading = kind is "tree" or "rock" or "cone" ? rng.Range(0, 360)
                            : c.Heading + (side > 0 ? -90 : 90) + (kind is "fence" or "barrier" ? 90 : 0);
                        props.Add((new LevelProp
                        {
                            kind = kind,
                            position = Vec(at, 0),
                            heading = (float)Math.Round(Normalize360(heading), 2),
                            seed = rng.Int(1_000_000),
                            size = size,
                        }, radius));
                    }
                }
            }
            return [.. props.Select(p => p.Prop)];
        }

        /// <summary>
        /// Radius is the circle the spacing tests use. Size is null for kinds that carry no
        /// dimensions of their own.
        /// </summary>
        private (string Kind, float[]? Size, double Radius) PickProp()
        {
            (string Kind, int Weight)[] table = plan.Terrain switch
            {
                "city" => [("building", 40), ("streetLight", 18), ("house", 10), ("tree", 14), ("fence", 6), ("barrier", 6), ("cone", 6)],
                "grass" => [("tree", 50), ("house", 12), ("fence", 12), ("rock", 10), ("barrier", 4), ("building", 4), ("streetLight", 4), ("cone", 4)],
                "snow" => [("tree", 46), ("rock", 20), ("house", 14), ("fence", 10), ("cone", 5), ("barrier", 5)],
                _ => [("rock", 38), ("building", 12), ("house", 8), ("fence", 10), ("cone", 10), ("barrier", 10), ("tree", 6), ("streetLight", 6)],
            };
            if (plan.Wide)
                table = [.. table.Where(e => e.Kind is not ("building" or "house"))];
            // Weights need not sum to 100, since the roll covers their total; dropping buildings
            // and houses from the grass table leaves 84.
            int total = table.Sum(e => e.Weight), roll = rng.Int(total);
            string kind = table[^1].Kind;
            foreach (var e in table)
            {
                // In the full grass table a roll of 55 passes the tree's 50, leaving 5, which
                // falls within the house's 12.
                if (roll < e.Weight) { kind = e.Kind; break; }
                roll -= e.Weight;
            }
            switch (kind)
            {
                case "building":
                {
                    double w = rng.Range(8, 18), d = rng.Range(8, 16), h = plan.Terrain == "city" ? rng.Range(8, 26) : rng.Range(4, 9);
                    // Half the diagonal, so the circle encloses the footprint whatever the
                    // heading.
                    return (kind, [R(w), R(h), R(d)], Math.Sqrt(w * w + d * d) / 2);
                }
                case "house":
                {
                    double w = rng.Range(7, 10), d = rng.Range(6, 9), h = rng.Range(4.5, 6.5);
                    return (kind, [R(w), R(h), R(d)], Math.Sqrt(w * w + d * d) / 2);
                }
                case "rock":
                {
                    double s = rng.Range(1.5, 4.5);
                    double w = s * rng.Range(0.8, 1.3), d = s * rng.Range(0.8, 1.3), h = s * rng.Range(0.6, 1.0);
                    return (kind, [R(w), R(h), R(d)], Math.Sqrt(w * w + d * d) / 2);
                }
                case "fence":
                {
                    double l = rng.Range(8, 16);
                    // Half the length is enough, as the fence is only 0.2 m deep.
                    return (kind, [R(l), 1.2f, 0.2f], l / 2);
                }
                case "tree": return (kind, null, 3);
                case "cone": return (kind, null, 0.4);
                case "barrier": return (kind, null, 1.3);
                default: return (kind, null, 0.6);
            }
        }

        // ---- helpers ----

        /// <summary>How far past the stop line the crossing road's centre lies.</summary>
        private const double CrossingAhead = 10;

        /// <summary>
        /// Main path position moved sideways into the driving lane; used for whatever the vehicles
        /// are meant to drive over or stop at.
        /// </summary>
        private PathPoint Lane(double s) => _path.At(s).Offset(_laneOffset);

        /// <summary>
        /// Stretches that only touch do not clash: 10 to 20 and 20 to 30 can both be claimed.
        /// </summary>
        private bool Busy(double a, double b) => _busy.Any(z => a < z.B && b > z.A);

        /// <summary>
        /// Tests and reserves in one step; on false nothing is added and the caller must pick
        /// another place.
        /// </summary>
        private bool Claim(double a, double b)
        {
            if (Busy(a, b)) return false;
            _busy.Add((a, b));
            return true;
        }

        private bool AwayFromRoads(double x, double z, double margin) =>
            _roads.All(r => DistanceToPolyline(r.Points, x, z) >= r.Width / 2 + margin);

        private static List<PathPoint> Sample(RoadPath path, double s0, double s1) =>
            [.. RoadPath.Stations(s0, s1, 4).Select(path.At)];

        /// <summary>Parts of the road more than 100 m apart along it stay 40 m apart on the ground.</summary>
        private static bool Separated(List<PathPoint> pts, double step)
        {
            // 25 points at a 4 m step. Nearer neighbours are close by nature and are not compared.
            int gap = (int)Math.Ceiling(100 / step);
            for (int i = 0; i < pts.Count; i++)
                for (int j = i + gap; j < pts.Count; j++)
                    if (FlatDist(pts[i], pts[j]) < 40) return false;
            return true;
        }

        private static bool Inside(PathPoint p, double limit) => Math.Abs(p.X) <= limit && Math.Abs(p.Z) <= limit;

        private static float[] Vec(PathPoint p, double y) => [R(p.X), (float)y, R(p.Z)];

        private static float Heading(PathPoint p) => (float)Math.Round(Normalize360(p.Heading), 2);
    }

    // ---- shared geometry, also used by the checks ----

    internal static float R(double v)
    {
        // Centimetre precision for the stored data. A value such as -0.004 rounds to negative
        // zero, which the next line turns into plain 0.
        double r = Math.Round(v, 2, MidpointRounding.AwayFromZero);
        return r == 0 ? 0f : (float)r;
    }

    internal static double Sq(double v) => v * v;

    internal static double FlatDist(PathPoint a, PathPoint b) => Math.Sqrt(Sq(a.X - b.X) + Sq(a.Z - b.Z));

    /// <summary>Degrees in (-180, 180].</summary>
    internal static double Normalize(double deg)
    {
        // The remainder keeps its sign, so both ends need correcting: 270 becomes -90, and -180
        // becomes 180.
        deg %= 360;
        if (deg > 180) deg -= 360;
        if (deg <= -180) deg += 360;
        return deg;
    }

    internal static double Normalize360(double deg)
    {
        deg %= 360;
        if (deg < 0) deg += 360;
        // Callers round to two decimals, and 359.997 would then come out as 360, so it is returned
        // as 0.
        return deg >= 359.995 ? 0 : deg;
    }

    /// <summary>
    /// Distance to the edge of an axis-aligned box with half sizes hx and hz, or 0 inside it. With
    /// half sizes of 10, a point 13 and 14 m from the centre is 3 and 4 m outside, so 5 m away.
    /// </summary>
    internal static double BoxDistance(double x, double z, double cx, double cz, double hx, double hz)
    {
        double dx = Math.Max(0, Math.Abs(x - cx) - hx), dz = Math.Max(0, Math.Abs(z - cz) - hz);
        return Math.Sqrt(dx * dx + dz * dz);
    }

    internal static double DistanceToPolyline(IReadOnlyList<PathPoint> pts, double x, double z)
    {
        // A list with fewer than two points has no segment and returns this maximum, so it reads
        // as infinitely far off.
        double best = double.MaxValue;
        for (int i = 1; i < pts.Count; i++)
            best = Math.Min(best, SegmentDistance(pts[i - 1].X, pts[i - 1].Z, pts[i].X, pts[i].Z, x, z));
        return best;
    }

    internal static double SegmentDistance(double ax, double az, double bx, double bz, double x, double z)
    {
        double vx = bx - ax, vz = bz - az, len2 = vx * vx + vz * vz;
        // Projects the point onto the line and clamps to the ends, so a point beyond an end
        // measures to that end. Two equal endpoints would divide by zero and are treated as a
        // single point.
        double t = len2 == 0 ? 0 : Math.Clamp(((x - ax) * vx + (z - az) * vz) / len2, 0, 1);
        return Math.Sqrt(Sq(ax + t * vx - x) + Sq(az + t * vz - z));
    }

    /// <summary>
    /// Flat length in metres, ignoring the height at index 1. An empty or single-point route gives
    /// 0.
    /// </summary>
    internal static double RouteLength(float[][] route)
    {
        double sum = 0;
        for (int i = 1; i < route.Length; i++)
            sum += Math.Sqrt(Sq(route[i][0] - route[i - 1][0]) + Sq(route[i][2] - route[i - 1][2]));
        return sum;
    }
}
