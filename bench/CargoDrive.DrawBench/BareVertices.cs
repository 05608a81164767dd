/*
 * Gathers triangle corners in parallel lists and turns them into one raylib mesh. Add takes one
 * corner at a time, three in a row making a triangle, and widens the bounds as it goes. Upload
 * then copies the lists into the mesh's own buffers and sends them to the GPU, so it needs a live
 * graphics context.
 */
using System.Numerics;
using Raylib_cs;

namespace CargoDrive.DrawBench;

/// <summary>Triangles gathered for one raylib mesh (not indexed), uploaded once.</summary>
internal sealed class BareVertices
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<uint> _colors = new();

    /// <summary>
    /// Min and Max start inside out so the first corner sets both; with no corners they stay that
    /// way.
    /// </summary>
    public Vector3 Min { get; private set; } = new(float.MaxValue);
    public Vector3 Max { get; private set; } = new(float.MinValue);

    public int VertexCount => _positions.Count;

    /// <summary>Adds one corner, already in raylib's (mirrored) space, with its colour as 0..1 RGBA.</summary>
    public void Add(Vector3 position, Vector2 uv, Vector4 color)
    {
        _positions.Add(position);
        _uv.Add(uv);
        // Clamping keeps a channel from spilling into its neighbour's byte, and the added half
        // makes the cast round: 0.5 gives 127.5 + 0.5 = 128, while 1 gives 255.5, cut to 255.
        var c = Vector4.Clamp(color, Vector4.Zero, Vector4.One) * 255f + new Vector4(0.5f);
        _colors.Add((uint)c.X | ((uint)c.Y << 8) | ((uint)c.Z << 16) | ((uint)c.W << 24));
        Min = Vector3.Min(Min, position);
        Max = Vector3.Max(Max, position);
    }

    public unsafe Mesh Upload()
    {
        int n = _positions.Count;
        var mesh = new Mesh(n, n / 3);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        var v = mesh.VerticesAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<uint>();
        for (int i = 0; i < n; i++)
        {
            v[i] = _positions[i];
            t[i] = _uv[i];
            c[i] = _colors[i];
        }
        Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }
}
