using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// One drawable piece of geometry as the graphics library wants it: Z already mirrored into its
/// right-handed space, counter-clockwise fronts, at most 65535 vertices so 16-bit indices reach them all.
/// </summary>
internal sealed class GlMeshData
{
    public GlMeshData(float[] positions, float[] normals, float[] uv, byte[] colors, ushort[] indices, Bounds bounds)
    {
        Positions = positions;
        Normals = normals;
        Uv = uv;
        Colors = colors;
        Indices = indices;
        Bounds = bounds;
    }

    /// <summary>x, y, z per vertex, mirrored (z negated).</summary>
    public float[] Positions { get; }

    /// <summary>Unit normals, mirrored like the positions.</summary>
    public float[] Normals { get; }

    /// <summary>u, v per vertex, (0, 0) at the texture's top-left as the engine has it.</summary>
    public float[] Uv { get; }

    /// <summary>r, g, b, a bytes per vertex (white where the mesh has no colours).</summary>
    public byte[] Colors { get; }

    public ushort[] Indices { get; }

    /// <summary>Box around the vertices in the engine's (unmirrored) space.</summary>
    public Bounds Bounds { get; }

    public int VertexCount => Positions.Length / 3;

    public int TriangleCount => Indices.Length / 3;
}
