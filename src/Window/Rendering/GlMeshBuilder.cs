using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Window;

/// <summary>
/// Turns engine meshes into <see cref="GlMeshData"/> chunks: each vertex moved by a matrix (a
/// renderer's world matrix when baking static scenery), Z mirrored into the graphics library's
/// right-handed space and each triangle's corners reordered so its front stays its front. A chunk
/// is closed when the next mesh or triangle would take it past the vertex limit, so meshes of any
/// size come out as pieces that 16-bit indices can address.
/// </summary>
internal sealed class GlMeshBuilder
{
    /// <summary>Most vertices one chunk may hold: every index must fit in 16 bits.</summary>
    public const int MaxChunkVertices = 65535;

    private readonly int _maxVertices;
    private readonly List<float> _positions = new();
    private readonly List<float> _normals = new();
    private readonly List<float> _uv = new();
    private readonly List<byte> _colors = new();
    private readonly List<ushort> _indices = new();
    private readonly List<GlMeshData> _done = new();
    private Vector3 _min;
    private Vector3 _max;
    private int[] _remap = Array.Empty<int>();
    private int[] _remapStamp = Array.Empty<int>();
    private int _stamp;
    private Color _tint = Color.White;
    private Vector4 _uvTransform = UvIdentity;
    private bool _plain = true;

    public GlMeshBuilder(int maxVertices = MaxChunkVertices)
    {
        if (maxVertices < 3 || maxVertices > MaxChunkVertices) throw new ArgumentOutOfRangeException(nameof(maxVertices));
        _maxVertices = maxVertices;
    }

    /// <summary>Vertices in the chunk being filled.</summary>
    public int VertexCount => _positions.Count / 3;

    /// <summary>One mesh on its own, as the GPU mesh cache uploads it.</summary>
    public static List<GlMeshData> Convert(Mesh mesh)
    {
        var builder = new GlMeshBuilder();
        builder.Append(mesh, Matrix4x4.Identity);
        return builder.Finish();
    }

    /// <summary>Adds <paramref name="mesh"/> moved by <paramref name="transform"/> (engine space, row vectors).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform) => Append(mesh, transform, Color.White, UvIdentity);

    /// <summary>u, v scale and offset that leave texture coordinates as they are.</summary>
    public static readonly Vector4 UvIdentity = new(1f, 1f, 0f, 0f);

    /// <summary>
    /// Adds <paramref name="mesh"/> moved by <paramref name="transform"/>, its vertex colours
    /// multiplied by <paramref name="tint"/> and its texture coordinates scaled and shifted by
    /// <paramref name="uvTransform"/> (scale x, y, offset x, y): what a material would do when drawn,
    /// folded into the vertices so meshes of different materials can share one draw.
    /// </summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Color tint, Vector4 uvTransform)
    {
        _tint = tint;
        _uvTransform = uvTransform;
        _plain = tint == Color.White && uvTransform == UvIdentity;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (vertices.Length == 0 || triangles.Length < 3) return;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : SmoothNormals(vertices, triangles);
        var uv = mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;

        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        // A mirroring transform turns fronts around once more, which undoes the reorder.
        bool mirrored = transform.GetDeterminant() < 0f;

        if (vertices.Length <= _maxVertices)
        {
            if (VertexCount + vertices.Length > _maxVertices) Flush();
            int first = VertexCount;
            for (int i = 0; i < vertices.Length; i++) AddVertex(vertices[i], normals[i], uv, colors, i, transform, normalMatrix);
            for (int t = 0; t + 2 < triangles.Length; t += 3)
            {
                int a = triangles[t], b = triangles[t + 1], cc = triangles[t + 2];
                if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)cc >= (uint)vertices.Length) continue;
                AddTriangle(first + a, first + b, first + cc, mirrored);
            }
            return;
        }

        // Too big for one chunk: copy triangle by triangle, each chunk taking only the vertices it uses.
        AppendTriangles(mesh, transform, tint, uvTransform, null);
    }

    /// <summary>
    /// Adds only the triangles of <paramref name="mesh"/> that start at the given offsets into its
    /// triangle list (all of them when null), with only the vertices they use; otherwise as
    /// <see cref="Append(Mesh, Matrix4x4, Color, Vector4)"/>.
    /// </summary>
    public void AppendTriangles(Mesh mesh, Matrix4x4 transform, Color tint, Vector4 uvTransform, IReadOnlyList<int>? starts)
    {
        _tint = tint;
        _uvTransform = uvTransform;
        _plain = tint == Color.White && uvTransform == UvIdentity;
        var vertices = mesh.Vertices;
        var triangles = mesh.Triangles;
        if (vertices.Length == 0 || triangles.Length < 3) return;
        var normals = mesh.Normals.Length == vertices.Length ? mesh.Normals : SmoothNormals(vertices, triangles);
        var uv = mesh.Uv.Length == vertices.Length ? mesh.Uv : null;
        var colors = mesh.Colors is { } c && c.Length == vertices.Length ? c : null;
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        bool mirrored = transform.GetDeterminant() < 0f;

        if (_remap.Length < vertices.Length)
        {
            _remap = new int[vertices.Length];
            _remapStamp = new int[vertices.Length];
        }
        _stamp++;
        int count = starts?.Count ?? triangles.Length / 3;
        for (int k = 0; k < count; k++)
        {
            int t = starts != null ? starts[k] : k * 3;
            if (t < 0 || t + 2 >= triangles.Length) continue;
            int a = triangles[t], b = triangles[t + 1], cc = triangles[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)cc >= (uint)vertices.Length) continue;
            int needed = (_remapStamp[a] != _stamp ? 1 : 0) + (_remapStamp[b] != _stamp && b != a ? 1 : 0)
                       + (_remapStamp[cc] != _stamp && cc != a && cc != b ? 1 : 0);
            if (VertexCount + needed > _maxVertices)
            {
                Flush();
                _stamp++;
            }
            int ia = Map(a, vertices, normals, uv, colors, transform, normalMatrix);
            int ib = Map(b, vertices, normals, uv, colors, transform, normalMatrix);
            int ic = Map(cc, vertices, normals, uv, colors, transform, normalMatrix);
            AddTriangle(ia, ib, ic, mirrored);
        }
    }

    /// <summary>Closes the chunk being filled (if it has anything) so the next mesh starts a new one.</summary>
    public void Flush()
    {
        if (_indices.Count == 0)
        {
            ClearCurrent();
            return;
        }
        _done.Add(new GlMeshData(_positions.ToArray(), _normals.ToArray(), _uv.ToArray(), _colors.ToArray(), _indices.ToArray(), new Bounds(_min, _max)));
        ClearCurrent();
    }

    /// <summary>Every chunk made since the last call; the builder is empty afterwards.</summary>
    public List<GlMeshData> Finish()
    {
        Flush();
        var result = new List<GlMeshData>(_done);
        _done.Clear();
        return result;
    }

    private int Map(int source, Vector3[] vertices, Vector3[] normals, Vector2[]? uv, Color[]? colors, in Matrix4x4 transform, in Matrix4x4 normalMatrix)
    {
        if (_remapStamp[source] == _stamp) return _remap[source];
        int index = VertexCount;
        AddVertex(vertices[source], normals[source], uv, colors, source, transform, normalMatrix);
        _remapStamp[source] = _stamp;
        _remap[source] = index;
        return index;
    }

    private void AddVertex(Vector3 position, Vector3 normal, Vector2[]? uv, Color[]? colors, int source, in Matrix4x4 transform, in Matrix4x4 normalMatrix)
    {
        var p = Vector3.Transform(position, transform);
        if (VertexCount == 0)
        {
            _min = p;
            _max = p;
        }
        else
        {
            _min = Vector3.Min(_min, p);
            _max = Vector3.Max(_max, p);
        }
        _positions.Add(p.X);
        _positions.Add(p.Y);
        _positions.Add(-p.Z);

        var n = Vector3.TransformNormal(normal, normalMatrix);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Axes.Up;
        _normals.Add(n.X);
        _normals.Add(n.Y);
        _normals.Add(-n.Z);

        var t = uv != null ? uv[source] : Vector2.Zero;
        if (!_plain) t = new Vector2(t.X * _uvTransform.X + _uvTransform.Z, t.Y * _uvTransform.Y + _uvTransform.W);
        _uv.Add(t.X);
        _uv.Add(t.Y);

        if (!_plain)
        {
            var c = colors != null ? colors[source] : Color.White;
            var (r, g, b, a) = new Color(c.R * _tint.R, c.G * _tint.G, c.B * _tint.B, c.A * _tint.A).ToBytes();
            _colors.Add(r);
            _colors.Add(g);
            _colors.Add(b);
            _colors.Add(a);
        }
        else if (colors != null)
        {
            var (r, g, b, a) = colors[source].ToBytes();
            _colors.Add(r);
            _colors.Add(g);
            _colors.Add(b);
            _colors.Add(a);
        }
        else
        {
            for (int k = 0; k < 4; k++) _colors.Add(255);
        }
    }

    private void AddTriangle(int a, int b, int c, bool mirrored)
    {
        // Engine fronts run clockwise; mirroring Z makes them run anticlockwise seen from the
        // same side, which is what a right-handed library calls the front only after b and c swap.
        _indices.Add((ushort)a);
        if (mirrored)
        {
            _indices.Add((ushort)b);
            _indices.Add((ushort)c);
        }
        else
        {
            _indices.Add((ushort)c);
            _indices.Add((ushort)b);
        }
    }

    private void ClearCurrent()
    {
        _positions.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _indices.Clear();
    }

    private static Vector3[] SmoothNormals(Vector3[] vertices, int[] triangles)
    {
        var normals = new Vector3[vertices.Length];
        for (int t = 0; t + 2 < triangles.Length; t += 3)
        {
            int a = triangles[t], b = triangles[t + 1], c = triangles[t + 2];
            if ((uint)a >= (uint)vertices.Length || (uint)b >= (uint)vertices.Length || (uint)c >= (uint)vertices.Length) continue;
            var n = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Axes.Up;
        }
        return normals;
    }
}
