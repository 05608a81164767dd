using System.Numerics;

namespace CargoDrive.Engine;

public static partial class KitModels
{
    // ---- excavator geometry, in its own frame (pivot on the ground at the turret's axis) ----

    /// <summary>Height of the turret's pivot above the ground.</summary>
    public const float ExcavatorTurretHeight = 1.05f;

    /// <summary>Where the boom is hinged on the turret, in the turret's frame.</summary>
    public static readonly Vector3 ExcavatorBoomHinge = new(0f, 1.0f, 0.9f);

    public const float ExcavatorBoomLength = 5.2f;
    public const float ExcavatorStickLength = 2.6f;

    /// <summary>Pitch of the boom (degrees about X, positive down) in its raised and lowered poses.</summary>
    public const float ExcavatorBoomRaised = -30f, ExcavatorBoomLowered = 0f;

    /// <summary>Pitch of the stick on the boom and of the bucket on the stick as built (degrees, positive down).</summary>
    public const float ExcavatorStickRest = 30f, ExcavatorBucketRest = 40f;

    /// <summary>Where the bucket's middle is along the bucket from its hinge.</summary>
    public const float ExcavatorBucketMiddle = 0.6f;

    /// <summary>Bulldozer and transport-truck sizes that scripts place things by.</summary>
    public const float BulldozerLength = 5.6f, BulldozerWidth = 3.0f;

    public const float TransportBedHeight = 1.0f, TransportBedBack = -8f, TransportBedFront = 4.4f, TransportRampLength = 5.6f;

    /// <summary>Metres of track per repeat of the tread texture.</summary>
    public const float TreadPitch = 0.5f;

    /// <summary>
    /// A tracked excavator about 4.4 m long, pivot on the ground at the turret's axis, facing +Z.
    /// Children: "Undercarriage" with "Track_L" and "Track_R" (each with its own tread material
    /// whose main texture scrolls along the track) and "TrackFrames"; the turret "Body" (yaws
    /// about its Y), holding "Shell", "Cab", "CabWindows", the boom "Front_Body" (hinged at
    /// <see cref="ExcavatorBoomHinge"/>, pitches about its X; built raised), and the pose markers
    /// "BoomRaised" and "BoomLowered" at the hinge. Under the boom, the stick "Arm" (at the boom's
    /// tip), under it the bucket "Hand" (at the stick's tip), and in the bucket "BucketTip", its middle.
    /// </summary>
    public static GameObject Excavator(GameRuntime runtime, Color paint, Transform? parent = null, string name = "Excavator") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        var coat = KitMaterials.Paint(paint);

        var under = runtime.CreateObject("Undercarriage", t);
        var track = TrackLoop(4.4f, 0.45f, 0.65f);
        Part(runtime, under.Transform, "Track_L", track, TreadMaterial(), new Vector3(-1.2f, 0f, 0f));
        Part(runtime, under.Transform, "Track_R", track, TreadMaterial(), new Vector3(1.2f, 0f, 0f));
        var frames = KitMeshCache.Get("Kit.Excavator.Frames", b =>
        {
            foreach (float x in new[] { -1.2f, 1.2f })
                KitShapes.AddBox(b, new Vector3(0.7f, 0.45f, 3.4f), new Vector3(x, 0.45f, 0f));
            KitShapes.AddBox(b, new Vector3(1.8f, 0.4f, 1.6f), new Vector3(0f, 0.75f, 0f));
        });
        Part(runtime, under.Transform, "TrackFrames", frames, KitMaterials.DarkPlastic, Vector3.Zero);

        var body = runtime.CreateObject("Body", t);
        body.Transform.LocalPosition = new Vector3(0f, ExcavatorTurretHeight, 0f);
        var shell = KitMeshCache.Get("Kit.Excavator.Shell", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.6f, 0.9f, 3.2f), new Vector3(0f, 0.45f, -0.3f));
            // The counterweight rounds off the back.
            KitShapes.AddBox(b, new Vector3(2.6f, 0.75f, 0.6f), new Vector3(0f, 0.55f, -2.1f));
            KitShapes.AddBox(b, new Vector3(0.9f, 0.5f, 1.4f), new Vector3(0.75f, 1.15f, -0.9f));
        });
        var cab = KitMeshCache.Get("Kit.Excavator.Cab", b =>
            KitShapes.AddExtrusion(b, new Vector2[] { new(-0.5f, 0.9f), new(-0.5f, 2.45f), new(0.9f, 2.45f), new(1.25f, 0.9f) }, 1.0f, new Vector3(-0.75f, 0f, 0f)));
        var windows = KitMeshCache.Get("Kit.Excavator.CabWindows", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.9f, 0.8f, 0.04f), new Vector3(-0.75f, 1.85f, 1.1f));
            KitShapes.AddBox(b, new Vector3(1.04f, 0.7f, 1.0f), new Vector3(-0.75f, 1.95f, 0.25f));
        });
        Part(runtime, body.Transform, "Shell", shell, coat, Vector3.Zero);
        Part(runtime, body.Transform, "Cab", cab, coat, Vector3.Zero);
        Part(runtime, body.Transform, "CabWindows", windows, KitMaterials.WindowTint, Vector3.Zero);

        foreach (var (pose, pitch) in new[] { ("BoomRaised", ExcavatorBoomRaised), ("BoomLowered", ExcavatorBoomLowered) })
        {
            var marker = runtime.CreateObject(pose, body.Transform);
            marker.Transform.LocalPosition = ExcavatorBoomHinge;
            marker.Transform.LocalRotation = Axes.Euler(pitch, 0f, 0f);
        }

        var boomMesh = KitMeshCache.Get("Kit.Excavator.Boom", b =>
        {
            Beam(b, new Vector3(0f, 0f, 0f), new Vector3(0f, 0.55f, ExcavatorBoomLength * 0.55f), 0.5f, 0.55f);
            Beam(b, new Vector3(0f, 0.55f, ExcavatorBoomLength * 0.55f), new Vector3(0f, 0f, ExcavatorBoomLength), 0.45f, 0.5f);
        });
        var boom = Part(runtime, body.Transform, "Front_Body", boomMesh, coat, ExcavatorBoomHinge);
        boom.Transform.LocalRotation = Axes.Euler(ExcavatorBoomRaised, 0f, 0f);
        var ram = KitMeshCache.Get("Kit.Excavator.Ram", b => Beam(b, new Vector3(0f, -0.35f, 0.4f), new Vector3(0f, 0.2f, 2.4f), 0.16f, 0.16f));
        Part(runtime, boom.Transform, "BoomRam", ram, KitMaterials.Chrome, Vector3.Zero);

        var stickMesh = KitMeshCache.Get("Kit.Excavator.Stick", b => Beam(b, Vector3.Zero, new Vector3(0f, 0f, ExcavatorStickLength), 0.36f, 0.42f));
        var arm = Part(runtime, boom.Transform, "Arm", stickMesh, coat, new Vector3(0f, 0f, ExcavatorBoomLength));
        arm.Transform.LocalRotation = Axes.Euler(ExcavatorStickRest, 0f, 0f);

        var bucketMesh = KitMeshCache.Get("Kit.Excavator.Bucket", b =>
        {
            // A scoop open towards its +Y side, teeth at the far end.
            KitShapes.AddBox(b, new Vector3(1.1f, 0.08f, 1.1f), new Vector3(0f, -0.3f, 0.6f));
            KitShapes.AddBox(b, new Vector3(1.1f, 0.6f, 0.08f), new Vector3(0f, 0f, 0.05f));
            KitShapes.AddBox(b, new Vector3(0.08f, 0.6f, 1.1f), new Vector3(-0.51f, 0f, 0.6f));
            KitShapes.AddBox(b, new Vector3(0.08f, 0.6f, 1.1f), new Vector3(0.51f, 0f, 0.6f));
            for (int i = 0; i < 5; i++) KitShapes.AddBox(b, new Vector3(0.1f, 0.08f, 0.22f), new Vector3(-0.44f + i * 0.22f, -0.3f, 1.2f));
        });
        var hand = Part(runtime, arm.Transform, "Hand", bucketMesh, KitMaterials.Steel, new Vector3(0f, 0f, ExcavatorStickLength));
        hand.Transform.LocalRotation = Axes.Euler(ExcavatorBucketRest, 0f, 0f);
        var tip = runtime.CreateObject("BucketTip", hand.Transform);
        tip.Transform.LocalPosition = new Vector3(0f, 0f, ExcavatorBucketMiddle);

        AddShadow(root, 3.6f, 5.0f);
        return root;
    });

    /// <summary>
    /// A tracked bulldozer about <see cref="BulldozerLength"/> long, pivot on the ground at its
    /// middle, facing +Z. Children: "Hull", "Cab" (a roll cage over the seat), "CabWindows",
    /// "Blade" at the front, "Ripper" at the back, "Track_L" and "Track_R" (each with its own
    /// tread material), "Belt" (the link bands along both tracks' sides, sharing one material of
    /// their own), "Rollers", and the road-wheel parts "Wheel_FL", "Wheel_FR", "Wheel_RL",
    /// "Wheel_RR" (pivots on their axles, inside the tracks).
    /// </summary>
    public static GameObject Bulldozer(GameRuntime runtime, Color paint, Transform? parent = null, string name = "Bulldozer") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        var coat = KitMaterials.Paint(paint);
        var hull = KitMeshCache.Get("Kit.Bulldozer.Hull", b =>
        {
            KitShapes.AddBox(b, new Vector3(1.7f, 0.7f, 4.0f), new Vector3(0f, 0.95f, -0.2f));
            // The engine hood slopes down to the front grille.
            KitShapes.AddExtrusion(b, new Vector2[] { new(-0.6f, 1.3f), new(-0.6f, 1.95f), new(1.5f, 1.85f), new(1.9f, 1.3f) }, 1.5f, Vector3.Zero);
            KitShapes.AddBox(b, new Vector3(2.2f, 0.25f, 2.2f), new Vector3(0f, 1.38f, -1.35f));
        });
        var cab = KitMeshCache.Get("Kit.Bulldozer.Cab", b =>
        {
            foreach (float x in new[] { -0.95f, 0.95f })
                foreach (float z in new[] { -2.2f, -0.55f })
                    KitShapes.AddBox(b, new Vector3(0.12f, 1.55f, 0.12f), new Vector3(x, 2.25f, z));
            KitShapes.AddBox(b, new Vector3(2.1f, 0.12f, 1.85f), new Vector3(0f, 3.05f, -1.38f));
            KitShapes.AddBox(b, new Vector3(0.7f, 0.5f, 0.6f), new Vector3(0f, 1.75f, -1.7f));
        });
        var windows = KitMeshCache.Get("Kit.Bulldozer.CabWindows", b =>
        {
            KitShapes.AddBox(b, new Vector3(1.8f, 1.1f, 0.04f), new Vector3(0f, 2.35f, -0.55f));
            KitShapes.AddBox(b, new Vector3(1.92f, 1.0f, 1.5f), new Vector3(0f, 2.4f, -1.38f));
        });
        var blade = KitMeshCache.Get("Kit.Bulldozer.Blade", b =>
        {
            KitShapes.AddExtrusion(b, new Vector2[] { new(2.55f, 0.15f), new(2.35f, 0.7f), new(2.45f, 1.45f), new(2.7f, 1.55f), new(2.75f, 0.15f) }, BulldozerWidth + 0.2f, Vector3.Zero);
            foreach (float x in new[] { -1.2f, 1.2f })
                Beam(b, new Vector3(x, 0.6f, 0.2f), new Vector3(x, 0.7f, 2.45f), 0.18f, 0.22f);
        });
        var ripper = KitMeshCache.Get("Kit.Bulldozer.Ripper", b =>
        {
            KitShapes.AddBox(b, new Vector3(1.4f, 0.22f, 0.3f), new Vector3(0f, 1.0f, -2.55f));
            KitShapes.AddBox(b, new Vector3(0.14f, 0.9f, 0.14f), new Vector3(0f, 0.55f, -2.65f));
        });
        Part(runtime, t, "Hull", hull, coat, Vector3.Zero);
        Part(runtime, t, "Cab", cab, KitMaterials.DarkPlastic, Vector3.Zero);
        Part(runtime, t, "CabWindows", windows, KitMaterials.WindowTint, Vector3.Zero);
        Part(runtime, t, "Blade", blade, coat, Vector3.Zero);
        Part(runtime, t, "Ripper", ripper, KitMaterials.Steel, Vector3.Zero);

        const float trackX = 1.2f, trackLength = 4.6f, trackRadius = 0.45f, trackWidth = 0.6f;
        var track = TrackLoop(trackLength, trackRadius, trackWidth);
        Part(runtime, t, "Track_L", track, TreadMaterial(), new Vector3(-trackX, 0f, -0.1f));
        Part(runtime, t, "Track_R", track, TreadMaterial(), new Vector3(trackX, 0f, -0.1f));
        var belt = KitMeshCache.Get("Kit.Bulldozer.Belt", b =>
        {
            foreach (float x in new[] { -trackX, trackX })
                foreach (float side in new[] { -1f, 1f })
                    AddLoopSide(b, trackLength, trackRadius, new Vector3(x + side * (trackWidth * 0.5f + 0.005f), 0f, -0.1f), side);
        });
        Part(runtime, t, "Belt", belt, BeltMaterial(), Vector3.Zero);
        var rollers = KitMeshCache.Get("Kit.Bulldozer.Rollers", b =>
        {
            foreach (float x in new[] { -trackX, trackX })
            {
                KitShapes.AddBox(b, new Vector3(trackWidth + 0.04f, 0.4f, trackLength - 2f * trackRadius), new Vector3(x, trackRadius, -0.1f));
                foreach (float z in new[] { -1.35f, -0.45f, 0.45f, 1.35f })
                    b.Append(WheelShape(0.2f, trackWidth + 0.08f, 8), AlongX(new Vector3(x, 0.25f, z - 0.1f)));
            }
        });
        Part(runtime, t, "Rollers", rollers, KitMaterials.Steel, Vector3.Zero);
        // The drive sprockets and idlers, where the rig looks for the wheels it turns.
        var sprocket = KitMeshCache.Get("Kit.Bulldozer.Sprocket", b => b.Append(WheelShape(trackRadius - 0.05f, trackWidth + 0.1f, 10), AlongX(Vector3.Zero)));
        float front = trackLength * 0.5f - trackRadius - 0.1f, back = -trackLength * 0.5f + trackRadius - 0.1f;
        Part(runtime, t, "Wheel_FL", sprocket, KitMaterials.DarkPlastic, new Vector3(-trackX, trackRadius, front));
        Part(runtime, t, "Wheel_FR", sprocket, KitMaterials.DarkPlastic, new Vector3(trackX, trackRadius, front));
        Part(runtime, t, "Wheel_RL", sprocket, KitMaterials.DarkPlastic, new Vector3(-trackX, trackRadius, back));
        Part(runtime, t, "Wheel_RR", sprocket, KitMaterials.DarkPlastic, new Vector3(trackX, trackRadius, back));
        var heads = KitMeshCache.Get("Kit.Bulldozer.Headlights", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.22f, 0.16f, 0.05f), new Vector3(-0.5f, 1.65f, 1.88f));
            KitShapes.AddBox(b, new Vector3(0.22f, 0.16f, 0.05f), new Vector3(0.5f, 1.65f, 1.88f));
        });
        Part(runtime, t, "Headlights", heads, KitMaterials.Lamp(KitMaterials.HeadlightColor, false), Vector3.Zero);
        AddShadow(root, 3.6f, 6.4f);
        return root;
    });

    /// <summary>
    /// A 16 m low-loader: the tractor both trucks share and a low bed at
    /// <see cref="TransportBedHeight"/> from <see cref="TransportBedBack"/> to
    /// <see cref="TransportBedFront"/>. Children as the other trucks' ("Cab", "CabWindows",
    /// "Chassis", "Wheels", "Headlights", "BrakeLights"), plus "Bed" and "Ramp": the loading ramp
    /// (pivot at its middle, 2.6 m wide, <see cref="TransportRampLength"/> long), built slid in
    /// under the back of the bed; place it with <see cref="TransportRampPose"/>.
    /// </summary>
    public static GameObject TransportTruck(GameRuntime runtime, Color cabPaint, Transform? parent = null, string name = "TransportTruck") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        AddTractor(runtime, t, cabPaint);
        float length = TransportBedFront - TransportBedBack;
        var bed = KitMeshCache.Get("Kit.Transport.Bed", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.55f, 0.14f, length), new Vector3(0f, TransportBedHeight - 0.07f, (TransportBedBack + TransportBedFront) * 0.5f), 1f);
            // The gooseneck up to the fifth wheel, and side rails with stake pockets.
            KitShapes.AddBox(b, new Vector3(2.4f, 0.5f, 1.1f), new Vector3(0f, TransportBedHeight + 0.25f, TransportBedFront + 0.55f));
            foreach (float x in new[] { -1.25f, 1.25f })
                KitShapes.AddBox(b, new Vector3(0.1f, 0.14f, length), new Vector3(x, TransportBedHeight + 0.07f, (TransportBedBack + TransportBedFront) * 0.5f));
        });
        Part(runtime, t, "Bed", bed, KitMaterials.Steel, Vector3.Zero);
        var stripes = KitMeshCache.Get("Kit.Transport.BedEnd", b =>
            KitShapes.AddBox(b, new Vector3(2.55f, 0.2f, 0.06f), new Vector3(0f, TransportBedHeight - 0.12f, TransportBedBack - 0.03f), 0.5f));
        Part(runtime, t, "BedEnd", stripes, KitMaterials.WarningStripes, Vector3.Zero);
        var ramp = KitMeshCache.Get("Kit.Transport.Ramp", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.5f, 0.1f, TransportRampLength), Vector3.Zero, 1f);
            // Cleats across the deck, for grip.
            for (int i = 0; i < 8; i++)
                KitShapes.AddBox(b, new Vector3(2.4f, 0.05f, 0.08f), new Vector3(0f, 0.07f, -TransportRampLength * 0.5f + 0.4f + i * 0.68f));
        });
        var r = Part(runtime, t, "Ramp", ramp, KitMaterials.Steel, Vector3.Zero);
        var (position, rotation) = TransportRampPose(0f);
        r.Transform.LocalPosition = position;
        r.Transform.LocalRotation = rotation;
        AddShadow(root, 4.4f, 18.2f);
        return root;
    });

    /// <summary>
    /// A 16 m plough truck: the tractor both trucks share, a dump body over the back and a snow
    /// plough blade at the front. Children as the other trucks' ("Cab", "CabWindows", "Chassis",
    /// "Wheels", "Headlights", "BrakeLights"), plus "DumpBody", "Plough" and "Beacon" (an amber lamp on the cab).
    /// </summary>
    public static GameObject PloughTruck(GameRuntime runtime, Color cabPaint, Color? bodyPaint = null, Transform? parent = null, string name = "PloughTruck") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        AddTractor(runtime, t, cabPaint);
        var dump = KitMeshCache.Get("Kit.Plough.DumpBody", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.5f, 0.14f, 12.6f), new Vector3(0f, 1.07f, -1.5f));
            KitShapes.AddBox(b, new Vector3(0.1f, 1.9f, 12.6f), new Vector3(-1.2f, 2.05f, -1.5f));
            KitShapes.AddBox(b, new Vector3(0.1f, 1.9f, 12.6f), new Vector3(1.2f, 2.05f, -1.5f));
            KitShapes.AddBox(b, new Vector3(2.5f, 2.3f, 0.12f), new Vector3(0f, 2.2f, 4.75f));
            KitShapes.AddBox(b, new Vector3(2.5f, 1.9f, 0.1f), new Vector3(0f, 2.05f, -7.75f));
            // The load of grit, heaped in the box.
            KitShapes.AddBox(b, new Vector3(2.3f, 1.2f, 12.3f), new Vector3(0f, 1.7f, -1.5f));
        });
        var plough = KitMeshCache.Get("Kit.Plough.Blade", b =>
        {
            KitShapes.AddExtrusion(b, new Vector2[] { new(8.25f, 0.12f), new(8.55f, 0.35f), new(8.7f, 1.1f), new(8.9f, 1.35f), new(8.95f, 0.12f) }, 3.1f, Vector3.Zero);
            foreach (float x in new[] { -0.7f, 0.7f })
                Beam(b, new Vector3(x, 0.75f, 7.9f), new Vector3(x, 0.7f, 8.5f), 0.16f, 0.2f);
        });
        Part(runtime, t, "DumpBody", dump, KitMaterials.Paint(bodyPaint ?? new Color(0.22f, 0.24f, 0.27f)), Vector3.Zero);
        Part(runtime, t, "Plough", plough, KitMaterials.TrafficOrange, Vector3.Zero);
        var beacon = KitMeshCache.Get("Kit.Plough.Beacon", b => KitShapes.AddBox(b, new Vector3(0.8f, 0.14f, 0.22f), new Vector3(0f, 3.28f, 6.6f)));
        Part(runtime, t, "Beacon", beacon, KitMaterials.Lamp(KitMaterials.IndicatorColor, true), Vector3.Zero);
        AddShadow(root, 4.4f, 18.6f);
        return root;
    });

    /// <summary>
    /// The ramp's local pose: 0 slid in under the back of the bed, 0.6 slid out level with the
    /// bed, 1 tipped down with its far end on the ground.
    /// </summary>
    public static (Vector3 Position, Quaternion Rotation) TransportRampPose(float out01)
    {
        float u = Math.Clamp(out01, 0f, 1f);
        const float slide = 0.6f;
        float half = TransportRampLength * 0.5f;
        float tilt = MathF.Asin(Math.Clamp((TransportBedHeight - 0.05f) / TransportRampLength, 0f, 1f));
        var tucked = new Vector3(0f, TransportBedHeight - 0.22f, TransportBedBack + half + 0.2f);
        var level = new Vector3(0f, TransportBedHeight - 0.05f, TransportBedBack - half + 0.1f);
        if (u <= slide) return (Vector3.Lerp(tucked, level, u / slide), Quaternion.Identity);
        float k = (u - slide) / (1f - slide);
        float a = tilt * k;
        // Tipping about its near end, which stays at the back of the bed.
        var hinge = new Vector3(0f, TransportBedHeight - 0.05f, TransportBedBack + 0.1f);
        var centre = hinge + new Vector3(0f, -MathF.Sin(a) * half, -MathF.Cos(a) * half);
        return (centre, Axes.Euler(-a * Axes.Rad2Deg, 0f, 0f));
    }

    /// <summary>
    /// A snow drift about <paramref name="size"/> metres across and half as high, pivot on the
    /// ground at its middle. Child: "Snow".
    /// </summary>
    public static GameObject SnowDrift(GameRuntime runtime, int seed, float size = 2.8f, Transform? parent = null, bool isStatic = false, string name = "SnowDrift") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        int shape = (int)((uint)seed % 3u);
        var mesh = KitMeshCache.Get("Kit.SnowDrift." + shape, b =>
        {
            b.Append(KitShapes.Sphere(0.5f, 1, null, 0.12f, 70 + shape), Matrix4x4.CreateScale(1f, 0.5f, 0.9f) * Matrix4x4.CreateTranslation(0f, 0.12f, 0f));
            b.Append(KitShapes.Sphere(0.3f, 1, null, 0.15f, 80 + shape), Matrix4x4.CreateScale(1f, 0.7f, 1f) * Matrix4x4.CreateTranslation(0.18f - 0.12f * shape, 0.2f, -0.1f));
        });
        root.Transform.LocalScale = new Vector3(MathF.Max(0.2f, size));
        Part(runtime, root.Transform, "Snow", mesh, KitMaterials.Snow, Vector3.Zero, isStatic);
        return root;
    });

    /// <summary>
    /// One sliding door panel <paramref name="width"/> × <paramref name="height"/>, pivot on the
    /// ground at its middle, its face across Z. Children: "Panel" (corrugated steel with a frame), "Stripe".
    /// </summary>
    public static GameObject SlidingDoor(GameRuntime runtime, float width, float height, Transform? parent = null, string name = "SlidingDoor") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        string key = FormattableString.Invariant($"Kit.SlidingDoor.{width:0.0}x{height:0.0}");
        var panel = KitMeshCache.Get(key, b =>
        {
            KitShapes.AddBox(b, new Vector3(width, height - 0.1f, 0.08f), new Vector3(0f, height * 0.5f + 0.05f, 0f), 1f);
            int ribs = Math.Max(2, (int)(width / 0.6f));
            for (int i = 0; i <= ribs; i++)
                KitShapes.AddBox(b, new Vector3(0.08f, height - 0.1f, 0.14f), new Vector3(-width * 0.5f + i * width / ribs, height * 0.5f + 0.05f, 0f));
            KitShapes.AddBox(b, new Vector3(width, 0.12f, 0.16f), new Vector3(0f, height - 0.06f, 0f));
        });
        var stripe = KitMeshCache.Get(key + ".Stripe", b => KitShapes.AddBox(b, new Vector3(width, 0.3f, 0.18f), new Vector3(0f, 0.35f, 0f), 0.5f));
        Part(runtime, root.Transform, "Panel", panel, KitMaterials.Steel, Vector3.Zero);
        Part(runtime, root.Transform, "Stripe", stripe, KitMaterials.WarningStripes, Vector3.Zero);
        return root;
    });

    /// <summary>A new material with the track-plate texture; each track takes its own so it can scroll on its own.</summary>
    public static Material TreadMaterial()
    {
        var m = new Material(ShaderNames.Lit, "Kit Track Tread") { Color = Color.White };
        m.MainTexture = TreadTexture.Value;
        return m;
    }

    /// <summary>A new material with the track links' texture.</summary>
    public static Material BeltMaterial()
    {
        var m = new Material(ShaderNames.Lit, "Kit Track Belt") { Color = Color.White };
        m.MainTexture = BeltTexture.Value;
        return m;
    }

    private static readonly Lazy<Texture2D> TreadTexture = new(() => Bands("Kit Tread", 32,
        new Color(0.30f, 0.30f, 0.31f), new Color(0.11f, 0.11f, 0.12f), 10));

    private static readonly Lazy<Texture2D> BeltTexture = new(() => Bands("Kit Belt", 32,
        new Color(0.42f, 0.40f, 0.36f), new Color(0.16f, 0.15f, 0.14f), 14));

    /// <summary>A square texture of two bands across it, changing along its height (V): plates and the gaps or grousers between them.</summary>
    private static Texture2D Bands(string name, int size, Color plate, Color gap, int plateRows)
    {
        var tex = new Texture2D(size, size, name) { WrapMode = TextureWrapMode.Repeat, FilterMode = TextureFilterMode.Point };
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                bool edge = x < 2 || x >= size - 2;
                var c = (y % (size / 2)) < plateRows * size / 32 ? plate : gap;
                tex.SetPixel(x, y, edge ? gap : c);
            }
        tex.Apply();
        return tex;
    }

    /// <summary>
    /// The outside of a track: a band round two wheels of <paramref name="radius"/> set
    /// <paramref name="length"/> apart end to end, <paramref name="width"/> across, on the ground,
    /// centred on the origin. V runs along the band, one texture repeat per <see cref="TreadPitch"/>.
    /// </summary>
    private static Mesh TrackLoop(float length, float radius, float width) =>
        KitMeshCache.Get(FormattableString.Invariant($"Kit.Track.{length:0.00}.{radius:0.00}.{width:0.00}"), b =>
        {
            var loop = LoopPoints(length, radius, out var arc);
            float hw = width * 0.5f;
            for (int i = 0; i < loop.Length; i++)
            {
                int j = (i + 1) % loop.Length;
                float v0 = arc[i] / TreadPitch, v1 = (j == 0 ? arc[^1] + Vector2.Distance(loop[^1], loop[0]) : arc[j]) / TreadPitch;
                var a = new Vector3(-hw, loop[i].Y, loop[i].X);
                var bb = new Vector3(hw, loop[i].Y, loop[i].X);
                var c = new Vector3(hw, loop[j].Y, loop[j].X);
                var d = new Vector3(-hw, loop[j].Y, loop[j].X);
                var mid = (loop[i] + loop[j]) * 0.5f;
                var axis = new Vector2(Math.Clamp(mid.X, -(length * 0.5f - radius), length * 0.5f - radius), radius);
                var outward = new Vector3(0f, mid.Y - axis.Y, mid.X - axis.X);
                var n = Vector3.Cross(bb - a, c - a);
                if (Vector3.Dot(n, outward) >= 0f)
                    b.AddFlatQuad(a, bb, c, d, new Vector2(0f, v0), new Vector2(1f, v0), new Vector2(1f, v1), new Vector2(0f, v1));
                else
                    b.AddFlatQuad(a, d, c, bb, new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(1f, v1), new Vector2(1f, v0));
            }
        });

    /// <summary>The ring of links on one side of a track (facing ±X by <paramref name="side"/>), V along the ring.</summary>
    private static void AddLoopSide(KitMeshBuilder b, float length, float radius, Vector3 at, float side)
    {
        var outer = LoopPoints(length, radius, out var arc);
        const float band = 0.14f;
        for (int i = 0; i < outer.Length; i++)
        {
            int j = (i + 1) % outer.Length;
            var oi = outer[i];
            var oj = outer[j];
            var ii = Inward(oi, length, radius, band);
            var ij = Inward(oj, length, radius, band);
            float v0 = arc[i] / TreadPitch, v1 = (j == 0 ? arc[^1] + Vector2.Distance(outer[^1], outer[0]) : arc[j]) / TreadPitch;
            var p0 = at + new Vector3(0f, oi.Y, oi.X);
            var p1 = at + new Vector3(0f, oj.Y, oj.X);
            var p2 = at + new Vector3(0f, ij.Y, ij.X);
            var p3 = at + new Vector3(0f, ii.Y, ii.X);
            var n = Vector3.Cross(p1 - p0, p2 - p0);
            if (n.X * side >= 0f)
                b.AddFlatQuad(p0, p1, p2, p3, new Vector2(0f, v0), new Vector2(0f, v1), new Vector2(1f, v1), new Vector2(1f, v0));
            else
                b.AddFlatQuad(p0, p3, p2, p1, new Vector2(0f, v0), new Vector2(1f, v0), new Vector2(1f, v1), new Vector2(0f, v1));
        }
    }

    /// <summary><paramref name="p"/> moved <paramref name="by"/> towards the track's middle line.</summary>
    private static Vector2 Inward(Vector2 p, float length, float radius, float by)
    {
        var axis = new Vector2(Math.Clamp(p.X, -(length * 0.5f - radius), length * 0.5f - radius), radius);
        var d = p - axis;
        float l = d.Length();
        return l > 1e-5f ? axis + d * ((l - by) / l) : p;
    }

    /// <summary>Points round a track's outline in the side view (X = along, Y = up), with the distance along the outline to each.</summary>
    private static Vector2[] LoopPoints(float length, float radius, out float[] arc)
    {
        const int perEnd = 8;
        float straight = length - 2f * radius;
        var points = new List<Vector2>();
        float front = straight * 0.5f, back = -straight * 0.5f;
        // Bottom run forwards, round the front, top run back, round the back.
        points.Add(new Vector2(back, 0f));
        for (int k = 0; k <= perEnd; k++)
        {
            float a = -MathF.PI / 2f + MathF.PI * k / perEnd;
            points.Add(new Vector2(front + MathF.Cos(a) * radius, radius + MathF.Sin(a) * radius));
        }
        for (int k = 1; k < perEnd; k++)
        {
            float a = MathF.PI / 2f + MathF.PI * k / perEnd;
            points.Add(new Vector2(back + MathF.Cos(a) * radius, radius + MathF.Sin(a) * radius));
        }
        var list = points.ToArray();
        arc = new float[list.Length];
        for (int i = 1; i < list.Length; i++) arc[i] = arc[i - 1] + Vector2.Distance(list[i - 1], list[i]);
        return list;
    }
}
