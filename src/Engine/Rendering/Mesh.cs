using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Triangle geometry in the object's own space. A triangle's front is the side from which its
/// corners run clockwise (the left-handed rule), so its normal is Cross(b - a, c - a).
/// Assigning an array publishes it; after editing an array in place call <see cref="MarkModified"/>
/// so the drawing host re-uploads when <see cref="Version"/> moves.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private Vector3[] _normals = Array.Empty<Vector3>();
    private Vector2[] _uv = Array.Empty<Vector2>();
    private Color[]? _colors;
    private int[] _triangles = Array.Empty<int>();

    public Mesh(string name = "Mesh") => Name = name;

    public string Name { get; set; }

    /// <summary>Moves on every published change of the geometry.</summary>
    public int Version { get; private set; }

    /// <summary>Box around the vertices; kept up to date when <see cref="Vertices"/> is assigned.</summary>
    public Bounds Bounds { get; private set; }

    public Vector3[] Vertices
    {
        get => _vertices;
        set { _vertices = value ?? Array.Empty<Vector3>(); ComputeBounds(); Version++; }
    }

    /// <summary>One per vertex, or empty until set or <see cref="RecalculateNormals"/> runs.</summary>
    public Vector3[] Normals
    {
        get => _normals;
        set { _normals = value ?? Array.Empty<Vector3>(); Version++; }
    }

    /// <summary>Texture coordinates, one per vertex, or empty; (0, 0) is the texture's top-left.</summary>
    public Vector2[] Uv
    {
        get => _uv;
        set { _uv = value ?? Array.Empty<Vector2>(); Version++; }
    }

    /// <summary>Per-vertex colours, or null for none.</summary>
    public Color[]? Colors
    {
        get => _colors;
        set { _colors = value; Version++; }
    }

    /// <summary>Vertex indices, three per triangle.</summary>
    public int[] Triangles
    {
        get => _triangles;
        set { _triangles = value ?? Array.Empty<int>(); Version++; }
    }

    public int VertexCount => _vertices.Length;

    public int TriangleCount => _triangles.Length / 3;

    /// <summary>Publishes in-place edits of the arrays.</summary>
    public void MarkModified() => Version++;

    public void Clear()
    {
        _vertices = Array.Empty<Vector3>();
        _normals = Array.Empty<Vector3>();
        _uv = Array.Empty<Vector2>();
        _colors = null;
        _triangles = Array.Empty<int>();
        Bounds = default;
        Version++;
    }

    /// <summary>Refits <see cref="Bounds"/> after in-place vertex edits (and publishes them).</summary>
    public void RecalculateBounds()
    {
        ComputeBounds();
        Version++;
    }

    private void ComputeBounds()
    {
        if (_vertices.Length == 0) { Bounds = default; return; }
        var min = _vertices[0];
        var max = min;
        for (int i = 1; i < _vertices.Length; i++)
        {
            min = Vector3.Min(min, _vertices[i]);
            max = Vector3.Max(max, _vertices[i]);
        }
        Bounds = new Bounds(min, max);
    }

    /// <summary>Smooth normals: each vertex gets the area-weighted average of its triangles' front normals.</summary>
    public void RecalculateNormals()
    {
        var normals = _normals.Length == _vertices.Length ? _normals : new Vector3[_vertices.Length];
        Array.Clear(normals);
        for (int t = 0; t + 2 < _triangles.Length; t += 3)
        {
            int a = _triangles[t], b = _triangles[t + 1], c = _triangles[t + 2];
            // Unnormalised cross product: its length is twice the area, which gives the weighting.
            var n = Vector3.Cross(_vertices[b] - _vertices[a], _vertices[c] - _vertices[a]);
            normals[a] += n;
            normals[b] += n;
            normals[c] += n;
        }
        for (int i = 0; i < normals.Length; i++)
        {
            float len = normals[i].Length();
            normals[i] = len > 1e-12f ? normals[i] / len : Axes.Up;
        }
        _normals = normals;
        Version++;
    }

    /// <summary>Checks that every index names a vertex and the per-vertex arrays match; the message says what is wrong.</summary>
    public bool Validate(out string? problem)
    {
        problem = null;
        if (_triangles.Length % 3 != 0) problem = $"{_triangles.Length} triangle indices is not a multiple of three";
        else if (_normals.Length != 0 && _normals.Length != _vertices.Length) problem = $"{_normals.Length} normals for {_vertices.Length} vertices";
        else if (_uv.Length != 0 && _uv.Length != _vertices.Length) problem = $"{_uv.Length} texture coordinates for {_vertices.Length} vertices";
        else if (_colors != null && _colors.Length != _vertices.Length) problem = $"{_colors.Length} colours for {_vertices.Length} vertices";
        else
        {
            for (int i = 0; i < _triangles.Length; i++)
            {
                if ((uint)_triangles[i] >= (uint)_vertices.Length)
                {
                    problem = $"index {_triangles[i]} at {i} is outside {_vertices.Length} vertices";
                    break;
                }
            }
        }
        if (problem != null) problem = $"Mesh '{Name}': {problem}.";
        return problem == null;
    }

    public override string ToString() => $"Mesh({Name}, {VertexCount} vertices, {TriangleCount} triangles)";
}
