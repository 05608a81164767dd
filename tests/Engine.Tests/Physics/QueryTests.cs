/*
 * Checks ray and overlap queries against scenes whose distances can be worked out by hand. Most of
 * the tests share Corridor, a row of boxes along +Z, and vary the layer mask, the trigger flag and
 * the range. The remaining test builds a body with a rotated child, to check that hits follow the
 * combined transforms and name both the collider and its body. No simulation step is run before
 * querying, so the colliders must be found as soon as they are built.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;
using static CargoDrive.Engine.Tests.Physics.PhysicsKit;

namespace CargoDrive.Engine.Tests.Physics;

public class QueryTests
{
    /// <summary>Along +Z from the origin: a trigger at 5, a wall at 10 (layer 0) and a wall at 20 (layer 3), all 1 m thick.</summary>
    private static GameRuntime Corridor()
    {
        var rt = Runtime();
        rt.Box("sensor", new Vector3(0, 0, 5), new Vector3(2, 2, 1), trigger: true);
        rt.Box("near wall", new Vector3(0, 0, 10), new Vector3(4, 4, 1));
        rt.Box("far wall", new Vector3(0, 0, 20), new Vector3(4, 4, 1)).GameObject.Layer = 3;
        return rt;
    }

    /// <summary>
    /// The mask has one bit per layer: ~0 lets every layer through, 1 &lt;&lt; 3 just layer 3, and
    /// ~(1 &lt;&lt; 0) drops layer 0, which holds the sensor as well as the near wall. A distance
    /// is the centre less half the thickness, so 10 - 0.5 = 9.5. Ranges of 9 and 4 end half a metre
    /// before the nearest eligible face.
    /// </summary>
    [Theory]
    [InlineData(~0, false, float.PositiveInfinity, "near wall", 9.5f)]
    [InlineData(~0, true, float.PositiveInfinity, "sensor", 4.5f)]
    [InlineData(1 << 3, false, float.PositiveInfinity, "far wall", 19.5f)]
    [InlineData(~(1 << 0), true, float.PositiveInfinity, "far wall", 19.5f)]
    [InlineData(~0, false, 9f, null, 0f)]
    [InlineData(~0, true, 4f, null, 0f)]
    public void A_ray_reports_the_nearest_collider_its_filters_let_through(int mask, bool triggers, float maxDistance, string? expected, float distance)
    {
        using var rt = Corridor();
        // The direction has length 2 on purpose: distances must come back in metres, not in
        // multiples of the direction.
        bool hit = rt.Physics.Raycast(new Vector3(0.3f, 0.2f, 0), new Vector3(0, 0, 2), out var h, maxDistance, mask, triggers);

        Assert.Equal(expected != null, hit);
        if (expected == null) return;
        Assert.Equal(expected, h.Collider.GameObject.Name);
        Assert.Equal(distance, h.Distance, 3);
        Near(new Vector3(0.3f, 0.2f, distance), h.Point, 1e-3f);
        Near(new Vector3(0, 0, -1), h.Normal, 1e-3f);
        // These boxes have no body, so the hit's Transform is the collider's own.
        Assert.Same(h.Collider.Transform, h.Transform);
    }

    [Fact]
    public void Ray_all_lists_every_collider_once_nearest_first()
    {
        using var rt = Corridor();
        var hits = rt.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, hitTriggers: true);
        Assert.Equal(new[] { "sensor", "near wall", "far wall" }, hits.Select(h => h.Collider.GameObject.Name).ToArray());
        Assert.Equal(new[] { 4.5f, 9.5f, 19.5f }, hits.Select(h => MathF.Round(h.Distance, 3)).ToArray());

        // The list starts with one entry to show that results are appended and that the return
        // value counts just the new ones. The 15 m range drops the far wall, and the sensor is
        // left out because triggers are not asked for.
        var list = new List<RaycastHit> { default };
        Assert.Equal(1, rt.Physics.RaycastAll(Vector3.Zero, Vector3.UnitZ, list, 15f));
        Assert.Equal("near wall", list[1].Collider.GameObject.Name);
    }

    [Fact]
    public void A_ray_starting_inside_a_collider_passes_out_of_it()
    {
        using var rt = Corridor();
        // The origin is the centre of the near wall, which must not be reported as a hit.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 0, 10), Vector3.UnitZ, out var h));
        Assert.Equal("far wall", h.Collider.GameObject.Name);
    }

    [Fact]
    public void Rays_find_turned_child_colliders_of_a_body_where_the_transforms_put_them()
    {
        using var rt = Runtime();
        var panel = rt.Build(() =>
        {
            var truck = rt.Object("truck", new Vector3(10, 0, 0));
            truck.Transform.EulerAngles = new Vector3(0, 90, 0);
            var body = truck.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            truck.AddComponent<BoxCollider>();
            // 2 m ahead of the truck, which faces +X; turned a quarter so its thin local X lies along the truck.
            var p = rt.Object("panel", Vector3.Zero, truck.Transform).AddComponent<BoxCollider>();
            // The truck's quarter turn maps local +Z to world +X, so the panel's centre lands at x
            // = 12.
            p.Transform.LocalPosition = new Vector3(0, 0, 2);
            p.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
            p.Size = new Vector3(0.2f, 1, 4);
            return p;
        });

        // At z = 1.5 the ray meets the panel only if its 4 m side runs along world Z, so a lost
        // child rotation would make it miss. The face hit is at 12 + 0.2 / 2 = 12.1.
        Assert.True(rt.Physics.Raycast(new Vector3(20, 0.2f, 1.5f), -Vector3.UnitX, out var h));
        Assert.Same(panel, h.Collider);
        Assert.Equal("truck", h.Rigidbody!.GameObject.Name);
        // With a body present, the hit's Transform is that of the body's object, not the panel's.
        Assert.Equal("truck", h.Transform.GameObject.Name);
        Near(new Vector3(12.1f, 0.2f, 1.5f), h.Point, 1e-3f);
        Near(Vector3.UnitX, h.Normal, 1e-3f);
    }

    [Fact]
    public void Overlap_sphere_finds_the_colliders_a_ball_touches()
    {
        using var rt = Corridor();
        // The ball sits midway between the sensor's back at 5.5 and the wall's front at 9.5, 2 m
        // from each. A radius of 2.2 touches both and 1.5 neither. Names are sorted, so the test
        // does not depend on result order.
        string[] Names(bool triggers) => rt.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 2.2f, hitTriggers: triggers).Select(c => c.GameObject.Name).OrderBy(n => n).ToArray();
        Assert.Equal(new[] { "near wall" }, Names(false));
        Assert.Equal(new[] { "near wall", "sensor" }, Names(true));
        Assert.Empty(rt.Physics.OverlapSphere(new Vector3(0, 0, 7.5f), 1.5f, hitTriggers: true));
    }
}
