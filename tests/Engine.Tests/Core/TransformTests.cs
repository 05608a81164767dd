/*
 * Checks transform maths against positions and directions worked out by hand: Euler angles, parent
 * and child poses, LookAt and rotation in self and world space. Vectors are compared by distance
 * through Near, because the rotations leave small rounding errors. The last test covers the
 * fixed-step clock instead, counting a Probe's FixedUpdate calls.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

public class TransformTests
{
    private static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void Yaw_turns_forward_towards_right_and_euler_angles_round_trip()
    {
        var rt = TestRuntime.Create();
        var t = rt.CreateObject("car").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);
        Near(Axes.Right, t.Forward);
        // A quarter turn that brings forward onto right also carries right onto backward, which
        // pins down the direction of the turn.
        Near(-Axes.Forward, t.Right);

        foreach (var e in new[] { new Vector3(10, 20, 30), new Vector3(350, 181, 5), new Vector3(0, 0, 0), new Vector3(45, 300, 270) })
        {
            t.EulerAngles = e;
            var back = t.EulerAngles;
            // Compares the directions the angles produce and not the angles, since one rotation
            // has several Euler forms, such as 350 and -10. Forward and up together fix the whole
            // orientation.
            Near(Vector3.Transform(Axes.Forward, Axes.Euler(e)), Vector3.Transform(Axes.Forward, Axes.Euler(back)));
            Near(Vector3.Transform(Axes.Up, Axes.Euler(e)), Vector3.Transform(Axes.Up, Axes.Euler(back)));
        }
    }

    [Fact]
    public void Children_follow_parents_and_keep_their_world_pose_when_reparented()
    {
        var rt = TestRuntime.Create();
        var parent = rt.CreateObject("truck").Transform;
        var child = rt.CreateObject("ramp", parent).Transform;
        child.LocalPosition = new Vector3(0, 0, 2);
        parent.Position = new Vector3(10, 0, 0);
        parent.EulerAngles = new Vector3(0, 90, 0);
        parent.LocalScale = new Vector3(2, 2, 2);
        // The local offset (0,0,2) is scaled to (0,0,4), turned by the yaw to (4,0,0) and moved by
        // the parent's (10,0,0), giving (14,0,0).
        Near(new Vector3(14, 0, 0), child.Position);
        Near(child.Position, parent.TransformPoint(child.LocalPosition));
        Near(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        var world = child.Position;
        child.SetParent(null);
        Near(world, child.Position);
        // To keep its world size without the parent, the child takes the parent's scale of 2 into
        // its own local scale.
        Near(new Vector3(2, 2, 2), child.LocalScale);

        child.SetParent(parent, worldPositionStays: false);
        // Local values are kept as they were at the root: (14,0,0) scaled by 2 and turned right by the parent.
        Near(new Vector3(10, 0, -28), child.Position);
    }

    [Fact]
    public void LookAt_points_forward_at_the_target_and_Rotate_works_in_self_and_world_space()
    {
        var rt = TestRuntime.Create();
        var cam = rt.CreateObject("cam").Transform;
        cam.Position = new Vector3(0, 5, -10);
        cam.LookAt(Vector3.Zero);
        // The target is the origin, so the expected direction is the negated position, normalised.
        // The check on Up rules out an upside-down view.
        Near(Vector3.Normalize(-cam.Position), cam.Forward);
        Assert.True(cam.Up.Y > 0);

        var t = rt.CreateObject("t").Transform;
        t.Rotate(0, 90, 0);
        t.Rotate(90, 0, 0, Space.Self); // pitch about its own right, which now points to world -Z
        Near(-Axes.Up, t.Forward);
        // Forward now lies along the world's vertical axis, so a world yaw leaves it in place; a
        // yaw about the object's own up axis would swing it away.
        t.Rotate(new Vector3(0, 1, 0), 90, Space.World);
        Near(-Axes.Up, t.Forward);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_its_own_child()
    {
        var rt = TestRuntime.Create();
        var a = rt.CreateObject("a").Transform;
        var b = rt.CreateObject("b", a).Transform;
        // Accepting this would create a loop in the hierarchy, so SetParent has to refuse it with
        // an exception.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(b));
    }

    [Fact]
    public void The_fixed_step_is_settable_and_a_slow_frame_runs_several_steps_up_to_the_cap()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var p = rt.Add<Probe>("p", journal);
        rt.Time.FixedDeltaTime = 0.01f;
        // This frame of 1/60 s runs one 0.01 s step and carries about 0.0067 s over. With the next
        // 0.05 s that makes about 0.0567 s, which is still five whole steps.
        rt.Frames(1);
        p.FixedUpdates = 0;
        rt.Frame(0.05f);
        Assert.Equal(5, p.FixedUpdates);
        p.FixedUpdates = 0;
        // 0.3 s would ask for about 30 steps, so the count has to stop at the per-frame maximum.
        rt.Frame(0.3f);
        Assert.Equal(rt.Time.MaximumStepsPerFrame, p.FixedUpdates);
    }
}
