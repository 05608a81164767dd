using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace CargoDrive.Engine;

/// <summary>
/// A triangle surface, for level geometry: roads, ramps, terrain. Triangles are solid from
/// their front side (corners clockwise as seen from it, as <see cref="Engine.Mesh"/> defines it)
/// and let things through from behind. Meant for static and kinematic objects; on a moving
/// dynamic body it collides but adds no mass.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();
    private Mesh? _mesh;
    private int _meshVersion;
    private Bounds _localBounds;

    // The built surface, kept while the collider sits the same way in the same body.
    private TriangleMesh? _built;
    private Vector3 _builtOffset, _builtScale;
    private Quaternion _builtRotation;

    /// <summary>Takes its triangles from an engine mesh (read when the shapes are built).</summary>
    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            _mesh = value;
            if (value != null) Take(value.Vertices, value.Triangles, value.Version, notify: true);
            else Take(Array.Empty<Vector3>(), Array.Empty<int>(), 0, notify: true);
        }
    }

    /// <summary>Vertices in the object's space.</summary>
    public IReadOnlyList<Vector3> Vertices => _vertices;

    /// <summary>Three vertex indices per triangle.</summary>
    public IReadOnlyList<int> Indices => _indices;

    /// <summary>Sets the surface from raw arrays (kept by reference; call again after editing them).</summary>
    public void SetTriangles(Vector3[] vertices, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        _mesh = null;
        Take(vertices, indices, 0, notify: true);
    }

    private void Take(Vector3[] vertices, int[] indices, int version, bool notify)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Triangle indices must come in threes.", nameof(indices));
        for (int i = 0; i < indices.Length; i++)
            if ((uint)indices[i] >= (uint)vertices.Length)
                throw new ArgumentException($"Index {indices[i]} is outside the {vertices.Length} vertices.", nameof(indices));
        _vertices = vertices;
        _indices = indices;
        _meshVersion = version;
        _built = null;
        var b = vertices.Length > 0 ? new Bounds(vertices[0], vertices[0]) : default;
        for (int i = 1; i < vertices.Length; i++) b = b.Encapsulate(vertices[i]);
        _localBounds = b;
        if (notify) GeometryChanged();
    }

    internal override Bounds LocalBounds => _localBounds;

    // A surface has no volume: it neither adds mass nor moves the centre of mass.
    internal override void AccumulateVolume(Vector3 offset, Quaternion rotation, Vector3 scale, ref float volume, ref Vector3 weightedCenter)
    {
    }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 offset, Quaternion rotation, Vector3 scale)
    {
        if (_mesh != null && _mesh.Version != _meshVersion) Take(_mesh.Vertices, _mesh.Triangles, _mesh.Version, notify: false);
        if (_indices.Length == 0) return;
        if (_built == null || _builtOffset != offset || _builtRotation != rotation || _builtScale != scale)
        {
            var points = new JVector[_vertices.Length];
            for (int i = 0; i < points.Length; i++) points[i] = offset + Vector3.Transform(_vertices[i] * scale, rotation);
            // Mirroring scale turns the triangles inside out; swap two corners to keep their fronts.
            bool mirrored = scale.X * scale.Y * scale.Z < 0f;
            var indices = _indices;
            if (mirrored)
            {
                indices = (int[])_indices.Clone();
                for (int i = 0; i < indices.Length; i += 3) (indices[i + 1], indices[i + 2]) = (indices[i + 2], indices[i + 1]);
            }
            _built = new TriangleMesh(points, indices, true);
            _builtOffset = offset;
            _builtRotation = rotation;
            _builtScale = scale;
        }
        int count = _built.Indices.Length;
        for (int i = 0; i < count; i++) into.Add(new TriangleShape(_built, i));
    }
}
