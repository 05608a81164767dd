using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>Static renderers of one material, layer and patch of ground, merged into world-space chunks.</summary>
internal sealed class StaticBatchGroup
{
    public StaticBatchGroup(Material material, int layer)
    {
        Material = material;
        Layer = layer;
    }

    public Material Material { get; }

    /// <summary>The layer every member is on, so camera culling masks still apply to a merged batch.</summary>
    public int Layer { get; }

    public List<MeshRenderer> Renderers { get; } = new();

    /// <summary>The merged geometry, filled by <see cref="StaticBatcher.Build"/>.</summary>
    public List<GlMeshData> Chunks { get; } = new();
}
