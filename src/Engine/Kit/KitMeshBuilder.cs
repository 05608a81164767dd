using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Collects triangles into one <see cref="Mesh"/>. The flat helpers give every face its own
/// vertices, so normals stay hard and low-poly shapes read as facets. Corners are listed
/// clockwise as seen from the face's front, which makes the normal Cross(b - a, c - a).
/// <see cref="Append(Mesh, Matrix4x4)"/> bakes other meshes in, e.g. to merge static props of one material.
/// </summary>
public sealed class KitMeshBuilder
{
    private readonly List<Vector3> _vertices = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uv = new();
    private readonly List<Color> _colors = new();
    private readonly List<int> _triangles = new();
    private bool _hasColors;

    /// <summary>Colour given to vertices added from now on; null adds white once any colour is in use.</summary>
    public Color? VertexColor { get; set; }

    public int VertexCount => _vertices.Count;

    public int TriangleCount => _triangles.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (VertexColor.HasValue && !_hasColors)
        {
            // The first coloured vertex: everything before it was white.
            _hasColors = true;
            for (int i = 0; i < _vertices.Count; i++) _colors.Add(Color.White);
        }
        _vertices.Add(position);
        _normals.Add(normal);
        _uv.Add(uv);
        if (_hasColors) _colors.Add(VertexColor ?? Color.White);
        return _vertices.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _triangles.Add(a);
        _triangles.Add(b);
        _triangles.Add(c);
    }

    /// <summary>One facet with its own three vertices and the normal of its winding.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC)
    {
        var n = FaceNormal(a, b, c);
        int i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>A flat quad from its corners bottom-left, top-left, top-right, bottom-right as seen from its front.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        // Average the two halves' normals so a slightly bent quad still shades as one face.
        var n = Vector3.Cross(b - a, c - a) + Vector3.Cross(c - a, d - a);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Axes.Up;
        int i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddVertex(d, n, uvD);
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A flat quad with the texture stretched over it once.</summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d) =>
        AddFlatQuad(a, b, c, d, new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));

    /// <summary>
    /// A flat rectangle around <paramref name="center"/> facing <paramref name="normal"/>, with
    /// <paramref name="up"/> (perpendicular to the normal) as its vertical and the texture's top.
    /// </summary>
    public void AddRect(Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, Vector2 uvMin, Vector2 uvMax)
    {
        // What a viewer in front of the face (looking along -normal) calls right.
        var right = Vector3.Cross(up, -normal);
        var r = right * halfWidth;
        var u = up * halfHeight;
        AddFlatQuad(center - r - u, center - r + u, center + r + u, center + r - u,
            new Vector2(uvMin.X, uvMax.Y), uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax);
    }

    /// <summary>A flat convex polygon, corners clockwise from its front, fanned from the first corner; UVs planar in metres / <paramref name="uvMetres"/>.</summary>
    public void AddFlatPolygon(ReadOnlySpan<Vector3> corners, float uvMetres = 1f)
    {
        if (corners.Length < 3) return;
        var n = Vector3.Zero;
        for (int k = 1; k + 1 < corners.Length; k++) n += Vector3.Cross(corners[k] - corners[0], corners[k + 1] - corners[0]);
        float len = n.Length();
        n = len > 1e-12f ? n / len : Axes.Up;
        var up = MathF.Abs(n.Y) > 0.9f ? Axes.Forward : Axes.Up;
        var right = Vector3.Normalize(Vector3.Cross(up, -n));
        up = Vector3.Cross(-n, right);
        float scale = uvMetres > 0f ? 1f / uvMetres : 1f;
        int first = _vertices.Count;
        for (int k = 0; k < corners.Length; k++)
            AddVertex(corners[k], n, new Vector2(Vector3.Dot(corners[k], right) * scale, -Vector3.Dot(corners[k], up) * scale));
        for (int k = 1; k + 1 < corners.Length; k++) AddTriangle(first, first + k, first + k + 1);
    }

    /// <summary>Bakes <paramref name="mesh"/> in, moved by <paramref name="transform"/> (normals follow, mirrors flip the winding back).</summary>
    public void Append(Mesh mesh, Matrix4x4 transform)
    {
        var verts = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var colors = mesh.Colors;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0f;
        int first = _vertices.Count;
        var keep = VertexColor;
        for (int i = 0; i < verts.Length; i++)
        {
            var n = normals.Length == verts.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Axes.Up;
            float len = n.Length();
            if (colors != null) VertexColor = colors[i];
            AddVertex(Vector3.Transform(verts[i], transform), len > 1e-12f ? n / len : Axes.Up,
                uv.Length == verts.Length ? uv[i] : Vector2.Zero);
        }
        VertexColor = keep;
        var tris = mesh.Triangles;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            if (mirrored) AddTriangle(first + tris[t], first + tris[t + 2], first + tris[t + 1]);
            else AddTriangle(first + tris[t], first + tris[t + 1], first + tris[t + 2]);
        }
    }

    public void Append(Mesh mesh, Vector3 offset) => Append(mesh, Matrix4x4.CreateTranslation(offset));

    public void Append(Mesh mesh, Vector3 offset, Quaternion rotation, Vector3 scale) =>
        Append(mesh, Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(offset));

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name)
        {
            Vertices = _vertices.ToArray(),
            Normals = _normals.ToArray(),
            Uv = _uv.ToArray(),
            Triangles = _triangles.ToArray(),
        };
        if (_hasColors) mesh.Colors = _colors.ToArray();
        return mesh;
    }

    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _uv.Clear();
        _colors.Clear();
        _triangles.Clear();
        _hasColors = false;
    }

    /// <summary>The unit normal of the front of triangle a, b, c.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        float len = n.Length();
        return len > 1e-12f ? n / len : Axes.Up;
    }
}
