using System.Numerics;
using CargoDrive.Engine.Tests.Core;
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window;

public class StaticBatcherTests
{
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
        Assert.True(StaticBatcher.CanBake(Add(rt, cube, null, Vector3.Zero)));
        Assert.False(StaticBatcher.CanBake(Add(rt, cube, opaque, Vector3.Zero, isStatic: false)));
        Assert.False(StaticBatcher.CanBake(Add(rt, cube, new Material(ShaderNames.Transparent), Vector3.Zero)));
        Assert.False(StaticBatcher.CanBake(Add(rt, new Mesh(), opaque, Vector3.Zero)));
    }

    [Fact]
    public void Renderers_are_grouped_by_material_layer_and_ground_cell_and_merged_in_world_space()
    {
        var rt = TestRuntime.Create();
        var cube = MeshPrimitives.Cube();
        var grey = new Material();
        var red = new Material();
        var fallback = new Material();
        float far = StaticBatcher.CellSize * 3f;
        var renderers = new[]
        {
            Add(rt, cube, grey, new Vector3(1f, 0f, 1f)),
            Add(rt, cube, red, new Vector3(2f, 0f, 1f)),
            Add(rt, cube, grey, new Vector3(5f, 0f, 3f)),
            Add(rt, cube, grey, new Vector3(5f, 0f, 3f), layer: 4),
            Add(rt, cube, grey, new Vector3(far, 0f, 0f)),
            Add(rt, cube, null, new Vector3(0f, 0f, 2f)),
        };

        var groups = StaticBatcher.Build(renderers, fallback);

        Assert.Equal(5, groups.Count);
        var first = groups[0];
        Assert.Same(grey, first.Material);
        Assert.Equal(new[] { renderers[0], renderers[2] }, first.Renderers);
        Assert.Equal(4, groups[2].Layer);
        Assert.Same(fallback, groups[4].Material);

        var chunk = Assert.Single(first.Chunks);
        Assert.Equal(48, chunk.VertexCount);
        Assert.Equal(24, chunk.TriangleCount);
        // The second box's triangles index its own vertices, which sit at its world position (mirrored).
        for (int t = 36; t < 72; t++) Assert.InRange(chunk.Indices[t], 24, 47);
        for (int v = 24; v < 48; v++)
        {
            var p = new Vector3(chunk.Positions[v * 3], chunk.Positions[v * 3 + 1], -chunk.Positions[v * 3 + 2]);
            Assert.True(Vector3.Distance(p, new Vector3(5f, 0f, 3f)) < 0.9f);
        }
        Assert.Equal(new Bounds(new Vector3(0.5f, -0.5f, 0.5f), new Vector3(5.5f, 0.5f, 3.5f)), chunk.Bounds);
    }

    [Fact]
    public void A_batch_past_the_vertex_limit_splits_between_whole_meshes()
    {
        var rt = TestRuntime.Create();
        var cube = MeshPrimitives.Cube();
        var material = new Material();
        var renderers = new List<MeshRenderer>();
        for (int i = 0; i < 10; i++) renderers.Add(Add(rt, cube, material, new Vector3(i * 2f, 0f, 0f)));

        var group = Assert.Single(StaticBatcher.Build(renderers, material, maxChunkVertices: 100));

        Assert.Equal(3, group.Chunks.Count); // four cubes (96 vertices) fit in each
        Assert.All(group.Chunks, c => Assert.Equal(0, c.VertexCount % 24));
        Assert.Equal(10 * 12, group.Chunks.Sum(c => c.TriangleCount));
        Assert.All(group.Chunks, c => Assert.All(c.Indices, i => Assert.True(i < c.VertexCount)));
    }
}
