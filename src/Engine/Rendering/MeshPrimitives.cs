using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Stock meshes, centred on the origin, with normals and texture coordinates.</summary>
public static class MeshPrimitives
{
    /// <summary>A 1 × 1 square in the XY plane whose front faces -Z, towards a camera looking forward at it.</summary>
    public static Mesh Quad()
    {
        var mesh = new Mesh("Quad")
        {
            Vertices = new[] { new Vector3(-0.5f, -0.5f, 0f), new Vector3(0.5f, -0.5f, 0f), new Vector3(-0.5f, 0.5f, 0f), new Vector3(0.5f, 0.5f, 0f) },
            Uv = new[] { new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f) },
            Triangles = new[] { 0, 2, 1, 2, 3, 1 },
        };
        mesh.Normals = new[] { -Axes.Forward, -Axes.Forward, -Axes.Forward, -Axes.Forward };
        return mesh;
    }

    /// <summary>A flat square of <paramref name="size"/> metres in the XZ plane facing up, split into cells for smoother lighting and fog.</summary>
    public static Mesh Plane(float size = 10f, int cells = 10)
    {
        cells = Math.Max(1, cells);
        int row = cells + 1;
        var vertices = new Vector3[row * row];
        var uv = new Vector2[vertices.Length];
        var normals = new Vector3[vertices.Length];
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++)
            {
                int i = z * row + x;
                float u = x / (float)cells, v = z / (float)cells;
                vertices[i] = new Vector3((u - 0.5f) * size, 0f, (v - 0.5f) * size);
                uv[i] = new Vector2(u, 1f - v);
                normals[i] = Axes.Up;
            }
        }
        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int a = z * row + x, b = a + 1, c = a + row, d = c + 1;
                // Seen from above (+Y) with X right and Z up the page, a → c → b runs clockwise.
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = c; triangles[t++] = d; triangles[t++] = b;
            }
        }
        return new Mesh("Plane") { Vertices = vertices, Uv = uv, Normals = normals, Triangles = triangles };
    }

    /// <summary>A 1 × 1 × 1 box with flat faces (four vertices per face).</summary>
    public static Mesh Cube()
    {
        var vertices = new Vector3[24];
        var normals = new Vector3[24];
        var uv = new Vector2[24];
        var triangles = new int[36];
        Span<Vector3> faceNormals = stackalloc Vector3[] { Axes.Right, -Axes.Right, Axes.Up, -Axes.Up, Axes.Forward, -Axes.Forward };
        for (int f = 0; f < 6; f++)
        {
            var n = faceNormals[f];
            // Pick the face's own right and up as a viewer in front of it (looking along -n) sees them.
            var up = MathF.Abs(n.Y) > 0.5f ? Axes.Forward : Axes.Up;
            var right = Vector3.Cross(up, -n);
            int v = f * 4;
            var centre = n * 0.5f;
            vertices[v] = centre + (-right - up) * 0.5f;
            vertices[v + 1] = centre + (right - up) * 0.5f;
            vertices[v + 2] = centre + (-right + up) * 0.5f;
            vertices[v + 3] = centre + (right + up) * 0.5f;
            uv[v] = new Vector2(0f, 1f);
            uv[v + 1] = new Vector2(1f, 1f);
            uv[v + 2] = new Vector2(0f, 0f);
            uv[v + 3] = new Vector2(1f, 0f);
            for (int k = 0; k < 4; k++) normals[v + k] = n;
            int t = f * 6;
            triangles[t] = v; triangles[t + 1] = v + 2; triangles[t + 2] = v + 1;
            triangles[t + 3] = v + 2; triangles[t + 4] = v + 3; triangles[t + 5] = v + 1;
        }
        return new Mesh("Cube") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles };
    }

    /// <summary>A sphere of diameter 1 made of latitude rings.</summary>
    public static Mesh Sphere(int segments = 24, int rings = 12)
    {
        segments = Math.Max(3, segments);
        rings = Math.Max(2, rings);
        int row = segments + 1;
        var vertices = new Vector3[row * (rings + 1)];
        var normals = new Vector3[vertices.Length];
        var uv = new Vector2[vertices.Length];
        for (int r = 0; r <= rings; r++)
        {
            float polar = MathF.PI * r / rings; // 0 at the top
            float y = MathF.Cos(polar), ring = MathF.Sin(polar);
            for (int s = 0; s <= segments; s++)
            {
                float azimuth = MathF.Tau * s / segments;
                var n = new Vector3(ring * MathF.Sin(azimuth), y, ring * MathF.Cos(azimuth));
                int i = r * row + s;
                normals[i] = n;
                vertices[i] = n * 0.5f;
                uv[i] = new Vector2(s / (float)segments, r / (float)rings);
            }
        }
        var triangles = new int[segments * rings * 6];
        int t = 0;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = r * row + s, b = a + 1, c = a + row, d = c + 1;
                triangles[t++] = a; triangles[t++] = c; triangles[t++] = b;
                triangles[t++] = b; triangles[t++] = c; triangles[t++] = d;
            }
        }
        return new Mesh("Sphere") { Vertices = vertices, Normals = normals, Uv = uv, Triangles = triangles };
    }
}
