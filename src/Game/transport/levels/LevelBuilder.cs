using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Turns a checked <see cref="LevelFile"/> into a level template's object tree: a root with the
/// <see cref="Level_handler"/> and the <see cref="LevelLayout"/>, the geometry (roads, pick-ups,
/// road furniture, props) under "Level", the goals under "ParkPoints" and the vehicles under
/// "Vehicles". Level coordinates are world coordinates: the level is built at the origin.
/// </summary>
public static partial class LevelBuilder
{
    public const string PlayerTag = "Player";
    public const string ParkPointTag = "ParkPoint";

    /// <summary>Child index of every vehicle's goal arrow (the pause hides that child).</summary>
    public const int GoalArrowIndex = 7;

    public const string GoalArrowName = "GoalArrow";
    public const string LoadedCarName = "LoadedCar";

    /// <summary>Builds level <paramref name="f"/>; a level that cannot be built gives a <see cref="LevelLoadError"/> object instead.</summary>
    public static GameObject Build(GameRuntime rt, LevelFile f) => rt.Build(() =>
    {
        var root = rt.CreateObject($"Level {f.index + 1}: {f.name}");
        try
        {
            Fill(rt, root, f);
            return root;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IndexOutOfRangeException or NullReferenceException or KeyNotFoundException)
        {
            string message = $"content/levels/{f.mode}/{LevelLoader.FileName(f.index)}: the level could not be built ({e.Message})";
            rt.Log.Error(message);
            rt.DestroyImmediate(root);
            return LevelCatalog.ErrorObject(rt, message);
        }
    });

    private static void Fill(GameRuntime rt, GameObject root, LevelFile f)
    {
        var geometry = rt.CreateObject("Level", root.Transform);
        var cx = new LevelBuildContext(rt, f, root, geometry);
        var layout = root.AddComponent<LevelLayout>();
        var handler = root.AddComponent<Level_handler>();

        BuildRoads(cx);

        var goalsRoot = rt.CreateObject("ParkPoints", root.Transform).Transform;
        var vehiclesRoot = rt.CreateObject("Vehicles", root.Transform).Transform;
        // A bus level's bus belongs to the scene, and its goal is the drop-off the bus mode builds.
        int built = f.mode == "bus" ? 0 : f.vehicles.Length;
        var goals = new GameObject[built];
        var cars = new GameObject[built];
        for (int i = 0; i < built; i++) goals[i] = BuildGoal(cx, goalsRoot, f.vehicles[i].goal, i);
        bool loading = IsLoadingLevel(f);
        for (int i = 0; i < built; i++) cars[i] = BuildVehicle(cx, vehiclesRoot, f.vehicles[i], i, keepFirstSlot: loading && i == 1);

        // Only the goal of the vehicle being driven is out; the next one shows at the hand-over.
        for (int i = 1; i < goals.Length; i++) goals[i].SetActive(false);

        if (loading) PrepareLoading(cx, cars[0], cars[1], f.vehicles[0]);

        LevelPieces.Build(cx, cars);
        LevelProps.Build(cx);
        BuildWork(cx, cars);
        BuildEvents(cx, cars);
        BuildBus(cx);

        // The arrows go in last, so that nothing added later moves them off their index.
        for (int i = 0; i < cars.Length; i++) AddGoalArrow(cx, cars[i], goals[i], layout, i, f.vehicles[i].kind);

        handler._data = new Levels_Data
        {
            levelname = f.name,
            Level = geometry,
            cars = cars,
            parkpoint = goals,
        };
        layout.routes = f.vehicles.Select(v => v.route.Select(LevelGeometry.Vec).ToArray()).ToArray();
        layout.goals = f.vehicles.Select(v => new LevelGoalPose(LevelGeometry.Vec(v.goal.position), v.goal.heading, v.goal.size[0], v.goal.size[1])).ToArray();
        layout.roads = cx.RoadLines.ToArray();
        layout.roadWidths = cx.RoadWidths.ToArray();
    }

    /// <summary>The work vehicles and what they work on; called once the level's vehicles and pieces stand.</summary>
    static partial void BuildWork(LevelBuildContext cx, GameObject[] cars);

    /// <summary>The level's cut scenes and road events; called last but for the goal arrows.</summary>
    static partial void BuildEvents(LevelBuildContext cx, GameObject[] cars);

    /// <summary>A bus level's start, pick-up point with its soldiers, drop-off point and cut scene.</summary>
    static partial void BuildBus(LevelBuildContext cx);

    /// <summary>A car level where a car is driven up onto the waiting carrier, which is then driven on.</summary>
    public static bool IsLoadingLevel(LevelFile f) =>
        f.mode == "car" && f.vehicles.Length == 2 && f.vehicles[0].kind == "car" && f.vehicles[1].kind == "carCarrier";

    // ---- roads ----------------------------------------------------------------------------

    private static void BuildRoads(LevelBuildContext cx)
    {
        var f = cx.File;
        var group = cx.Group("Roads");
        var shoulder = f.terrain == "city" ? KitMaterials.Concrete : KitMaterials.Dirt;
        for (int i = 0; i < f.roads.Length; i++)
        {
            var road = f.roads[i];
            float lift = LevelBuildContext.RoadLift + LevelBuildContext.RoadStep * i;
            var points = new Vector3[road.points.Length];
            for (int k = 0; k < points.Length; k++) points[k] = LevelGeometry.Vec(road.points[k]) + Axes.Up * lift;
            var paint = Markings(road.lanes);
            var strip = KitShapes.RoadStrip(points, road.width, paint);
            var o = cx.Rt.CreateObject($"Road {i}", group);
            cx.Part(o.Transform, "Surface", strip.Surface, KitMaterials.Asphalt, Vector3.Zero, isStatic: true);

            // Where this road crosses one laid before it, it is drawn on top: its paint stops at the
            // other road's edges so the junction reads clean.
            var centre = strip.Centreline;
            var cuts = JunctionCuts(cx, centre);
            var lanes = new List<Mesh>();
            var edges = new List<Mesh>();
            if (cuts.Count == 0)
            {
                lanes.Add(strip.LaneMarkings);
                edges.Add(strip.EdgeLines);
            }
            else
            {
                foreach (var (from, to) in Outside(cuts, strip.Length))
                {
                    var piece = Slice(centre, from, to);
                    if (piece.Count < 2 || to - from < 1f) continue;
                    var part = KitShapes.RoadStrip(piece.ToArray(), road.width, paint with { CornerRadius = 0.01f });
                    lanes.Add(part.LaneMarkings);
                    edges.Add(part.EdgeLines);
                }
            }
            var laneMaterial = road.lanes == 2 ? KitMaterials.LaneMarkingYellow : KitMaterials.LaneMarking;
            foreach (var m in lanes)
                if (m.TriangleCount > 0) cx.Part(o.Transform, "LaneMarkings", m, laneMaterial, Vector3.Zero, isStatic: true);
            foreach (var m in edges)
                if (m.TriangleCount > 0) cx.Part(o.Transform, "EdgeLines", m, KitMaterials.LaneMarking, Vector3.Zero, isStatic: true);

            // A strip of gravel (or pavement in town) along both sides, under every road surface.
            float shoulderLift = LevelBuildContext.ShoulderLift + 0.004f * Math.Min(i, 8);
            var low = new Vector3[points.Length];
            for (int k = 0; k < low.Length; k++) low[k] = points[k] with { Y = points[k].Y - lift + shoulderLift };
            var edge = KitShapes.RoadStrip(low, road.width + 2f * LevelBuildContext.ShoulderWidth, new RoadStripOptions
            {
                Lanes = 1,
                EdgeLines = false,
                Kerbs = false,
                TextureMetres = 3f,
            });
            cx.Part(o.Transform, "Shoulder", edge.Surface, shoulder, Vector3.Zero, isStatic: true);

            var line = new Vector3[centre.Count];
            for (int k = 0; k < line.Length; k++) line[k] = centre[k] - Axes.Up * lift;
            cx.RoadLines.Add(line);
            cx.RoadWidths.Add(road.width);
            cx.RoadSurfaceHeights.Add(lift);
        }
    }

    private static RoadStripOptions Markings(int lanes) => new()
    {
        Lanes = lanes,
        EdgeLines = true,
        Kerbs = false,
        DashLength = 3f,
        DashGap = 5f,
        LineWidth = 0.16f,
    };

    /// <summary>Stretches of <paramref name="line"/> (metres along it) that lie on a road built before it.</summary>
    private static List<(float From, float To)> JunctionCuts(LevelBuildContext cx, IReadOnlyList<Vector3> line)
    {
        var cuts = new List<(float, float)>();
        for (int r = 0; r < cx.RoadLines.Count; r++)
        {
            var other = cx.RoadLines[r];
            float half = cx.RoadWidths[r] * 0.5f + 0.3f;
            float walked = 0f;
            for (int i = 0; i + 1 < line.Count; i++)
            {
                var a = LevelGeometry.Flat(line[i]);
                var ab = LevelGeometry.Flat(line[i + 1]) - a;
                float len = ab.Length();
                if (len < 1e-4f) continue;
                var dir = ab / len;
                for (int k = 0; k + 1 < other.Length; k++)
                {
                    var c = LevelGeometry.Flat(other[k]);
                    var cd = LevelGeometry.Flat(other[k + 1]) - c;
                    float den = dir.X * cd.Z - dir.Z * cd.X;
                    if (MathF.Abs(den) < 1e-6f) continue;
                    var d = c - a;
                    float u = (d.X * cd.Z - d.Z * cd.X) / den;
                    float v = (d.X * dir.Z - d.Z * dir.X) / den;
                    if (u < 0f || u > len || v < 0f || v > 1f) continue;
                    float sin = MathF.Max(0.3f, MathF.Abs(den) / MathF.Max(1e-4f, cd.Length()));
                    float at = walked + u, reach = half / sin;
                    cuts.Add((at - reach, at + reach));
                }
                walked += len;
            }
        }
        cuts.Sort();
        return cuts;
    }

    /// <summary>The stretches of [0, length] outside every cut.</summary>
    private static IEnumerable<(float From, float To)> Outside(List<(float From, float To)> cuts, float length)
    {
        float at = 0f;
        foreach (var (from, to) in cuts)
        {
            if (from > at) yield return (at, MathF.Min(from, length));
            at = MathF.Max(at, to);
        }
        if (at < length) yield return (at, length);
    }

    /// <summary>The part of a line between two distances along it.</summary>
    private static List<Vector3> Slice(IReadOnlyList<Vector3> line, float from, float to)
    {
        var piece = new List<Vector3> { LevelGeometry.PointAt(line, from) };
        float walked = 0f;
        for (int i = 0; i + 1 < line.Count; i++)
        {
            walked += LevelGeometry.FlatDistance(line[i], line[i + 1]);
            if (walked > from + 0.05f && walked < to - 0.05f) piece.Add(line[i + 1]);
        }
        piece.Add(LevelGeometry.PointAt(line, to));
        return piece;
    }

    // ---- goals ----------------------------------------------------------------------------

    private static GameObject BuildGoal(LevelBuildContext cx, Transform parent, LevelGoal g, int i)
    {
        float w = g.size[0], l = g.size[1];
        var o = cx.Place(parent, $"ParkPoint {i}", LevelGeometry.Vec(g.position), g.heading);
        o.Tag = ParkPointTag;
        LevelBuildContext.Box(o, new Vector3(w, 3f, l), new Vector3(0f, 1.5f, 0f), trigger: true);

        // A painted bay with a glowing frame and a faint column of light, seen from far off.
        float y = cx.TopOfRoads + 0.01f - o.Transform.Position.Y;
        cx.Part(o.Transform, "Bay", LevelLooks.UnitBox, LevelLooks.BayFloor, new Vector3(0f, y, 0f), localScale: new Vector3(w, 0.02f, l));
        cx.Part(o.Transform, "Frame", GoalFrame(w, l), LevelLooks.Glow(LevelLooks.GoalGlow), new Vector3(0f, y + 0.02f, 0f));
        cx.Part(o.Transform, "Beacon", LevelLooks.UnitBox, LevelLooks.GoalColumn, new Vector3(0f, 1.3f, 0f), localScale: new Vector3(w, 2.6f, l));
        return o;
    }

    /// <summary>The glowing outline of a bay, with an arrow painted at its head end.</summary>
    private static Mesh GoalFrame(float w, float l)
    {
        string key = FormattableString.Invariant($"Level.GoalFrame.{w:0.0}x{l:0.0}");
        return KitMeshCache.Get(key, b =>
        {
            const float t = 0.3f, h = 0.05f;
            KitShapes.AddBox(b, new Vector3(w, h, t), new Vector3(0f, 0f, l * 0.5f - t * 0.5f));
            KitShapes.AddBox(b, new Vector3(w, h, t), new Vector3(0f, 0f, -l * 0.5f + t * 0.5f));
            KitShapes.AddBox(b, new Vector3(t, h, l - 2f * t), new Vector3(w * 0.5f - t * 0.5f, 0f, 0f));
            KitShapes.AddBox(b, new Vector3(t, h, l - 2f * t), new Vector3(-w * 0.5f + t * 0.5f, 0f, 0f));
            // A corner mark at each corner: a short post the driver lines up with.
            foreach (float sx in new[] { -1f, 1f })
                foreach (float sz in new[] { -1f, 1f })
                    KitShapes.AddBox(b, new Vector3(0.18f, 0.9f, 0.18f), new Vector3(sx * (w * 0.5f - 0.09f), 0.45f, sz * (l * 0.5f - 0.09f)));
        });
    }

    // ---- vehicles -------------------------------------------------------------------------

    private static GameObject BuildVehicle(LevelBuildContext cx, Transform parent, LevelVehicle v, int i, bool keepFirstSlot)
    {
        var rt = cx.Rt;
        var paint = Color.TryParse(v.paint, out var c) ? c : new Color(0.85f, 0.23f, 0.18f);
        GameObject model;
        VehicleTuning tuning;
        var config = new CameraSettings(7f, 2.6f, new Vector3(-0.35f, 1.15f, 0.1f));
        switch (v.kind)
        {
            case "carCarrier":
                model = KitModels.CarCarrier(rt, paint, 3, parent, "CarCarrier");
                tuning = VehicleTuning.CarCarrier;
                config = TruckCamera;
                break;
            case "oilTanker":
                model = KitModels.OilTanker(rt, paint, null, parent, "OilTanker");
                tuning = VehicleTuning.OilTanker;
                config = TruckCamera;
                break;
            default:
                if (WorkVehicle(cx, v, parent, paint, out var work, out var workTuning, ref config))
                {
                    model = work;
                    tuning = workTuning;
                    break;
                }
                model = KitModels.Car(rt, paint, parent, "Car");
                tuning = VehicleTuning.Car;
                break;
        }
        model.Name = $"{model.Name} {i}";
        model.Transform.SetPositionAndRotation(LevelGeometry.Vec(v.start.position), LevelGeometry.Yaw(v.start.heading));
        model.Tag = PlayerTag;

        var controller = VehicleRig.Attach(model, tuning);

        // A trigger a little larger than the body: it is what notices coins, goals and lights.
        BoxCollider? solid = null;
        foreach (var box in model.GetComponents<BoxCollider>())
            if (!box.IsTrigger) { solid = box; break; }
        var size = solid?.Size ?? (v.kind == "car" ? new Vector3(1.8f, 1.4f, 4.2f) : new Vector3(2.6f, 3.2f, 16f));
        var center = solid?.Center ?? new Vector3(0f, size.Y * 0.5f, 0f);
        LevelBuildContext.Box(model, size + new Vector3(0.3f, 0.3f, 0.3f), center, trigger: true);

        var glide = model.AddComponent<JumpGlide>();
        glide.Enabled = false;
        model.AddComponent<Coins>().animator = glide;
        model.AddComponent<ParkingPointCollider>();
        var camera = model.AddComponent<CameraConfig>();
        camera.Distance = config.Distance;
        camera.Height = config.Height;
        camera.CockpitOffset = config.Cockpit;

        if (v.kind == "carCarrier")
        {
            OpenRamp(cx, model);
            LoadDecks(cx, model, fillFirstSlot: !keepFirstSlot, seed: cx.File.index * 7 + i);
        }
        controller.canControl = true;
        return model;
    }

    private readonly record struct CameraSettings(float Distance, float Height, Vector3 Cockpit);

    // High enough to see the road over the trailer.
    private static readonly CameraSettings TruckCamera = new(16f, 6.8f, new Vector3(-0.6f, 2.75f, 7.2f));

    /// <summary>The kit's solid ramp hides the load; an open one of tracks takes its place, stowed.</summary>
    private static void OpenRamp(LevelBuildContext cx, GameObject carrier)
    {
        var solid = KitModels.FindPart(carrier, "Ramp");
        if (solid == null) return;
        solid.SetActive(false);
        cx.Part(carrier.Transform, RampStowedName, LevelLooks.CarrierRamp, KitMaterials.Steel, solid.Transform.LocalPosition);
    }

    public const string RampStowedName = "RampStowed";
    public const string RampLoweredName = "RampLowered";

    /// <summary>Paints for the cars a carrier takes along.</summary>
    private static readonly Color[] CargoPaints =
    [
        new(0.85f, 0.85f, 0.88f), new(0.12f, 0.32f, 0.75f), new(0.10f, 0.10f, 0.12f), new(0.80f, 0.12f, 0.12f),
        new(0.95f, 0.75f, 0.15f), new(0.20f, 0.55f, 0.30f), new(0.55f, 0.58f, 0.62f), new(0.45f, 0.15f, 0.55f),
    ];

    /// <summary>Cars on the carrier's decks, for show; the first slot stays free when a car is still to be loaded.</summary>
    private static void LoadDecks(LevelBuildContext cx, GameObject carrier, bool fillFirstSlot, int seed)
    {
        var load = new List<(Matrix4x4 Pose, Color Paint)>();
        for (int k = fillFirstSlot ? 0 : 1; k < 6; k++)
        {
            var slot = KitModels.FindPart(carrier, $"Slot_{k}");
            if (slot?.Transform.Parent is not { } deck) continue;
            // Leave one slot of the upper deck empty now and then, so loads differ.
            if (k == 3 + (int)((uint)seed % 3u) && seed % 2 == 0) continue;
            var paint = CargoPaints[(int)((uint)(seed * 5 + k * 3) % (uint)CargoPaints.Length)];
            load.Add((Matrix4x4.CreateTranslation(deck.LocalPosition + slot.Transform.LocalPosition), paint));
        }
        if (load.Count == 0) return;
        var cargo = cx.Rt.CreateObject("Cargo", carrier.Transform);
        LevelCarModels.AddCars(cx.Rt, cargo.Transform, load);
    }

    /// <summary>
    /// A two-vehicle car level: the carrier waits with its ramp down and an empty place at the
    /// back of the lower deck, where the car appears once it has been driven up to the ramp.
    /// </summary>
    private static void PrepareLoading(LevelBuildContext cx, GameObject car, GameObject carrier, LevelVehicle carFile)
    {
        var slot = KitModels.FindPart(carrier, "Slot_0");
        var paint = Color.TryParse(carFile.paint, out var c) ? c : new Color(0.85f, 0.23f, 0.18f);
        var loaded = LevelCarModels.Car(cx.Rt, paint, carrier.Transform, LoadedCarName);
        if (slot != null)
        {
            var deck = slot.Transform.Parent!;
            loaded.Transform.LocalPosition = deck.LocalPosition + slot.Transform.LocalPosition;
        }
        if (loaded.GetComponent<BlobShadow>() is { } shadow) shadow.Enabled = false;
        loaded.AddComponent<LoadedCarSwap>().car = car;
        loaded.SetActive(false);
        loaded.Transform.SetAsFirstSibling();

        // The loading ramp: laid on the ground while the car comes, folded up once it is aboard.
        var stowed = KitModels.FindPart(carrier, RampStowedName);
        GameObject? lowered = null;
        if (stowed != null)
        {
            lowered = cx.Part(carrier.Transform, RampLoweredName, LevelLooks.CarrierRamp, KitMaterials.Steel, stowed.Transform.LocalPosition,
                localRotation: Axes.Euler(KitModels.CarrierRampDownDegrees, 0f, 0f));
            stowed.SetActive(false);
        }
        var planks = car.AddComponent<levelobjects>();
        planks.plank1 = lowered;
        planks.plank2 = stowed;
    }

    // ---- goal arrows ----------------------------------------------------------------------

    private static void AddGoalArrow(LevelBuildContext cx, GameObject vehicle, GameObject goal, LevelLayout layout, int index, string kind)
    {
        bool truck = kind != "car";
        var o = cx.Rt.CreateObject(GoalArrowName, vehicle.Transform);
        o.Transform.LocalPosition = new Vector3(0f, truck ? 5.4f : 2.9f, truck ? 2f : 0f);
        var arrow = o.AddComponent<GoalArrow>();
        arrow.goal = goal;
        arrow.layout = layout;
        arrow.vehicleIndex = index;
        float scale = truck ? 1.5f : 0.85f;
        // Nose up a little, so a driver looking from behind and above sees the arrow's face, not its edge.
        var shape = cx.Part(o.Transform, "Arrow", LevelLooks.Arrow, LevelLooks.Glow(LevelLooks.ArrowGlow), Vector3.Zero,
            localRotation: Axes.Euler(-35f, 0f, 0f), localScale: new Vector3(scale));
        arrow.arrow = shape;
        o.Transform.SetSiblingIndex(Math.Min(GoalArrowIndex, vehicle.Transform.ChildCount - 1));
    }
}
