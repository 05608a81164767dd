/*
 * Turns the props listed in the level file into static objects under one "Props" group. Build
 * walks the list once and sends each entry by its kind to a builder method. Buildings, trees,
 * cones and barriers come whole from KitModels and are then moved into place; houses, rocks,
 * street lights and fences are put together here from meshes taken from KitMeshCache. Where an
 * entry gives no size, buildings, houses and rocks work one out from the seed, so the same level
 * file gives the same scenery each time.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// The level's scenery: buildings, trees, cones, barriers, houses, rocks, street lights and
/// fences. All of it stands still, so it is drawn static (baked per material) with shared meshes,
/// and the solid pieces get plain box colliders the vehicles and the camera bump into.
/// </summary>
internal static class LevelProps
{
    /// <summary>
    /// House picks from both paint lists by seed modulo the list's length, so adding, removing or
    /// reordering entries repaints houses in existing levels.
    /// </summary>
    private static readonly Color[] WallPaints =
    [
        new(0.93f, 0.88f, 0.76f), new(0.85f, 0.62f, 0.48f), new(0.78f, 0.84f, 0.88f), new(0.94f, 0.8f, 0.55f),
        new(0.72f, 0.8f, 0.66f), new(0.9f, 0.9f, 0.9f),
    ];

    private static readonly Color[] RoofPaints =
    [
        new(0.62f, 0.2f, 0.15f), new(0.3f, 0.3f, 0.34f), new(0.45f, 0.28f, 0.18f), new(0.2f, 0.35f, 0.5f),
    ];

    public static void Build(LevelBuildContext cx)
    {
        var group = cx.Group("Props");
        var f = cx.File;
        for (int i = 0; i < f.props.Length; i++)
        {
            var p = f.props[i];
            var at = LevelGeometry.Vec(p.position);
            // Only an array of exactly three numbers counts as a size; anything else becomes null
            // and the builder falls back to its own default.
            var size = p.size is { Length: 3 } s ? new Vector3(s[0], s[1], s[2]) : (Vector3?)null;
            // A kind with no case here is skipped without an error. Names use the index in the
            // whole list, so "Rock 7" is entry 7, not the seventh rock.
            switch (p.kind)
            {
                case "building": Building(cx, group, at, p.heading, p.seed, size, i); break;
                case "tree": Tree(cx, group, at, p.heading, p.seed, i); break;
                case "cone": Place(cx, KitModels.TrafficCone(cx.Rt, group, isStatic: true, name: $"Cone {i}"), at, p.heading); break;
                case "barrier":
                    var barrier = Place(cx, KitModels.Barrier(cx.Rt, group, isStatic: true, name: $"Barrier {i}"), at, p.heading);
                    LevelBuildContext.Box(barrier, new Vector3(2f, 1f, 0.3f), new Vector3(0f, 0.5f, 0f), trigger: false);
                    break;
                case "house": House(cx, group, at, p.heading, p.seed, size, i); break;
                case "rock": Rock(cx, group, at, p.heading, p.seed, size, i); break;
                case "streetLight": StreetLight(cx, group, at, p.heading, i); break;
                case "fence": Fence(cx, group, at, p.heading, size, i); break;
            }
        }
    }

    private static GameObject Place(LevelBuildContext cx, GameObject o, Vector3 at, float heading)
    {
        // The heading is multiplied onto the rotation the model already has, which keeps any turn
        // the kit built in. A second call on the same object would add the heading again.
        o.Transform.SetPositionAndRotation(at, LevelGeometry.Yaw(heading) * o.Transform.LocalRotation);
        return o;
    }

    private static void Building(LevelBuildContext cx, Transform group, Vector3 at, float heading, int seed, Vector3? size, int i)
    {
        uint u = (uint)seed;
        // Each division moves on to a fresh part of the seed, so the three sizes vary separately.
        // Seed 27 gives 19 x 15 x 13, which the rounding below turns into 18 x 12 with 5 floors.
        var s = size ?? new Vector3(10f + u % 4 * 3f, 9f + u / 4 % 5 * 6f, 10f + u / 20 % 3 * 3f);
        // Whole 3 m bays make the facade's windows line up; sizes snap to them.
        float w = MathF.Max(3f, MathF.Round(s.X / 3f) * 3f), d = MathF.Max(3f, MathF.Round(s.Z / 3f) * 3f);
        int floors = Math.Max(1, (int)MathF.Round(s.Y / 3f));
        var o = KitModels.Building(cx.Rt, w, d, floors, seed, group, isStatic: true, name: $"Building {i}");
        Place(cx, o, at, heading);
        // The collider uses the rounded sizes, not the requested ones, so it matches the model
        // that was built.
        LevelBuildContext.Box(o, new Vector3(w, floors * 3f, d), new Vector3(0f, floors * 1.5f, 0f), trigger: false);
    }

    /// <summary>
    /// The snow adjustment moves the seed to remainder 1 within its group of three: 6, 7 and 8 all
    /// become 7.
    /// </summary>
    private static void Tree(LevelBuildContext cx, Transform group, Vector3 at, float heading, int seed, int i)
    {
        // Snowy levels grow conifers; the kit picks the kind from the seed.
        if (cx.File.terrain == "snow") seed = seed - (int)((uint)seed % 3u) + 1;
        var o = KitModels.Tree(cx.Rt, seed, group, isStatic: true, name: $"Tree {i}");
        o.Transform.Position = at;
        LevelBuildContext.Box(o, new Vector3(0.5f, 3f, 0.5f), new Vector3(0f, 1.5f, 0f), trigger: false);
    }

    private static void House(LevelBuildContext cx, Transform group, Vector3 at, float heading, int seed, Vector3? size, int i)
    {
        // Unsigned, so a negative seed cannot give a negative remainder and index outside the
        // paint lists.
        uint u = (uint)seed;
        var s = size ?? new Vector3(8f + u % 3 * 1.5f, 4f + u / 3 % 2 * 2.6f, 7f + u / 6 % 3);
        // Snap rounds to half metres with a floor of 0.5, so a height of 6.6 becomes 6.5.
        float w = Snap(s.X), h = Snap(s.Y), d = Snap(s.Z);
        var o = cx.Place(group, $"House {i}", at, heading);
        // One decimal writes half-metre steps exactly, so different sizes never share a key, and
        // the invariant culture keeps the text the same on every machine.
        string key = FormattableString.Invariant($"{w:0.0}x{h:0.0}x{d:0.0}");
        // The mesh is shared by key, so it may depend only on w, h and d. Anything else that
        // shapes it, such as the seed, would have to go into the key too.
        var walls = KitMeshCache.Get("Level.House.Walls." + key, b =>
        {
            KitShapes.AddBox(b, new Vector3(w, h, d), new Vector3(0f, h * 0.5f, 0f));
            // Gable ends under the roof.
            KitShapes.AddExtrusion(b, new Vector2[] { new(-d * 0.5f, h), new(d * 0.5f, h), new(0f, h + d * 0.35f) }, w, Vector3.Zero);
        });
        var roof = KitMeshCache.Get("Level.House.Roof." + key, b =>
        {
            // The rise must use the same 0.35 factor as the gable ends, or the roof and the gables
            // come apart.
            float over = 0.35f, rise = d * 0.35f, t = 0.22f;
            KitShapes.AddExtrusion(b, new Vector2[]
            {
                new(-d * 0.5f - over, h - 0.1f), new(0f, h + rise + t * 0.8f), new(d * 0.5f + over, h - 0.1f), new(d * 0.5f + over, h - 0.1f + t), new(0f, h + rise + t * 1.8f), new(-d * 0.5f - over, h - 0.1f + t),
            }, w + 0.5f, Vector3.Zero);
        });
        var openings = KitMeshCache.Get("Level.House.Openings." + key, b =>
        {
            // Door and windows are sunk 2 cm into the wall and stand out 6 cm, so their faces
            // don't flicker against it.
            KitShapes.AddBox(b, new Vector3(1.1f, 2.1f, 0.08f), new Vector3(0f, 1.05f, d * 0.5f + 0.02f));
            int across = Math.Max(1, (int)((w - 2f) / 2.6f));
            for (int k = 0; k < across; k++)
            {
                float x = -w * 0.5f + w * (k + 0.5f) / across;
                // A window within a metre of the middle would overlap the door, so it moves 1.4 m
                // outwards. With w = 11 there are three, at -3.67, 0 and 3.67, and the middle one
                // goes to 1.4; zero counts as positive because its sign would give no shift.
                if (MathF.Abs(x) < 1f) x += 1.4f * MathF.Sign(x == 0 ? 1f : x);
                KitShapes.AddBox(b, new Vector3(0.9f, 1f, 0.08f), new Vector3(x, h * 0.55f, d * 0.5f + 0.02f));
                KitShapes.AddBox(b, new Vector3(0.9f, 1f, 0.08f), new Vector3(x, h * 0.55f, -d * 0.5f - 0.02f));
            }
        });
        cx.Part(o.Transform, "Walls", walls, LevelLooks.Paint(WallPaints[(int)(u % (uint)WallPaints.Length)]), Vector3.Zero, isStatic: true);
        cx.Part(o.Transform, "Roof", roof, LevelLooks.Paint(RoofPaints[(int)(u / 2 % (uint)RoofPaints.Length)]), Vector3.Zero, isStatic: true);
        cx.Part(o.Transform, "Windows", openings, KitMaterials.WindowTint, Vector3.Zero, isStatic: true);
        LevelBuildContext.Box(o, new Vector3(w, h, d), new Vector3(0f, h * 0.5f, 0f), trigger: false);
    }

    private static void Rock(LevelBuildContext cx, Transform group, Vector3 at, float heading, int seed, Vector3? size, int i)
    {
        uint u = (uint)seed;
        var s = size ?? new Vector3(1.6f + u % 3 * 0.8f, 1.1f + u / 3 % 3 * 0.5f, 1.4f + u / 9 % 3 * 0.7f);
        int shape = (int)(u % 4u);
        // Four shapes serve all rocks, since the size is applied as a scale on the part and needs
        // no place in the key.
        var mesh = KitMeshCache.Get($"Level.Rock.{shape}", () => KitShapes.Sphere(0.5f, 1, new Vector3(0f, 0.42f, 0f), 0.22f, 40 + shape));
        var o = cx.Place(group, $"Rock {i}", at, heading);
        cx.Part(o.Transform, "Stone", mesh, Stone, Vector3.Zero, localScale: s, isStatic: true);
        // The 0.42 matches the height of the mesh's centre, so the box stays centred on the stone
        // at any scale; change both together.
        LevelBuildContext.Box(o, s * 0.85f, new Vector3(0f, s.Y * 0.42f, 0f), trigger: false);
    }

    private static Material Stone => _stone ??= LevelLooks.Plain("Level Stone", new Color(0.5f, 0.49f, 0.46f));
    private static Material? _stone;

    private static void StreetLight(LevelBuildContext cx, Transform group, Vector3 at, float heading, int i)
    {
        var o = cx.Place(group, $"StreetLight {i}", at, heading);
        var pole = KitMeshCache.Get("Level.StreetLight.Pole", b =>
        {
            KitShapes.AddCylinder(b, 0.1f, 6.5f, 8, new Vector3(0f, 3.25f, 0f));
            KitShapes.AddBox(b, new Vector3(0.1f, 0.1f, 1.8f), new Vector3(0f, 6.4f, 0.85f));
            KitShapes.AddBox(b, new Vector3(0.38f, 0.14f, 0.7f), new Vector3(0f, 6.38f, 1.7f));
        });
        // A mesh of its own because it takes the glowing material. It shows 3 cm below the lamp
        // head.
        var lamp = KitMeshCache.Get("Level.StreetLight.Lamp", b => KitShapes.AddBox(b, new Vector3(0.3f, 0.04f, 0.6f), new Vector3(0f, 6.3f, 1.7f)));
        cx.Part(o.Transform, "Pole", pole, KitMaterials.Steel, Vector3.Zero, isStatic: true);
        cx.Part(o.Transform, "Lamp", lamp, LevelLooks.Glow(new Color(1f, 0.93f, 0.7f)), Vector3.Zero, isStatic: true);
        LevelBuildContext.Box(o, new Vector3(0.3f, 6.5f, 0.3f), new Vector3(0f, 3.25f, 0f), trigger: false);
    }

    private static void Fence(LevelBuildContext cx, Transform group, Vector3 at, float heading, Vector3? size, int i)
    {
        var s = size ?? new Vector3(6f, 1.1f, 0.12f);
        // Only width and height are taken from the size; the thickness is fixed.
        float w = Snap(s.X), h = Snap(s.Y);
        var mesh = KitMeshCache.Get(FormattableString.Invariant($"Level.Fence.{w:0.0}x{h:0.0}"), b =>
        {
            // Posts stand at most 2 m apart: 6 m gives four, at -3, -1, 1 and 3. There are at
            // least two, which keeps the division by posts - 1 from being by zero.
            int posts = Math.Max(2, (int)MathF.Ceiling(w / 2f) + 1);
            for (int k = 0; k < posts; k++)
                KitShapes.AddBox(b, new Vector3(0.12f, h, 0.12f), new Vector3(-w * 0.5f + w * k / (posts - 1), h * 0.5f, 0f));
            KitShapes.AddBox(b, new Vector3(w, 0.1f, 0.05f), new Vector3(0f, h * 0.8f, 0.06f));
            KitShapes.AddBox(b, new Vector3(w, 0.1f, 0.05f), new Vector3(0f, h * 0.4f, 0.06f));
        });
        var o = cx.Place(group, $"Fence {i}", at, heading);
        cx.Part(o.Transform, "Fence", mesh, LevelLooks.Paint(new Color(0.62f, 0.45f, 0.3f)), Vector3.Zero, isStatic: true);
        LevelBuildContext.Box(o, new Vector3(w, h, 0.2f), new Vector3(0f, h * 0.5f, 0f), trigger: false);
    }

    /// <summary>Sizes to a tenth of a metre, so meshes are shared between props of nearly the same size.</summary>
    private static float Snap(float v) => MathF.Max(0.5f, MathF.Round(v * 2f) / 2f);
}
