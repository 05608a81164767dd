/*
 * Tests how StaticBatcher merges renderers that don't move into a few large vertex chunks. CanBake
 * decides whether a renderer qualifies; Build then groups renderers by material look, layer and
 * ground cell, and writes their geometry in world space. Simple material settings such as colour
 * and texture placement are folded into the vertices, so that different materials can share a
 * group. The scenes are built with Add, and the tests read the resulting groups and chunks back,
 * relying on groups appearing in the order their first member was given.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window;

public class StaticBatcherTests
{
    /// <summary>
    /// The object stays at its default rotation and scale, so a vertex's expected world position is
    /// its mesh position plus the given one.
    /// </summary>
    private static MeshRenderer Add(GameRuntime rt, Mesh mesh, Material? material, Vector3 position, bool isStatic = true, int layer = 0)
    {
        var o = rt.CreateObject("box");
        o.Layer = layer;
        o.Transform.Position = position;
        return rt.Build(() =>
        {
            o.AddComponent<MeshFilter>().Mesh = mesh;
            var r = o.AddComponent<MeshRenderer>();
            r.Material = material;
            r.IsStatic = isStatic;
            return r;
        });
    }

    [Fact]
    public void Only_static_opaque_renderers_with_geometry_are_baked()
    {
        var rt = TestRuntime.Create();
        var cube = MeshPrimitives.Cube();
        var opaque = new Material();
        Assert.True(StaticBatcher.CanBake(Add(rt, cube, opaque, Vector3.Zero)));
        // A renderer without a material still counts as opaque, since Build draws it with the
        // fallback material.
        Assert.True(StaticBatcher.CanBake(Add(rt, cube, null, Vector3.Zero)));
        Assert.False(StaticBatcher.CanBake(Add(rt, cube, opaque, Vector3.Zero, isStatic: false)));
        Assert.False(StaticBatcher.CanBake(Add(rt, cube, new Material(ShaderNames.Transparent), Vector3.Zero)));
        Assert.False(StaticBatcher.CanBake(Add(rt, new Mesh(), opaque, Vector3.Zero)));
    }

    [Fact]
    public void Renderers_are_grouped_by_look_layer_and_ground_cell_and_merged_in_world_space()
    {
        var rt = TestRuntime.Create();
        var cube = MeshPrimitives.Cube();
        var grey = new Material { Color = new Color(0.5f, 0.5f, 0.5f) };
        var red = new Material { Color = new Color(1f, 0f, 0f) };
        var unlit = new Material(ShaderNames.Unlit);
        var glowing = new Material { Color = new Color(3f, 2f, 1f) };
        var fallback = new Material();
        // Three cells and 10 m further along X, which puts the box in another cell than the ones
        // near the origin.
        float far = StaticBatcher.CellSize * 3f + 10f;
        var renderers = new[]
        {
            Add(rt, cube, grey, new Vector3(1f, 0f, 1f)),
            Add(rt, cube, red, new Vector3(5f, 0f, 3f)),
            Add(rt, cube, grey, new Vector3(5f, 0f, 3f), layer: 4),
            Add(rt, cube, grey, new Vector3(far, 0f, 2f)),
            Add(rt, cube, null, new Vector3(2f, 0f, 2f)),
            Add(rt, cube, unlit, new Vector3(2f, 0f, 2f)),
            Add(rt, cube, glowing, new Vector3(2f, 0f, 2f)),
        };

        // Expected groups, in order of first appearance: the plain lit boxes near the origin, the
        // one on layer 4, the far one, the unlit one and the glowing one.
        var groups = StaticBatcher.Build(renderers, fallback);

        // Plain lit colours share one look: grey, red and the fallback in the first cell.
        Assert.Equal(5, groups.Count);
        var first = groups[0];
        Assert.True(first.Folded);
        Assert.Equal(ShaderNames.Lit, first.Material.Shader);
        // The shared material is white because the members' colours now sit in the vertices; any
        // other colour would tint them a second time.
        Assert.Equal(Color.White, first.Material.Color);
        Assert.Equal(new[] { renderers[0], renderers[1], renderers[4] }, first.Renderers);
        Assert.Equal(4, groups[1].Layer);
        Assert.Equal(new[] { renderers[3] }, groups[2].Renderers);
        Assert.Equal(ShaderNames.Unlit, groups[3].Material.Shader);
        // A colour beyond what a vertex byte holds keeps its material.
        Assert.False(groups[4].Folded);
        Assert.Same(glowing, groups[4].Material);

        var chunk = Assert.Single(first.Chunks);
        // Three cubes of 24 vertices and 12 triangles each.
        Assert.Equal(72, chunk.VertexCount);
        Assert.Equal(36, chunk.TriangleCount);
        // The second box's triangles index its own vertices, which sit at its world position (mirrored).
        for (int t = 36; t < 72; t++) Assert.InRange(chunk.Indices[t], 24, 47);
        for (int v = 24; v < 48; v++)
        {
            var p = new Vector3(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], -chunk.Positions[v * 3 + 2]);
            // A corner of a 1 m cube lies about 0.87 m from its centre (the root of 0.75), so 0.9
            // admits the right box's corners and not those of its neighbours.
            Assert.True(Vector3.Distance(p, new Vector3(5f, 0f, 3f)) < 0.9f);
        }
        // Taken over boxes centred on (1, 0, 1), (5, 0, 3) and (2, 0, 2), half a metre to either
        // side, in engine space without the Z flip.
        Assert.Equal(new Bounds(new Vector3(0.5f, -0.5f, 0.5f), new Vector3(5.5f, 0.5f, 3.5f)), chunk.Bounds);
        // Each member's colour went into its vertices.
        Assert.Equal(new byte[] { 128, 128, 128, 255 }, chunk.Colors[..4]);
        // The second cube starts at vertex 24, with four bytes of colour per vertex.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, chunk.Colors[(24 * 4)..(24 * 4 + 4)]);
        // The renderer without a material has taken the fallback's white.
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, chunk.Colors[(48 * 4)..(48 * 4 + 4)]);
    }

    [Fact]
    public void Texture_placement_is_folded_into_the_coordinates_and_each_texture_is_its_own_look()
    {
        var rt = TestRuntime.Create();
        var quad = MeshPrimitives.Quad();
        var texture = Texture2D.CreateSolid(2, 2, Color.White, "Bricks");
        var other = Texture2D.CreateSolid(2, 2, Color.White, "Grass");
        var tiled = new Material { MainTexture = texture, MainTextureScale = new Vector2(4f, 2f), MainTextureOffset = new Vector2(0.5f, 0f) };
        var plain = new Material { MainTexture = texture };
        var grass = new Material { MainTexture = other };

        // The tiled and the plain quad differ only in texture placement, so they end up in one
        // group; the grass quad stands in the same cell but has its own texture.
        var groups = StaticBatcher.Build(new[] { Add(rt, quad, tiled, new Vector3(2f, 0f, 2f)), Add(rt, quad, plain, new Vector3(3f, 0f, 3f)), Add(rt, quad, grass, new Vector3(2f, 0f, 2f)) }, new Material());

        Assert.Equal(2, groups.Count);
        Assert.Same(texture, groups[0].Material.MainTexture);
        Assert.Same(other, groups[1].Material.MainTexture);
        var chunk = Assert.Single(groups[0].Chunks);
        var source = quad.Uv;
        for (int v = 0; v < source.Length; v++)
        {
            // Scale is applied before offset: a source U of 1 becomes 1 * 4 + 0.5 = 4.5. Texture
            // wrapping has to cope with such values, as they go past 1.
            Assert.Equal(source[v].X * 4f + 0.5f, chunk.Uv[v * 2], 5);
            Assert.Equal(source[v].Y * 2f, chunk.Uv[v * 2 + 1], 5);
            // The plain quad's vertices follow the tiled one's and keep their coordinates, so
            // placement is applied per member and not per group.
            Assert.Equal(source[v].X, chunk.Uv[(source.Length + v) * 2], 5);
        }
    }

    [Fact]
    public void A_mesh_spread_over_several_cells_is_cut_along_them_without_losing_a_triangle()
    {
        var rt = TestRuntime.Create();
        // A strip of boxes four cells long, merged into one mesh as a road or a forest sector is.
        var kit = new KitMeshBuilder();
        // Two boxes fall into each cell, and the 1 m offset keeps them clear of the cell borders.
        for (int i = 0; i < 8; i++) KitShapes.AddBox(kit, Vector3.One, new Vector3(i * StaticBatcher.CellSize / 2f + 1f, 0f, 1f), 1f);
        var strip = kit.ToMesh("Strip");
        var r = Add(rt, strip, new Material(), Vector3.Zero);

        var groups = StaticBatcher.Build(new[] { r }, new Material());

        Assert.Equal(4, groups.Count);
        // One renderer may belong to several groups, so code that walks the groups can meet it
        // more than once.
        Assert.All(groups, g => Assert.Equal(new[] { r }, g.Renderers));
        Assert.Equal(strip.TriangleCount, groups.Sum(g => g.Chunks.Sum(c => c.TriangleCount)));
        for (int cell = 0; cell < 4; cell++)
        {
            var bounds = Assert.Single(groups[cell].Chunks).Bounds;
            Assert.InRange(bounds.Min.X, cell * StaticBatcher.CellSize, (cell + 1) * StaticBatcher.CellSize);
            Assert.InRange(bounds.Max.X, cell * StaticBatcher.CellSize, (cell + 1) * StaticBatcher.CellSize);
            // Only the vertices of its own two boxes.
            Assert.Equal(2 * strip.VertexCount / 8, groups[cell].Chunks[0].VertexCount);
        }
    }

    [Fact]
    public void A_batch_past_the_vertex_limit_splits_between_whole_meshes()
    {
        var rt = TestRuntime.Create();
        var cube = MeshPrimitives.Cube();
        var material = new Material();
        var renderers = new List<MeshRenderer>();
        // The cubes stand from x = 2 to x = 20, all within one cell, so the vertex limit alone
        // causes the split.
        for (int i = 0; i < 10; i++) renderers.Add(Add(rt, cube, material, new Vector3(i * 2f + 2f, 0f, 2f)));

        var group = Assert.Single(StaticBatcher.Build(renderers, material, maxChunkVertices: 100));

        // A fifth cube would bring a chunk to 120 vertices, past the limit of 100, so ten cubes
        // split as 4, 4 and 2.
        Assert.Equal(3, group.Chunks.Count); // four cubes (96 vertices) fit in each
        Assert.All(group.Chunks, c => Assert.Equal(0, c.VertexCount % 24));
        Assert.Equal(10 * 12, group.Chunks.Sum(c => c.TriangleCount));
        // Indices count from the start of their own chunk, not of the whole group.
        Assert.All(group.Chunks, c => Assert.All(c.Indices, i => Assert.True(i < c.VertexCount)));
    }
}
