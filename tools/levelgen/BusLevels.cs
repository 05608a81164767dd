using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

/// <summary>
/// Designs the six soldier-bus levels: a road like the transport levels' (no lights, pick-ups or
/// drops: the bus stops for nothing but its soldiers), a bus bay about half way where the
/// soldiers wait beside the road, the drop-off bay at the end, and from the second level on a
/// checkpoint on the way to the drop-off where the level's cut scene plays. Each level comes from
/// its own fixed seed; length and the number of soldiers grow with the index.
/// </summary>
public static partial class LevelGenerator
{
    public const string BusMode = "bus";

    /// <summary>Average speed of a good bus driver, m/s.</summary>
    public const double BusSpeed = 34 / 3.6;

    /// <summary>Seconds for stopping, opening the doors, the first soldier's walk and shutting the doors again.</summary>
    public const double SecondsPerBoarding = 10;

    /// <summary>Seconds each further soldier adds to the boarding.</summary>
    public const double SecondsPerSoldier = 1;

    /// <summary>Seconds a checkpoint's cut scene holds the bus (the "bus-checkpoint" rig plays under this).</summary>
    public const double SecondsPerCutscene = 16;

    public const string BusCutsceneRig = "bus-checkpoint";

    /// <summary>A bus bay: a lane wide, long enough for the 11 m bus with room to pull in.</summary>
    public static readonly float[] BusBaySize = [4.5f, 16f];

    /// <summary>Where along the route the pick-up bay may lie (share of the route).</summary>
    public const double PickFrom = 0.38, PickTo = 0.6;

    /// <summary>Metres between soldiers in their file.</summary>
    public const double SoldierSpacing = 1.3;

    /// <summary>Metres of prop-free ground round each bay (the shelter, the soldiers, their walk) and the checkpoint.</summary>
    public const double BayClearing = 24;

    /// <summary>Where the checkpoint scene's barrier stands, metres past its volume; the clearing centres there.</summary>
    public const float CheckpointSceneAhead = 14f;

    private static readonly string[] BusNames =
        ["Barracks Shuttle", "Ridge Patrol", "Checkpoint Road", "Supply Line", "Frontier Convoy", "Last Platoon"];

    private static readonly string[] BusTerrains = ["city", "grass", "city", "grass", "snow", "desert"];

    public static ulong BusSeedFor(int index) => unchecked(0x0B05_5EEDUL * 0x100000001B3UL + (ulong)index * 0x9E3779B97F4A7C15UL);

    public static LevelFile[] GenerateBusLevels()
    {
        var set = new LevelFile[LevelLoader.BusLevelCount];
        for (int i = 0; i < set.Length; i++) set[i] = GenerateBus(i);
        return set;
    }

    public static LevelFile GenerateBus(int index)
    {
        var rng = new Rng(BusSeedFor(index));
        var plan = Plan.For(BusMode, index, rng);
        plan.Terrain = BusTerrains[index];
        plan.Width = 13;
        plan.TargetLength = 620 + 110 * index;
        plan.Lights = plan.Ramps = plan.Chests = plan.FuelStations = plan.FallVolumes = plan.Coins = 0;
        plan.PropDensity = plan.Terrain == "city" ? 0.6 : 0.5;
        for (int attempt = 0; attempt < 4000; attempt++)
        {
            var level = new Builder(plan, rng).TryBuild();
            if (level == null) continue;
            if (!MakeBusLevel(level, plan, index)) continue;
            level.name = BusNames[index];
            return level;
        }
        throw new InvalidOperationException($"bus level {index}: no layout fits after 4000 attempts");
    }

    /// <summary>Turns a laid-out road into a bus level: the bays, soldiers, checkpoint and time; false when no straight fits a bay.</summary>
    private static bool MakeBusLevel(LevelFile level, Plan plan, int index)
    {
        var v = level.vehicles[0];
        var route = v.route;
        var along = new double[route.Length];
        for (int i = 1; i < route.Length; i++) along[i] = along[i - 1] + Dist(route[i - 1], route[i]);
        double length = along[^1];

        // The pick-up bay on a straight stretch, about half way.
        int pick = StraightAt(route, along, length * PickFrom, length * PickTo, length * 0.47);
        if (pick < 0) return false;
        // The drop-off bay ends the route: the bus's centre stops on the route's last point.
        int last = route.Length - 1;
        if (!IsStraight(route, last - 5, last)) return false;

        var pickBay = Bay(route, pick, BusBaySize);
        var dropHeading = HeadingBetween(route[last - 3], route[last]);
        var stopAt = LevelGeometry.Forward((float)dropHeading) * (float)BayStopOffset;
        var dropBay = new LevelGoal
        {
            position = [R(route[last][0] - stopAt.X), 0f, R(route[last][2] - stopAt.Z)],
            heading = R(Normalize360(dropHeading)),
            size = [.. BusBaySize],
        };

        int soldiers = 3 + index;
        var bus = new LevelBus
        {
            pickPoint = pickBay,
            soldiers = SoldierFile(pickBay, soldiers),
            dropSpots = DropSpots(dropBay, soldiers),
        };

        // A checkpoint half way from the soldiers to the drop-off, from the second level on.
        if (index >= 1)
        {
            // The scene's barrier and guards stand up to 30 m on: the road runs straight that far.
            int at = StraightAt(route, along, along[pick] + 0.35 * (length - along[pick]), along[pick] + 0.7 * (length - along[pick]),
                along[pick] + 0.5 * (length - along[pick]), behind: 6, ahead: 10);
            if (at < 0) return false;
            // The rig's frame has the road's middle at its origin, the volume spans the road.
            double heading = Normalize360(HeadingBetween(route[at - 1], route[at + 1]));
            var left = LevelGeometry.Right((float)heading) * (float)(-plan.Width / 4);
            bus.cutscenes =
            [
                new LevelBusCutscene
                {
                    position = [R(route[at][0] + left.X), 0f, R(route[at][2] + left.Z)],
                    heading = R(heading),
                    size = [(float)plan.Width, 3f],
                    rig = BusCutsceneRig,
                },
            ];
        }

        level.mode = BusMode;
        level.index = index;
        level.checkpoints = [];
        level.bus = bus;
        v.kind = "bus";
        v.paint = "#55613a";
        v.goal = dropBay;

        // Nothing stands where the soldiers wait, walk and get off, or where the checkpoint's scene plays.
        var keepClear = new List<float[]> { pickBay.position, dropBay.position };
        foreach (var c in bus.cutscenes)
        {
            var ahead = LevelGeometry.Forward(c.heading) * CheckpointSceneAhead;
            keepClear.Add([c.position[0] + ahead.X, 0f, c.position[2] + ahead.Z]);
        }
        level.props = [.. level.props.Where(p => keepClear.All(c => Math.Sqrt(Sq(p.position[0] - c[0]) + Sq(p.position[2] - c[2])) > BayClearing))];

        double seconds = length / BusSpeed + SecondsPerBoarding + SecondsPerSoldier * (soldiers - 1) + SecondsPerCutscene * bus.cutscenes.Length;
        level.timeLimit = Math.Max(60, (int)Math.Ceiling(seconds * TimeMargin / 5.0 - 1e-9) * 5);
        return true;
    }

    /// <summary>How far ahead of a bay's centre the bus's centre stops (its nose just into the stop strip).</summary>
    public static double BayStopOffset =>
        BusBaySize[1] * 0.5 - LevelBuilder.BayStopStrip - LevelBuilder.BusHalfLength + LevelBuilder.BayStopOvershoot;

    /// <summary>A bay centred on the route at point <paramref name="i"/>, along the route there.</summary>
    private static LevelGoal Bay(float[][] route, int i, float[] size) => new()
    {
        position = [route[i][0], 0f, route[i][2]],
        heading = R(Normalize360(HeadingBetween(route[i - 1], route[i + 1]))),
        size = [.. size],
    };

    /// <summary>Metres from the lane's centre to where the soldiers stand: past the road's edge and its shoulder.</summary>
    public const double SoldierOffset = 13.0 / 4 + 1.6;

    /// <summary>
    /// The soldiers in a file beside the bay, on the door side, facing the road; the first one
    /// nearest the door (which stops a little ahead of the bay's middle).
    /// </summary>
    private static LevelPose[] SoldierFile(LevelGoal bay, int count)
    {
        var fwd = LevelGeometry.Forward(bay.heading);
        var right = LevelGeometry.Right(bay.heading);
        double door = BayStopOffset + 4.95;
        var file = new LevelPose[count];
        for (int k = 0; k < count; k++)
        {
            double a = door - 0.8 - SoldierSpacing * k;
            file[k] = new LevelPose
            {
                position = [R(bay.position[0] + fwd.X * a + right.X * SoldierOffset), 0f, R(bay.position[2] + fwd.Z * a + right.Z * SoldierOffset)],
                heading = R(Normalize360(bay.heading - 90)),
            };
        }
        return file;
    }

    /// <summary>Where the soldiers go at the drop-off: a file on the verge ahead of the bus's door.</summary>
    private static float[][] DropSpots(LevelGoal bay, int count)
    {
        var fwd = LevelGeometry.Forward(bay.heading);
        var right = LevelGeometry.Right(bay.heading);
        double door = BayStopOffset + 4.95;
        var spots = new float[count][];
        for (int k = 0; k < count; k++)
        {
            double a = door + 1.6 + SoldierSpacing * k;
            double side = SoldierOffset + 0.4;
            spots[k] = [R(bay.position[0] + fwd.X * a + right.X * side), 0f, R(bay.position[2] + fwd.Z * a + right.Z * side)];
        }
        return spots;
    }

    /// <summary>
    /// The route point nearest <paramref name="want"/> metres along, between the two bounds, with the
    /// road straight <paramref name="behind"/> points before it and <paramref name="ahead"/> after (4 m each); -1 if none.
    /// </summary>
    private static int StraightAt(float[][] route, double[] along, double from, double to, double want, int behind = 6, int ahead = 6)
    {
        int best = -1;
        double bestGap = double.MaxValue;
        for (int i = behind + 1; i + ahead + 1 < route.Length; i++)
        {
            if (along[i] < from || along[i] > to || !IsStraight(route, i - behind, i + ahead)) continue;
            double gap = Math.Abs(along[i] - want);
            if (gap < bestGap)
            {
                bestGap = gap;
                best = i;
            }
        }
        return best;
    }

    /// <summary>The route turns less than 2° between points <paramref name="a"/> and <paramref name="b"/>.</summary>
    private static bool IsStraight(float[][] route, int a, int b)
    {
        if (a < 0 || b >= route.Length || b - a < 2) return false;
        double h0 = HeadingBetween(route[a], route[a + 1]);
        for (int i = a + 1; i < b; i++)
            if (Math.Abs(Normalize(HeadingBetween(route[i], route[i + 1]) - h0)) > 2) return false;
        return true;
    }

    private static double HeadingBetween(float[] a, float[] b) => Math.Atan2(b[0] - a[0], b[2] - a[2]) / PathPoint.Deg;

    private static double Dist(float[] a, float[] b) => Math.Sqrt(Sq(b[0] - a[0]) + Sq(b[2] - a[2]));
}

/// <summary>What a bus level must get right beyond the loader's checks: soldiers on the verge, the stops in order, the checkpoint between them.</summary>
public static class BusLevelChecks
{
    public static List<string> Check(LevelFile f)
    {
        var problems = new List<string>();
        if (f.bus is not { } b)
        {
            problems.Add("has no bus part");
            return problems;
        }
        var roads = f.roads.Select(r => (r.width, Points: r.points.Select(p => new PathPoint(p[0], p[2], 0)).ToList())).ToList();

        void OnVerge(float[] p, string what)
        {
            double edge = roads.Min(r => LevelGenerator.DistanceToPolyline(r.Points, p[0], p[2]) - r.width / 2);
            if (edge < 0.5) problems.Add($"{what} stands on the road ({edge:0.00} m past its edge)");
            else if (edge > 4) problems.Add($"{what} stands {edge:0.0} m from the road, too far to walk to the bus");
        }
        for (int i = 0; i < b.soldiers.Length; i++) OnVerge(b.soldiers[i].position, $"bus.soldiers[{i}]");
        for (int i = 0; i < b.dropSpots.Length; i++) OnVerge(b.dropSpots[i], $"bus.dropSpots[{i}]");

        var route = f.vehicles[0].route.Select(p => new System.Numerics.Vector3(p[0], p[1], p[2])).ToList();
        float At(float[] p) => LevelGeometry.Nearest(route, LevelGeometry.Vec(p)).Along;
        float pick = At(b.pickPoint.position), drop = At(f.vehicles[0].goal.position);
        if (drop - pick < 150) problems.Add($"the drop-off is {drop - pick:0} m past the pick-up along the route, expected at least 150");
        foreach (var (c, i) in b.cutscenes.Select((c, i) => (c, i)))
        {
            float at = At(c.position);
            if (at < pick + 40 || at > drop - 40) problems.Add($"bus.cutscenes[{i}] is not on the way from the pick-up to the drop-off");
        }
        return problems;
    }
}
