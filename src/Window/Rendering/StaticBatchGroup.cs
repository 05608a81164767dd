using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>Static renderers of one look, layer and patch of ground, merged into world-space chunks.</summary>
internal sealed class StaticBatchGroup
{
    public StaticBatchGroup(Material material, int layer, bool folded)
    {
        Material = material;
        Layer = layer;
        Folded = folded;
    }

    /// <summary>
    /// What the batch is drawn with: a shared white look (lit or not, one texture) when the members'
    /// colours are <see cref="Folded"/> into the vertices, else the members' own material.
    /// </summary>
    public Material Material { get; }

    /// <summary>The layer every member is on, so camera culling masks still apply to a merged batch.</summary>
    public int Layer { get; }

    /// <summary>Whether the members' material colours and texture placement live in the vertices.</summary>
    public bool Folded { get; }

    /// <summary>A member and the triangles of it this group holds (offsets into its triangle list; null for all).</summary>
    public readonly record struct Part(MeshRenderer Renderer, List<int>? Triangles);

    /// <summary>The members; a mesh cut along the ground cells is a member of each group it reaches.</summary>
    public List<Part> Parts { get; } = new();

    public IEnumerable<MeshRenderer> Renderers => Parts.Select(p => p.Renderer);

    /// <summary>The merged geometry, filled by <see cref="StaticBatcher.Build"/>.</summary>
    public List<GlMeshData> Chunks { get; } = new();
}
