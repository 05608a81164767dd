/*
 * Checks the matrices and sorting that carry a scene from the engine to the GPU. The projection is
 * held against the engine camera's own WorldToViewportPoint, so the two can't drift apart. The
 * same view-projection product then feeds the frustum used for culling. The remaining tests cover
 * the mirrored model matrix and the draw order of blended surfaces.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Window;

public class SceneMathTests
{
    private const float Aspect = 1280f / 720f;

    /// <summary>
    /// The far clip of 200 is relied on by the Boxes table. Field of view and orthographic size
    /// stay at the camera's defaults, so the distances there depend on those too.
    /// </summary>
    private static Camera MakeCamera(GameRuntime rt, Vector3 position, Vector3 euler, bool orthographic = false) =>
        rt.Build(() =>
        {
            var o = rt.CreateObject("cam");
            o.Transform.Position = position;
            o.Transform.EulerAngles = euler;
            var c = o.AddComponent<Camera>();
            c.Orthographic = orthographic;
            c.FarClip = 200f;
            return c;
        });

    public static TheoryData<Vector3, Vector3, bool> Poses => new()
    {
        { Vector3.Zero, Vector3.Zero, false },
        { new Vector3(5f, 1f, 2f), new Vector3(0f, 90f, 0f), false },
        { new Vector3(-3f, 10f, 4f), new Vector3(35f, -120f, 0f), false },
        { new Vector3(0f, 2f, 0f), new Vector3(-20f, 45f, 15f), true },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void The_gpu_projection_puts_points_where_the_engine_camera_says_they_are(Vector3 position, Vector3 euler, bool orthographic)
    {
        var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, position, euler, orthographic);
        var t = cam.Transform;
        // View comes first because vectors multiply from the left in System.Numerics.
        var viewProjection = SceneMath.EngineView(cam) * SceneMath.Projection(cam, Aspect);
        var points = new[]
        {
            position + t.Forward * 10f + t.Right * 2f,
            position + t.Forward * 30f - t.Up * 4f,
            position + t.Forward * 5f - t.Right * 1f + t.Up * 1f,
        };
        foreach (var p in points)
        {
            // The result is not yet divided by W, which is why the checks below divide before
            // comparing.
            var clip = SceneMath.EngineToClip(p, viewProjection);
            var expected = cam.WorldToViewportPoint(p);
            // Clip y runs up; viewport y runs down from the top.
            Assert.Equal(expected.X, (clip.X / clip.W + 1f) * 0.5f, 3);
            Assert.Equal(expected.Y, (1f - clip.Y / clip.W) * 0.5f, 3);
            // OpenGL's depth range runs from -1 to 1, not from 0 to 1 as in some other APIs.
            Assert.InRange(clip.Z / clip.W, -1f, 1f);
        }
        // Right of the camera lands right of centre, nothing mirrored.
        Assert.True(SceneMath.EngineToClip(position + t.Forward * 10f + t.Right, viewProjection).X > 0f);
    }

    [Fact]
    public void Mirrored_model_matrices_agree_with_mirroring_the_moved_point()
    {
        // Uneven scale and a turn about three axes make a wrong multiplication order or a missing
        // flip show up.
        var world = Matrix4x4.CreateScale(1f, 2f, 3f) * Matrix4x4.CreateFromQuaternion(Axes.Euler(20f, 60f, 10f)) * Matrix4x4.CreateTranslation(4f, -1f, 7f);
        var local = new Vector3(0.3f, -0.7f, 1.1f);

        // The vertex is already mirrored when it goes in, so the matrix has to undo that flip,
        // apply the world transform and flip again.
        var viaGl = Vector3.Transform(SceneMath.ToGl(local), SceneMath.ModelToGl(world));

        var expected = SceneMath.ToGl(Vector3.Transform(local, world));
        Assert.True(Vector3.Distance(expected, viaGl) < 1e-4f, $"{expected} vs {viaGl}");
    }

    /// <summary>
    /// The box at 0.1 reaches from -0.4 to 0.6 in Z and so lies across the camera's plane, yet must
    /// be kept. The one at 250 starts at 249.5, past the far clip. In the orthographic rows the
    /// half width is 8.9 m at any depth: a box at 8 spans 7.5 to 8.5 and is in, one at 12 starts at
    /// 11.5 and is out.
    /// </summary>
    public static TheoryData<Vector3, bool, bool> Boxes => new()
    {
        // Centre of a 1 m box, orthographic camera?, visible?
        { new Vector3(0f, 0f, 10f), false, true },
        { new Vector3(0f, 0f, -10f), false, false },
        { new Vector3(0f, 0f, 250f), false, false },
        { new Vector3(-30f, 0f, 10f), false, false },
        { new Vector3(0f, 12f, 10f), false, false },
        { new Vector3(10.6f, 0f, 10f), false, true }, // straddles the right edge (10.26 m out at 10 m)
        { new Vector3(0f, 0f, 0.1f), false, true },
        { new Vector3(8f, 0f, 50f), true, true },
        { new Vector3(12f, 0f, 50f), true, false },
        { new Vector3(0f, 0f, -3f), true, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void Boxes_outside_the_view_are_culled_and_boxes_touching_it_are_kept(Vector3 centre, bool orthographic, bool visible)
    {
        var rt = TestRuntime.Create();
        var cam = MakeCamera(rt, Vector3.Zero, Vector3.Zero, orthographic); // ortho: 5 m half height, 8.9 m half width
        var frustum = Frustum.FromViewProjection(SceneMath.EngineView(cam) * SceneMath.Projection(cam, Aspect));

        Assert.Equal(visible, frustum.Intersects(Bounds.FromCenterSize(centre, Vector3.One)));
    }

    [Fact]
    public void Blended_surfaces_sort_by_queue_then_farthest_first()
    {
        var items = new[]
        {
            new TransparentItem { Queue = 3000, Distance = 4f, Sequence = 0 },
            new TransparentItem { Queue = 4000, Distance = 90f, Sequence = 1 },
            new TransparentItem { Queue = 3000, Distance = 25f, Sequence = 2 },
            new TransparentItem { Queue = 3000, Distance = 4f, Sequence = 3 },
            new TransparentItem { Queue = 2500, Distance = 1f, Sequence = 4 },
        };

        // Span.Sort is not stable, so the comparer itself has to settle ties.
        items.AsSpan().Sort(TransparentItem.Order);

        // Queue 2500 comes first despite being nearest. Within 3000 the item at 25 precedes the
        // two at 4, which keep their Sequence order 0, 3. Queue 4000 is last although it is
        // farthest away.
        Assert.Equal(new[] { 4, 2, 0, 3, 1 }, items.Select(i => i.Sequence));
    }
}
