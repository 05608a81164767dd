using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// Groups static scenery by look (lit or not, and texture), layer and a coarse ground grid (so a
/// batch far behind the camera can still be skipped) and merges each group's meshes into
/// world-space chunks. A material's colour and texture placement are folded into the vertices,
/// so scenery of many plain colours costs one draw per cell instead of one per material; a
/// material whose colour is outside 0..1 (a glowing lamp) cannot be folded into byte colours and
/// keeps a group of its own.
/// </summary>
internal static class StaticBatcher
{
    /// <summary>
    /// Side in metres of the ground cells that split a batch. On the software rasteriser a draw
    /// call costs about as much as a few hundred triangles, so cells are kept large: fewer draws
    /// beat tighter culling.
    /// </summary>
    public const float CellSize = 512f;

    /// <summary>Whether a renderer can be merged: static, opaque, with geometry.</summary>
    public static bool CanBake(MeshRenderer renderer)
    {
        if (!renderer.IsStatic) return false;
        var mesh = renderer.Mesh;
        if (mesh == null || mesh.VertexCount == 0 || mesh.TriangleCount == 0) return false;
        var material = renderer.Material;
        return material == null || (material.RenderQueue < RenderQueues.FirstTransparent && material.Shader != ShaderNames.Sky);
    }

    /// <summary>Whether the material's colour and texture placement can be folded into vertices.</summary>
    public static bool CanFold(Material material)
    {
        var c = material.Color;
        return c.R is >= 0f and <= 1f && c.G is >= 0f and <= 1f && c.B is >= 0f and <= 1f;
    }

    /// <summary>
    /// Groups <paramref name="renderers"/> (all bakeable) and merges each group; null materials use
    /// <paramref name="fallback"/>. A mesh that spreads over more than one ground cell (a long road,
    /// a forest sector) is cut along the cells, each triangle going to the cell of its centre, so
    /// the part behind the camera is skipped like any other batch.
    /// </summary>
    public static List<StaticBatchGroup> Build(IReadOnlyList<MeshRenderer> renderers, Material fallback, int maxChunkVertices = GlMeshBuilder.MaxChunkVertices)
    {
        var groups = new List<StaticBatchGroup>();
        var byKey = new Dictionary<(object, int, int, int), StaticBatchGroup>();
        // One shared look per (lit, texture): the drawing takes colour and placement from the vertices.
        var looks = new Dictionary<(bool, Texture2D?), Material>();
        var cells = new Dictionary<(int, int), List<int>>();
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            var material = r.Material ?? fallback;
            bool fold = CanFold(material);
            Material look = material;
            if (fold)
            {
                bool lit = material.Shader != ShaderNames.Unlit;
                var texture = material.MainTexture;
                if (!looks.TryGetValue((lit, texture), out look!))
                {
                    look = new Material(lit ? ShaderNames.Lit : ShaderNames.Unlit, texture != null ? $"Baked {texture.Name}" : lit ? "Baked lit" : "Baked unlit")
                    {
                        MainTexture = texture,
                    };
                    looks.Add((lit, texture), look);
                }
            }
            int layer = r.GameObject.Layer;
            var bounds = r.Bounds;
            var low = Cell(bounds.Min);
            var high = Cell(bounds.Max);
            if (low == high)
            {
                var centre = Cell(bounds.Center);
                GroupFor(look, layer, centre, fold).Parts.Add(new StaticBatchGroup.Part(r, null));
                continue;
            }
            // Spread over several cells: sort its triangles into them.
            cells.Clear();
            var mesh = r.Mesh!;
            var world = r.Transform.LocalToWorldMatrix;
            var vertices = mesh.Vertices;
            var triangles = mesh.Triangles;
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
                if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
                var centre = Vector3.Transform((vertices[a] + vertices[b] + vertices[c]) / 3f, world);
                var cell = Cell(centre);
                if (!cells.TryGetValue(cell, out var starts)) cells.Add(cell, starts = new List<int>());
                starts.Add(t);
            }
            foreach (var (cell, starts) in cells) GroupFor(look, layer, cell, fold).Parts.Add(new StaticBatchGroup.Part(r, starts));
        }
        var builder = new GlMeshBuilder(maxChunkVertices);
        foreach (var group in groups)
        {
            foreach (var (r, starts) in group.Parts)
            {
                var material = r.Material ?? fallback;
                var tint = Color.White;
                var uv = GlMeshBuilder.UvIdentity;
                if (group.Folded)
                {
                    var scale = material.MainTextureScale;
                    var offset = material.MainTextureOffset;
                    tint = material.Color with { A = 1f };
                    uv = new Vector4(scale.X, scale.Y, offset.X, offset.Y);
                }
                if (starts == null) builder.Append(r.Mesh!, r.Transform.LocalToWorldMatrix, tint, uv);
                else builder.AppendTriangles(r.Mesh!, r.Transform.LocalToWorldMatrix, tint, uv, starts);
            }
            group.Chunks.AddRange(builder.Finish());
        }
        return groups;

        StaticBatchGroup GroupFor(Material look, int layer, (int X, int Z) cell, bool fold)
        {
            var key = ((object)look, layer, cell.X, cell.Z);
            if (!byKey.TryGetValue(key, out var group))
            {
                group = new StaticBatchGroup(look, layer, folded: fold);
                byKey.Add(key, group);
                groups.Add(group);
            }
            return group;
        }
    }

    private static (int X, int Z) Cell(Vector3 p) => ((int)MathF.Floor(p.X / CellSize), (int)MathF.Floor(p.Z / CellSize));
}
