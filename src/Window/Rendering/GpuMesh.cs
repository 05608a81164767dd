using CargoDrive.Engine;
using RlMesh = Raylib_cs.Mesh;

namespace CargoDrive.Window;

/// <summary>One piece of geometry on the GPU (a vertex array with its buffers) and its engine-space bounds.</summary>
internal sealed class GpuMesh
{
    private RlMesh _mesh;

    private GpuMesh(RlMesh mesh, int triangles, Bounds bounds)
    {
        _mesh = mesh;
        TriangleCount = triangles;
        Bounds = bounds;
    }

    public uint VaoId => _mesh.VaoId;

    public int TriangleCount { get; }

    public Bounds Bounds { get; }

    /// <summary>Copies <paramref name="data"/> into a new GPU mesh; the CPU copy is freed at once.</summary>
    public static unsafe GpuMesh Upload(GlMeshData data)
    {
        var mesh = new RlMesh(data.VertexCount, data.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        data.Positions.AsSpan().CopyTo(new Span<float>(mesh.Vertices, data.Positions.Length));
        data.Normals.AsSpan().CopyTo(new Span<float>(mesh.Normals, data.Normals.Length));
        data.Uv.AsSpan().CopyTo(new Span<float>(mesh.TexCoords, data.Uv.Length));
        data.Colors.AsSpan().CopyTo(new Span<byte>(mesh.Colors, data.Colors.Length));
        data.Indices.AsSpan().CopyTo(new Span<ushort>(mesh.Indices, data.Indices.Length));
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        // The engine mesh keeps the source; only the GPU buffers are needed from here on.
        Raylib_cs.Raylib.MemFree(mesh.Vertices);
        Raylib_cs.Raylib.MemFree(mesh.Normals);
        Raylib_cs.Raylib.MemFree(mesh.TexCoords);
        Raylib_cs.Raylib.MemFree(mesh.Colors);
        Raylib_cs.Raylib.MemFree(mesh.Indices);
        mesh.Vertices = null;
        mesh.Normals = null;
        mesh.TexCoords = null;
        mesh.Colors = null;
        mesh.Indices = null;
        return new GpuMesh(mesh, data.TriangleCount, data.Bounds);
    }

    public void Unload()
    {
        if (_mesh.VaoId == 0) return;
        Raylib_cs.Raylib.UnloadMesh(_mesh);
        _mesh = default;
    }
}
