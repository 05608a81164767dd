/*
 * Checks mesh geometry and the draw lists built from scene objects. The first tests use Mesh and
 * MeshPrimitives alone, for bounds, normals, winding and version. The later ones create objects
 * through TestRuntime and read the outcome from rt.Render or from the component itself. One
 * winding rule runs through the geometry: for a triangle a, b, c, the cross product of b - a and c
 * - a points out of its front.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void A_quad_built_by_hand_gets_its_bounds_and_front_facing_normals()
    {
        // Corners clockwise as seen from in front (from -Z), so the front faces a camera looking forward.
        var mesh = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(2f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(2f, 1f, 0f) },
            Triangles = new[] { 0, 2, 1, 2, 3, 1 },
        };
        // For triangle 0, 2, 1 the edges are (0, 1, 0) and (2, 0, 0). Their cross product is (0,
        // 0, -2), which normalizes to -Z.
        mesh.RecalculateNormals();

        // RecalculateBounds was not called, so assigning Vertices must have been enough to set the
        // bounds.
        Assert.Equal(new Bounds(Vector3.Zero, new Vector3(2f, 1f, 0f)), mesh.Bounds);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), mesh.Bounds.Center);
        Assert.All(mesh.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    [Fact]
    public void Smooth_normals_average_the_faces_a_vertex_belongs_to()
    {
        // Two triangles folded along the Y axis at a right angle, both facing outward (-Z and -X).
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0f, 0f, 0f), new Vector3(0f, 1f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 0f, 1f) },
            Triangles = new[] { 0, 1, 2, 0, 3, 1 },
        };
        mesh.RecalculateNormals();

        // Vertices 2 and 3 belong to one triangle each and take its normal unchanged. Vertices 0
        // and 1 lie on the fold and belong to both.
        Assert.Equal(-Vector3.UnitZ, mesh.Normals[2]);
        Assert.Equal(-Vector3.UnitX, mesh.Normals[3]);
        // Both triangles have the same area, so the result is the same whether or not faces are
        // weighted by area.
        var shared = Vector3.Normalize(new Vector3(-1f, 0f, -1f));
        Assert.True(Vector3.Distance(shared, mesh.Normals[0]) < 1e-5f, $"{mesh.Normals[0]}");
    }

    public static TheoryData<string> PrimitiveNames => new() { "Quad", "Plane", "Cube", "Sphere" };

    /// <summary>
    /// A new entry in PrimitiveNames needs its own arm here, because the last one returns the
    /// sphere for any other name.
    /// </summary>
    private static Mesh Primitive(string name) => name switch
    {
        "Quad" => MeshPrimitives.Quad(),
        "Plane" => MeshPrimitives.Plane(10f, 4),
        "Cube" => MeshPrimitives.Cube(),
        _ => MeshPrimitives.Sphere(),
    };

    [Theory]
    [MemberData(nameof(PrimitiveNames))]
    public void Stock_meshes_are_well_formed_and_their_triangles_face_the_way_their_normals_point(string name)
    {
        var mesh = Primitive(name);
        // On failure, the text from Validate becomes the assertion message.
        Assert.True(mesh.Validate(out var problem), problem);

        for (int t = 0; t < mesh.Triangles.Length; t += 3)
        {
            int a = mesh.Triangles[t], b = mesh.Triangles[t + 1], c = mesh.Triangles[t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            // A triangle with no area has no facing direction to compare, so it is skipped.
            if (face.LengthSquared() < 1e-10f) continue; // the sphere's poles
            // The three normals are summed because they may lean apart on a curved surface. A
            // positive dot product puts the sum on the front side of the face.
            Assert.True(Vector3.Dot(face, mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c]) > 0f, $"triangle {t / 3} of {name} is wound backwards");
        }
    }

    [Fact]
    public void Closed_stock_meshes_have_outward_normals()
    {
        foreach (var mesh in new[] { MeshPrimitives.Cube(), MeshPrimitives.Sphere() })
        {
            for (int i = 0; i < mesh.VertexCount; i++)
                Assert.True(Vector3.Dot(mesh.Normals[i], mesh.Vertices[i]) > 0f, $"{mesh.Name} vertex {i}");
            Assert.True(Vector3.Distance(new Vector3(-0.5f), mesh.Bounds.Min) < 1e-5f && Vector3.Distance(new Vector3(0.5f), mesh.Bounds.Max) < 1e-5f,
                $"{mesh.Name} bounds {mesh.Bounds}");
        }
    }

    [Fact]
    public void Changing_geometry_moves_the_version()
    {
        var mesh = MeshPrimitives.Quad();
        int v = mesh.Version;
        mesh.Vertices = mesh.Vertices.Select(p => p * 2f).ToArray();
        Assert.True(mesh.Version > v);
        // The stock quad reaches 0.5 from its centre, so doubling brings it to 1. Assigning the
        // array updated the bounds as well as the version.
        Assert.Equal(new Vector3(1f, 1f, 0f), mesh.Bounds.Max);

        v = mesh.Version;
        // Writing into the array bypasses the property setter, so the mesh can't notice the
        // change. RecalculateBounds has to follow, and it moves the version too.
        mesh.Vertices[0] = new Vector3(-5f, 0f, 0f);
        mesh.RecalculateBounds();
        Assert.True(mesh.Version > v);
        Assert.Equal(-5f, mesh.Bounds.Min.X);
    }

    [Fact]
    public void A_renderer_reports_world_bounds_that_follow_its_object_and_mesh()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("crate");
        var filter = o.AddComponent<MeshFilter>();
        filter.Mesh = MeshPrimitives.Cube();
        var renderer = o.AddComponent<MeshRenderer>();
        o.Transform.Position = new Vector3(10f, 0f, 0f);
        o.Transform.LocalScale = new Vector3(2f, 4f, 2f);

        // The cube reaches 0.5 each way. Scaled by (2, 4, 2) that becomes 1, 2 and 1, placed
        // around X 10.
        Assert.Equal(new Bounds(new Vector3(9f, -2f, -1f), new Vector3(11f, 2f, 1f)), renderer.Bounds);

        // A quarter turn about Z swaps the box's width and height.
        o.Transform.Rotation = Axes.Euler(0f, 0f, 90f);
        var b = renderer.Bounds;
        Assert.Equal(4f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);

        filter.Mesh.Vertices = filter.Mesh.Vertices.Select(p => p * 2f).ToArray();
        // Nothing was called on the renderer. The doubled mesh turns the height of 4 into 8, which
        // lies along X after the turn.
        Assert.Equal(8f, renderer.Bounds.Size.X, 4);
    }

    [Fact]
    public void Only_enabled_renderers_lines_sprites_and_particles_on_active_objects_are_listed()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("thing");
        var mr = o.AddComponent<MeshRenderer>();
        var line = o.AddComponent<LineRenderer>();
        var sprite = o.AddComponent<SpriteRenderer>();
        var ps = o.AddComponent<ParticleSystem>();
        Assert.Equal(new[] { mr }, rt.Render.Renderers);
        Assert.Equal(new[] { line }, rt.Render.Lines);
        Assert.Equal(new[] { sprite }, rt.Render.Sprites);
        Assert.Equal(new[] { ps }, rt.Render.Particles);

        int version = rt.Render.DrawListsVersion;
        mr.Enabled = false;
        Assert.Empty(rt.Render.Renderers);
        // The version must differ once a component drops out of a list. By how much is left open.
        Assert.NotEqual(version, rt.Render.DrawListsVersion);

        // The line, sprite and particle components are still enabled, so the inactive object alone
        // must keep them off the lists.
        o.SetActive(false);
        Assert.Empty(rt.Render.Lines);
        Assert.Empty(rt.Render.Sprites);
        Assert.Empty(rt.Render.Particles);

        o.SetActive(true);
        // The renderer was switched off separately, so it needs both its object active and its own
        // flag set to be listed again.
        mr.Enabled = true;
        Assert.Single(rt.Render.Renderers);
        rt.Destroy(o);
        // A frame runs before the check, so removal may finish at a frame boundary and not inside
        // Destroy.
        rt.Frames(1);
        Assert.Empty(rt.Render.Renderers);
    }

    [Fact]
    public void Sprites_are_listed_by_sorting_order()
    {
        var rt = TestRuntime.Create();
        SpriteRenderer Add(string name, int order)
        {
            var s = rt.CreateObject(name).AddComponent<SpriteRenderer>();
            // Set after the component is attached, so sorting has to use the current value and not
            // the one it started with.
            s.SortingOrder = order;
            return s;
        }
        var front = Add("front", 10);
        var back = Add("back", -3);
        var mid = Add("mid", 0);

        Assert.Equal(new[] { back, mid, front }, rt.Render.Sprites);
        // Going from -3 to 20 moves the sprite from first to last, so a change on a listed sprite
        // must sort again.
        back.SortingOrder = 20;
        Assert.Equal(new[] { mid, front, back }, rt.Render.Sprites);
    }

    [Fact]
    public void A_line_keeps_its_points_when_it_grows_and_moves_its_version_on_change()
    {
        var rt = TestRuntime.Create();
        var line = rt.CreateObject("route").AddComponent<LineRenderer>();
        line.SetPositions(new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f) });
        int v = line.Version;

        // Growing from two points to four keeps the first two and fills the rest with zero. Index
        // 2 is never set and stays Vector3.Zero.
        line.PositionCount = 4;
        line.SetPosition(3, new Vector3(4f, 0f, 0f));

        Assert.Equal(new[] { new Vector3(1f, 0f, 0f), new Vector3(2f, 0f, 0f), Vector3.Zero, new Vector3(4f, 0f, 0f) }, line.Positions.ToArray());
        Assert.True(line.Version > v);
        // Valid indexes run from 0 to PositionCount - 1, so with four points index 4 is the first
        // to throw.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(4));
    }
}
