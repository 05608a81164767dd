namespace CargoDrive.Engine;

/// <summary>
/// One mesh per key for the whole process, so every instance of a model draws the same
/// geometry (one upload, batchable). Cached meshes are shared: never edit one in place.
/// </summary>
public static class KitMeshCache
{
    private static readonly Dictionary<string, Mesh> Meshes = new(StringComparer.Ordinal);
    private static readonly object Gate = new();

    public static Mesh Get(string key, Func<Mesh> make)
    {
        lock (Gate)
        {
            if (!Meshes.TryGetValue(key, out var mesh))
            {
                mesh = make();
                Meshes[key] = mesh;
            }
            return mesh;
        }
    }

    /// <summary>The cached mesh for <paramref name="key"/>, filled by <paramref name="fill"/> the first time.</summary>
    public static Mesh Get(string key, Action<KitMeshBuilder> fill) => Get(key, () =>
    {
        var b = new KitMeshBuilder();
        fill(b);
        return b.ToMesh(key);
    });
}
