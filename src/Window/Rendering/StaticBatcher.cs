using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// Groups static scenery by material, layer and a coarse ground grid (so a batch far behind the
/// camera can still be skipped) and merges each group's meshes into world-space chunks.
/// </summary>
internal static class StaticBatcher
{
    /// <summary>Side in metres of the ground cells that split a material's batch.</summary>
    public const float CellSize = 64f;

    /// <summary>Whether a renderer can be merged: static, opaque, with geometry.</summary>
    public static bool CanBake(MeshRenderer renderer)
    {
        if (!renderer.IsStatic) return false;
        var mesh = renderer.Mesh;
        if (mesh == null || mesh.VertexCount == 0 || mesh.TriangleCount == 0) return false;
        var material = renderer.Material;
        return material == null || (material.RenderQueue < RenderQueues.FirstTransparent && material.Shader != ShaderNames.Sky);
    }

    /// <summary>Groups <paramref name="renderers"/> (all bakeable) and merges each group; null materials use <paramref name="fallback"/>.</summary>
    public static List<StaticBatchGroup> Build(IReadOnlyList<MeshRenderer> renderers, Material fallback, int maxChunkVertices = GlMeshBuilder.MaxChunkVertices)
    {
        var groups = new List<StaticBatchGroup>();
        var byKey = new Dictionary<(Material, int, int, int), StaticBatchGroup>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var material = r.Material ?? fallback;
            var centre = r.Bounds.Center;
            var key = (material, r.GameObject.Layer, (int)MathF.Floor(centre.X / CellSize), (int)MathF.Floor(centre.Z / CellSize));
            if (!byKey.TryGetValue(key, out var group))
            {
                group = new StaticBatchGroup(material, r.GameObject.Layer);
                byKey.Add(key, group);
                groups.Add(group);
            }
            group.Renderers.Add(r);
        }
        var builder = new GlMeshBuilder(maxChunkVertices);
        foreach (var group in groups)
        {
            foreach (var r in group.Renderers) builder.Append(r.Mesh!, r.Transform.LocalToWorldMatrix);
            group.Chunks.AddRange(builder.Finish());
        }
        return groups;
    }
}
