using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.DrawBench;

/// <summary>
/// The bench level, built the same way for both sides from one seed: a winding road of 200 pieces
/// with markings and kerbs, rolling ground, 300 props along the road, 20 vehicles, a sun, a sky,
/// fog, a follow camera and a minimap camera drawing into a texture. Where everything moves is a
/// pure function of the frame number, so both programs show the same pictures frame for frame.
/// </summary>
internal sealed class LevelScene
{
    public const int VehicleCount = 20;
    public const int PropCount = 300;
    public const float TileSize = 64f;
    public const int TileCells = 12;
    public const float FrameSeconds = 1f / 60f;
    public const float FieldOfView = 60f;
    public const float NearClip = 0.3f;
    public const float FarClip = 300f;
    public const float MinimapSize = 70f;
    public const float MinimapHeight = 120f;
    public const int MinimapPixels = 256;
    public const float FogStart = 60f;
    public const float FogEnd = 260f;

    private readonly float[] _start = new float[VehicleCount];
    private readonly float[] _speed = new float[VehicleCount];
    private readonly float[] _lane = new float[VehicleCount];

    private LevelScene(RoadPath road) => Road = road;

    public RoadPath Road { get; }

    /// <summary>Roots of the scenery (road pieces, ground tiles, props).</summary>
    public List<GameObject> Scenery { get; } = new();

    /// <summary>Vehicle roots; they sit at the origin until first posed, so their parts' world matrices are their model matrices.</summary>
    public List<GameObject> Vehicles { get; } = new();

    public Camera MainCamera { get; private set; } = null!;

    public Camera MinimapCamera { get; private set; } = null!;

    public RenderTexture MinimapTarget { get; } = new(MinimapPixels, MinimapPixels, "Minimap");

    public Light Sun { get; private set; } = null!;

    public static LevelScene Build(GameRuntime runtime, int seed)
    {
        var scene = new LevelScene(new RoadPath(seed));
        runtime.Build(() =>
        {
            scene.BuildLight(runtime);
            scene.BuildRoad(runtime);
            scene.BuildGround(runtime, seed);
            scene.BuildProps(runtime, seed);
            scene.BuildVehicles(runtime, seed);
            scene.BuildCameras(runtime);
            return 0;
        });
        return scene;
    }

    // ---- motion by frame number -------------------------------------------------------------

    public void VehiclePose(int index, int frame, out Vector3 position, out Vector3 forward)
    {
        float s = _start[index] + _speed[index] * frame * FrameSeconds;
        Road.Pose(s, _lane[index], out position, out forward);
        position.Y = 0f;
        // Oncoming traffic faces back down the road.
        if (_speed[index] < 0f) forward = -forward;
    }

    /// <summary>The follow camera: behind and above the first car, looking a little ahead of it.</summary>
    public void CameraPose(int frame, out Vector3 position, out Vector3 target)
    {
        VehiclePose(0, frame, out var car, out var forward);
        position = car - forward * 9f + new Vector3(0f, 3.8f, 0f);
        target = car + forward * 6f + new Vector3(0f, 1.2f, 0f);
    }

    /// <summary>The minimap camera straight above the first car, north up.</summary>
    public Vector3 MinimapPosition(int frame)
    {
        VehiclePose(0, frame, out var car, out _);
        return car + new Vector3(0f, MinimapHeight, 0f);
    }

    /// <summary>Puts the engine objects where the frame says (the engine side's per-frame work).</summary>
    public void Apply(int frame)
    {
        for (int i = 0; i < Vehicles.Count; i++)
        {
            VehiclePose(i, frame, out var p, out var f);
            Vehicles[i].Transform.SetPositionAndRotation(p, Axes.LookRotation(f, Axes.Up));
        }
        CameraPose(frame, out var eye, out var target);
        MainCamera.Transform.SetPositionAndRotation(eye, Axes.LookRotation(target - eye, Axes.Up));
        MinimapCamera.Transform.Position = MinimapPosition(frame);
    }

    /// <summary>Ground height at (x, z): flat by the road, rolling further out.</summary>
    public float GroundHeight(float x, float z, int seed)
    {
        float d = Road.DistanceTo(x, z);
        float k = Math.Clamp((d - 12f) / 30f, 0f, 1f);
        k = k * k * (3f - 2f * k);
        return -0.05f + KitNoise.Fractal(x / 40f, z / 40f, seed, 3) * 5f * k;
    }

    // ---- building ---------------------------------------------------------------------------

    private void BuildLight(GameRuntime runtime)
    {
        var o = runtime.CreateObject("Sun");
        o.Transform.Rotation = Axes.Euler(50f, -30f, 0f);
        Sun = o.AddComponent<Light>();
        Sun.Type = LightType.Directional;
        var render = runtime.Render;
        render.Sun = Sun;
        SkyPresets.Apply(render, SkyLook.ClearDay);
        render.Fog = true;
        render.FogMode = FogMode.Linear;
        render.FogStart = FogStart;
        render.FogEnd = FogEnd;
    }

    private void BuildRoad(GameRuntime runtime)
    {
        var options = new RoadStripOptions { Lanes = 2, EdgeLines = true, Kerbs = true };
        for (int i = 0; i < RoadPath.Segments; i++)
        {
            var strip = KitShapes.RoadStrip(Road.Segment(i), RoadPath.Width, options);
            var root = runtime.CreateObject($"Road_{i}");
            Part(runtime, root.Transform, "Surface", strip.Surface, KitMaterials.Asphalt, true);
            Part(runtime, root.Transform, "LaneMarkings", strip.LaneMarkings, KitMaterials.LaneMarking, true);
            Part(runtime, root.Transform, "EdgeLines", strip.EdgeLines, KitMaterials.LaneMarking, true);
            Part(runtime, root.Transform, "KerbRed", strip.KerbRed, KitMaterials.KerbRed, true);
            Part(runtime, root.Transform, "KerbWhite", strip.KerbWhite, KitMaterials.KerbWhite, true);
            Scenery.Add(root);
        }
    }

    private void BuildGround(GameRuntime runtime, int seed)
    {
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue;
        foreach (var p in Road.Points)
        {
            minX = MathF.Min(minX, p.X);
            maxX = MathF.Max(maxX, p.X);
            minZ = MathF.Min(minZ, p.Z);
            maxZ = MathF.Max(maxZ, p.Z);
        }
        const float reach = 200f;
        int x0 = (int)MathF.Floor((minX - reach) / TileSize), x1 = (int)MathF.Ceiling((maxX + reach) / TileSize);
        int z0 = (int)MathF.Floor((minZ - reach) / TileSize), z1 = (int)MathF.Ceiling((maxZ + reach) / TileSize);
        for (int tz = z0; tz <= z1; tz++)
            for (int tx = x0; tx <= x1; tx++)
            {
                float cx = (tx + 0.5f) * TileSize, cz = (tz + 0.5f) * TileSize;
                if (Road.DistanceTo(cx, cz) > reach) continue;
                var mesh = KitShapes.TerrainTile(TileSize, TileCells, (x, z) => GroundHeight(cx + x, cz + z, seed));
                var tile = runtime.CreateObject($"Ground_{tx}_{tz}");
                tile.Transform.Position = new Vector3(cx, 0f, cz);
                tile.AddComponent<MeshFilter>().Mesh = mesh;
                var r = tile.AddComponent<MeshRenderer>();
                r.Material = KitMaterials.Grass;
                r.IsStatic = true;
                Scenery.Add(tile);
            }
    }

    private void BuildProps(GameRuntime runtime, int seed)
    {
        var rng = new Random(seed * 31 + 7);
        for (int i = 0; i < PropCount; i++)
        {
            float s = (i + 0.5f) / PropCount * (Road.Length - 20f) + (float)rng.NextDouble() * 3f;
            float side = rng.Next(2) == 0 ? -1f : 1f;
            int kind = i % 10;
            // A few cones and barriers are left loose (not static), as a level's knock-over props are.
            bool loose = (kind == 8 || kind == 9) && i % 3 == 0;
            float offset = kind switch
            {
                < 5 => 8f + (float)rng.NextDouble() * 20f,
                < 7 => 20f + (float)rng.NextDouble() * 14f,
                7 => RoadPath.Width * 0.5f + 1.2f,
                8 => RoadPath.Width * 0.5f + 0.9f,
                _ => RoadPath.Width * 0.5f + 2f,
            };
            Road.Pose(s, side * offset, out var at, out var forward);
            at.Y = kind < 7 ? GroundHeight(at.X, at.Z, seed) : 0f;
            // Facing the road: buildings' fronts, signals' lamps and barriers' boards towards the traffic.
            var facing = kind is 5 or 6 ? new Vector3(-forward.Z, 0f, forward.X) * side : -forward;
            GameObject o = kind switch
            {
                < 5 => KitModels.Tree(runtime, seed + i),
                < 7 => KitModels.Building(runtime, 10f + rng.Next(4) * 2f, 10f + rng.Next(3) * 2f, 2 + rng.Next(4), i),
                7 => KitModels.TrafficLight(runtime),
                8 => KitModels.TrafficCone(runtime, isStatic: !loose),
                _ => KitModels.Barrier(runtime, isStatic: !loose),
            };
            if (kind == 7) KitModels.SetSignals(o, red: i % 20 == 7, amber: false, green: i % 20 != 7);
            var t = o.Transform;
            // Trees keep their own seeded turn and size.
            if (kind >= 5) t.SetPositionAndRotation(at, Axes.LookRotation(facing, Axes.Up));
            else t.Position = at;
            Scenery.Add(o);
        }
    }

    private void BuildVehicles(GameRuntime runtime, int seed)
    {
        var rng = new Random(seed * 17 + 3);
        var paints = new[]
        {
            new Color(0.85f, 0.12f, 0.10f), new Color(0.10f, 0.35f, 0.80f), new Color(0.95f, 0.80f, 0.15f),
            new Color(0.92f, 0.92f, 0.92f), new Color(0.15f, 0.55f, 0.25f), new Color(0.20f, 0.20f, 0.22f),
        };
        for (int i = 0; i < VehicleCount; i++)
        {
            var paint = paints[i % paints.Length];
            GameObject v = (i % 10) switch
            {
                3 or 8 => KitModels.Bus(runtime, paint),
                5 => KitModels.CarCarrier(runtime, paint),
                9 => KitModels.OilTanker(runtime, paint),
                _ => KitModels.Car(runtime, paint),
            };
            Vehicles.Add(v);
            bool oncoming = i > 0 && i % 2 == 0;
            float lane = RoadPath.Width * 0.25f;
            _lane[i] = oncoming ? -lane : lane;
            // Traffic the same way starts ahead and drives a little faster, so it never runs under the
            // follow camera; oncoming traffic is spread over the next few hundred metres and passes by.
            int k = i / 2;
            _start[i] = i == 0 ? 40f : oncoming ? 100f + k * 55f + (float)rng.NextDouble() * 20f : 65f + k * 32f + (float)rng.NextDouble() * 8f;
            float speed = i == 0 ? 22f : oncoming ? 12f + (float)rng.NextDouble() * 10f : 23f + (float)rng.NextDouble() * 5f;
            _speed[i] = oncoming ? -speed : speed;
        }
    }

    private void BuildCameras(GameRuntime runtime)
    {
        var main = runtime.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        MainCamera = main.AddComponent<Camera>();
        MainCamera.FieldOfView = FieldOfView;
        MainCamera.NearClip = NearClip;
        MainCamera.FarClip = FarClip;
        MainCamera.ClearFlags = CameraClearFlags.Skybox;

        var map = runtime.CreateObject("Minimap Camera");
        map.Transform.Rotation = Axes.Euler(90f, 0f, 0f);
        MinimapCamera = map.AddComponent<Camera>();
        MinimapCamera.Orthographic = true;
        MinimapCamera.OrthographicSize = MinimapSize * 0.5f;
        MinimapCamera.NearClip = 1f;
        MinimapCamera.FarClip = MinimapHeight + 50f;
        MinimapCamera.Depth = -1f;
        MinimapCamera.ClearFlags = CameraClearFlags.SolidColor;
        MinimapCamera.BackgroundColor = new Color(0.2f, 0.3f, 0.2f);
        MinimapCamera.TargetTexture = MinimapTarget;
        Apply(0);
        // Vehicles go back to the origin: the bare side reads their parts' model matrices from there.
        foreach (var v in Vehicles) v.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    private static void Part(GameRuntime runtime, Transform parent, string name, Mesh mesh, Material material, bool isStatic)
    {
        if (mesh.TriangleCount == 0) return;
        var o = runtime.CreateObject(name, parent);
        o.AddComponent<MeshFilter>().Mesh = mesh;
        var r = o.AddComponent<MeshRenderer>();
        r.Material = material;
        r.IsStatic = isStatic;
    }
}
