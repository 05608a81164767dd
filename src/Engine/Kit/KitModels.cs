using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Ready-made low-poly models built from <see cref="KitShapes"/>, sized in metres, with the pivot
/// on the ground at the centre and the front towards +Z. Each part is a named child with its own
/// <see cref="MeshRenderer"/>, so scripts can hide, turn or recolour it (see the doc of each
/// model for the names). Meshes are cached per part and shared by every instance; materials
/// come from <see cref="KitMaterials"/>. Lamps start off; switch them with <see cref="SetLamp"/>.
/// </summary>
public static partial class KitModels
{
    // Dimensions scripts place things by.
    public const float CarLength = 4.2f;
    public const float CarWidth = 1.8f;
    public const float CarWheelRadius = 0.33f;
    public const float TruckLength = 16f;
    public const float BusLength = 11f;

    /// <summary>Height of the car carrier's lower deck, where the ramp is hinged.</summary>
    public const float CarrierLowerDeckHeight = 1.15f;
    public const float CarrierUpperDeckHeight = 2.75f;
    public const float CarrierRampLength = 3f;

    /// <summary>Ramp angle about X when it rests on the ground behind the truck (0 is stowed upright).</summary>
    public static readonly float CarrierRampDownDegrees =
        -(90f + MathF.Asin(CarrierLowerDeckHeight / CarrierRampLength) * Axes.Rad2Deg);

    // ---- vehicles ---------------------------------------------------------------------------

    /// <summary>
    /// A hatchback about 4.2 × 1.4 × 1.8 m. Children: "Body", "Cabin" (tinted glass), "Roof",
    /// "Headlights", "BrakeLights", and "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" with their
    /// pivots on the axles (spin about local X, steer about Y).
    /// </summary>
    public static GameObject Car(GameRuntime runtime, Color paint, Transform? parent = null, string name = "Car") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        var body = KitMeshCache.Get("Kit.Car.Body", b => KitShapes.AddExtrusion(b, new Vector2[]
        {
            new(-1.98f, 0.26f), new(-2.1f, 0.38f), new(-2.1f, 0.82f), new(-1.9f, 0.94f),
            new(1.25f, 0.92f), new(2.1f, 0.72f), new(2.1f, 0.38f), new(1.98f, 0.26f),
        }, 1.7f, Vector3.Zero));
        var cabin = KitMeshCache.Get("Kit.Car.Cabin", b => KitShapes.AddExtrusion(b, new Vector2[]
        {
            new(-1.75f, 0.9f), new(-1.3f, 1.38f), new(0.2f, 1.38f), new(1.05f, 0.9f),
        }, 1.5f, Vector3.Zero));
        var roof = KitMeshCache.Get("Kit.Car.Roof", b => KitShapes.AddBox(b, new Vector3(1.54f, 0.05f, 1.56f), new Vector3(0f, 1.4f, -0.55f)));
        var heads = KitMeshCache.Get("Kit.Car.Headlights", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.34f, 0.12f, 0.05f), new Vector3(-0.55f, 0.64f, 2.1f));
            KitShapes.AddBox(b, new Vector3(0.34f, 0.12f, 0.05f), new Vector3(0.55f, 0.64f, 2.1f));
        });
        var brakes = KitMeshCache.Get("Kit.Car.BrakeLights", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.36f, 0.1f, 0.05f), new Vector3(-0.6f, 0.72f, -2.1f));
            KitShapes.AddBox(b, new Vector3(0.36f, 0.1f, 0.05f), new Vector3(0.6f, 0.72f, -2.1f));
        });
        var wheel = Wheel("Kit.Car.Wheel", CarWheelRadius, 0.22f, 10);
        var coat = KitMaterials.Paint(paint);
        Part(runtime, t, "Body", body, coat, Vector3.Zero);
        Part(runtime, t, "Cabin", cabin, KitMaterials.WindowTint, Vector3.Zero);
        Part(runtime, t, "Roof", roof, coat, Vector3.Zero);
        Part(runtime, t, "Headlights", heads, KitMaterials.Lamp(KitMaterials.HeadlightColor, false), Vector3.Zero);
        Part(runtime, t, "BrakeLights", brakes, KitMaterials.Lamp(KitMaterials.BrakeLightColor, false), Vector3.Zero);
        Part(runtime, t, "Wheel_FL", wheel, KitMaterials.Rubber, new Vector3(-0.8f, CarWheelRadius, 1.35f));
        Part(runtime, t, "Wheel_FR", wheel, KitMaterials.Rubber, new Vector3(0.8f, CarWheelRadius, 1.35f));
        Part(runtime, t, "Wheel_RL", wheel, KitMaterials.Rubber, new Vector3(-0.8f, CarWheelRadius, -1.3f));
        Part(runtime, t, "Wheel_RR", wheel, KitMaterials.Rubber, new Vector3(0.8f, CarWheelRadius, -1.3f));
        AddShadow(root, 3.4f, 6.0f);
        return root;
    });

    /// <summary>
    /// A 16 m car transporter: tractor cab and a two-deck trailer. Children: "Cab", "CabWindows",
    /// "Chassis", "Wheels", "Trailer" (posts and rails), "Headlights", "BrakeLights",
    /// "Deck_Lower" and "Deck_Upper" (their pivots on the deck surface) holding empty slots
    /// "Slot_0".."Slot_{2n-1}" (the lower deck's first, each deck's numbered from the back, the
    /// ramp end), each where a car's pivot goes, facing +Z; and "Ramp",
    /// hinged at the back of the lower deck, stowed upright: rotate it about local X to
    /// <see cref="CarrierRampDownDegrees"/> (or call <see cref="SetRamp"/>) to lay it on the ground.
    /// </summary>
    public static GameObject CarCarrier(GameRuntime runtime, Color cabPaint, int carsPerDeck = 3, Transform? parent = null, string name = "CarCarrier") => runtime.Build(() =>
    {
        carsPerDeck = Math.Clamp(carsPerDeck, 1, 6);
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        AddTractor(runtime, t, cabPaint);
        const float deckBack = -8f, deckFront = 5.3f;
        float deckLength = deckFront - deckBack, deckMid = (deckBack + deckFront) * 0.5f;
        var deck = KitMeshCache.Get("Kit.Carrier.Deck", b => KitShapes.AddBox(b, new Vector3(2.5f, 0.12f, deckLength), new Vector3(0f, -0.06f, 0f), 1f));
        var frame = KitMeshCache.Get("Kit.Carrier.Frame", b =>
        {
            for (int i = 0; i < 5; i++)
            {
                float z = deckBack + 0.1f + i * (deckLength - 0.2f) / 4f;
                KitShapes.AddBox(b, new Vector3(0.1f, 2.6f, 0.1f), new Vector3(-1.22f, 2.2f, z));
                KitShapes.AddBox(b, new Vector3(0.1f, 2.6f, 0.1f), new Vector3(1.22f, 2.2f, z));
            }
            KitShapes.AddBox(b, new Vector3(0.08f, 0.08f, deckLength), new Vector3(-1.22f, 3.5f, deckMid));
            KitShapes.AddBox(b, new Vector3(0.08f, 0.08f, deckLength), new Vector3(1.22f, 3.5f, deckMid));
            KitShapes.AddBox(b, new Vector3(0.08f, 0.08f, deckLength), new Vector3(-1.22f, 1.5f, deckMid));
            KitShapes.AddBox(b, new Vector3(0.08f, 0.08f, deckLength), new Vector3(1.22f, 1.5f, deckMid));
        });
        var ramp = KitMeshCache.Get("Kit.Carrier.Ramp", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.3f, CarrierRampLength, 0.08f), new Vector3(0f, CarrierRampLength * 0.5f, 0.04f), 1f);
        });
        Part(runtime, t, "Trailer", frame, KitMaterials.Steel, Vector3.Zero);
        var lower = Part(runtime, t, "Deck_Lower", deck, KitMaterials.Steel, new Vector3(0f, CarrierLowerDeckHeight, deckMid));
        var upper = Part(runtime, t, "Deck_Upper", deck, KitMaterials.Steel, new Vector3(0f, CarrierUpperDeckHeight, deckMid));
        float pitch = deckLength / carsPerDeck;
        for (int i = 0; i < carsPerDeck * 2; i++)
        {
            var onDeck = i < carsPerDeck ? lower : upper;
            int k = i % carsPerDeck;
            var slot = runtime.CreateObject($"Slot_{i}", onDeck.Transform);
            slot.Transform.LocalPosition = new Vector3(0f, 0f, deckBack - deckMid + pitch * (k + 0.5f));
        }
        Part(runtime, t, "Ramp", ramp, KitMaterials.Steel, new Vector3(0f, CarrierLowerDeckHeight, deckBack));
        AddShadow(root, 4.4f, 18.2f);
        return root;
    });

    /// <summary>Lowers the car carrier's "Ramp": 0 stowed upright, 1 resting on the ground.</summary>
    public static void SetRamp(GameObject carrier, float lowered)
    {
        var ramp = FindPart(carrier, "Ramp") ?? throw new ArgumentException($"'{carrier.Name}' has no Ramp.", nameof(carrier));
        ramp.Transform.LocalRotation = Axes.Euler(Math.Clamp(lowered, 0f, 1f) * CarrierRampDownDegrees, 0f, 0f);
    }

    /// <summary>
    /// A 16 m fuel tanker: the car carrier's cab and a cylindrical tank. Children: "Cab",
    /// "CabWindows", "Chassis", "Wheels", "Trailer" (cradles), "Tank", "Headlights", "BrakeLights".
    /// </summary>
    public static GameObject OilTanker(GameRuntime runtime, Color cabPaint, Color? tankColor = null, Transform? parent = null, string name = "OilTanker") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        AddTractor(runtime, t, cabPaint);
        var tank = KitMeshCache.Get("Kit.Tanker.Tank", b => b.Append(KitShapes.Cylinder(1.15f, 10.6f, 14),
            Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0f, 2.3f, -2.45f)));
        var cradles = KitMeshCache.Get("Kit.Tanker.Cradles", b =>
        {
            for (int i = 0; i < 4; i++) KitShapes.AddBox(b, new Vector3(2.1f, 0.35f, 0.3f), new Vector3(0f, 1.15f, -7f + i * 3.1f));
        });
        Part(runtime, t, "Trailer", cradles, KitMaterials.DarkPlastic, Vector3.Zero);
        Part(runtime, t, "Tank", tank, tankColor is { } c ? KitMaterials.Paint(c) : KitMaterials.Chrome, Vector3.Zero);
        AddShadow(root, 4.4f, 18.2f);
        return root;
    });

    /// <summary>
    /// An 11 m single-deck bus. Children: "Body", "Windows" (a band down both sides plus front
    /// and back), "Door" (on the right at the front, pivot at its centre: hide or slide it),
    /// "Wheels", "Headlights", "BrakeLights".
    /// </summary>
    public static GameObject Bus(GameRuntime runtime, Color paint, Transform? parent = null, string name = "Bus") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        var body = KitMeshCache.Get("Kit.Bus.Body", b => KitShapes.AddExtrusion(b, new Vector2[]
        {
            new(-5.5f, 0.35f), new(-5.5f, 3f), new(-5.3f, 3.15f), new(5.3f, 3.15f), new(5.5f, 2.95f), new(5.5f, 0.35f),
        }, 2.5f, Vector3.Zero));
        var windows = KitMeshCache.Get("Kit.Bus.Windows", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.54f, 0.95f, 9.6f), new Vector3(0f, 2.2f, -0.3f));
            KitShapes.AddBox(b, new Vector3(2.3f, 1.25f, 0.04f), new Vector3(0f, 2.1f, 5.5f));
            KitShapes.AddBox(b, new Vector3(2.1f, 0.6f, 0.04f), new Vector3(0f, 2.5f, -5.5f));
        });
        var door = KitMeshCache.Get("Kit.Bus.Door", b => KitShapes.AddBox(b, new Vector3(0.04f, 2.25f, 0.9f), Vector3.Zero));
        var wheels = KitMeshCache.Get("Kit.Bus.Wheels", b =>
        {
            var w = WheelShape(0.5f, 0.3f, 12);
            foreach (float z in new[] { 3.7f, -3.1f })
                foreach (float x in new[] { -1.15f, 1.15f })
                    b.Append(w, AlongX(new Vector3(x, 0.5f, z)));
        });
        var heads = KitMeshCache.Get("Kit.Bus.Headlights", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.4f, 0.2f, 0.04f), new Vector3(-0.85f, 0.75f, 5.51f));
            KitShapes.AddBox(b, new Vector3(0.4f, 0.2f, 0.04f), new Vector3(0.85f, 0.75f, 5.51f));
        });
        var brakes = KitMeshCache.Get("Kit.Bus.BrakeLights", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.25f, 0.4f, 0.04f), new Vector3(-1f, 0.9f, -5.51f));
            KitShapes.AddBox(b, new Vector3(0.25f, 0.4f, 0.04f), new Vector3(1f, 0.9f, -5.51f));
        });
        Part(runtime, t, "Body", body, KitMaterials.Paint(paint), Vector3.Zero);
        Part(runtime, t, "Windows", windows, KitMaterials.WindowTint, Vector3.Zero);
        Part(runtime, t, "Door", door, KitMaterials.WindowTint, new Vector3(1.26f, 1.5f, 4.95f));
        Part(runtime, t, "Wheels", wheels, KitMaterials.Rubber, Vector3.Zero);
        Part(runtime, t, "Headlights", heads, KitMaterials.Lamp(KitMaterials.HeadlightColor, false), Vector3.Zero);
        Part(runtime, t, "BrakeLights", brakes, KitMaterials.Lamp(KitMaterials.BrakeLightColor, false), Vector3.Zero);
        AddShadow(root, 4.4f, 13.0f);
        return root;
    });

    /// <summary>
    /// A road bike, 2.1 m long, with a seated rider. Children: "Bike" (frame, tank, seat, fork),
    /// "FrontWheel" and "RearWheel" (pivots on the axles), "Headlights", "BrakeLights", and
    /// "Rider" (the body, leaning on the bars) with its own child "Helmet".
    /// </summary>
    public static GameObject Motorbike(GameRuntime runtime, Color paint, Color? riderColor = null, Transform? parent = null, string name = "Motorbike") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        var bike = KitMeshCache.Get("Kit.Bike.Frame", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.3f, 0.28f, 0.7f), new Vector3(0f, 0.82f, 0.12f));
            KitShapes.AddBox(b, new Vector3(0.26f, 0.1f, 0.62f), new Vector3(0f, 0.9f, -0.38f));
            KitShapes.AddBox(b, new Vector3(0.28f, 0.32f, 0.45f), new Vector3(0f, 0.5f, 0f));
            Beam(b, new Vector3(0f, 0.32f, 0.72f), new Vector3(0f, 1.02f, 0.5f), 0.08f, 0.08f);
            Beam(b, new Vector3(0f, 0.32f, -0.68f), new Vector3(0f, 0.62f, -0.1f), 0.1f, 0.06f);
            KitShapes.AddBox(b, new Vector3(0.72f, 0.05f, 0.05f), new Vector3(0f, 1.02f, 0.5f));
        });
        var wheel = Wheel("Kit.Bike.Wheel", 0.32f, 0.12f, 12);
        var head = KitMeshCache.Get("Kit.Bike.Headlights", b => KitShapes.AddBox(b, new Vector3(0.16f, 0.12f, 0.05f), new Vector3(0f, 0.92f, 0.62f)));
        var brake = KitMeshCache.Get("Kit.Bike.BrakeLights", b => KitShapes.AddBox(b, new Vector3(0.14f, 0.06f, 0.04f), new Vector3(0f, 0.92f, -0.71f)));
        var rider = KitMeshCache.Get("Kit.Bike.Rider", b =>
        {
            Beam(b, new Vector3(0f, 0.95f, -0.3f), new Vector3(0f, 1.5f, -0.05f), 0.38f, 0.22f);
            foreach (float side in new[] { -1f, 1f })
            {
                Beam(b, new Vector3(0.14f * side, 0.98f, -0.3f), new Vector3(0.2f * side, 0.92f, 0.15f), 0.15f, 0.15f);
                Beam(b, new Vector3(0.2f * side, 0.92f, 0.15f), new Vector3(0.2f * side, 0.45f, 0.05f), 0.12f, 0.12f);
                Beam(b, new Vector3(0.22f * side, 1.45f, -0.08f), new Vector3(0.32f * side, 1.04f, 0.48f), 0.1f, 0.1f);
            }
        });
        var helmet = KitMeshCache.Get("Kit.Bike.Helmet", b => KitShapes.AddSphere(b, 0.15f, 1, Vector3.Zero));
        Part(runtime, t, "Bike", bike, KitMaterials.Paint(paint), Vector3.Zero);
        Part(runtime, t, "FrontWheel", wheel, KitMaterials.Rubber, new Vector3(0f, 0.32f, 0.72f));
        Part(runtime, t, "RearWheel", wheel, KitMaterials.Rubber, new Vector3(0f, 0.32f, -0.68f));
        Part(runtime, t, "Headlights", head, KitMaterials.Lamp(KitMaterials.HeadlightColor, false), Vector3.Zero);
        Part(runtime, t, "BrakeLights", brake, KitMaterials.Lamp(KitMaterials.BrakeLightColor, false), Vector3.Zero);
        var body = Part(runtime, t, "Rider", rider, KitMaterials.Paint(riderColor ?? new Color(0.15f, 0.18f, 0.25f)), Vector3.Zero);
        Part(runtime, body.Transform, "Helmet", helmet, KitMaterials.Paint(paint), new Vector3(0f, 1.66f, 0.02f));
        AddShadow(root, 1.8f, 3.4f);
        return root;
    });

    // ---- street furniture -------------------------------------------------------------------

    /// <summary>
    /// A 3.8 m signal post whose lamps face +Z. Children: "Pole", "Housing", and the lamps
    /// "Red", "Amber", "Green" (all off at first; see <see cref="SetLamp"/> and <see cref="SetSignals"/>).
    /// </summary>
    public static GameObject TrafficLight(GameRuntime runtime, Transform? parent = null, bool isStatic = true, string name = "TrafficLight") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        var pole = KitMeshCache.Get("Kit.Signal.Pole", b => KitShapes.AddCylinder(b, 0.07f, 3f, 8, new Vector3(0f, 1.5f, 0f)));
        var housing = KitMeshCache.Get("Kit.Signal.Housing", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.36f, 1.02f, 0.26f), new Vector3(0f, 3.3f, 0f));
            // A hood over each lamp keeps the sun off it, as on real signals.
            for (int i = 0; i < 3; i++) KitShapes.AddBox(b, new Vector3(0.3f, 0.03f, 0.14f), new Vector3(0f, 3.75f - i * 0.32f, 0.2f));
        });
        var lamp = KitMeshCache.Get("Kit.Signal.Lamp", b => b.Append(KitShapes.Cylinder(0.11f, 0.04f, 10), Matrix4x4.CreateRotationX(MathF.PI / 2f)));
        Part(runtime, t, "Pole", pole, KitMaterials.Steel, Vector3.Zero, isStatic);
        Part(runtime, t, "Housing", housing, KitMaterials.DarkPlastic, Vector3.Zero, isStatic);
        Part(runtime, t, "Red", lamp, KitMaterials.Lamp(KitMaterials.SignalRed, false), new Vector3(0f, 3.62f, 0.14f));
        Part(runtime, t, "Amber", lamp, KitMaterials.Lamp(KitMaterials.SignalAmber, false), new Vector3(0f, 3.3f, 0.14f));
        Part(runtime, t, "Green", lamp, KitMaterials.Lamp(KitMaterials.SignalGreen, false), new Vector3(0f, 2.98f, 0.14f));
        return root;
    });

    /// <summary>Sets the three lamps of a <see cref="TrafficLight"/> at once.</summary>
    public static void SetSignals(GameObject trafficLight, bool red, bool amber, bool green)
    {
        SetLamp(trafficLight, "Red", red);
        SetLamp(trafficLight, "Amber", amber);
        SetLamp(trafficLight, "Green", green);
    }

    /// <summary>
    /// Switches a lamp part ("Red", "Headlights", "BrakeLights"...) found anywhere under
    /// <paramref name="model"/> by swapping its material between the shared on and off looks of its
    /// colour. Other lamps, and other models sharing the look, are untouched. False when there is
    /// no such part or it is not a lamp.
    /// </summary>
    public static bool SetLamp(GameObject model, string part, bool on)
    {
        var renderer = FindPart(model, part)?.GetComponent<MeshRenderer>();
        if (renderer == null || !KitMaterials.TryGetLamp(renderer.Material, out var color, out _)) return false;
        renderer.Material = KitMaterials.Lamp(color, on);
        return true;
    }

    /// <summary>Whether the lamp part is lit; false when there is no such lamp.</summary>
    public static bool IsLampOn(GameObject model, string part) =>
        KitMaterials.TryGetLamp(FindPart(model, part)?.GetComponent<MeshRenderer>()?.Material, out _, out bool on) && on;

    /// <summary>
    /// A tree whose kind follows the seed: round leafy (seed % 3 == 0), conifer (1) or tall poplar
    /// (2), with two shapes of each and a seeded size and turn. Children: "Trunk", "Foliage".
    /// </summary>
    public static GameObject Tree(GameRuntime runtime, int seed, Transform? parent = null, bool isStatic = true, string name = "Tree") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        int kind = (int)((uint)seed % 3u), shape = (int)((uint)seed / 3u % 2u);
        Mesh trunk, foliage;
        Material leaves;
        switch (kind)
        {
            case 0:
                trunk = KitMeshCache.Get("Kit.Tree.TrunkBroad", b => KitShapes.AddCone(b, 0.2f, 0.12f, 2.4f, 6, new Vector3(0f, 1.2f, 0f)));
                foliage = KitMeshCache.Get($"Kit.Tree.Broad{shape}", b =>
                {
                    KitShapes.AddSphere(b, 1.6f, 1, new Vector3(0f, 3.4f, 0f), 0.14f, 11 + shape);
                    KitShapes.AddSphere(b, 1.05f, 1, new Vector3(shape == 0 ? 0.8f : -0.7f, 2.8f, shape == 0 ? 0.35f : -0.5f), 0.14f, 21 + shape);
                });
                leaves = KitMaterials.Leaves;
                break;
            case 1:
                trunk = KitMeshCache.Get("Kit.Tree.TrunkPine", b => KitShapes.AddCone(b, 0.17f, 0.1f, 1.4f, 6, new Vector3(0f, 0.7f, 0f)));
                foliage = KitMeshCache.Get($"Kit.Tree.Pine{shape}", b =>
                {
                    int tiers = 3 + shape;
                    for (int i = 0; i < tiers; i++)
                    {
                        float k = i / (float)tiers;
                        KitShapes.AddCone(b, 1.5f * (1f - k * 0.55f), 0f, 2.1f - k * 0.6f, 7, new Vector3(0f, 1.9f + i * 1.05f, 0f));
                    }
                });
                leaves = KitMaterials.PineNeedles;
                break;
            default:
                trunk = KitMeshCache.Get("Kit.Tree.TrunkPoplar", b => KitShapes.AddCone(b, 0.15f, 0.09f, 2f, 6, new Vector3(0f, 1f, 0f)));
                foliage = KitMeshCache.Get($"Kit.Tree.Poplar{shape}", b =>
                    b.Append(KitShapes.Sphere(1f, 1, null, 0.12f, 31 + shape),
                        Matrix4x4.CreateScale(0.9f + 0.2f * shape, 2.4f, 0.9f + 0.2f * shape) * Matrix4x4.CreateTranslation(0f, 3.8f, 0f)));
                leaves = KitMaterials.Leaves;
                break;
        }
        float scale = 0.85f + KitNoise.Hash01(seed, 1, 97) * 0.35f;
        t.LocalScale = new Vector3(scale);
        t.LocalRotation = Axes.Euler(0f, KitNoise.Hash01(seed, 2, 97) * 360f, 0f);
        Part(runtime, t, "Trunk", trunk, KitMaterials.Bark, Vector3.Zero, isStatic);
        Part(runtime, t, "Foliage", foliage, leaves, Vector3.Zero, isStatic);
        return root;
    });

    /// <summary>
    /// A block of <paramref name="floors"/> 3 m storeys, <paramref name="width"/> (X) by
    /// <paramref name="depth"/> (Z) metres, its facade one of four window looks by seed, each
    /// 3 m bay one window. Children: "Walls", "Roof". Buildings of the same size share a mesh.
    /// </summary>
    public static GameObject Building(GameRuntime runtime, float width, float depth, int floors, int seed, Transform? parent = null, bool isStatic = true, string name = "Building") => runtime.Build(() =>
    {
        floors = Math.Max(1, floors);
        width = MathF.Max(1f, MathF.Round(width, 1));
        depth = MathF.Max(1f, MathF.Round(depth, 1));
        float height = floors * 3f;
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        string size = FormattableString.Invariant($"{width}x{depth}x{floors}");
        var walls = KitMeshCache.Get($"Kit.Building.Walls.{size}", b =>
        {
            // The facade tile is four bays and four floors of 3 m, counted from the roof down.
            const float tile = 12f;
            float hw = width * 0.5f, hd = depth * 0.5f, hh = height * 0.5f;
            b.AddRect(new Vector3(0f, hh, hd), Axes.Forward, Axes.Up, hw, hh, Vector2.Zero, new Vector2(width / tile, height / tile));
            b.AddRect(new Vector3(0f, hh, -hd), -Axes.Forward, Axes.Up, hw, hh, Vector2.Zero, new Vector2(width / tile, height / tile));
            b.AddRect(new Vector3(hw, hh, 0f), Axes.Right, Axes.Up, hd, hh, Vector2.Zero, new Vector2(depth / tile, height / tile));
            b.AddRect(new Vector3(-hw, hh, 0f), -Axes.Right, Axes.Up, hd, hh, Vector2.Zero, new Vector2(depth / tile, height / tile));
        });
        var roof = KitMeshCache.Get($"Kit.Building.Roof.{size}", b =>
        {
            KitShapes.AddBox(b, new Vector3(width + 0.3f, 0.3f, depth + 0.3f), new Vector3(0f, height + 0.15f, 0f), 2f);
            KitShapes.AddBox(b, new Vector3(MathF.Min(2.4f, width * 0.4f), 1.2f, MathF.Min(1.8f, depth * 0.4f)),
                new Vector3(width * 0.15f, height + 0.9f, -depth * 0.15f), 2f);
        });
        Part(runtime, t, "Walls", walls, KitMaterials.Building(seed), Vector3.Zero, isStatic);
        Part(runtime, t, "Roof", roof, KitMaterials.RoofTar, Vector3.Zero, isStatic);
        return root;
    });

    /// <summary>A 0.7 m cone. Children: "Cone", "Stripe", "Base".</summary>
    public static GameObject TrafficCone(GameRuntime runtime, Transform? parent = null, bool isStatic = false, string name = "TrafficCone") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        const float bottom = 0.04f, h = 0.66f, r0 = 0.17f, r1 = 0.03f;
        static float RadiusAt(float y) => r0 + (r1 - r0) * (y - bottom) / h;
        var cone = KitMeshCache.Get("Kit.Cone.Cone", b => KitShapes.AddCone(b, r0, r1, h, 10, new Vector3(0f, bottom + h * 0.5f, 0f)));
        var stripe = KitMeshCache.Get("Kit.Cone.Stripe", b =>
            KitShapes.AddCone(b, RadiusAt(0.34f) + 0.006f, RadiusAt(0.46f) + 0.006f, 0.12f, 10, new Vector3(0f, 0.4f, 0f)));
        var foot = KitMeshCache.Get("Kit.Cone.Base", b => KitShapes.AddBox(b, new Vector3(0.4f, bottom, 0.4f), new Vector3(0f, bottom * 0.5f, 0f)));
        Part(runtime, t, "Cone", cone, KitMaterials.TrafficOrange, Vector3.Zero, isStatic);
        Part(runtime, t, "Stripe", stripe, KitMaterials.KerbWhite, Vector3.Zero, isStatic);
        Part(runtime, t, "Base", foot, KitMaterials.DarkPlastic, Vector3.Zero, isStatic);
        return root;
    });

    /// <summary>A 2 m wide, 1 m tall road barrier across X. Children: "Board" (red and white stripes), "Legs".</summary>
    public static GameObject Barrier(GameRuntime runtime, Transform? parent = null, bool isStatic = false, string name = "Barrier") => runtime.Build(() =>
    {
        var root = runtime.CreateObject(name, parent);
        var t = root.Transform;
        var board = KitMeshCache.Get("Kit.Barrier.Board", b => KitShapes.AddBox(b, new Vector3(2f, 0.28f, 0.05f), new Vector3(0f, 0.86f, 0f), 0.5f));
        var legs = KitMeshCache.Get("Kit.Barrier.Legs", b =>
        {
            foreach (float x in new[] { -0.85f, 0.85f })
            {
                Beam(b, new Vector3(x, 0f, -0.3f), new Vector3(x, 1f, 0f), 0.05f, 0.05f);
                Beam(b, new Vector3(x, 0f, 0.3f), new Vector3(x, 1f, 0f), 0.05f, 0.05f);
            }
        });
        Part(runtime, t, "Board", board, KitMaterials.WarningStripes, Vector3.Zero, isStatic);
        Part(runtime, t, "Legs", legs, KitMaterials.Steel, Vector3.Zero, isStatic);
        return root;
    });

    /// <summary>The first object called <paramref name="name"/> in <paramref name="root"/>'s tree (the root included), depth first.</summary>
    /// <summary>A soft ground shadow the size of the vehicle's footprint, a little wider than the body.</summary>
    private static void AddShadow(GameObject root, float width, float length)
    {
        var shadow = root.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(width, length);
    }

    public static GameObject? FindPart(GameObject root, string name)
    {
        if (root.Name == name) return root;
        var t = root.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (FindPart(t.GetChild(i).GameObject, name) is { } found) return found;
        return null;
    }

    // ---- shared parts -----------------------------------------------------------------------

    /// <summary>The tractor unit both trucks share: cab, windows, chassis, all wheels and the lamps.</summary>
    private static void AddTractor(GameRuntime runtime, Transform t, Color cabPaint)
    {
        var cab = KitMeshCache.Get("Kit.Truck.Cab", b => KitShapes.AddExtrusion(b, new Vector2[]
        {
            new(5.5f, 1f), new(5.5f, 3.2f), new(7.6f, 3.2f), new(8f, 2.75f), new(8f, 1f),
        }, 2.5f, Vector3.Zero));
        var windows = KitMeshCache.Get("Kit.Truck.CabWindows", b =>
        {
            KitShapes.AddBox(b, new Vector3(2.2f, 0.7f, 0.05f), new Vector3(0f, 2.25f, 8f));
            KitShapes.AddBox(b, new Vector3(2.54f, 0.7f, 1.1f), new Vector3(0f, 2.45f, 7.15f));
        });
        var chassis = KitMeshCache.Get("Kit.Truck.Chassis", b =>
        {
            KitShapes.AddBox(b, new Vector3(1.1f, 0.3f, 15.8f), new Vector3(0f, 0.78f, 0.05f));
            KitShapes.AddBox(b, new Vector3(2.4f, 0.16f, 0.1f), new Vector3(0f, 0.72f, -7.85f));
            KitShapes.AddBox(b, new Vector3(2.5f, 0.3f, 0.16f), new Vector3(0f, 0.75f, 7.94f));
        });
        var wheels = KitMeshCache.Get("Kit.Truck.Wheels", b =>
        {
            var w = WheelShape(0.5f, 0.35f, 12);
            foreach (float z in new[] { 7f, 4.8f, -5.4f, -6.6f })
                foreach (float x in new[] { -1.13f, 1.13f })
                    b.Append(w, AlongX(new Vector3(x, 0.5f, z)));
        });
        var heads = KitMeshCache.Get("Kit.Truck.Headlights", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.36f, 0.18f, 0.05f), new Vector3(-0.9f, 1.3f, 8f));
            KitShapes.AddBox(b, new Vector3(0.36f, 0.18f, 0.05f), new Vector3(0.9f, 1.3f, 8f));
        });
        var brakes = KitMeshCache.Get("Kit.Truck.BrakeLights", b =>
        {
            KitShapes.AddBox(b, new Vector3(0.3f, 0.1f, 0.05f), new Vector3(-0.95f, 0.85f, -7.88f));
            KitShapes.AddBox(b, new Vector3(0.3f, 0.1f, 0.05f), new Vector3(0.95f, 0.85f, -7.88f));
        });
        Part(runtime, t, "Cab", cab, KitMaterials.Paint(cabPaint), Vector3.Zero);
        Part(runtime, t, "CabWindows", windows, KitMaterials.WindowTint, Vector3.Zero);
        Part(runtime, t, "Chassis", chassis, KitMaterials.DarkPlastic, Vector3.Zero);
        Part(runtime, t, "Wheels", wheels, KitMaterials.Rubber, Vector3.Zero);
        Part(runtime, t, "Headlights", heads, KitMaterials.Lamp(KitMaterials.HeadlightColor, false), Vector3.Zero);
        Part(runtime, t, "BrakeLights", brakes, KitMaterials.Lamp(KitMaterials.BrakeLightColor, false), Vector3.Zero);
    }

    private static Mesh Wheel(string key, float radius, float width, int segments) =>
        KitMeshCache.Get(key, b => b.Append(WheelShape(radius, width, segments), AlongX(Vector3.Zero)));

    /// <summary>An upright cylinder sized so that, once laid along X, its lowest point or flat is exactly <paramref name="radius"/> below the axle.</summary>
    private static Mesh WheelShape(float radius, float width, int segments)
    {
        float reach = 0f;
        for (int i = 0; i < segments; i++) reach = MathF.Max(reach, -MathF.Sin(MathF.Tau * i / segments));
        // A flat at the bottom sits cos(half a segment) in from the corners; grow the wheel to make up for it.
        return KitShapes.Cylinder(radius / MathF.Max(0.5f, reach), width, segments);
    }

    /// <summary>Lays an upright (Y) shape on its side along X and moves it to <paramref name="at"/>.</summary>
    private static Matrix4x4 AlongX(Vector3 at) => Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(at);

    /// <summary>A box of the given cross-section running from one point to another (limbs, forks, legs).</summary>
    private static void Beam(KitMeshBuilder b, Vector3 from, Vector3 to, float width, float thickness)
    {
        var d = to - from;
        float length = d.Length();
        var rotation = Axes.LookRotation(d, MathF.Abs(d.Y) > 0.99f * length ? Axes.Forward : Axes.Up);
        b.Append(KitShapes.Box(new Vector3(width, thickness, length)),
            Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation((from + to) * 0.5f));
    }

    private static GameObject Part(GameRuntime runtime, Transform parent, string name, Mesh mesh, Material material, Vector3 localPosition, bool isStatic = false)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = localPosition;
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        r.IsStatic = isStatic;
        return o;
    }
}
