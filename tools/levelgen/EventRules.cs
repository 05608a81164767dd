using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.transport.levels;

namespace CargoDrive.Tools.LevelGen;

/// <summary>
/// The cut scenes and road events of the transport levels: which level has which, where each one
/// sits and how many seconds it takes from the countdown. Opening scenes stand at the first
/// vehicle's start. Road events stand on a clear straight stretch of the driven vehicle's route
/// (away from lights, ramps, checkpoints, chests, coins, drops and fuel stations, from the start
/// and from the goal, with room for the rig's set beside the road), their trigger box across the
/// whole road just ahead of where the vehicle is to stop. The refuelling stands at the level's
/// fuel station. The timings come from the rigs themselves (content/cutscenes), so a rig that
/// changes its lines or its length changes the levels that play it.
/// </summary>
public static partial class LevelGenerator
{
    /// <param name="Typed">An "intro" that types its story lines (flag) rather than playing the rig alone (snow).</param>
    /// <param name="Rig2">The rig an "intro" plays second, started by the first.</param>
    public sealed record EventPlan(string Mode, int Index, string Kind, string Rig, bool Typed = false, string? Rig2 = null);

    /// <summary>Every event of the set, in level order.</summary>
    public static readonly EventPlan[] Events =
    [
        new("car", 0, LevelEventKinds.Intro, "carrier-intro", Typed: true),
        new("car", 1, LevelEventKinds.CarTransfer, "car-transfer"),
        new("car", 2, LevelEventKinds.RoadBlockage, "roadblock"),
        new("car", 3, LevelEventKinds.Animals, "animals-crossing"),
        new("car", 5, LevelEventKinds.Cutscene, "soldier-scene"),
        new("car", 10, LevelEventKinds.Dialogue, "dialogue"),
        new("car", 14, LevelEventKinds.Tutorial, "tutorial"),
        new("oil", 1, LevelEventKinds.Intro, "harbour-intro", Typed: true),
        new("oil", 2, LevelEventKinds.Intro, "snow-pass", Rig2: "snow-pass-2"),
        new("oil", 3, LevelEventKinds.Intro, "harbour-view"),
        new("oil", 3, LevelEventKinds.Pirates, "pirates"),
        new("oil", 4, LevelEventKinds.Refuel, "refuel"),
        new("oil", 5, LevelEventKinds.Intro, "start-flyover"),
        new("oil", 8, LevelEventKinds.Intro, "start-flyover"),
        new("oil", 10, LevelEventKinds.Intro, "start-flyover"),
    ];

    /// <summary>The events planned for one level, in the order they are met.</summary>
    public static EventPlan[] EventsOf(string mode, int index) => [.. Events.Where(e => e.Mode == mode && e.Index == index)];

    // ---- timings (game seconds) ---------------------------------------------------------------

    /// <summary>A typed character: 0.05 s, and a little for the frame it waits for.</summary>
    public const double CharacterSeconds = 0.055;

    /// <summary>After each typed line of an intro the next one follows this much later.</summary>
    public const double LinePause = 4;

    /// <summary>The moment a reader needs before a prompt is pressed, or after a story ends before it goes.</summary>
    public const double ReaderPause = 2;

    /// <summary>The hand-back completes this long after the scene has gone quiet.</summary>
    public const double HandBackSettle = 1;

    /// <summary>Finding and pressing the engine button.</summary>
    public const double EngineStart = 2;

    /// <summary>Back up to cruising speed after a road event stopped the vehicle.</summary>
    public const double Restart = 5;

    /// <summary>The car-transfer intro: two seconds after "ok" the rig moves, seven seconds later it ends.</summary>
    public const double TransferLead = 2, TransferAnimation = 7;

    /// <summary>The tutorial turns a page a second after NEXT; the pirates' panel stays four seconds; the pump runs eight.</summary>
    public const double PageTurn = 1, PiratesPanel = 4, PumpSeconds = 8;

    /// <summary>The soldier scene's rig takes itself away after ten seconds.</summary>
    public const double SoldierScene = 10;

    // ---- placing ------------------------------------------------------------------------------

    /// <summary>Road events stay this far along the route from the start and from the goal.</summary>
    public const double EventFromStart = 90, EventFromGoal = 110;

    /// <summary>Length of a road event's trigger box along the road, and its height.</summary>
    public const float TriggerLength = 4f, TriggerHeight = 4f;

    /// <summary>Half the length of each vehicle's body, nose to centre: where it stands when its nose meets a box.</summary>
    public static double HalfLength(string kind) => kind == "car" ? 2.4 : 8.3;

    /// <summary>A fuel station's pumps stand this far either side of its centre, along the road.</summary>
    public const double StationPumpOffset = 1.3;

    /// <summary>
    /// Where the rigs are read from: content/cutscenes of the checkout, found by walking up from
    /// the working folder and from the program's own.
    /// </summary>
    public static string RigFolder { get; set; } = FindRigFolder();

    private static readonly Dictionary<string, CutsceneRigFile> RigCache = new(StringComparer.Ordinal);

    public static CutsceneRigFile Rig(string name)
    {
        lock (RigCache)
        {
            if (RigCache.TryGetValue(name, out var hit)) return hit;
            var (rig, error) = CutsceneRigLibrary.Load(RigFolder, name);
            if (rig == null) throw new InvalidOperationException("levelgen: " + (error ?? name + ": the rig could not be read"));
            RigCache[name] = rig;
            return rig;
        }
    }

    private static string FindRigFolder()
    {
        foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "CargoDrive.sln")))
                    return Path.Combine(dir.FullName, "content", "cutscenes");
        return Path.Combine(Directory.GetCurrentDirectory(), "content", "cutscenes");
    }

    private static double Typed(string line) => line.Length * CharacterSeconds;

    /// <summary>When the rig calls <paramref name="call"/> first, else its end.</summary>
    private static double CallTime(CutsceneRigFile rig, string call) =>
        rig.events.FirstOrDefault(e => e.call == call)?.t ?? rig.length;

    private static string Line(CutsceneRigFile rig, int i) =>
        i < rig.lines.Length ? rig.lines[i] : throw new InvalidOperationException($"levelgen: content/cutscenes/{rig.name}.json: lines: needs line {i}, found {rig.lines.Length}");

    /// <summary>The typed intro's whole text, "ok" included, and a moment to read it.</summary>
    private static double TypedIntro(CutsceneRigFile rig) =>
        Typed(Line(rig, 0)) + LinePause + Typed(Line(rig, 1)) + LinePause + Typed("ok") + 2 * CharacterSeconds;

    static partial void AddEvents(LevelFile level)
    {
        var plans = EventsOf(level.mode, level.index);
        if (plans.Length == 0) return;
        var events = new List<LevelEvent>();
        double seconds = 0;
        foreach (var plan in plans)
        {
            var (e, cost) = LevelEventKinds.IsOpening(plan.Kind) ? Opening(level, plan) : RoadEvent(level, plan);
            events.Add(e);
            seconds += cost;
        }
        level.events = [.. events];
        level.timeLimit += (int)Math.Ceiling(seconds / 5.0 - 1e-9) * 5;
    }

    /// <summary>An opening scene, anchored at the first vehicle's start, and what it costs.</summary>
    private static (LevelEvent Event, double Seconds) Opening(LevelFile level, EventPlan plan)
    {
        var rig = Rig(plan.Rig);
        var start = level.vehicles[0].start;
        var e = new LevelEvent
        {
            kind = plan.Kind,
            position = [.. start.position],
            heading = start.heading,
            rig = plan.Rig,
        };
        double seconds;
        switch (plan.Kind)
        {
            case LevelEventKinds.CarTransfer:
                // The timed end follows the rig's own end (cam2) at once.
                e.snow = true;
                e.var = 1;
                e.wait = Secs(TypedIntro(rig) + TransferLead + TransferAnimation + 0.5);
                seconds = e.wait;
                break;
            case LevelEventKinds.Dialogue:
                // The fly-in, then a line a press: typed, read, NEXT; GO after the last.
                e.snow = true;
                e.wait = Secs(rig.length);
                seconds = e.wait + rig.lines.Sum(l => Typed(l) + ReaderPause) + ReaderPause;
                break;
            case LevelEventKinds.Tutorial:
                e.snow = true;
                e.wait = Secs(rig.length);
                seconds = e.wait + Math.Max(1, rig.lines.Length) * (ReaderPause + PageTurn);
                break;
            case LevelEventKinds.Intro when plan.Typed:
                // Both lines, then "ok", and a moment to read them before the rig hands over.
                e.flag = true;
                e.var = 1;
                e.wait = Secs(TypedIntro(rig) + ReaderPause);
                seconds = e.wait;
                break;
            default:
                e.snow = true;
                if (plan.Rig2 != null)
                {
                    var second = Rig(plan.Rig2);
                    e.secondCutscene = true;
                    e.rig2 = plan.Rig2;
                    e.wait = Secs(second.length);
                    seconds = CallTime(rig, "enable_cutscene2") + e.wait;
                }
                else
                {
                    e.wait = Secs(rig.length);
                    seconds = e.wait;
                }
                break;
        }
        ClearSet(level, rig, LevelGeometry.Vec(e.position), e.heading, throwOnRoad: true);
        if (plan.Rig2 != null) ClearSet(level, Rig(plan.Rig2), LevelGeometry.Vec(e.position), e.heading, throwOnRoad: true);
        return (e, seconds + HandBackSettle + EngineStart);
    }

    /// <summary>Seconds rounded up to a tenth, as the file keeps them.</summary>
    private static float Secs(double s) => (float)(Math.Ceiling(s * 10 - 1e-6) / 10);

    /// <summary>A road event on the driven vehicle's route, with its trigger box across the road, and what it costs.</summary>
    private static (LevelEvent Event, double Seconds) RoadEvent(LevelFile level, EventPlan plan)
    {
        var rig = Rig(plan.Rig);
        var vehicle = level.vehicles[^1];
        var route = vehicle.route;
        var along = Along(route);
        double half = HalfLength(vehicle.kind);
        double at;
        if (plan.Kind == LevelEventKinds.Refuel)
        {
            if (level.fuelStations.Length == 0) AddFuelStation(level, route, along);
            at = Project(route, along, level.fuelStations[0].position);
        }
        else
            at = ClearStretch(level, route, along, PreferredFraction(plan.Kind), rig, half)
                ?? throw new InvalidOperationException($"{level.mode} level {level.index}: no clear stretch for the {plan.Kind} event");

        // The vehicle stops with its centre here; its nose has just met the box.
        var stop = PointAt(route, along, at);
        double heading = HeadingAt(route, along, at);
        var box = PointAt(route, along, at + half + TriggerLength / 2);
        var (bx, bz) = ToCentre(level, box.X, box.Z);
        float width = level.roads[0].width;

        var anchor = stop;
        double anchorHeading = heading;
        if (plan.Kind == LevelEventKinds.Refuel)
            anchor = PumpAnchor(level.fuelStations[0], heading, rig);

        var e = new LevelEvent
        {
            kind = plan.Kind,
            position = [R(anchor.X), 0f, R(anchor.Z)],
            heading = (float)Math.Round(Normalize360(anchorHeading), 2),
            trigger = new LevelPose { position = [R(bx), 0f, R(bz)], heading = (float)Math.Round(Normalize360(HeadingAt(route, along, at + half)), 2) },
            size = [width + 2f, TriggerHeight, TriggerLength],
            rig = plan.Rig,
        };
        double seconds;
        switch (plan.Kind)
        {
            case LevelEventKinds.RoadBlockage:
                // The timed end takes the whole rig away; the hand-back gives the road back.
                e.wait = Secs(rig.length);
                seconds = e.wait + HandBackSettle + Restart;
                break;
            case LevelEventKinds.Cutscene:
                e.wait = (float)SoldierScene;
                seconds = SoldierScene + HandBackSettle + EngineStart + Restart;
                break;
            case LevelEventKinds.Animals:
                // WAIT and GO stand time still; the crossing itself runs on the clock.
                seconds = CallTime(rig, "disable_cutScene") + Restart;
                break;
            case LevelEventKinds.Pirates:
                seconds = CallTime(rig, "show_panel") + PiratesPanel + HandBackSettle + Restart;
                break;
            default:
                seconds = ReaderPause + PumpSeconds + ReaderPause + Restart;
                break;
        }
        ClearSet(level, rig, LevelGeometry.Vec(e.position), e.heading, throwOnRoad: true);
        return (e, seconds);
    }

    private static double PreferredFraction(string kind) => kind switch
    {
        LevelEventKinds.RoadBlockage => 0.4,
        LevelEventKinds.Animals => 0.45,
        LevelEventKinds.Cutscene => 0.35,
        LevelEventKinds.Pirates => 0.6,
        _ => 0.5,
    };

    /// <summary>
    /// Where the refuelling rig stands so that its pump is the station's: the rig's tanker beside
    /// the pump island on its far side from the road, facing the way the route runs.
    /// </summary>
    private static PathPoint PumpAnchor(LevelPose station, double heading, CutsceneRigFile rig)
    {
        var pump = rig.actors.FirstOrDefault(a => a.model == "fuelPump")?.keys[0].position ?? [0f, 0f, 0f];
        // The station faces the road; its pumps stand along it, either side of its centre.
        var pumpAt = new PathPoint(station.position[0], station.position[2], heading).Offset(0, StationPumpOffset);
        return pumpAt.Offset(-pump[0], -pump[2]);
    }

    /// <summary>
    /// The stretch nearest <paramref name="fraction"/> of the route that is straight for 30 m
    /// either way, clear of everything the driver meets there, with the rig's set clear of roads.
    /// </summary>
    private static double? ClearStretch(LevelFile level, float[][] route, double[] along, double fraction, CutsceneRigFile? rig, double half)
    {
        double length = along[^1];
        double lo = EventFromStart, hi = length - EventFromGoal;
        if (hi <= lo) return null;
        double want = Math.Clamp(length * fraction, lo, hi);
        // Where the driver meets each thing, as a distance along the route.
        var busy = new List<(double A, double B)>();
        foreach (var t in level.trafficLights)
        {
            double s = Project(route, along, t.position);
            busy.Add((s - 50, s + 35));
        }
        foreach (var r in level.ramps)
            busy.Add((Project(route, along, r.position) - 40, Project(route, along, r.landing) + 30));
        foreach (var c in level.checkpoints)
        {
            double s = Project(route, along, c.position);
            busy.Add((s - 25, s + 25));
        }
        foreach (var c in level.chests)
        {
            double s = Project(route, along, c);
            busy.Add((s - 25, s + 25));
        }
        foreach (var c in level.coins)
        {
            double s = Project(route, along, c);
            busy.Add((s - 8 - half, s + 8));
        }
        for (int step = 0; step < 400; step++)
        {
            double s = want + (step % 2 == 0 ? 1 : -1) * 5 * ((step + 1) / 2);
            if (s < lo || s > hi) continue;
            if (busy.Any(b => s + half >= b.A && s - half <= b.B)) continue;
            double h = HeadingAt(route, along, s);
            if (Math.Abs(Normalize(HeadingAt(route, along, s - 30) - h)) > 6 || Math.Abs(Normalize(HeadingAt(route, along, s + 30) - h)) > 6) continue;
            var p = PointAt(route, along, s);
            if (level.fallVolumes.Any(f => BoxDistance(p.X, p.Z, f.position[0], f.position[2], f.size[0] / 2, f.size[2] / 2) < 30)) continue;
            if (level.fuelStations.Any(f => Math.Sqrt(Sq(f.position[0] - p.X) + Sq(f.position[2] - p.Z)) < 45)) continue;
            // Well away from every other road.
            bool crowded = false;
            for (int r = 1; r < level.roads.Length && !crowded; r++)
                crowded = DistanceToPolyline(Points(level.roads[r]), p.X, p.Z) < 40;
            if (crowded) continue;
            if (rig != null && SetCrossesRoad(level, rig, p, h)) continue;
            return s;
        }
        return null;
    }

    /// <summary>A fuel station beside a clear stretch, for a level whose refuelling has none to use.</summary>
    private static void AddFuelStation(LevelFile level, float[][] route, double[] along)
    {
        double s = ClearStretch(level, route, along, 0.5, null, 0)
            ?? throw new InvalidOperationException($"{level.mode} level {level.index}: no room for a fuel station");
        var c = PointAt(route, along, s);
        double h = HeadingAt(route, along, s);
        var (cx, cz) = ToCentre(level, c.X, c.Z);
        var at = new PathPoint(cx, cz, h).Offset(level.roads[0].width / 2 + 10);
        level.fuelStations = [new LevelPose { position = [R(at.X), 0f, R(at.Z)], heading = (float)Math.Round(Normalize360(h - 90), 2) }];
        level.props = [.. level.props.Where(p => Math.Sqrt(Sq(p.position[0] - at.X) + Sq(p.position[2] - at.Z)) >= 22)];
    }

    // ---- the rig's set ------------------------------------------------------------------------

    /// <summary>The harbour's quay and water, in the harbour's own frame (x across, z along): no road may run there.</summary>
    private const double HarbourMinX = -12, HarbourMaxX = 140, HarbourHalfZ = 110;

    /// <summary>How much room each kind of actor needs around the places it stands or passes.</summary>
    private static double Room(string model) => model switch
    {
        "ship" => 50,
        "crane" => 20,
        "bus" or "carCarrier" or "oilTanker" => 10,
        "car" or "boat" => 5,
        "deer" or "cow" or "barrier" => 3,
        "cone" or "rock" => 1.5,
        _ => 2,
    };

    /// <summary>An actor key's place in the world, for a rig anchored at <paramref name="anchor"/> turned to <paramref name="heading"/>.</summary>
    private static (double X, double Z) World(System.Numerics.Vector3 anchor, double heading, float[] local)
    {
        var p = new PathPoint(anchor.X, anchor.Z, heading).Offset(local[0], local[2]);
        return (p.X, p.Z);
    }

    private static bool InHarbour(System.Numerics.Vector3 anchor, double heading, RigActor harbour, double x, double z, double margin)
    {
        // The harbour's own frame: its key's place, turned by the rig's heading and its own.
        var k = harbour.keys[0];
        var (hx, hz) = World(anchor, heading, k.position);
        var frame = new PathPoint(hx, hz, heading + k.heading);
        var (fx, fz) = frame.Forward;
        var (rx, rz) = frame.Right;
        double dx = x - hx, dz = z - hz;
        double across = dx * rx + dz * rz, ahead = dx * fx + dz * fz;
        return across > HarbourMinX - margin && across < HarbourMaxX + margin && Math.Abs(ahead) < HarbourHalfZ + margin;
    }

    /// <summary>Whether a road runs through the rig's harbour, for the rig anchored at <paramref name="p"/>.</summary>
    private static bool SetCrossesRoad(LevelFile level, CutsceneRigFile rig, PathPoint p, double heading)
    {
        var anchor = new System.Numerics.Vector3((float)p.X, 0f, (float)p.Z);
        foreach (var harbour in rig.actors.Where(a => a.model == "harbour"))
            foreach (var road in level.roads)
                if (road.points.Any(q => InHarbour(anchor, heading, harbour, q[0], q[2], road.width / 2 + 2)))
                    return true;
        return false;
    }

    /// <summary>
    /// Takes away the scenery standing where the rig's actors stand and pass, and inside its
    /// harbour. A harbour over a road cannot be placed: the level would lose its road to the water.
    /// </summary>
    private static void ClearSet(LevelFile level, CutsceneRigFile rig, System.Numerics.Vector3 anchor, double heading, bool throwOnRoad)
    {
        if (throwOnRoad && SetCrossesRoad(level, rig, new PathPoint(anchor.X, anchor.Z, 0), heading))
            throw new InvalidOperationException($"{level.mode} level {level.index}: the harbour of the rig \"{rig.name}\" would cover a road");
        var places = new List<(double X, double Z, double Room)>();
        foreach (var a in rig.actors.Where(a => a.model != "harbour"))
            foreach (var k in a.keys)
            {
                var (x, z) = World(anchor, heading, k.position);
                places.Add((x, z, Room(a.model)));
            }
        var harbours = rig.actors.Where(a => a.model == "harbour").ToList();
        level.props = [.. level.props.Where(pr =>
        {
            double r = PropRadius(pr);
            double x = pr.position[0], z = pr.position[2];
            if (harbours.Any(h => InHarbour(anchor, heading, h, x, z, r))) return false;
            return places.All(q => Math.Sqrt(Sq(q.X - x) + Sq(q.Z - z)) >= q.Room + r);
        })];
    }

    private static double PropRadius(LevelProp p) => p.size is { } s
        ? Math.Sqrt(s[0] * s[0] + s[2] * s[2]) / 2
        : p.kind switch { "tree" => 3, "barrier" => 1.3, "cone" => 0.4, _ => 0.6 };

    // ---- the route ----------------------------------------------------------------------------

    /// <summary>The centreline point of the main road nearest a lane point.</summary>
    private static (double X, double Z) ToCentre(LevelFile level, double x, double z)
    {
        var pts = Points(level.roads[0]);
        double best = double.MaxValue, bx = x, bz = z;
        for (int i = 1; i < pts.Count; i++)
        {
            double ax = pts[i - 1].X, az = pts[i - 1].Z, vx = pts[i].X - ax, vz = pts[i].Z - az, len2 = vx * vx + vz * vz;
            double t = len2 == 0 ? 0 : Math.Clamp(((x - ax) * vx + (z - az) * vz) / len2, 0, 1);
            double px = ax + t * vx, pz = az + t * vz, d = Sq(px - x) + Sq(pz - z);
            if (d < best) (best, bx, bz) = (d, px, pz);
        }
        return (bx, bz);
    }

    private static List<PathPoint> Points(LevelRoad road) => [.. road.points.Select(p => new PathPoint(p[0], p[2], 0))];

    /// <summary>Distance along the route at each of its points.</summary>
    private static double[] Along(float[][] route)
    {
        var s = new double[route.Length];
        for (int i = 1; i < route.Length; i++)
            s[i] = s[i - 1] + Math.Sqrt(Sq(route[i][0] - route[i - 1][0]) + Sq(route[i][2] - route[i - 1][2]));
        return s;
    }

    private static int SegmentAt(double[] along, double s)
    {
        int i = Array.BinarySearch(along, s);
        if (i < 0) i = ~i - 1;
        return Math.Clamp(i, 0, along.Length - 2);
    }

    private static PathPoint PointAt(float[][] route, double[] along, double s)
    {
        s = Math.Clamp(s, 0, along[^1]);
        int i = SegmentAt(along, s);
        double len = along[i + 1] - along[i];
        double t = len <= 0 ? 0 : (s - along[i]) / len;
        return new PathPoint(route[i][0] + t * (route[i + 1][0] - route[i][0]), route[i][2] + t * (route[i + 1][2] - route[i][2]), 0);
    }

    /// <summary>The route's heading at a distance along it (degrees, 0 = +Z), from the segment there.</summary>
    private static double HeadingAt(float[][] route, double[] along, double s)
    {
        int i = SegmentAt(along, Math.Clamp(s, 0, along[^1]));
        return Math.Atan2(route[i + 1][0] - route[i][0], route[i + 1][2] - route[i][2]) / PathPoint.Deg;
    }

    /// <summary>How far along the route the point nearest <paramref name="p"/> lies.</summary>
    private static double Project(float[][] route, double[] along, float[] p)
    {
        double best = double.MaxValue, at = 0;
        for (int i = 1; i < route.Length; i++)
        {
            double ax = route[i - 1][0], az = route[i - 1][2], vx = route[i][0] - ax, vz = route[i][2] - az, len2 = vx * vx + vz * vz;
            double t = len2 == 0 ? 0 : Math.Clamp(((p[0] - ax) * vx + (p[2] - az) * vz) / len2, 0, 1);
            double d = Sq(ax + t * vx - p[0]) + Sq(az + t * vz - p[2]);
            if (d < best) (best, at) = (d, along[i - 1] + t * Math.Sqrt(len2));
        }
        return at;
    }
}
