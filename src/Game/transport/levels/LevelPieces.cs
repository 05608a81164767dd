/*
 * Turns the piece lists of a level file into scene objects the player's vehicle can drive into or
 * past. Build walks the lists one kind at a time, and each piece gets its placed object, its
 * collider, its behaviour component and its drawn parts. The longest path is that of a traffic
 * light: TrafficLight sets up the signal, CrossTraffic adds cars that hold a reference to it, and
 * FindCrossRoad or else CrossRoad supplies the road they use. Meshes come from a shared cache by
 * string key, so a mesh may depend only on what its key holds. The context's road data must be
 * filled before Build runs.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport.traffic;

namespace CargoDrive.Game.transport.levels;

/// <summary>The things on and by the road that the vehicle reacts to: coins, checkpoints, lights and their traffic, ramps, chests, fuel stations and fall volumes.</summary>
internal static class LevelPieces
{
    /// <summary>
    /// The tag goes on the very object that carries the piece's trigger collider, so whatever
    /// enters the trigger can read it straight from the collider it met. Fall volumes get no tag
    /// here and work through their components alone.
    /// </summary>
    public const string CoinTag = "coin";
    public const string CheckPointTag = "checkPoint";
    public const string TrafficLightTag = "trafficLightAICheck";
    public const string RampJumpTag = "ramp_jump";
    public const string RampJumpOffTag = "ramp_jump_off";
    public const string ChestTag = "Chest";
    public const string FuelTag = "fuel";

    /// <summary>Width of the road the cross traffic drives on, where the level has none of its own.</summary>
    public const float CrossRoadWidth = 8f;

    /// <summary>How far the cross traffic's lanes reach either side of the crossing.</summary>
    public const float CrossLaneReach = 80f;

    /// <summary>
    /// The lists must not be null, but an empty one just builds nothing. The index of each entry
    /// becomes part of the object's name, and for coins and traffic lights it also varies the look.
    /// Only the first car is handed to the fuel stations, or null when the level has no cars.
    /// </summary>
    public static void Build(LevelBuildContext cx, GameObject[] cars)
    {
        var f = cx.File;
        for (int i = 0; i < f.coins.Length; i++) Coin(cx, LevelGeometry.Vec(f.coins[i]), i);
        // One sound source serves every gate, and none is made for a level without checkpoints.
        AudioSource? chime = f.checkpoints.Length > 0 ? CheckpointChime(cx) : null;
        for (int i = 0; i < f.checkpoints.Length; i++) CheckPoint(cx, f.checkpoints[i], i, chime);
        for (int i = 0; i < f.trafficLights.Length; i++) TrafficLight(cx, f.trafficLights[i], i);
        for (int i = 0; i < f.ramps.Length; i++) Ramp(cx, f.ramps[i], i);
        for (int i = 0; i < f.chests.Length; i++) Chest(cx, LevelGeometry.Vec(f.chests[i]), i);
        for (int i = 0; i < f.fuelStations.Length; i++) FuelStation(cx, f.fuelStations[i], i, cars.Length > 0 ? cars[0] : null);
        for (int i = 0; i < f.fallVolumes.Length; i++) FallVolume(cx, f.fallVolumes[i], i);
    }

    // ---- coins ----------------------------------------------------------------------------

    private static void Coin(LevelBuildContext cx, Vector3 p, int i)
    {
        // Coins float at about head height over the point the file gives on the ground.
        if (p.Y < 0.5f) p.Y += 1.3f;
        // Steps of 37 degrees stop neighbouring coins from turning in unison: coin 1 starts at 37
        // degrees, coin 10 at 370 - 360 = 10. As 37 and 360 share no factor, a heading comes back
        // only after 360 coins.
        var o = cx.Place(cx.Group("Coins"), $"Coin {i}", p, (i * 37) % 360);
        o.Tag = CoinTag;
        var trigger = o.AddComponent<SphereCollider>();
        // The sphere is wider than the coin, which is 1.2 m across, so a near miss still counts.
        // Being round, it covers the same space at any heading.
        trigger.Radius = 1.4f;
        trigger.IsTrigger = true;
        o.AddComponent<a1>().rotationSpeed = 140f;
        cx.Part(o.Transform, "Coin", LevelLooks.Coin, LevelLooks.Paint(LevelLooks.Gold), Vector3.Zero);
        cx.Part(o.Transform, "Shine", LevelLooks.CoinFace, LevelLooks.Glow(LevelLooks.Gold), Vector3.Zero);
    }

    // ---- checkpoints ----------------------------------------------------------------------

    private static AudioSource CheckpointChime(LevelBuildContext cx)
    {
        var o = cx.Rt.CreateObject("CheckPointSound", cx.Geometry.Transform);
        var source = o.AddComponent<AudioSource>();
        source.Clip = cx.Rt.Audio.Clips.Get(SoundNames.Checkpoint);
        source.PlayOnAwake = false;
        // Zero blend makes the sound play flat, equally loud wherever the source stands, which is
        // why it can sit at the level's root and not at a gate.
        source.SpatialBlend = 0f;
        return source;
    }

    /// <summary>
    /// The gate moves to the road's centre only if a road was found and the given point lies less
    /// than one road width from it; otherwise it stays on the point from the file.
    /// </summary>
    private static void CheckPoint(LevelBuildContext cx, LevelPose pose, int i, AudioSource? chime)
    {
        var p = LevelGeometry.Vec(pose.position);
        var road = cx.RoadAt(p, pose.heading);
        // The gate spans the road it stands on, centred on it.
        var at = road.Road >= 0 && road.Offset < road.Width ? road.Centre : p;
        // An 8 m road gives a span of 9.6 m, so the posts stand 4.8 m either side of the centre,
        // 0.8 m clear of the road edge. The floor of 6 m keeps a usable gate where the road is
        // narrow or none was found.
        float span = MathF.Max(road.Width, 6f) + 1.6f;
        var o = cx.Place(cx.Group("CheckPoints"), $"CheckPoint {i}", at, pose.heading);
        o.Tag = CheckPointTag;
        // The trigger is 1 m narrower than the span, so it ends inside the posts, and its top at
        // 4.5 m stays below the banner, whose lower edge is at 5 m.
        LevelBuildContext.Box(o, new Vector3(span - 1f, 4.5f, 2f), new Vector3(0f, 2.25f, 0f), trigger: true);
        o.AddComponent<checkpoint>().CheckPointSound = chime;

        var post = LevelLooks.Paint(LevelLooks.CheckpointBlue);
        cx.Part(o.Transform, "PostLeft", LevelLooks.UnitBox, post, new Vector3(-span * 0.5f, 2.8f, 0f), localScale: new Vector3(0.45f, 5.6f, 0.45f));
        cx.Part(o.Transform, "PostRight", LevelLooks.UnitBox, post, new Vector3(span * 0.5f, 2.8f, 0f), localScale: new Vector3(0.45f, 5.6f, 0.45f));
        cx.Part(o.Transform, "Banner", Banner(span), KitMaterials.Checker, new Vector3(0f, 5.45f, 0f));
        cx.Part(o.Transform, "Lights", BannerLights(span), LevelLooks.Glow(new Color(1f, 0.95f, 0.6f)), new Vector3(0f, 4.95f, 0f));
    }

    /// <summary>
    /// The extra 0.45 m is one post's thickness, half at each end, so the banner ends flush with
    /// the outer faces of the posts. The key holds the span to one decimal, so spans that round
    /// alike share the first mesh built; the invariant format keeps the key the same in every
    /// locale.
    /// </summary>
    private static Mesh Banner(float span) => KitMeshCache.Get(FormattableString.Invariant($"Level.Banner.{span:0.0}"), b =>
        KitShapes.AddBox(b, new Vector3(span + 0.45f, 0.9f, 0.25f), Vector3.Zero, 0.45f));

    /// <summary>A row of little lamps under the banner.</summary>
    private static Mesh BannerLights(float span) => KitMeshCache.Get(FormattableString.Invariant($"Level.BannerLights.{span:0.0}"), b =>
    {
        // A span of 9.6 m gives 6 lamps. At least 3 are made, which also keeps the division by n -
        // 1 below away from zero.
        int n = Math.Max(3, (int)(span / 1.5f));
        for (int k = 0; k < n; k++)
        {
            // Spreads the lamps evenly and leaves 0.6 m free at each end: for a span of 9.6 m they
            // run from -4.2 to 4.2 in steps of 1.68 m.
            float x = -span * 0.5f + 0.6f + (span - 1.2f) * k / (n - 1);
            KitShapes.AddBox(b, new Vector3(0.22f, 0.12f, 0.3f), new Vector3(x, 0f, 0f));
        }
    });

    // ---- traffic lights and their traffic --------------------------------------------------

    private static void TrafficLight(LevelBuildContext cx, LevelTrafficLight t, int i)
    {
        // Width falls back to 8 m when no road is found, and the signal stays on the file's point
        // unless a road centre lies within one road width. Everything below is laid out from this
        // centre, with forward being the way the player drives.
        var p = LevelGeometry.Vec(t.position);
        var road = cx.RoadAt(p, t.heading);
        float width = road.Road >= 0 ? road.Width : 8f;
        var centre = road.Road >= 0 && road.Offset < width ? road.Centre : p;
        var fwd = LevelGeometry.Forward(t.heading);
        var right = LevelGeometry.Right(t.heading);
        var group = cx.Group("TrafficLights");
        var holder = cx.Rt.CreateObject($"TrafficLight {i}", group);

        // The check across the road just past the stop line, turned the way traffic goes.
        var check = cx.Place(holder.Transform, "SignalCheck", centre, t.heading);
        check.Tag = TrafficLightTag;
        // The box is shifted forward by half its depth, so it covers 0 to 1.5 m past the centre
        // and a car waiting behind the stop line does not touch it.
        LevelBuildContext.Box(check, new Vector3(width, 3f, 1.5f), new Vector3(0f, 1.5f, 0.75f), trigger: true);
        var signal = check.AddComponent<Signal_manager>();
        signal.signaltime = t.signalTime;

        // The post on the driver's right, its lamps facing oncoming drivers.
        var model = KitModels.TrafficLight(cx.Rt, holder.Transform, isStatic: true, name: "Signal");
        // Turned by 180 degrees, the model's +Z points back at the approaching driver. On an 8 m
        // road the post stands 4.8 m right of the centre.
        model.Transform.SetPositionAndRotation(centre + right * (width * 0.5f + 0.8f), LevelGeometry.Yaw(t.heading + 180f));
        var lamps = new List<GameObject>[3];
        string[] parts = ["Red", "Amber", "Green"];
        Color[] colours = [KitMaterials.SignalRed, KitMaterials.SignalAmber, KitMaterials.SignalGreen];
        for (int k = 0; k < 3; k++)
        {
            // The list is made before the part is looked up, so a model that lacks a lamp gives
            // the signal an empty array and not a null one.
            lamps[k] = new List<GameObject>();
            var part = KitModels.FindPart(model, parts[k]);
            if (part == null) continue;
            if (part.GetComponent<MeshRenderer>() is { } dark) dark.IsStatic = true;
            var mesh = part.GetComponent<MeshFilter>()?.Mesh;
            if (mesh == null) continue;
            // The lit lamp is a slightly larger copy of the dark one, pushed 0.012 m towards the
            // driver, so it covers the dark lamp without the two surfaces flickering through each
            // other. It starts hidden and is handed to the signal below.
            var glow = cx.Part(model.Transform, parts[k] + "Glow", mesh, LevelLooks.Glow(colours[k]), part.Transform.LocalPosition + new Vector3(0f, 0f, 0.012f), localScale: new Vector3(1.08f, 1.08f, 1.2f));
            glow.SetActive(false);
            lamps[k].Add(glow);
        }
        signal.red = lamps[0].ToArray();
        signal.yellow = lamps[1].ToArray();
        signal.green = lamps[2].ToArray();

        // The stop line over the driver's half of the road.
        float lineY = (road.Road >= 0 ? cx.RoadSurfaceHeights[road.Road] : LevelBuildContext.RoadLift) + 0.012f - centre.Y;
        // On an 8 m road the line is centred 2 m right of the middle and is 3.6 m wide, leaving
        // 0.2 m free at the centre line and at the edge. It ends just short of the check box,
        // which begins at zero.
        var stop = cx.Place(holder.Transform, "StopLine", centre + right * (width * 0.25f), t.heading);
        cx.Part(stop.Transform, "Paint", LevelLooks.UnitBox, KitMaterials.LaneMarking, new Vector3(0f, lineY, -0.25f),
            localScale: new Vector3(width * 0.5f - 0.4f, 0.01f, 0.45f), isStatic: true);

        // Runs last because the cars take the finished signal, and they need the width and centre
        // worked out above.
        if (t.crossTraffic > 0) CrossTraffic(cx, holder.Transform, signal, centre, t.heading, width, road.Road, t.crossTraffic, i);
    }

    private static readonly Color[] TrafficPaints =
    [
        new(0.92f, 0.92f, 0.92f), new(0.15f, 0.2f, 0.55f), new(0.75f, 0.1f, 0.1f), new(0.2f, 0.2f, 0.22f),
        new(0.95f, 0.8f, 0.2f), new(0.3f, 0.6f, 0.85f), new(0.35f, 0.5f, 0.25f),
    ];

    /// <summary>
    /// Cars on the road across the player's just past the light, half each way, keeping right.
    /// They use the level's crossing road where it has one; otherwise one is drawn here.
    /// </summary>
    private static void CrossTraffic(LevelBuildContext cx, Transform holder, Signal_manager signal, Vector3 stopLine, float heading, float mainWidth, int mainRoad, int count, int light)
    {
        var fwd = LevelGeometry.Forward(heading);
        var right = LevelGeometry.Right(heading);
        Vector3 crossing, along;
        float width, reachBack, reachAhead;
        // A crossing road from the level brings its own width and reach; only without one is a
        // road drawn here.
        if (FindCrossRoad(cx, stopLine, heading, mainRoad) is { } found)
        {
            (crossing, along, width, reachBack, reachAhead) = found;
        }
        else
        {
            // Half the new road's width plus 1.5 m puts the crossing 5.5 m ahead, so the near edge
            // of the road lies 1.5 m past the stop line.
            crossing = stopLine + fwd * (CrossRoadWidth * 0.5f + 1.5f);
            along = right;
            width = CrossRoadWidth;
            reachBack = reachAhead = CrossLaneReach;
            CrossRoad(cx, holder, crossing, heading, mainWidth);
        }
        // The lanes are laid at ground level, whatever height the stop line has.
        crossing.Y = 0f;

        // How much of the lane the player's road takes, a little more where the roads meet at a slant.
        float slant = MathF.Max(0.5f, MathF.Abs(Vector3.Dot(along, right)));
        // Half the length of lane that the player's road covers, with 0.8 m to spare: 4.8 m for an
        // 8 m road met squarely, about 5.5 m when the roads are 30 degrees off square. The floor
        // on the slant keeps the division from growing without bound.
        float half = (mainWidth * 0.5f + 0.8f) / slant;
        var lanes = new List<TrafficCar>[2] { new(), new() };
        for (int k = 0; k < count; k++)
        {
            // Even cars go along the road and odd ones against it, so five cars split three and
            // two.
            int side = k % 2;
            var dir = side == 0 ? along : -along;
            // For a car going the other way, the stretch behind it is the one that lies ahead in
            // the road's own direction, so the two reaches swap.
            float back = side == 0 ? reachBack : reachAhead, ahead = side == 0 ? reachAhead : reachBack;
            // Keep right: the lane on the driver's right of the way this car goes.
            var laneRight = LevelGeometry.Right(LevelGeometry.HeadingOf(dir));
            // A quarter of the width from the middle is the centre of one of two lanes. Since the
            // side is taken from the car's own direction, opposing cars end up on opposite sides.
            var laneMid = crossing + laneRight * (width * 0.25f);
            var start = laneMid - dir * back;
            var end = laneMid + dir * ahead;

            // Moving on three paints per light makes neighbouring lights open with different
            // colours: light 0 starts at entry 0, light 1 at entry 3.
            var paint = TrafficPaints[(light * 3 + k) % TrafficPaints.Length];
            var car = LevelCarModels.Car(cx.Rt, paint, holder, $"TrafficCar {k}");
            car.Tag = TrafficCar.TrafficCarTag;
            var body = car.AddComponent<Rigidbody>();
            // A kinematic body is not pushed by forces or gravity; the car is moved by code, yet
            // its box is solid to others.
            body.IsKinematic = true;
            body.UseGravity = false;
            LevelBuildContext.Box(car, new Vector3(KitModels.CarWidth, 1.4f, KitModels.CarLength), new Vector3(0f, 0.7f, 0f), trigger: false);
            var traffic = car.AddComponent<TrafficCar>();
            traffic.signal = signal;
            traffic.laneStart = start;
            traffic.laneEnd = end;
            // Both limits are distances from the lane's start, like startDistance, and the
            // crossing point itself lies at back. With a reach of 80 m and a half of 4.8 m the
            // shared stretch runs from 75.2 to 84.8 m.
            traffic.crossingFrom = back - half;
            traffic.crossingTo = back + half;
            int place = lanes[side].Count;
            // The first car of a lane starts 14 m before the shared stretch and each next one 9 m
            // further back: 61.2 m, 52.2 m and so on for a reach of 80 m. The floor of half a car
            // length keeps a long queue from starting before the lane does.
            traffic.startDistance = MathF.Max(traffic.halfLength, back - half - 14f - place * 9f);
            // One speed per lane, so a car never has to hang back behind a slower one over the crossing.
            traffic.cruiseSpeed = side == 0 ? 10f : 9f;
            // Cars are added front to back, so the one to follow is already in the list. The
            // leader is linked after the loop, when the last car is known, and a lone car is left
            // without one so that it does not follow itself.
            if (place > 0) traffic.ahead = lanes[side][place - 1];
            lanes[side].Add(traffic);
            car.Transform.SetPositionAndRotation(start + dir * traffic.startDistance, Axes.LookRotation(dir, Axes.Up));
        }
        // The first car of a lane follows the last one round the loop.
        foreach (var lane in lanes)
            if (lane.Count > 1) lane[0].ahead = lane[^1];
    }

    /// <summary>
    /// The level's road that crosses the light's way within 25 m past the stop line: where it
    /// crosses, its direction there (towards the driver's right), its width, and how far it runs
    /// on either side (at most <see cref="CrossLaneReach"/>).
    /// </summary>
    private static (Vector3 Crossing, Vector3 Along, float Width, float Back, float Ahead)? FindCrossRoad(LevelBuildContext cx, Vector3 stopLine, float heading, int mainRoad)
    {
        var fwd = LevelGeometry.Forward(heading);
        var right = LevelGeometry.Right(heading);
        (Vector3, Vector3, float, float, float)? best = null;
        float bestT = float.PositiveInfinity;
        for (int r = 0; r < cx.RoadLines.Count; r++)
        {
            if (r == mainRoad) continue;
            var line = cx.RoadLines[r];
            float walked = 0f;
            for (int i = 0; i + 1 < line.Length; i++)
            {
                var a = LevelGeometry.Flat(line[i]);
                var seg = LevelGeometry.Flat(line[i + 1]) - a;
                float len = seg.Length();
                // A segment this short has no reliable direction, and dividing by its length would
                // spoil the result.
                if (len < 1e-4f) continue;
                var dir = seg / len;
                // Stop line + fwd t = a + dir u, solved on the ground.
                float den = fwd.X * dir.Z - fwd.Z * dir.X;
                // Accepts only segments more than 60 degrees off the driver's way, so a road that
                // runs alongside or merges gently is not taken for a crossing.
                if (MathF.Abs(Vector3.Dot(dir, fwd)) < 0.5f && MathF.Abs(den) > 1e-4f)
                {
                    var d = a - LevelGeometry.Flat(stopLine);
                    // Here t is metres past the stop line and u metres along the segment. With the
                    // stop line at the origin, forward +Z and a road along +X from (-100, 6), den
                    // is -1, t is 6 and u is 100, so the hit is at (0, 6).
                    float t = (d.X * dir.Z - d.Z * dir.X) / den;
                    float u = (d.X * fwd.Z - d.Z * fwd.X) / den;
                    if (t >= 0f && t <= 25f && u >= 0f && u <= len && t < bestT)
                    {
                        bestT = t;
                        float total = LevelGeometry.Length(line);
                        float at = walked + u;
                        // The road may be listed in either direction. If it runs to the driver's
                        // left, its direction is reversed and the lengths before and after the
                        // crossing swap with it.
                        bool flip = Vector3.Dot(dir, right) < 0f;
                        float back = flip ? total - at : at, ahead = flip ? at : total - at;
                        // Each reach stops 2 m short of the road's end and is held between 10 m
                        // and CrossLaneReach. On a 160 m road crossed 100 m in, that gives 80 m
                        // back and 58 m ahead.
                        best = (a + dir * u, flip ? -dir : dir, cx.RoadWidths[r],
                            MathF.Min(CrossLaneReach, MathF.Max(10f, back - 2f)), MathF.Min(CrossLaneReach, MathF.Max(10f, ahead - 2f)));
                    }
                }
                // Keeps the road length up to the next segment's start, so that u can be turned
                // into a distance along the whole road.
                walked += len;
            }
        }
        return best;
    }

    /// <summary>The crossing road in two halves that meet the player's road at its edges.</summary>
    private static void CrossRoad(LevelBuildContext cx, Transform holder, Vector3 crossing, float heading, float mainWidth)
    {
        var right = LevelGeometry.Right(heading);
        float lift = LevelBuildContext.RoadLift;
        var options = new RoadStripOptions { Lanes = 2, EdgeLines = true, DashLength = 3f, DashGap = 5f, LineWidth = 0.16f };
        var shoulderOptions = new RoadStripOptions { Lanes = 1, EdgeLines = false, TextureMetres = 3f };
        var o = cx.Rt.CreateObject("CrossRoad", holder);
        foreach (float side in new[] { -1f, 1f })
        {
            // Each half starts at the edge of the player's road, which keeps its markings out of
            // the junction, and runs 10 m beyond the end of the lanes, so cars do not reach the
            // end of the asphalt.
            var from = crossing + right * side * (mainWidth * 0.5f);
            var to = crossing + right * side * (CrossLaneReach + 10f);
            var strip = KitShapes.RoadStrip(new[] { from + Axes.Up * lift, to + Axes.Up * lift }, CrossRoadWidth, options);
            cx.Part(o.Transform, "Surface", strip.Surface, KitMaterials.Asphalt, Vector3.Zero, isStatic: true);
            cx.Part(o.Transform, "LaneMarkings", strip.LaneMarkings, KitMaterials.LaneMarkingYellow, Vector3.Zero, isStatic: true);
            cx.Part(o.Transform, "EdgeLines", strip.EdgeLines, KitMaterials.LaneMarking, Vector3.Zero, isStatic: true);
            // The shoulder is a second, wider strip under the same half; it starts one shoulder
            // width further out, clear of the shoulder of the player's road.
            var from2 = crossing + right * side * (mainWidth * 0.5f + LevelBuildContext.ShoulderWidth);
            var edge = KitShapes.RoadStrip(new[] { from2 + Axes.Up * LevelBuildContext.ShoulderLift, to + Axes.Up * LevelBuildContext.ShoulderLift },
                CrossRoadWidth + 2f * LevelBuildContext.ShoulderWidth, shoulderOptions);
            cx.Part(o.Transform, "Shoulder", edge.Surface, cx.File.terrain == "city" ? KitMaterials.Concrete : KitMaterials.Dirt, Vector3.Zero, isStatic: true);
        }
    }

    // ---- ramps ----------------------------------------------------------------------------

    public const float RampLength = 9f;
    /// <summary>
    /// With the length of 9 m this makes a slope of about 11 degrees. The wedge mesh, its collider
    /// and the take-off box share these sizes, so they change together.
    /// </summary>
    public const float RampHeight = 1.8f;
    public const float RampWidth = 5.5f;

    private static void Ramp(LevelBuildContext cx, LevelRamp r, int i)
    {
        var foot = LevelGeometry.Vec(r.position);
        var landing = LevelGeometry.Vec(r.landing);
        var o = cx.Place(cx.Group("Ramps"), $"Ramp {i}", foot, r.heading);

        // The wedge is shifted by half its height and length, which puts its foot at the object's
        // origin: the file's position is where the vehicle drives on. The same cached mesh serves
        // for drawing and for collision.
        var wedge = KitMeshCache.Get("Level.RampWedge", () => KitShapes.Wedge(new Vector3(RampWidth, RampHeight, RampLength), new Vector3(0f, RampHeight * 0.5f, RampLength * 0.5f)));
        var mesh = cx.Part(o.Transform, "RampMesh", wedge, KitMaterials.WarningStripes, Vector3.Zero);
        mesh.AddComponent<MeshCollider>().Mesh = wedge;

        // Take-off on the top edge, landing where the file says, facing on.
        var takeOff = cx.Rt.CreateObject("ramp_jump", o.Transform);
        takeOff.Tag = RampJumpTag;
        // The box rests on the height of the top edge and covers 7.2 to 8.8 m of the 9 m slope, so
        // a vehicle meets it just before leaving the ramp.
        takeOff.Transform.LocalPosition = new Vector3(0f, RampHeight, RampLength - 1f);
        LevelBuildContext.Box(takeOff, new Vector3(RampWidth, 2.5f, 1.6f), new Vector3(0f, 1.25f, 0f), trigger: true);

        var land = cx.Rt.CreateObject("ramp_jump_off", o.Transform);
        land.Tag = RampJumpOffTag;
        var along = LevelGeometry.Flat(landing - foot);
        // A landing within 1 m of the foot on the ground plane gives no dependable direction, so
        // the ramp's own heading is used.
        float landHeading = along.LengthSquared() > 1f ? LevelGeometry.HeadingOf(along) : r.heading;
        // Set in world space because the landing object is a child of the ramp, while the file
        // gives the landing as a level position.
        land.Transform.SetPositionAndRotation(landing, LevelGeometry.Yaw(landHeading));
        LevelBuildContext.Box(land, new Vector3(8f, 5f, 8f), new Vector3(0f, 2.5f, 0f), trigger: true);
    }

    // ---- chests ---------------------------------------------------------------------------

    private static void Chest(LevelBuildContext cx, Vector3 p, int i)
    {
        var o = cx.Place(cx.Group("Chests"), $"Chest {i}", p with { Y = MathF.Max(0f, p.Y) }, 0f);
        o.Tag = ChestTag;
        // The trigger and the reward component sit on the outer object, and only the inner model
        // is raised, scaled and turned, so the pick-up area keeps its place and size.
        LevelBuildContext.Box(o, new Vector3(5f, 3f, 5f), new Vector3(0f, 1.5f, 0f), trigger: true);
        o.AddComponent<Chest_Rewards>();
        // The chest stands on the route like a pick-up: it hovers and turns, and the vehicle drives through it.
        var model = cx.Rt.CreateObject("Model", o.Transform);
        model.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        model.Transform.LocalScale = new Vector3(1.4f);
        model.AddComponent<a1>().rotationSpeed = 45f;
        var wood = LevelLooks.Paint(LevelLooks.Wood);
        cx.Part(model.Transform, "Box", ChestBox, wood, Vector3.Zero);
        cx.Part(model.Transform, "Bands", ChestBands, LevelLooks.Paint(LevelLooks.Gold), Vector3.Zero);
        cx.Part(model.Transform, "Glint", ChestGlint, LevelLooks.Glow(LevelLooks.Gold), Vector3.Zero);
    }

    private static Mesh ChestBox => KitMeshCache.Get("Level.Chest.Box", b =>
    {
        KitShapes.AddBox(b, new Vector3(1.4f, 0.75f, 0.9f), new Vector3(0f, 0.375f, 0f));
        // A rounded lid: a half-barrel drawn as a prism along X.
        KitShapes.AddExtrusion(b, new Vector2[]
        {
            new(-0.45f, 0.75f), new(-0.39f, 0.95f), new(-0.22f, 1.09f), new(0f, 1.14f), new(0.22f, 1.09f), new(0.39f, 0.95f), new(0.45f, 0.75f),
        }, 1.4f, Vector3.Zero);
    });

    /// <summary>
    /// The bands are slightly larger than the box and its lid, by 0.02 m at the front, back, top
    /// and sides, so the gold shows on the outside and does not flicker against the wood.
    /// </summary>
    private static Mesh ChestBands => KitMeshCache.Get("Level.Chest.Bands", b =>
    {
        foreach (float x in new[] { -0.5f, 0.5f })
            KitShapes.AddBox(b, new Vector3(0.12f, 1.16f, 0.94f), new Vector3(x, 0.58f, 0f));
        KitShapes.AddBox(b, new Vector3(1.44f, 0.08f, 0.94f), new Vector3(0f, 0.74f, 0f));
    });

    /// <summary>
    /// Its front face stands 0.03 m ahead of the bands, so the lock stays visible over them.
    /// </summary>
    private static Mesh ChestGlint => KitMeshCache.Get("Level.Chest.Lock", b =>
        KitShapes.AddBox(b, new Vector3(0.2f, 0.24f, 0.06f), new Vector3(0f, 0.7f, 0.47f)));

    // ---- fuel stations --------------------------------------------------------------------

    /// <summary>A pump island under a canopy; the station faces the road (its +Z), so the island runs along it.</summary>
    private static void FuelStation(LevelBuildContext cx, LevelPose pose, int i, GameObject? vehicle)
    {
        var o = cx.Place(cx.Group("FuelStations"), $"FuelStation {i}", LevelGeometry.Vec(pose.position), pose.heading);
        o.Tag = FuelTag;
        // The pick-up area reaches past the 6 m by 1.6 m island on every side, so a vehicle can
        // fuel while standing next to the pumps.
        LevelBuildContext.Box(o, new Vector3(10f, 4f, 7f), new Vector3(0f, 2f, 0f), trigger: true);
        o.AddComponent<Fuel>().vehicle = vehicle;
        cx.Part(o.Transform, "Island", FuelIsland, KitMaterials.Concrete, Vector3.Zero, isStatic: true);
        cx.Part(o.Transform, "Canopy", FuelCanopy, KitMaterials.KerbWhite, Vector3.Zero, isStatic: true);
        cx.Part(o.Transform, "Trim", FuelTrim, LevelLooks.Paint(LevelLooks.FuelRed), Vector3.Zero, isStatic: true);
        cx.Part(o.Transform, "Pumps", FuelPumps, LevelLooks.Paint(LevelLooks.FuelRed), Vector3.Zero, isStatic: true);
        cx.Part(o.Transform, "Screens", FuelScreens, LevelLooks.Glow(new Color(0.6f, 0.95f, 1f)), Vector3.Zero, isStatic: true);
    }

    private static Mesh FuelIsland => KitMeshCache.Get("Level.Fuel.Island", b =>
        KitShapes.AddBox(b, new Vector3(6f, 0.2f, 1.6f), new Vector3(0f, 0.1f, 0f), 2f));

    private static Mesh FuelCanopy => KitMeshCache.Get("Level.Fuel.Canopy", b =>
    {
        KitShapes.AddBox(b, new Vector3(11f, 0.5f, 9f), new Vector3(0f, 6.2f, 0f));
        // The posts run from 0.1 to 6.1 m, so their feet sink into the island, whose top is at 0.2
        // m, and their heads into the canopy, leaving no gaps.
        foreach (float x in new[] { -2.6f, 2.6f })
            KitShapes.AddBox(b, new Vector3(0.35f, 6f, 0.35f), new Vector3(x, 3.1f, 0f));
    });

    /// <summary>
    /// The trim is 0.06 m larger than the canopy each way and so stands 0.03 m proud of its sides.
    /// </summary>
    private static Mesh FuelTrim => KitMeshCache.Get("Level.Fuel.Trim", b =>
        KitShapes.AddBox(b, new Vector3(11.06f, 0.22f, 9.06f), new Vector3(0f, 6.05f, 0f)));

    private static Mesh FuelPumps => KitMeshCache.Get("Level.Fuel.Pumps", b =>
    {
        // The pumps start at 0.2 m, right on top of the island. FuelScreens uses the same two X
        // positions, so both must move together.
        foreach (float x in new[] { -1.3f, 1.3f })
            KitShapes.AddBox(b, new Vector3(0.9f, 1.6f, 0.7f), new Vector3(x, 1f, 0f));
    });

    private static Mesh FuelScreens => KitMeshCache.Get("Level.Fuel.Screens", b =>
    {
        foreach (float x in new[] { -1.3f, 1.3f })
            foreach (float z in new[] { -0.36f, 0.36f })
                KitShapes.AddBox(b, new Vector3(0.6f, 0.4f, 0.02f), new Vector3(x, 1.45f, z));
    });

    // ---- fall volumes ---------------------------------------------------------------------

    private static void FallVolume(LevelBuildContext cx, LevelBox box, int i)
    {
        var p = LevelGeometry.Vec(box.position);
        var size = LevelGeometry.Vec(box.size);
        var o = cx.Place(cx.Group("FallVolumes"), $"Fall {i}", p, 0f);
        // The box is centred on the file's position, not stood on it like the other triggers, so
        // the volume reaches half its height above and below.
        LevelBuildContext.Box(o, size, Vector3.Zero, trigger: true);
        o.AddComponent<fall>();
        o.AddComponent<FallPanelHook>();
        // Where the volume reaches up to the surface it is open water, so the driver sees it coming.
        if (p.Y + size.Y * 0.5f > -0.05f)
        {
            // Taking off p.Y cancels the object's own height, so the bank lies at 0.025 m and the
            // water at 0.04 m above ground level however deep the volume is. The water is drawn at
            // 90 percent of the size, which leaves a rim of bank around it.
            cx.Part(o.Transform, "Bank", LevelLooks.Pond, KitMaterials.Dirt, new Vector3(0f, 0.025f - p.Y, 0f),
                localScale: new Vector3(size.X, 1f, size.Z), isStatic: true);
            cx.Part(o.Transform, "Water", LevelLooks.Pond, KitMaterials.Water, new Vector3(0f, 0.04f - p.Y, 0f),
                localScale: new Vector3(size.X * 0.9f, 1f, size.Z * 0.9f), isStatic: true);
        }
    }
}
