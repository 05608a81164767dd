using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Cars that only ride along or drive a fixed lane (the cargo on a carrier's decks, cross
/// traffic, the car shown loaded): the kit's car with its parts merged into one mesh per
/// material, so each costs a handful of draw calls instead of nine.
/// </summary>
internal static class LevelCarModels
{
    private static readonly object Gate = new();
    private static List<(Mesh Mesh, Material? Material, Matrix4x4 Pose)>? _parts;
    private static readonly Dictionary<string, Mesh> Merged = new(StringComparer.Ordinal);

    /// <summary>The kit car's parts, read once from a car built and thrown away; a null material is the body paint.</summary>
    private static List<(Mesh Mesh, Material? Material, Matrix4x4 Pose)> Parts(GameRuntime rt)
    {
        lock (Gate)
        {
            if (_parts != null) return _parts;
        }
        var probe = KitModels.Car(rt, new Color(0.123f, 0.456f, 0.789f), null, "CarProbe");
        var paint = KitModels.FindPart(probe, "Body")?.GetComponent<MeshRenderer>()?.Material;
        var parts = new List<(Mesh, Material?, Matrix4x4)>();
        foreach (var renderer in probe.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var mesh = renderer.Mesh;
            if (mesh == null) continue;
            var t = renderer.Transform;
            var pose = Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);
            parts.Add((mesh, ReferenceEquals(renderer.Material, paint) ? null : renderer.Material, pose));
        }
        rt.DestroyImmediate(probe);
        lock (Gate) return _parts ??= parts;
    }

    /// <summary>A car of one colour with its parts merged, pivot on the ground, facing +Z.</summary>
    public static GameObject Car(GameRuntime rt, Color paint, Transform? parent, string name)
    {
        var o = rt.CreateObject(name, parent);
        AddCars(rt, o.Transform, [(Matrix4x4.Identity, paint)], cacheKey: "Level.Car." + paint.ToHex());
        var shadow = o.AddComponent<BlobShadow>();
        shadow.Size = new Vector2(2.1f, 4.6f);
        return o;
    }

    /// <summary>
    /// Several cars at poses under <paramref name="parent"/> drawn as one mesh per material (per
    /// colour for the paint): a carrier's load.
    /// </summary>
    public static void AddCars(GameRuntime rt, Transform parent, IReadOnlyList<(Matrix4x4 Pose, Color Paint)> cars, string? cacheKey = null)
    {
        var parts = Parts(rt);
        var builders = new Dictionary<Material, KitMeshBuilder>(ReferenceEqualityComparer.Instance);
        var order = new List<Material>();
        foreach (var (pose, paint) in cars)
        {
            var coat = KitMaterials.Paint(paint);
            foreach (var (mesh, material, partPose) in parts)
            {
                var m = material ?? coat;
                if (!builders.TryGetValue(m, out var b))
                {
                    b = new KitMeshBuilder();
                    builders[m] = b;
                    order.Add(m);
                }
                b.Append(mesh, partPose * pose);
            }
        }
        for (int i = 0; i < order.Count; i++)
        {
            var material = order[i];
            Mesh mesh;
            if (cacheKey != null)
            {
                string key = cacheKey + "." + i;
                lock (Gate)
                {
                    if (!Merged.TryGetValue(key, out mesh!))
                    {
                        mesh = builders[material].ToMesh(key);
                        Merged[key] = mesh;
                    }
                }
            }
            else mesh = builders[material].ToMesh("Cargo");
            var part = rt.CreateObject(ReferenceEquals(material, KitMaterials.Paint(cars[0].Paint)) ? "Body" : material.Name, parent);
            part.AddComponent<MeshFilter>().Mesh = mesh;
            part.AddComponent<MeshRenderer>().Material = material;
        }
    }
}
