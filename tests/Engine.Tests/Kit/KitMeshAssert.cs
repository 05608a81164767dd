using System.Numerics;

namespace CargoDrive.Engine.Tests.Kit;

/// <summary>Checks every kit mesh must pass, shared by the shape, road and model tests.</summary>
internal static class KitMeshAssert
{
    /// <summary>Validates, has unit normals and UVs for every vertex, and each vertex normal agrees with its triangle's winding.</summary>
    public static void WellFormed(Mesh mesh, float minAgreement = 0.99f)
    {
        Assert.True(mesh.Validate(out var problem), problem);
        Assert.True(mesh.TriangleCount > 0, $"{mesh.Name} has no triangles");
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        foreach (var n in mesh.Normals) Assert.True(MathF.Abs(n.Length() - 1f) < 1e-3f, $"{mesh.Name}: normal {n} is not unit length");
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(face.Length() > 1e-9f, $"{mesh.Name}: triangle {i / 3} is degenerate");
            face = Vector3.Normalize(face);
            for (int k = 0; k < 3; k++)
            {
                float agree = Vector3.Dot(face, mesh.Normals[t[i + k]]);
                Assert.True(agree >= minAgreement, $"{mesh.Name}: triangle {i / 3} winds against its normals ({agree:0.000})");
            }
        }
    }

    /// <summary>
    /// No holes and no flipped faces: every edge is met by one running the other way, and the
    /// enclosed volume is positive (fronts outward).
    /// </summary>
    public static void Watertight(Mesh mesh)
    {
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        var edges = new Dictionary<(Vector3, Vector3), int>();
        float volume = 0f;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = Snap(v[t[i]]), b = Snap(v[t[i + 1]]), c = Snap(v[t[i + 2]]);
            Count(edges, a, b); Count(edges, b, c); Count(edges, c, a);
            volume += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]])) / 6f;
        }
        foreach (var ((from, to), n) in edges)
        {
            edges.TryGetValue((to, from), out int back);
            Assert.True(back == n, $"{mesh.Name}: edge {from}->{to} used {n} times but {back} times the other way");
        }
        Assert.True(volume > 0f, $"{mesh.Name}: encloses {volume} m³, so its faces point inward");
    }

    /// <summary>For convex shapes: every triangle faces away from the middle of the shape's corners.</summary>
    public static void FacesOutward(Mesh mesh)
    {
        var corners = mesh.Vertices.Select(Snap).Distinct().ToArray();
        var middle = corners.Aggregate(Vector3.Zero, (s, p) => s + p) / corners.Length;
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var centroid = (v[t[i]] + v[t[i + 1]] + v[t[i + 2]]) / 3f;
            Assert.True(Vector3.Dot(n, centroid - middle) > 0f, $"{mesh.Name}: triangle {i / 3} at {centroid} faces inward");
        }
    }

    private static void Count(Dictionary<(Vector3, Vector3), int> edges, Vector3 a, Vector3 b) =>
        edges[(a, b)] = edges.TryGetValue((a, b), out int n) ? n + 1 : 1;

    private static Vector3 Snap(Vector3 p) =>
        new(MathF.Round(p.X * 1000f) / 1000f, MathF.Round(p.Y * 1000f) / 1000f, MathF.Round(p.Z * 1000f) / 1000f);
}
