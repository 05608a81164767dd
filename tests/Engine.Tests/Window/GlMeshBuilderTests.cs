/*
 * Tests how GlMeshBuilder turns engine meshes into arrays for the GPU. Meshes go in through
 * Append, with a transform, or through the static Convert, and come out as GlMeshData chunks whose
 * flat float arrays Position and Normal read back as vectors. The engine's space and the GPU's
 * differ in the sign of Z, so the tests look at what must change with that flip: corner order,
 * normals and positions. Mirror repeats the flip on the expected side.
 */
using System.Numerics;
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window;

public class GlMeshBuilderTests
{
    private static Vector3 Position(GlMeshData d, int i) => new(d.Positions[i * 3], d.Positions[i * 3 + 1], d.Positions[i * 3 + 2]);

    private static Vector3 Normal(GlMeshData d, int i) => new(d.Normals[i * 3], d.Normals[i * 3 + 1], d.Normals[i * 3 + 2]);

    /// <summary>
    /// Flipping Z reverses handedness, so a triangle's corners run the other way round afterwards
    /// unless two of them are swapped.
    /// </summary>
    private static Vector3 Mirror(Vector3 v) => new(v.X, v.Y, -v.Z);

    public static TheoryData<string> Transforms => new() { "identity", "turned", "mirrored", "squashed" };

    /// <summary>
    /// System.Numerics applies the left factor first, so "turned" rotates and then moves.
    /// "mirrored" has a negative determinant and reverses the winding once more, on top of the Z
    /// flip, while "squashed" scales unevenly, which bends normals that are merely rotated.
    /// </summary>
    private static Matrix4x4 TransformFor(string name) => name switch
    {
        "turned" => Matrix4x4.CreateFromQuaternion(Axes.Euler(30f, 70f, -15f)) * Matrix4x4.CreateTranslation(3f, 1f, -2f),
        "mirrored" => Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(0f, 0f, 5f),
        "squashed" => Matrix4x4.CreateScale(2f, 0.5f, 3f) * Matrix4x4.CreateFromQuaternion(Axes.Euler(0f, 45f, 0f)),
        _ => Matrix4x4.Identity,
    };

    [Theory]
    [MemberData(nameof(Transforms))]
    public void Every_face_of_a_cube_still_faces_outwards_once_mirrored_for_the_gpu(string transformName)
    {
        var transform = TransformFor(transformName);
        var builder = new GlMeshBuilder();
        builder.Append(MeshPrimitives.Cube(), transform);
        var data = Assert.Single(builder.Finish());
        // The builder's output is already mirrored, so the centre must be too before the two are
        // compared.
        var centre = Mirror(Vector3.Transform(Vector3.Zero, transform));

        Assert.Equal(12, data.TriangleCount);
        for (int t = 0; t < data.Indices.Length; t += 3)
        {
            var a = Position(data, data.Indices[t]);
            var b = Position(data, data.Indices[t + 1]);
            var c = Position(data, data.Indices[t + 2]);
            // A right-handed library takes the side the corners run anticlockwise from as the front.
            var front = Vector3.Cross(b - a, c - a);
            // A cube is convex around its centre, and stays so under these transforms, so the way
            // from the centre to a triangle's middle points out of the solid.
            var outwards = (a + b + c) / 3f - centre;
            Assert.True(Vector3.Dot(front, outwards) > 0f, $"triangle {t / 3} faces inwards");
            Assert.True(Vector3.Dot(Normal(data, data.Indices[t]), outwards) > 0f, $"normal of triangle {t / 3} points inwards");
        }
    }

    [Fact]
    public void Positions_are_moved_then_mirrored_and_missing_colours_and_normals_are_filled()
    {
        var mesh = new Mesh
        {
            Vertices = new[] { new Vector3(0f, 0f, 1f), new Vector3(0f, 1f, 1f), new Vector3(1f, 0f, 1f) },
            Triangles = new[] { 0, 1, 2 },
        };
        var builder = new GlMeshBuilder();
        builder.Append(mesh, Matrix4x4.CreateTranslation(10f, 0f, 2f));
        var data = Assert.Single(builder.Finish());

        // (0, 0, 1) moved by (10, 0, 2) is (10, 0, 3), and the flip makes Z -3.
        Assert.Equal(new Vector3(10f, 0f, -3f), Position(data, 0));
        Assert.Equal(new Vector3(11f, 0f, -3f), Position(data, 2));
        // The bounds stay in engine space: Z is +3 here although the stored positions have -3.
        Assert.Equal(new Bounds(new Vector3(10f, 0f, 3f), new Vector3(11f, 1f, 3f)), data.Bounds);
        Assert.All(data.Colors, b => Assert.Equal(255, b));
        // Clockwise seen from -Z in the engine, so its front faces -Z, which is +Z once mirrored.
        Assert.Equal(new Vector3(0f, 0f, 1f), Normal(data, 1));
    }

    [Fact]
    public void A_mesh_too_big_for_16_bit_indices_comes_out_in_chunks_with_every_triangle_kept()
    {
        // That makes 90,601 vertices, more than the 65,536 a 16-bit index can tell apart.
        var plane = MeshPrimitives.Plane(100f, 300); // 301 x 301 vertices
        Assert.True(plane.VertexCount > GlMeshBuilder.MaxChunkVertices);

        var chunks = GlMeshBuilder.Convert(plane);

        Assert.True(chunks.Count >= 2);
        Assert.Equal(plane.TriangleCount, chunks.Sum(c => c.TriangleCount));
        var expected = new HashSet<(Vector3, Vector3, Vector3)>();
        for (int t = 0; t < plane.Triangles.Length; t += 3)
        {
            var v = plane.Vertices;
            // Corners 1 and 2 trade places to undo the winding change of the flip.
            expected.Add((Mirror(v[plane.Triangles[t]]), Mirror(v[plane.Triangles[t + 2]]), Mirror(v[plane.Triangles[t + 1]])));
        }
        foreach (var chunk in chunks)
        {
            Assert.True(chunk.VertexCount <= GlMeshBuilder.MaxChunkVertices);
            for (int t = 0; t < chunk.Indices.Length; t += 3)
            {
                var tri = (Position(chunk, chunk.Indices[t]), Position(chunk, chunk.Indices[t + 1]), Position(chunk, chunk.Indices[t + 2]));
                // Remove fails for an unknown triangle and for one already taken out, and whatever
                // is left at the end was lost.
                Assert.True(expected.Remove(tri), "a chunk holds a triangle the mesh does not have, or one twice");
            }
        }
        Assert.Empty(expected);
    }
}
