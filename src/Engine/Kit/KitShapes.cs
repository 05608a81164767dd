using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Low-poly building blocks made in code. Every mesh has hard (per-face) normals, texture
/// coordinates and outward fronts. Sizes are in metres; shapes are centred on
/// <c>center</c> (the origin by default) unless a method says otherwise. Each call builds a new
/// mesh: cache it when many objects use the same shape (the models in <see cref="KitModels"/> do).
/// </summary>
public static class KitShapes
{
    /// <summary>A box of <paramref name="size"/>; <paramref name="uvMetres"/> &gt; 0 repeats the texture every that many metres instead of once per face.</summary>
    public static Mesh Box(Vector3 size, Vector3? center = null, float uvMetres = 0f)
    {
        var b = new KitMeshBuilder();
        AddBox(b, size, center ?? Vector3.Zero, uvMetres);
        return b.ToMesh("Box");
    }

    /// <summary>Adds a box's six faces to <paramref name="b"/>.</summary>
    public static void AddBox(KitMeshBuilder b, Vector3 size, Vector3 center, float uvMetres = 0f)
    {
        var h = size * 0.5f;
        Face(b, center + new Vector3(h.X, 0f, 0f), Axes.Right, Axes.Up, h.Z, h.Y, uvMetres);
        Face(b, center - new Vector3(h.X, 0f, 0f), -Axes.Right, Axes.Up, h.Z, h.Y, uvMetres);
        Face(b, center + new Vector3(0f, h.Y, 0f), Axes.Up, Axes.Forward, h.X, h.Z, uvMetres);
        Face(b, center - new Vector3(0f, h.Y, 0f), -Axes.Up, Axes.Forward, h.X, h.Z, uvMetres);
        Face(b, center + new Vector3(0f, 0f, h.Z), Axes.Forward, Axes.Up, h.X, h.Y, uvMetres);
        Face(b, center - new Vector3(0f, 0f, h.Z), -Axes.Forward, Axes.Up, h.X, h.Y, uvMetres);
    }

    /// <summary>
    /// A ramp in the box of <paramref name="size"/>: flat underneath, its slope rising from the
    /// bottom edge at -Z to the full height at +Z, with a vertical back face there.
    /// </summary>
    public static Mesh Wedge(Vector3 size, Vector3? center = null)
    {
        var c = center ?? Vector3.Zero;
        var h = size * 0.5f;
        float xl = c.X - h.X, xr = c.X + h.X, y0 = c.Y - h.Y, y1 = c.Y + h.Y, z0 = c.Z - h.Z, z1 = c.Z + h.Z;
        var b = new KitMeshBuilder();
        Face(b, new Vector3(c.X, y0, c.Z), -Axes.Up, Axes.Forward, h.X, h.Z, 0f);
        Face(b, new Vector3(c.X, c.Y, z1), Axes.Forward, Axes.Up, h.X, h.Y, 0f);
        // The slope, with the texture's top at the high end so arrows painted on it point uphill.
        b.AddFlatQuad(new Vector3(xl, y0, z0), new Vector3(xl, y1, z1), new Vector3(xr, y1, z1), new Vector3(xr, y0, z0),
            new Vector2(0f, 1f), new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));
        b.AddFlatTriangle(new Vector3(xl, y0, z0), new Vector3(xl, y0, z1), new Vector3(xl, y1, z1),
            new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(1f, 0f));
        b.AddFlatTriangle(new Vector3(xr, y0, z0), new Vector3(xr, y1, z1), new Vector3(xr, y0, z1),
            new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(0f, 1f));
        return b.ToMesh("Wedge");
    }

    /// <summary>An upright cylinder (axis along Y) with flat caps.</summary>
    public static Mesh Cylinder(float radius, float height, int segments = 12, Vector3? center = null)
    {
        var b = new KitMeshBuilder();
        AddCylinder(b, radius, height, segments, center ?? Vector3.Zero);
        return b.ToMesh("Cylinder");
    }

    public static void AddCylinder(KitMeshBuilder b, float radius, float height, int segments, Vector3 center)
    {
        segments = Math.Max(3, segments);
        float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
        Span<Vector3> top = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        Span<Vector3> bottom = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            var d = Around(i, segments) * radius;
            top[i] = new Vector3(center.X + d.X, y1, center.Z + d.Z);
            bottom[i] = new Vector3(center.X + d.X, y0, center.Z + d.Z);
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            // Seen from outside, the next corner round (+angle) is on the viewer's left.
            b.AddFlatQuad(bottom[j], top[j], top[i], bottom[i],
                new Vector2(u1, 1f), new Vector2(u1, 0f), new Vector2(u0, 0f), new Vector2(u0, 1f));
        }
        b.AddFlatPolygon(top, radius * 2f);
        Reverse(bottom);
        b.AddFlatPolygon(bottom, radius * 2f);
    }

    /// <summary>A cone standing on its base (axis along Y), centred in its bounding box.</summary>
    public static Mesh Cone(float radius, float height, int segments = 10, Vector3? center = null)
    {
        var b = new KitMeshBuilder();
        AddCone(b, radius, 0f, height, segments, center ?? Vector3.Zero);
        return b.ToMesh("Cone");
    }

    /// <summary>Adds a cone, or a frustum when <paramref name="topRadius"/> is above zero.</summary>
    public static void AddCone(KitMeshBuilder b, float radius, float topRadius, float height, int segments, Vector3 center)
    {
        segments = Math.Max(3, segments);
        float y0 = center.Y - height * 0.5f, y1 = center.Y + height * 0.5f;
        var apex = new Vector3(center.X, y1, center.Z);
        Span<Vector3> ring = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        Span<Vector3> topRing = segments <= 64 ? stackalloc Vector3[segments] : new Vector3[segments];
        for (int i = 0; i < segments; i++)
        {
            var d = Around(i, segments);
            ring[i] = new Vector3(center.X + d.X * radius, y0, center.Z + d.Z * radius);
            topRing[i] = new Vector3(center.X + d.X * topRadius, y1, center.Z + d.Z * topRadius);
        }
        for (int i = 0; i < segments; i++)
        {
            int j = (i + 1) % segments;
            float u0 = i / (float)segments, u1 = (i + 1) / (float)segments;
            if (topRadius > 0f)
                b.AddFlatQuad(ring[j], topRing[j], topRing[i], ring[i],
                    new Vector2(u1, 1f), new Vector2(u1, 0f), new Vector2(u0, 0f), new Vector2(u0, 1f));
            else
                b.AddFlatTriangle(ring[j], apex, ring[i], new Vector2(u1, 1f), new Vector2((u0 + u1) * 0.5f, 0f), new Vector2(u0, 1f));
        }
        if (topRadius > 0f) b.AddFlatPolygon(topRing, topRadius * 2f);
        Reverse(ring);
        b.AddFlatPolygon(ring, radius * 2f);
    }

    /// <summary>
    /// A faceted sphere subdivided from an icosahedron: detail 0 has 20 faces, 1 has 80, 2 has 320.
    /// A <paramref name="roughness"/> above zero pushes corners in and out (seeded) for rocks and foliage.
    /// </summary>
    public static Mesh Sphere(float radius, int detail = 1, Vector3? center = null, float roughness = 0f, int seed = 0)
    {
        var b = new KitMeshBuilder();
        AddSphere(b, radius, detail, center ?? Vector3.Zero, roughness, seed);
        return b.ToMesh("Sphere");
    }

    public static void AddSphere(KitMeshBuilder b, float radius, int detail, Vector3 center, float roughness = 0f, int seed = 0)
    {
        var (points, faces) = Icosphere(Math.Clamp(detail, 0, 4));
        for (int i = 0; i < points.Count; i++)
        {
            float k = roughness > 0f ? 1f + (KitNoise.Hash01(i, 7, seed) * 2f - 1f) * roughness : 1f;
            points[i] *= radius * k;
        }
        for (int f = 0; f < faces.Count; f++)
        {
            var (ia, ib, ic) = faces[f];
            Vector3 a = points[ia], bb = points[ib], c = points[ic];
            // Wind every facet away from the middle; the icosahedron's table does not promise an order.
            if (Vector3.Dot(Vector3.Cross(bb - a, c - a), a + bb + c) < 0f) (bb, c) = (c, bb);
            b.AddFlatTriangle(center + a, center + bb, center + c, SphereUv(a), SphereUv(bb), SphereUv(c));
        }
    }

    /// <summary>
    /// A prism: the convex <paramref name="profile"/> (points as (Z, Y), either winding) drawn in
    /// the side view and pushed out <paramref name="width"/> metres along X, centred on X = 0.
    /// Handy for car bodies, cabins and roofs.
    /// </summary>
    public static Mesh Extrude(ReadOnlySpan<Vector2> profile, float width, Vector3? offset = null)
    {
        var b = new KitMeshBuilder();
        AddExtrusion(b, profile, width, offset ?? Vector3.Zero);
        return b.ToMesh("Prism");
    }

    public static void AddExtrusion(KitMeshBuilder b, ReadOnlySpan<Vector2> profile, float width, Vector3 offset)
    {
        int n = profile.Length;
        if (n < 3) throw new ArgumentException("A profile needs at least three points.", nameof(profile));
        float hw = width * 0.5f;
        var mid = Vector2.Zero;
        for (int i = 0; i < n; i++) mid += profile[i];
        mid /= n;
        var left = new Vector3[n];
        var right = new Vector3[n];
        for (int i = 0; i < n; i++)
        {
            left[i] = offset + new Vector3(-hw, profile[i].Y, profile[i].X);
            right[i] = offset + new Vector3(hw, profile[i].Y, profile[i].X);
        }
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var edgeMid = (profile[i] + profile[j]) * 0.5f - mid;
            var outward = new Vector3(0f, edgeMid.Y, edgeMid.X);
            QuadFacing(b, left[i], left[j], right[j], right[i], outward);
        }
        // Caps: the +X one must run clockwise as seen from +X, where Z is to the right and Y up.
        float area = 0f;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            area += profile[i].X * profile[j].Y - profile[j].X * profile[i].Y;
        }
        if (area > 0f) Array.Reverse(right);
        else Array.Reverse(left);
        b.AddFlatPolygon(right);
        b.AddFlatPolygon(left);
    }

    /// <summary>
    /// A square of ground <paramref name="size"/> metres wide, centred on the origin, split into
    /// <paramref name="cells"/> × <paramref name="cells"/> squares of two facets each. The height at a local
    /// (x, z) comes from <paramref name="height"/> (flat when null). UVs are in metres / <paramref name="uvMetres"/>.
    /// </summary>
    public static Mesh TerrainTile(float size, int cells, Func<float, float, float>? height = null, float uvMetres = 4f)
    {
        cells = Math.Max(1, cells);
        int row = cells + 1;
        var p = new Vector3[row * row];
        for (int z = 0; z <= cells; z++)
            for (int x = 0; x <= cells; x++)
            {
                float px = (x / (float)cells - 0.5f) * size, pz = (z / (float)cells - 0.5f) * size;
                p[z * row + x] = new Vector3(px, height?.Invoke(px, pz) ?? 0f, pz);
            }
        float scale = uvMetres > 0f ? 1f / uvMetres : 1f / size;
        var b = new KitMeshBuilder();
        for (int z = 0; z < cells; z++)
            for (int x = 0; x < cells; x++)
            {
                Vector3 a = p[z * row + x], bb = p[z * row + x + 1], c = p[(z + 1) * row + x], d = p[(z + 1) * row + x + 1];
                // Alternate the diagonal so slopes do not all crease the same way.
                if (((x + z) & 1) == 0)
                {
                    b.AddFlatTriangle(a, c, bb, GroundUv(a, scale), GroundUv(c, scale), GroundUv(bb, scale));
                    b.AddFlatTriangle(c, d, bb, GroundUv(c, scale), GroundUv(d, scale), GroundUv(bb, scale));
                }
                else
                {
                    b.AddFlatTriangle(a, c, d, GroundUv(a, scale), GroundUv(c, scale), GroundUv(d, scale));
                    b.AddFlatTriangle(a, d, bb, GroundUv(a, scale), GroundUv(d, scale), GroundUv(bb, scale));
                }
            }
        return b.ToMesh("Terrain");
    }

    /// <summary>
    /// Gently rolling ground from seeded noise: heights from 0 to <paramref name="amplitude"/> with
    /// hills about <paramref name="featureMetres"/> apart. Tiles built with <paramref name="origin"/>
    /// set to their world centre (X, Z) meet without steps.
    /// </summary>
    public static Mesh TerrainTile(float size, int cells, int seed, float amplitude = 1.5f, float featureMetres = 24f, Vector2 origin = default, float uvMetres = 4f)
    {
        float inv = 1f / MathF.Max(0.01f, featureMetres);
        return TerrainTile(size, cells, (x, z) => KitNoise.Fractal((origin.X + x) * inv, (origin.Y + z) * inv, seed, 3) * amplitude, uvMetres);
    }

    /// <summary>A road along <paramref name="polyline"/> with its markings and kerbs; see <see cref="RoadStripOptions"/>.</summary>
    public static RoadStripMeshes RoadStrip(ReadOnlySpan<Vector3> polyline, float width, RoadStripOptions? options = null) =>
        RoadStripBuilder.Build(polyline, width, options ?? RoadStripOptions.Default);

    // ---- helpers ----------------------------------------------------------------------------

    private static void Face(KitMeshBuilder b, Vector3 center, Vector3 normal, Vector3 up, float halfWidth, float halfHeight, float uvMetres)
    {
        var max = uvMetres > 0f ? new Vector2(halfWidth * 2f / uvMetres, halfHeight * 2f / uvMetres) : Vector2.One;
        b.AddRect(center, normal, up, halfWidth, halfHeight, Vector2.Zero, max);
    }

    /// <summary>Adds a flat quad, turning it round when its winding faces away from <paramref name="outward"/>.</summary>
    internal static void QuadFacing(KitMeshBuilder b, Vector3 a, Vector3 bb, Vector3 c, Vector3 d, Vector3 outward)
    {
        var n = Vector3.Cross(bb - a, c - a) + Vector3.Cross(c - a, d - a);
        if (Vector3.Dot(n, outward) < 0f) b.AddFlatQuad(a, d, c, bb);
        else b.AddFlatQuad(a, bb, c, d);
    }

    /// <summary>Direction in the XZ plane of corner <paramref name="i"/> of <paramref name="n"/>, turning from +Z towards +X.</summary>
    private static Vector3 Around(int i, int n)
    {
        float a = MathF.Tau * i / n;
        return new Vector3(MathF.Sin(a), 0f, MathF.Cos(a));
    }

    private static void Reverse(Span<Vector3> s) => s.Reverse();

    private static Vector2 GroundUv(Vector3 p, float scale) => new(p.X * scale, -p.Z * scale);

    private static Vector2 SphereUv(Vector3 p)
    {
        var d = Vector3.Normalize(p);
        return new Vector2(0.5f + MathF.Atan2(d.X, d.Z) / MathF.Tau, 0.5f - MathF.Asin(Math.Clamp(d.Y, -1f, 1f)) / MathF.PI);
    }

    private static (List<Vector3> Points, List<(int, int, int)> Faces) Icosphere(int detail)
    {
        float t = (1f + MathF.Sqrt(5f)) * 0.5f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++) points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11),
            (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9),
            (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int d = 0; d < detail; d++)
        {
            var midpoints = new Dictionary<(int, int), int>();
            var next = new List<(int, int, int)>(faces.Count * 4);
            int Mid(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (!midpoints.TryGetValue(key, out int m))
                {
                    m = points.Count;
                    points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
                    midpoints[key] = m;
                }
                return m;
            }
            foreach (var (a, b, c) in faces)
            {
                int ab = Mid(a, b), bc = Mid(b, c), ca = Mid(c, a);
                next.Add((a, ab, ca));
                next.Add((b, bc, ab));
                next.Add((c, ca, bc));
                next.Add((ab, bc, ca));
            }
            faces = next;
        }
        return (points, faces);
    }
}
