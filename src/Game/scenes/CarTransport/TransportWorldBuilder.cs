using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// The land every transport level is built on: flat ground around the play area (levels stay
/// within ±<see cref="PlayAreaHalf"/> m), a ring of city blocks just outside it, forest and hills
/// beyond that fading into the fog, the sun, the four skies, and the ground's collider. Scenery is
/// merged into a few large static meshes per material and sector, so the whole ring costs a few
/// dozen draw calls.
/// </summary>
public static class TransportWorldBuilder
{
    public const float PlayAreaHalf = 400f;

    /// <summary>Where the city ring starts and ends (distance from the centre along the square).</summary>
    public const float CityInner = 445f, CityOuter = 610f;

    /// <summary>Where the ground starts to climb into hills, and where the hills are at their height.</summary>
    public const float HillStart = 700f, HillPeak = 1150f;

    /// <summary>Half the side of the whole terrain.</summary>
    public const float TerrainHalf = 1400f;

    /// <summary>Height of the flat ground's surface: a hair under the roads, which sit at 0.</summary>
    public const float GroundLevel = -0.04f;

    /// <summary>
    /// The layer of the scenery around the level: the follow camera draws it, the minimap leaves it
    /// out (its own ground colour stands for the land, and the map draws only what a driver needs).
    /// </summary>
    public const int SceneryLayer = 9;

    private const float TileSize = 350f;
    private const int Sectors = 6;

    public static void Build(TransportSceneRefs refs)
    {
        var runtime = refs.Runtime;
        var world = runtime.CreateObject("World");
        BuildSun(refs, world.Transform);
        BuildSkies(refs);
        BuildTerrain(refs, world.Transform);
        BuildGroundCollider(runtime, world.Transform);
        BuildCity(refs);
        BuildForest(runtime, world.Transform);
    }

    /// <summary>The terrain height at a world point: flat in the middle, rising into rolling hills.</summary>
    public static float HeightAt(float x, float z)
    {
        float d = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        if (d <= HillStart) return GroundLevel;
        float t = Math.Clamp((d - HillStart) / (HillPeak - HillStart), 0f, 1f);
        float rise = t * t * (3f - 2f * t);
        float hills = 35f + 85f * KitNoise.Fractal(x / 300f, z / 300f, 41, 3);
        return GroundLevel + rise * hills;
    }

    private static void BuildSun(TransportSceneRefs refs, Transform parent)
    {
        var sun = refs.Runtime.CreateObject("Sun", parent);
        sun.Transform.Rotation = Axes.Euler(50f, -30f, 0f);
        var light = sun.AddComponent<Light>();
        light.Type = LightType.Directional;
        refs.Runtime.Render.Sun = light;
        refs.Sun = light;
    }

    /// <summary>
    /// Four skies: clear day first (the authored one), then sunset, overcast and night, so the
    /// weather setting's "day" picks (0..1) and "dull" picks (2..3) each get a pair that belongs together.
    /// </summary>
    private static void BuildSkies(TransportSceneRefs refs)
    {
        refs.Skys = [SkyPresets.ClearDay(), SkyPresets.Sunset(), SkyPresets.Overcast(), SkyPresets.Night()];
        var render = refs.Runtime.Render;
        SkyPresets.Apply(render, refs.Skys[0]);
        render.Fog = true;
        render.FogMode = FogMode.Linear;
        render.FogStart = 180f;
        render.FogEnd = 1150f;
    }

    private static void BuildTerrain(TransportSceneRefs refs, Transform parent)
    {
        var runtime = refs.Runtime;
        // Each terrain material has its own texture in each of the three looks, in parallel arrays.
        var ground = new Material(ShaderNames.Lit, "Terrain Ground") { MainTexture = KitTextures.Grass(128, 0) };
        var hills = new Material(ShaderNames.Lit, "Terrain Hills") { MainTexture = KitTextures.Grass(128, 7), Color = new Color(0.86f, 0.9f, 0.84f) };
        foreach (var m in new[] { ground, hills }) m.SetFloat(KitMaterials.SmoothnessProperty, 0.05f);
        refs.offroad_Material = [ground, hills];
        refs.offroad_grass_textures = [KitTextures.Grass(128, 0), KitTextures.Grass(128, 7)];
        refs.offroad_snow_textures = [KitTextures.Snow(128, 0), KitTextures.Snow(128, 7)];
        refs.offroad_desert_textures = [KitTextures.Sand(128, 0), KitTextures.Sand(128, 7)];

        var terrain = runtime.CreateObject("Terrain", parent);
        int tiles = (int)(2f * TerrainHalf / TileSize);
        for (int ix = 0; ix < tiles; ix++)
            for (int iz = 0; iz < tiles; iz++)
            {
                float cx = -TerrainHalf + (ix + 0.5f) * TileSize, cz = -TerrainHalf + (iz + 0.5f) * TileSize;
                float near = MathF.Max(MathF.Abs(cx), MathF.Abs(cz)) - TileSize / 2f;
                bool flat = near + TileSize <= HillStart;
                // Flat tiles need few facets; a handful keeps per-vertex fog smooth across them.
                var mesh = KitShapes.TerrainTile(TileSize, flat ? 4 : 8, (x, z) => HeightAt(cx + x, cz + z), uvMetres: 9f);
                var tile = runtime.CreateObject($"Tile_{ix}_{iz}", terrain.Transform);
                tile.Transform.Position = new Vector3(cx, 0f, cz);
                AddMesh(tile, mesh, flat ? ground : hills);
            }
    }

    /// <summary>One flat collider for the whole drivable ground, and walls at its edge so nobody drives off the world.</summary>
    private static void BuildGroundCollider(GameRuntime runtime, Transform parent)
    {
        const float half = HillStart - 20f;
        var ground = runtime.CreateObject("GroundCollider", parent);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f * half, 2f, 2f * half);
        box.Center = new Vector3(0f, -1f, 0f);
        for (int i = 0; i < 4; i++)
        {
            var wall = runtime.CreateObject($"EdgeWall_{i}", parent);
            var w = wall.AddComponent<BoxCollider>();
            bool alongX = i < 2;
            float sign = i % 2 == 0 ? 1f : -1f;
            w.Size = alongX ? new Vector3(2f * half, 30f, 4f) : new Vector3(4f, 30f, 2f * half);
            w.Center = alongX ? new Vector3(0f, 15f, sign * half) : new Vector3(sign * half, 15f, 0f);
        }
    }

    /// <summary>
    /// Two halves of a city ring: <c>City</c>, the tall blocks north and east, and <c>City2</c>, the
    /// low-rise streets south and west. Each block has a box collider so cars and the camera stop at it.
    /// </summary>
    private static void BuildCity(TransportSceneRefs refs)
    {
        var runtime = refs.Runtime;
        refs.City = runtime.CreateObject("City");
        refs.City2 = runtime.CreateObject("City2");
        var random = new Random(5150);
        for (int side = 0; side < 4; side++)
        {
            bool downtown = side < 2;
            var root = downtown ? refs.City : refs.City2;
            var sideObject = runtime.CreateObject(SideName(side), root.Transform);
            var builders = new SectorMeshes(Sectors);
            var colliders = runtime.CreateObject("Colliders", sideObject.Transform);
            for (int row = 0; row < 3; row++)
            {
                float inward = CityInner + 18f + row * 58f;
                float along = -inward;
                int n = 0;
                while (along < inward)
                {
                    float width = 16f + (float)random.NextDouble() * 16f;
                    float depth = 16f + (float)random.NextDouble() * 14f;
                    int floors = downtown ? 4 + random.Next(row == 0 ? 6 : 12) : 2 + random.Next(4);
                    float centreAlong = along + width / 2f;
                    if (centreAlong + width / 2f > inward) break;
                    // Leave a street every few blocks so the ring reads as a city, not a wall.
                    if (n % 4 != 3)
                    {
                        var (position, yaw) = SidePose(side, inward, centreAlong);
                        int sector = Math.Clamp((int)((centreAlong + inward) / (2f * inward) * Sectors), 0, Sectors - 1);
                        builders.AddBuilding(sector, random.Next(4), position, yaw, width, depth, floors);
                        var block = runtime.CreateObject("Block", colliders.Transform);
                        block.Transform.Position = position;
                        block.Transform.Rotation = Axes.Euler(0f, yaw, 0f);
                        var box = block.AddComponent<BoxCollider>();
                        box.Size = new Vector3(width, floors * 3f, depth);
                        box.Center = new Vector3(0f, floors * 1.5f, 0f);
                    }
                    along += width + 6f + (float)random.NextDouble() * 8f;
                    n++;
                }
            }
            builders.Emit(runtime, sideObject.Transform);
        }
    }

    private static string SideName(int side) => side switch { 0 => "North", 1 => "East", 2 => "South", _ => "West" };

    /// <summary>A point <paramref name="along"/> one side of the square ring at <paramref name="inward"/> from the centre, facing the middle.</summary>
    private static (Vector3 Position, float Yaw) SidePose(int side, float inward, float along) => side switch
    {
        0 => (new Vector3(along, 0f, inward), 180f),
        1 => (new Vector3(inward, 0f, -along), -90f),
        2 => (new Vector3(-along, 0f, -inward), 0f),
        _ => (new Vector3(-inward, 0f, along), 90f),
    };

    /// <summary>Forest on the slopes beyond the city and a thin tree line between the city and the play area.</summary>
    private static void BuildForest(GameRuntime runtime, Transform parent)
    {
        var forest = runtime.CreateObject("Forest", parent);
        var random = new Random(777);
        var meshes = new ForestMeshes(8);
        for (int i = 0; i < 300; i++)
        {
            float angle = (float)(random.NextDouble() * MathF.Tau);
            float reach = 640f + (float)random.NextDouble() * 420f;
            var dir = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            // Out along the square, not the circle, so the corners are wooded too.
            float scale = reach / MathF.Max(MathF.Abs(dir.X), MathF.Abs(dir.Y));
            float x = dir.X * scale * 0.94f, z = dir.Y * scale * 0.94f;
            if (MathF.Max(MathF.Abs(x), MathF.Abs(z)) > TerrainHalf - 40f) continue;
            meshes.AddTree(Octant(angle), new Vector3(x, HeightAt(x, z) - 0.8f, z), random.Next(3), 0.9f + (float)random.NextDouble() * 0.8f,
                (float)random.NextDouble() * 360f, far: true);
        }
        // The tree line just outside the play area, along all four sides.
        for (int side = 0; side < 4; side++)
            for (float along = -PlayAreaHalf + 10f; along < PlayAreaHalf; along += 22f + (float)random.NextDouble() * 20f)
            {
                var (p, _) = SidePose(side, PlayAreaHalf + 18f + (float)random.NextDouble() * 14f, along);
                float angle = MathF.Atan2(p.Z, p.X);
                if (angle < 0f) angle += MathF.Tau;
                meshes.AddTree(Octant(angle), p with { Y = GroundLevel }, random.Next(3), 0.8f + (float)random.NextDouble() * 0.5f,
                    (float)random.NextDouble() * 360f);
            }
        meshes.Emit(runtime, forest.Transform);
    }

    private static int Octant(float angle) => Math.Clamp((int)(angle / MathF.Tau * 8f), 0, 7);

    internal static void AddMesh(GameObject obj, Mesh mesh, Material material, bool scenery = true)
    {
        if (scenery) obj.Layer = SceneryLayer;
        obj.AddComponent<MeshFilter>().Mesh = mesh;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.SharedMaterial = material;
        renderer.IsStatic = true;
        renderer.CastShadows = false;
    }

    /// <summary>City blocks merged per sector and facade look, plus one roof mesh per sector.</summary>
    private sealed class SectorMeshes
    {
        private readonly KitMeshBuilder[,] _walls;
        private readonly KitMeshBuilder[] _roofs;

        public SectorMeshes(int sectors)
        {
            _walls = new KitMeshBuilder[sectors, 4];
            _roofs = new KitMeshBuilder[sectors];
            for (int s = 0; s < sectors; s++)
            {
                _roofs[s] = new KitMeshBuilder();
                for (int l = 0; l < 4; l++) _walls[s, l] = new KitMeshBuilder();
            }
        }

        public void AddBuilding(int sector, int look, Vector3 position, float yaw, float width, float depth, int floors)
        {
            var placed = Matrix4x4.CreateFromQuaternion(Axes.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(position);
            float height = floors * 3f;
            // The facade texture is four 3 m bays by four storeys, as the kit's own blocks use it.
            const float tile = 12f;
            float hw = width * 0.5f, hd = depth * 0.5f, hh = height * 0.5f;
            var walls = new KitMeshBuilder();
            walls.AddRect(new Vector3(0f, hh, hd), Axes.Forward, Axes.Up, hw, hh, Vector2.Zero, new Vector2(width / tile, height / tile));
            walls.AddRect(new Vector3(0f, hh, -hd), -Axes.Forward, Axes.Up, hw, hh, Vector2.Zero, new Vector2(width / tile, height / tile));
            walls.AddRect(new Vector3(hw, hh, 0f), Axes.Right, Axes.Up, hd, hh, Vector2.Zero, new Vector2(depth / tile, height / tile));
            walls.AddRect(new Vector3(-hw, hh, 0f), -Axes.Right, Axes.Up, hd, hh, Vector2.Zero, new Vector2(depth / tile, height / tile));
            _walls[sector, look].Append(walls.ToMesh("Walls"), placed);
            var roof = new KitMeshBuilder();
            AddLid(roof, new Vector3(width + 0.4f, 0.4f, depth + 0.4f), new Vector3(0f, height + 0.2f, 0f), 2f);
            if (floors > 5) AddLid(roof, new Vector3(4f, 2f, 3f), new Vector3(width * 0.2f, height + 1.4f, -depth * 0.2f), 2f);
            _roofs[sector].Append(roof.ToMesh("Roof"), placed);
        }

        /// <summary>A box without its underside: a roof slab or plant room sits on the building, so nobody sees below it.</summary>
        private static void AddLid(KitMeshBuilder b, Vector3 size, Vector3 center, float uvMetres)
        {
            var h = size * 0.5f;
            Face(center + new Vector3(h.X, 0f, 0f), Axes.Right, Axes.Up, h.Z, h.Y);
            Face(center - new Vector3(h.X, 0f, 0f), -Axes.Right, Axes.Up, h.Z, h.Y);
            Face(center + new Vector3(0f, h.Y, 0f), Axes.Up, Axes.Forward, h.X, h.Z);
            Face(center + new Vector3(0f, 0f, h.Z), Axes.Forward, Axes.Up, h.X, h.Y);
            Face(center - new Vector3(0f, 0f, h.Z), -Axes.Forward, Axes.Up, h.X, h.Y);

            void Face(Vector3 c, Vector3 normal, Vector3 up, float hw, float hh) =>
                b.AddRect(c, normal, up, hw, hh, Vector2.Zero, new Vector2(hw * 2f / uvMetres, hh * 2f / uvMetres));
        }

        public void Emit(GameRuntime runtime, Transform parent)
        {
            for (int s = 0; s < _roofs.Length; s++)
            {
                for (int l = 0; l < 4; l++)
                    if (_walls[s, l].VertexCount > 0)
                        AddMesh(runtime.CreateObject($"Blocks_{s}_{l}", parent), _walls[s, l].ToMesh($"CityWalls{s}{l}"), KitMaterials.Building(l));
                if (_roofs[s].VertexCount > 0)
                    AddMesh(runtime.CreateObject($"Roofs_{s}", parent), _roofs[s].ToMesh($"CityRoofs{s}"), KitMaterials.RoofTar);
            }
        }
    }

    /// <summary>Low-poly trees merged per sector: trunks, broad crowns and pine crowns each in one mesh.</summary>
    private sealed class ForestMeshes
    {
        private readonly KitMeshBuilder[] _trunks, _leaves, _needles;

        public ForestMeshes(int sectors)
        {
            _trunks = new KitMeshBuilder[sectors];
            _leaves = new KitMeshBuilder[sectors];
            _needles = new KitMeshBuilder[sectors];
            for (int s = 0; s < sectors; s++)
            {
                _trunks[s] = new KitMeshBuilder();
                _leaves[s] = new KitMeshBuilder();
                _needles[s] = new KitMeshBuilder();
            }
        }

        /// <summary>
        /// A tree. The trunk has no end caps (one is in the ground, the other inside the crown). A
        /// <paramref name="far"/> tree, one of the forest the road never comes near, has a
        /// three-sided trunk and pines of fewer facets without undersides: at that range and in the
        /// fog they look the same for less than half the triangles.
        /// </summary>
        public void AddTree(int sector, Vector3 foot, int kind, float scale, float yaw, bool far = false)
        {
            var placed = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(Axes.Euler(0f, yaw, 0f)) * Matrix4x4.CreateTranslation(foot);
            int trunkSides = far ? 3 : 4;
            _trunks[sector].Append(KitMeshCache.Get($"Transport.Tree.Trunk{trunkSides}", b => AddSides(b, 0.35f, 0.2f, 3.2f, trunkSides, new Vector3(0f, 1.6f, 0f))), placed);
            if (kind == 0)
                _leaves[sector].Append(KitMeshCache.Get("Transport.Tree.Broad", b => KitShapes.AddSphere(b, 2.6f, 0, new Vector3(0f, 4.6f, 0f), 0.18f, 5)), placed);
            else if (far)
                _needles[sector].Append(KitMeshCache.Get($"Transport.Tree.FarPine{kind}", b =>
                {
                    AddSides(b, 2.4f, 0f, 4.2f, 5, new Vector3(0f, 4.4f, 0f));
                    AddSides(b, 1.7f, 0f, 3.4f, 5, new Vector3(0f, kind == 1 ? 6.6f : 7.2f, 0f));
                }), placed);
            else
                _needles[sector].Append(KitMeshCache.Get($"Transport.Tree.Pine{kind}", b =>
                {
                    KitShapes.AddCone(b, 2.4f, 0f, 4.2f, 7, new Vector3(0f, 4.4f, 0f));
                    KitShapes.AddCone(b, 1.7f, 0f, 3.4f, 7, new Vector3(0f, kind == 1 ? 6.6f : 7.2f, 0f));
                }), placed);
        }

        /// <summary>The sides of a cone (<paramref name="topRadius"/> 0) or a tapered prism, without caps.</summary>
        private static void AddSides(KitMeshBuilder b, float radius, float topRadius, float height, int segments, Vector3 center)
        {
            float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
            var apex = new Vector3(center.X, y1, center.Z);
            for (int i = 0; i < segments; i++)
            {
                int j = (i + 1) % segments;
                float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
                Vector3 di = Around(i), dj = Around(j);
                var ri = new Vector3(center.X + di.X * radius, y0, center.Z + di.Z * radius);
                var rj = new Vector3(center.X + dj.X * radius, y0, center.Z + dj.Z * radius);
                if (topRadius > 0f)
                {
                    var ti = new Vector3(center.X + di.X * topRadius, y1, center.Z + di.Z * topRadius);
                    var tj = new Vector3(center.X + dj.X * topRadius, y1, center.Z + dj.Z * topRadius);
                    b.AddFlatQuad(rj, tj, ti, ri, new Vector2(u1, 1f), new Vector2(u1, 0f), new Vector2(u0, 0f), new Vector2(u0, 1f));
                }
                else b.AddFlatTriangle(rj, apex, ri, new Vector2(u1, 1f), new Vector2((u0 + u1) * 0.5f, 0f), new Vector2(u0, 1f));
            }

            Vector3 Around(int i)
            {
                float a = MathF.Tau * i / segments;
                return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
            }
        }

        public void Emit(GameRuntime runtime, Transform parent)
        {
            for (int s = 0; s < _trunks.Length; s++)
            {
                Add(runtime, parent, $"Trunks_{s}", _trunks[s], KitMaterials.Bark);
                Add(runtime, parent, $"Crowns_{s}", _leaves[s], KitMaterials.Leaves);
                Add(runtime, parent, $"Pines_{s}", _needles[s], KitMaterials.PineNeedles);
            }
        }

        private static void Add(GameRuntime runtime, Transform parent, string name, KitMeshBuilder b, Material material)
        {
            if (b.VertexCount == 0) return;
            AddMesh(runtime.CreateObject(name, parent), b.ToMesh(name), material);
        }
    }
}
