/*
 * Creates the transport scene's effects, marker objects and mode trees, and stores them in refs
 * for the code that runs the level. Weather and celebration effects hang on EffectAnchor
 * components that are given the follow camera's transform, so that camera has to exist first.
 * These effects are built inactive and wait to be switched on, while the explosion stays active
 * but does not play by itself. The depots are placed from the world builder's play area size and
 * use its AddMesh, so a change there moves or alters them too.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// Everything of the transport scene that is not ground or HUD: the weather effects over the
/// camera, the celebration effects on the vehicle, the respawn points, the parent the level is
/// built under, and one object tree per mode (each with the depot that mode's jobs start from).
/// </summary>
public static class TransportSetPiecesBuilder
{
    /// <summary>
    /// Confetti makes one particle system per entry, so a longer list also means more particles per
    /// burst. Fireworks picks its colours from here by index.
    /// </summary>
    private static readonly Color[] ConfettiColours =
    [
        new(1f, 0.25f, 0.3f), new(0.2f, 0.75f, 1f), new(1f, 0.85f, 0.2f), new(0.35f, 0.95f, 0.45f),
    ];

    /// <summary>Needs the main camera (<see cref="TransportSceneRefs.Rcc_Camera"/>) to exist.</summary>
    public static void Build(TransportSceneRefs refs)
    {
        var runtime = refs.Runtime;
        var cameraTransform = refs.Rcc_Camera.Transform;
        BuildWeather(refs, cameraTransform);
        BuildCelebrations(refs, cameraTransform);

        // These three are bare objects with no position set here; they serve as handles for other
        // code to move or to build under.
        refs.respownPosition = runtime.CreateObject("respownPosition");
        refs.respownPosition2 = runtime.CreateObject("respownPosition2");
        refs.Levels_Parent = runtime.CreateObject("Levels_Parent");

        var explosion = runtime.CreateObject("ship_distroy");
        refs.ship_distroy = explosion.AddComponent<ParticleSystem>();
        refs.ship_distroy.Look = ParticleLook.Burst;
        // Unlike the celebration effects, this object is not deactivated, so the flag is what
        // keeps the explosion quiet until it is played explicitly.
        refs.ship_distroy.PlayOnAwake = false;
        refs.ship_distroy.BurstCount = 80;
        refs.ship_distroy.StartSpeed = 9f;
        refs.ship_distroy.StartSize = 0.5f;
        refs.ship_distroy.StartLifetime = 1.4f;
        refs.ship_distroy.StartColor = new Color(1f, 0.55f, 0.15f);

        BuildModeTrees(refs);
    }

    private static void BuildWeather(TransportSceneRefs refs, Transform cameraTransform)
    {
        var runtime = refs.Runtime;
        var parent = runtime.CreateObject("effects");

        // Grass levels: a light shower of rain.
        var rain = Weather(runtime, parent.Transform, "effects_rain", ParticleLook.Rain, cameraTransform, new Vector3(0f, 9f, 0f));
        // The helper has set the look, anchor and particle cap; each weather then tunes its own
        // system through the returned reference.
        rain.EmissionRate = 160f;
        rain.ShapeRadius = 16f;
        rain.StartColor = new Color(0.75f, 0.8f, 0.9f, 0.5f);

        var snow = Weather(runtime, parent.Transform, "effects_snow", ParticleLook.Snow, cameraTransform, new Vector3(0f, 8f, 0f));
        snow.EmissionRate = 110f;
        snow.ShapeRadius = 16f;
        snow.StartSize = 0.1f;

        // Desert levels: fine sand drifting on the wind, low over the ground.
        var dust = Weather(runtime, parent.Transform, "effects_dust", ParticleLook.Snow, cameraTransform, new Vector3(0f, 4f, 0f));
        // Reuses the snow look for sand; the larger size, slow start, near absence of gravity and
        // tan colour make the difference.
        dust.EmissionRate = 90f;
        dust.ShapeRadius = 18f;
        dust.StartSize = 0.22f;
        dust.StartSpeed = 0.5f;
        // Long-lived particles add up: 90 a second for 6 seconds is about 540 in the air, just
        // under the cap of 600 set in Weather. Raising the rate or lifetime much further would hit
        // that cap.
        dust.StartLifetime = 6f;
        dust.GravityModifier = 0.01f;
        dust.StartColor = new Color(0.86f, 0.72f, 0.5f, 0.45f);

        // The position in this array is the contract: grass, snow, desert. Reordering it would
        // give levels the wrong weather.
        refs.effects = [rain.GameObject, snow.GameObject, dust.GameObject];
        foreach (var e in refs.effects) e.SetActive(false);
    }

    /// <summary>
    /// Common part of the three weathers: an object with an anchor tied to the camera at the given
    /// offset, and a particle system with its look and cap. It leaves followVehicle alone, which is
    /// what separates weather from the celebration anchors.
    /// </summary>
    private static ParticleSystem Weather(GameRuntime runtime, Transform parent, string name, ParticleLook look, Transform cameraTransform, Vector3 offset)
    {
        var o = runtime.CreateObject(name, parent);
        var anchor = o.AddComponent<EffectAnchor>();
        anchor.cameraTransform = cameraTransform;
        anchor.offset = offset;
        var particles = o.AddComponent<ParticleSystem>();
        particles.Look = look;
        particles.MaxParticles = 600;
        return particles;
    }

    /// <summary>
    /// Builds three groups, each under its own anchor. The anchors stay active and just the effects
    /// below them are switched off, so one effect can be started without touching the rest of its
    /// group.
    /// </summary>
    private static void BuildCelebrations(TransportSceneRefs refs, Transform cameraTransform)
    {
        var runtime = refs.Runtime;
        var checkPoints = Anchored(runtime, "checkPointEffects", cameraTransform);
        refs.checkPointEffects =
        [
            Confetti(runtime, checkPoints, "CheckPointConfetti"),
            Sparkles(runtime, checkPoints, "CheckPointStars", new Color(0.5f, 0.9f, 1f), 2.5f),
            Fireworks(runtime, checkPoints, "CheckPointFireworks"),
        ];
        var coins = Anchored(runtime, "coinEffects", cameraTransform);
        refs.coinEffects =
        [
            Sparkles(runtime, coins, "CoinSparkle", new Color(1f, 0.85f, 0.25f), 1.6f),
            Burst(runtime, coins, "CoinBurst", new Color(1f, 0.78f, 0.15f), new Vector3(0f, 2f, 0f), 36, 4f, 0.16f),
        ];
        var others = Anchored(runtime, "otherEffects", cameraTransform);
        refs.otherEffects =
        [
            Fireworks(runtime, others, "Fireworks"),
            Confetti(runtime, others, "Confetti"),
        ];
        foreach (var e in refs.checkPointEffects.Concat(refs.coinEffects).Concat(refs.otherEffects)) e.SetActive(false);
    }

    /// <summary>
    /// Makes a top-level anchor that is told to follow the vehicle and returns its transform as the
    /// parent for effects, whose local positions are then offsets from the anchor.
    /// </summary>
    private static Transform Anchored(GameRuntime runtime, string name, Transform cameraTransform)
    {
        var o = runtime.CreateObject(name);
        var anchor = o.AddComponent<EffectAnchor>();
        anchor.cameraTransform = cameraTransform;
        anchor.followVehicle = true;
        return o.Transform;
    }

    /// <summary>
    /// Four bursts under one root, because each system is given a single start colour: 4 * 30 = 120
    /// pieces. The root is what gets returned, so activating it sets off all colours together.
    /// </summary>
    private static GameObject Confetti(GameRuntime runtime, Transform parent, string name)
    {
        var root = runtime.CreateObject(name, parent);
        for (int i = 0; i < ConfettiColours.Length; i++)
        {
            var piece = Burst(runtime, root.Transform, $"Confetti_{i}", ConfettiColours[i], new Vector3(0f, 3f, 0f), 30, 7f, 0.2f);
            // Burst has just added this component, so it cannot be null. The values below override
            // or add to what Burst sets.
            var p = piece.GetComponent<ParticleSystem>()!;
            p.GravityModifier = 0.45f;
            p.StartLifetime = 2.2f;
            p.ShapeRadius = 1.2f;
        }
        return root;
    }

    private static GameObject Fireworks(GameRuntime runtime, Transform parent, string name)
    {
        var root = runtime.CreateObject(name, parent);
        // Offsets from the anchor, 14 to 20 m up and spread sideways so the shells do not overlap.
        Vector3[] at = [new(-6f, 14f, 4f), new(5f, 17f, 6f), new(0f, 20f, -3f)];
        for (int i = 0; i < at.Length; i++)
        {
            // Shells 0, 1 and 2 take colours 1, 2 and 3. The remainder keeps the index valid if
            // more shells than colours are listed.
            var shell = Burst(runtime, root.Transform, $"Shell_{i}", ConfettiColours[(i + 1) % ConfettiColours.Length], at[i], 70, 9f, 0.3f);
            var p = shell.GetComponent<ParticleSystem>()!;
            p.GravityModifier = 0.25f;
            p.StartLifetime = 1.6f;
        }
        return root;
    }

    /// <summary>
    /// Shared base of the confetti, the firework shells and the coin burst. The cap equals the
    /// burst count, so the whole burst fits but no further particles can join while it is alive.
    /// </summary>
    private static GameObject Burst(GameRuntime runtime, Transform parent, string name, Color colour, Vector3 at, int count, float speed, float size)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = at;
        var p = o.AddComponent<ParticleSystem>();
        p.Look = ParticleLook.Burst;
        p.BurstCount = count;
        p.MaxParticles = count;
        p.StartSpeed = speed;
        p.StartSize = size;
        p.StartColor = colour;
        return o;
    }

    /// <summary>
    /// Combines an opening burst of 30 with a stream of 90 a second, under a cap of 200. The radius
    /// spreads the sparkles, wider for checkpoints (2.5) than for coins (1.6).
    /// </summary>
    private static GameObject Sparkles(GameRuntime runtime, Transform parent, string name, Color colour, float radius)
    {
        var o = runtime.CreateObject(name, parent);
        o.Transform.LocalPosition = new Vector3(0f, 1.6f, 0f);
        var p = o.AddComponent<ParticleSystem>();
        p.Look = ParticleLook.Sparkle;
        p.EmissionRate = 90f;
        p.BurstCount = 30;
        p.ShapeRadius = radius;
        p.StartSize = 0.22f;
        p.StartColor = colour;
        p.MaxParticles = 200;
        return o;
    }

    /// <summary>
    /// The three mode trees. Each holds its mode's depot, set just outside the play area where the
    /// level's first stretch of road can see it; the bus tree is filled by the bus mode itself.
    /// The two script holders carry the intro hand-over of their trees.
    /// </summary>
    private static void BuildModeTrees(TransportSceneRefs refs)
    {
        // No tree is deactivated here, so choosing the one that matches the mode is left to other
        // code. The two script holders leave this method without components.
        var runtime = refs.Runtime;
        refs.CarTransportMode = runtime.CreateObject("CarTransportMode");
        BuildCarDepot(runtime, refs.CarTransportMode.Transform);
        refs.Oil_transport = runtime.CreateObject("Oil_transport");
        BuildOilDepot(runtime, refs.Oil_transport.Transform);
        refs.Bus_transport = runtime.CreateObject("Bus_transport");
        refs.scriptHandeler = runtime.CreateObject("scriptHandeler");
        refs.scriptHandeler_oil = runtime.CreateObject("scriptHandeler_oil");
    }

    private static void BuildCarDepot(GameRuntime runtime, Transform parent)
    {
        var depot = runtime.CreateObject("CarDepot", parent);
        // With a play area half of 400 this is z = -422. The yard is 22 deep, so it spans -433 to
        // -411 and stays clear of the area levels are built in.
        depot.Transform.Position = new Vector3(-70f, 0f, -(TransportWorldBuilder.PlayAreaHalf + 22f));
        var pad = runtime.CreateObject("Yard", depot.Transform);
        // The slab is 0.1 thick around y = 0.01, so its underside meets the ground at -0.04 and
        // its top lies at 0.06. Passing scenery: false keeps it off the scenery layer, so the
        // minimap draws the depot.
        TransportWorldBuilder.AddMesh(pad, KitShapes.Box(new Vector3(46f, 0.1f, 22f), new Vector3(0f, 0.01f, 0f), uvMetres: 4f), KitMaterials.Concrete, scenery: false);
        Color[] paints = [new(0.85f, 0.15f, 0.15f), new(0.15f, 0.4f, 0.85f), new(0.95f, 0.95f, 0.95f), new(0.1f, 0.1f, 0.12f), new(0.95f, 0.75f, 0.15f)];
        for (int i = 0; i < paints.Length; i++)
        {
            var car = KitModels.Car(runtime, paints[i], depot.Transform, $"ParkedCar_{i}");
            // Five cars at x = -16 to 16 in steps of 8, centred on the 46 wide yard. Another paint
            // adds a car to the right, so the start would have to shift to keep the row centred.
            car.Transform.LocalPosition = new Vector3(-16f + i * 8f, 0f, 3f);
            car.Transform.LocalRotation = Axes.Euler(0f, 180f, 0f);
            MakeStatic(car);
        }
        for (int i = 0; i < 6; i++)
        {
            // Six cones from x = -20 to 20, 2 m inside the yard's edge that faces away from the
            // play area.
            var cone = KitModels.TrafficCone(runtime, depot.Transform, isStatic: true, name: $"Cone_{i}");
            cone.Transform.LocalPosition = new Vector3(-20f + i * 8f, 0f, -9f);
        }
    }

    private static void BuildOilDepot(GameRuntime runtime, Transform parent)
    {
        var depot = runtime.CreateObject("OilDepot", parent);
        // This yard is 26 deep, hence 24 instead of 22: its near edge also lands at z = -411,
        // level with the car depot's.
        depot.Transform.Position = new Vector3(70f, 0f, -(TransportWorldBuilder.PlayAreaHalf + 24f));
        var pad = runtime.CreateObject("Yard", depot.Transform);
        TransportWorldBuilder.AddMesh(pad, KitShapes.Box(new Vector3(52f, 0.1f, 26f), new Vector3(0f, 0.01f, 0f), uvMetres: 4f), KitMaterials.Concrete, scenery: false);
        var white = KitMaterials.Paint(new Color(0.92f, 0.93f, 0.95f));
        for (int i = 0; i < 3; i++)
        {
            var tank = runtime.CreateObject($"StorageTank_{i}", depot.Transform);
            tank.Transform.LocalPosition = new Vector3(-16f + i * 16f, 0f, 2f);
            // The tanks share one mesh under this key, so a tank of another shape needs a key of
            // its own. The cylinder fills 0 to 9 m and the roof, 1.6 high around 9.8, starts
            // exactly at 9.
            TransportWorldBuilder.AddMesh(tank, KitMeshCache.Get("Transport.OilTank", b =>
            {
                KitShapes.AddCylinder(b, 6f, 9f, 14, new Vector3(0f, 4.5f, 0f));
                KitShapes.AddCone(b, 6.1f, 1f, 1.6f, 14, new Vector3(0f, 9.8f, 0f));
            }), white, scenery: false);
            // A separate object because AddMesh gives each object one material. Its radius of 6.05
            // against the tank's 6 lifts it off the wall, which avoids two surfaces flickering in
            // the same place.
            var band = runtime.CreateObject("Band", tank.Transform);
            TransportWorldBuilder.AddMesh(band, KitMeshCache.Get("Transport.OilTankBand", b => KitShapes.AddCylinder(b, 6.05f, 1f, 14, new Vector3(0f, 6.5f, 0f))),
                KitMaterials.KerbRed, scenery: false);
        }
        var pipe = runtime.CreateObject("Pipe", depot.Transform);
        // Runs behind the tanks, which reach back to z = -4 at the wall, so the pipe at -6 does
        // not cut into them.
        pipe.Transform.LocalPosition = new Vector3(0f, 1.2f, -6f);
        TransportWorldBuilder.AddMesh(pipe, KitShapes.Box(new Vector3(44f, 0.6f, 0.6f)), KitMaterials.Steel, scenery: false);
    }

    /// <summary>
    /// Kit cars are made of several parts, so the flag has to be set on each renderer below the
    /// root, inactive ones included. Meshes added through AddMesh already have it.
    /// </summary>
    private static void MakeStatic(GameObject model)
    {
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) r.IsStatic = true;
    }
}
