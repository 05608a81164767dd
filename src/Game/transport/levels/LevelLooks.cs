using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Materials and meshes of the level's own pieces (goals, coins, gates, chests, ramps...). Each is
/// made once for the process and shared by every level, as the kit does, so they batch.
/// </summary>
internal static class LevelLooks
{
    public static readonly Color Gold = new(1f, 0.78f, 0.18f);
    public static readonly Color GoalGlow = new(0.25f, 1f, 0.45f);
    public static readonly Color ArrowGlow = new(1f, 0.86f, 0.12f);
    public static readonly Color CheckpointBlue = new(0.12f, 0.45f, 0.95f);
    public static readonly Color Wood = new(0.55f, 0.33f, 0.16f);
    public static readonly Color FuelRed = new(0.86f, 0.16f, 0.12f);

    private static readonly object Gate = new();
    private static readonly Dictionary<string, Material> Own = new(StringComparer.Ordinal);

    public static Material Paint(Color c) => KitMaterials.Paint(c);

    public static Material Glow(Color c) => KitMaterials.Emissive(c);

    /// <summary>The see-through column of light over a goal.</summary>
    public static Material GoalColumn => Get("GoalColumn", () =>
        new Material(ShaderNames.Transparent, "Level Goal Column") { Color = GoalGlow.WithAlpha(0.22f) });

    /// <summary>The painted floor of a parking bay.</summary>
    public static Material BayFloor => Get("BayFloor", () => Plain("Level Bay Floor", new Color(0.16f, 0.36f, 0.22f)));

    /// <summary>Water over a fall volume that reaches the surface, so the danger is seen.</summary>
    public static Material Hazard => Get("Hazard", () =>
    {
        var m = KitMaterials.Water.Clone();
        m.Name = "Level Hazard Water";
        return m;
    });

    public static Material Plain(string name, Color color)
    {
        var m = new Material(ShaderNames.Lit, name) { Color = color };
        m.SetFloat(KitMaterials.SmoothnessProperty, 0.2f);
        return m;
    }

    private static Material Get(string key, Func<Material> make)
    {
        lock (Gate)
        {
            if (!Own.TryGetValue(key, out var m))
            {
                m = make();
                Own[key] = m;
            }
            return m;
        }
    }

    // ---- meshes ---------------------------------------------------------------------------

    /// <summary>A coin standing on its edge, 1.2 m across, facing +Z; it spins about Y.</summary>
    public static Mesh Coin => KitMeshCache.Get("Level.Coin", b =>
        b.Append(KitShapes.Cylinder(0.6f, 0.14f, 14), Matrix4x4.CreateRotationX(MathF.PI / 2f)));

    /// <summary>The raised rim and star of a coin, drawn glowing so a coin reads from afar.</summary>
    public static Mesh CoinFace => KitMeshCache.Get("Level.CoinFace", b =>
    {
        b.Append(KitShapes.Cylinder(0.3f, 0.18f, 8), Matrix4x4.CreateRotationX(MathF.PI / 2f));
    });

    /// <summary>A flat arrow 2.4 m long pointing +Z, lying in the ground plane with some thickness.</summary>
    public static Mesh Arrow => KitMeshCache.Get("Level.Arrow", b =>
    {
        KitShapes.AddBox(b, new Vector3(0.5f, 0.22f, 1.3f), new Vector3(0f, 0f, -0.55f));
        // The head: a triangle drawn in the side view, then laid flat (its Y becomes X).
        var head = KitShapes.Extrude(new Vector2[] { new(1.2f, 0f), new(0.1f, 0.65f), new(0.1f, -0.65f) }, 0.22f);
        b.Append(head, Matrix4x4.CreateRotationZ(-MathF.PI / 2f));
    });

    /// <summary>
    /// A car carrier's loading ramp as two open tracks with cross bars, so the cars behind it can
    /// be seen; hinged at its foot like the kit's solid ramp, standing up along +Y when stowed.
    /// </summary>
    public static Mesh CarrierRamp => KitMeshCache.Get("Level.CarrierRamp", b =>
    {
        float length = KitModels.CarrierRampLength;
        foreach (float x in new[] { -0.75f, 0.75f })
        {
            KitShapes.AddBox(b, new Vector3(0.6f, length, 0.07f), new Vector3(x, length * 0.5f, 0.035f), 1f);
            KitShapes.AddBox(b, new Vector3(0.06f, length, 0.14f), new Vector3(x - 0.33f, length * 0.5f, 0.07f));
            KitShapes.AddBox(b, new Vector3(0.06f, length, 0.14f), new Vector3(x + 0.33f, length * 0.5f, 0.07f));
        }
        KitShapes.AddBox(b, new Vector3(2.2f, 0.1f, 0.1f), new Vector3(0f, length - 0.05f, 0.05f));
        KitShapes.AddBox(b, new Vector3(2.2f, 0.1f, 0.1f), new Vector3(0f, 0.05f, 0.05f));
    });

    /// <summary>A flat, slightly ragged disc 1 m across: water and its bank over a drop, scaled to the drop's size.</summary>
    public static Mesh Pond => KitMeshCache.Get("Level.Pond", b =>
    {
        const int n = 18;
        var ring = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            float r = 0.5f * (0.86f + 0.14f * KitNoise.Hash01(i, 3, 77));
            ring[i] = new Vector3(MathF.Sin(a) * r, 0f, MathF.Cos(a) * r);
        }
        b.AddFlatPolygon(ring, 0.25f);
    });

    /// <summary>A unit box (1 m each way) centred on the origin, scaled per use.</summary>
    public static Mesh UnitBox => KitMeshCache.Get("Level.UnitBox", b => KitShapes.AddBox(b, Vector3.One, Vector3.Zero));
}
