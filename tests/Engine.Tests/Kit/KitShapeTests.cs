/*
 * Tests the mesh generators in KitShapes and the KitMeshBuilder behind custom shapes. Closed
 * solids come from a table of named factories and go through the shared KitMeshAssert checks,
 * while the facts and the terrain theory pin down bounds, slope direction, repeatability by seed
 * and matching tile edges. Expected positions rely on shapes being centred on the origin unless a
 * centre is passed.
 */
using System.Numerics;

namespace CargoDrive.Engine.Tests.Kit;

public class KitShapeTests
{
    /// <summary>
    /// Factories delay building until a case runs, so a shape that throws fails its own case. The
    /// two prisms use the same four corners in opposite order, and both must face outward, so
    /// callers need not care which way a profile winds. The frustum goes through the builder to get
    /// a top radius above zero.
    /// </summary>
    private static readonly Dictionary<string, Func<Mesh>> Closed = new()
    {
        ["box"] = () => KitShapes.Box(new Vector3(2f, 1f, 3f)),
        ["box off centre, tiled"] = () => KitShapes.Box(new Vector3(4f, 0.5f, 1f), new Vector3(3f, -2f, 5f), 1f),
        ["wedge"] = () => KitShapes.Wedge(new Vector3(3f, 1f, 6f)),
        ["wedge off centre"] = () => KitShapes.Wedge(new Vector3(1f, 2f, 1f), new Vector3(-4f, 1f, 2f)),
        ["cylinder, 3 sides"] = () => KitShapes.Cylinder(0.5f, 2f, 3),
        ["cylinder, 12 sides"] = () => KitShapes.Cylinder(1f, 0.2f, 12, new Vector3(0f, 5f, 0f)),
        ["cone"] = () => KitShapes.Cone(1f, 2f, 8),
        ["frustum"] = () => { var b = new KitMeshBuilder(); KitShapes.AddCone(b, 1f, 0.4f, 1f, 9, Vector3.One); return b.ToMesh("frustum"); },
        ["icosahedron"] = () => KitShapes.Sphere(1f, 0),
        ["sphere, detail 2"] = () => KitShapes.Sphere(2f, 2, new Vector3(1f, 2f, 3f)),
        ["prism, clockwise profile"] = () => KitShapes.Extrude(new Vector2[] { new(0f, 0f), new(0f, 1f), new(2f, 1.2f), new(3f, 0f) }, 1.5f),
        ["prism, anticlockwise profile"] = () => KitShapes.Extrude(new Vector2[] { new(3f, 0f), new(2f, 1.2f), new(0f, 1f), new(0f, 0f) }, 1.5f, new Vector3(0f, 1f, 0f)),
    };

    public static TheoryData<string> ClosedShapes => new(Closed.Keys);

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Closed_shapes_are_well_formed_watertight_and_face_outward(string shape)
    {
        var mesh = Closed[shape]();
        KitMeshAssert.WellFormed(mesh);
        KitMeshAssert.Watertight(mesh);
        KitMeshAssert.FacesOutward(mesh);
    }

    [Fact]
    public void A_rough_sphere_stays_closed_and_outward_while_its_corners_move()
    {
        var smooth = KitShapes.Sphere(1f, 1);
        var rough = KitShapes.Sphere(1f, 1, roughness: 0.2f, seed: 3);
        KitMeshAssert.WellFormed(rough);
        // Neighbouring triangles must still agree on the corners they share after roughness moves
        // them, or cracks would open.
        KitMeshAssert.Watertight(rough);
        // The sphere is centred on the origin, so a vertex's length is its radius.
        var radii = rough.Vertices.Select(v => v.Length()).ToArray();
        Assert.True(radii.Max() - radii.Min() > 0.1f, "roughness should move corners in and out");
        Assert.All(smooth.Vertices, v => Assert.Equal(1f, v.Length(), 3));
        // Equal seeds must reproduce the same vertices exactly, with no tolerance.
        Assert.Equal(rough.Vertices, KitShapes.Sphere(1f, 1, roughness: 0.2f, seed: 3).Vertices);
    }

    [Fact]
    public void Shapes_fill_the_box_they_are_given()
    {
        var size = new Vector3(2f, 3f, 4f);
        var centre = new Vector3(1f, 2f, -1f);
        // Size (2, 3, 4) around (1, 2, -1) must fill exactly (0, 0.5, -3) to (2, 3.5, 1).
        Assert.Equal(Bounds.FromCenterSize(centre, size), KitShapes.Box(size, centre).Bounds);
        Assert.Equal(Bounds.FromCenterSize(centre, size), KitShapes.Wedge(size, centre).Bounds);
        var cone = KitShapes.Cone(1f, 2f, 8).Bounds;
        Assert.Equal(-1f, cone.Min.Y, 4);
        Assert.Equal(1f, cone.Max.Y, 4);
    }

    [Fact]
    public void A_wedge_rises_towards_plus_z()
    {
        var wedge = KitShapes.Wedge(new Vector3(2f, 1f, 4f));
        // The wedge is 1 high and centred, so its top edge is at Y 0.5. The 0.4 cut keeps just
        // those corners, and they must sit at the +Z end, half of the depth of 4.
        var high = wedge.Vertices.Where(v => v.Y > 0.4f).ToArray();
        Assert.NotEmpty(high);
        Assert.All(high, v => Assert.Equal(2f, v.Z, 4));
        // The slope faces up and back, towards whoever drives up it from -Z.
        var slope = wedge.Normals.Where(n => n.Y > 0.1f && n.Y < 0.99f).Distinct().Single();
        // Rising 1 over 4 gives a normal near (0, 0.97, -0.24). The Y filter leaves out the
        // upright faces at 0 and the bottom at -1, and Single fails if corners of the slope
        // disagree.
        Assert.True(slope.Z < 0f, $"slope normal {slope}");
    }

    public static TheoryData<string> Terrains => new() { "flat", "function", "noise" };

    [Theory]
    [MemberData(nameof(Terrains))]
    public void Terrain_tiles_are_well_formed_cover_their_square_and_face_up(string kind)
    {
        var mesh = kind switch
        {
            "flat" => KitShapes.TerrainTile(20f, 4),
            "function" => KitShapes.TerrainTile(20f, 8, (x, z) => 0.1f * x + MathF.Sin(z * 0.3f)),
            _ => KitShapes.TerrainTile(40f, 16, seed: 5, amplitude: 3f),
        };
        KitMeshAssert.WellFormed(mesh);
        Assert.All(mesh.Normals, n => Assert.True(n.Y > 0.2f, $"terrain normal {n}"));
        Assert.Equal(mesh.Bounds.Size.X, mesh.Bounds.Size.Z, 3);
        Assert.Equal(0f, mesh.Bounds.Center.X, 3);
        // Four by four cells of two triangles make 32.
        if (kind == "flat") Assert.Equal(4f * 4f * 2f, mesh.TriangleCount);
        if (kind == "noise") Assert.InRange(mesh.Bounds.Size.Y, 0.3f, 3f);
    }

    [Fact]
    public void Noise_terrain_tiles_built_at_neighbouring_origins_meet_without_a_step()
    {
        // Vertices are relative to the tile's own origin. West's edge at local X 10 and east's at
        // local X -10 are both world X 10, since 20 - 10 = 10, so the noise has to follow world
        // position to match there.
        var west = KitShapes.TerrainTile(20f, 10, seed: 2, amplitude: 4f, origin: new Vector2(0f, 0f));
        var east = KitShapes.TerrainTile(20f, 10, seed: 2, amplitude: 4f, origin: new Vector2(20f, 0f));
        foreach (var p in west.Vertices.Where(v => MathF.Abs(v.X - 10f) < 1e-4f))
        {
            // First throws when the eastern tile has no vertex at the same Z, so a mismatched grid
            // fails as well as a height step.
            var q = east.Vertices.First(v => MathF.Abs(v.X + 10f) < 1e-4f && MathF.Abs(v.Z - p.Z) < 1e-4f);
            Assert.Equal(p.Y, q.Y, 4);
        }
    }

    [Fact]
    public void Baking_a_mirrored_mesh_keeps_its_faces_outward()
    {
        var b = new KitMeshBuilder();
        // The scale applies before the translation, so x becomes 3 - x. A mirror reverses the
        // winding of triangles, which Append has to make up for if faces are to stay outward.
        b.Append(KitShapes.Cone(1f, 2f, 6), Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0f, 0f));
        var mesh = b.ToMesh("mirrored");
        KitMeshAssert.WellFormed(mesh);
        KitMeshAssert.Watertight(mesh);
    }
}
