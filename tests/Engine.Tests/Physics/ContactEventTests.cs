/*
 * Exercises which 3D contact and trigger callbacks reach each side of a pair, and how often. A
 * test builds boxes in a fresh runtime, attaches logs to them, advances the runtime by frames or
 * seconds, and compares the recorded lines in order. Because whole lists are compared, a repeated
 * or stray callback fails a test just as a missing one does. Logs have to be in place before the
 * first step, since nothing records a callback that arrives earlier. The sweep test and the
 * removal test share the scene made by Gate.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;
using static CargoDrive.Engine.Tests.Physics.PhysicsKit;

namespace CargoDrive.Engine.Tests.Physics;

public class ContactEventTests
{
    /// <summary>A 2 m trigger gate at x = 5 and a kinematic 1 m box at x = 0 sliding along X by 0.1 m a step.</summary>
    private static (BoxCollider gate, BoxCollider mover) Gate(GameRuntime rt, bool moverIsTrigger = false)
    {
        var gate = rt.Box("gate", new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true);
        // Called for its effect: the log must exist before the first step, and later Log calls on
        // the same collider read what it has gathered.
        gate.Log();
        var mover = rt.Box("mover", Vector3.Zero, Vector3.One, trigger: moverIsTrigger);
        mover.AddBody(kinematic: true);
        mover.Log();
        mover.GameObject.AddComponent<StepMover>().Step = new Vector3(0.1f, 0, 0);
        return (gate, mover);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_kinematic_body_swept_through_a_trigger_enters_once_and_exits_once_on_both_sides(bool moverIsTrigger)
    {
        using var rt = Runtime();
        var (gate, mover) = Gate(rt, moverIsTrigger);
        float enteredAt = float.NaN;

        // The gate spans x = 4 to 6 and the mover reaches 0.5 m ahead of its centre, so 35 steps
        // of 0.1 m bring it to the edge at x = 3.5. NaN means nothing has been heard yet; if the
        // 150 frames run out, it is still NaN and the range check fails.
        for (int i = 0; i < 150 && float.IsNaN(enteredAt); i++)
        {
            rt.Frame(1f / 60f);
            if (gate.Log().Lines.Count > 0) enteredAt = mover.Transform.Position.X;
        }
        // The boxes first overlap when the mover's leading face passes x = 4.
        Assert.InRange(enteredAt, 3.5f, 3.65f);
        Assert.Equal(new[] { "trigger enter mover" }, gate.Log().Lines);
        Assert.Equal(new[] { "trigger enter gate" }, mover.Log().Lines);

        rt.Seconds(2);
        // The trailing face leaves the gate at x = 6.5, so past x = 8 the exit is due on both
        // sides.
        Assert.True(mover.Transform.Position.X > 8f);
        Assert.Equal(new[] { "trigger enter mover", "trigger exit mover" }, gate.Log().Lines);
        Assert.Equal(new[] { "trigger enter gate", "trigger exit gate" }, mover.Log().Lines);
    }

    [Fact]
    public void Two_static_colliders_never_report_even_when_one_is_moved_through_a_trigger()
    {
        using var rt = Runtime();
        var gate = rt.Box("gate", new Vector3(5, 0, 0), new Vector3(2, 2, 2), trigger: true);
        var wall = rt.Box("wall", Vector3.Zero, Vector3.One);
        gate.Log();
        wall.Log();
        // In moves of 0.1 m from x = 0 to 9.9 the wall passes right through the gate's span of 4
        // to 6, but neither object has a rigidbody, so no overlap is reported.
        for (int i = 0; i < 100; i++)
        {
            wall.Transform.Position = new Vector3(i * 0.1f, 0, 0);
            rt.Frame(1f / 60f);
        }
        Assert.Empty(gate.Log().Lines);
        Assert.Empty(wall.Log().Lines);
    }

    public enum Removal { HideGate, DisableGateCollider, DestroyGate, HideMover }

    [Theory]
    [InlineData(Removal.HideGate)]
    [InlineData(Removal.DisableGateCollider)]
    [InlineData(Removal.DestroyGate)]
    [InlineData(Removal.HideMover)]
    public void Taking_away_one_side_of_an_overlap_gives_the_other_side_an_exit(Removal removal)
    {
        using var rt = Runtime();
        var (gate, mover) = Gate(rt);
        // Both logs are held in variables because the object they belong to may be hidden or
        // destroyed before its lines are read.
        var gateLog = gate.Log();
        var moverLog = mover.Log();
        // Stopped and placed at the gate's centre, the mover stays inside, so a later exit can
        // come from the removal and not from movement.
        mover.GameObject.GetComponent<StepMover>()!.Step = Vector3.Zero;
        mover.Transform.Position = new Vector3(5, 0, 0);
        rt.Frames(3);
        Assert.Equal(new[] { "trigger enter gate" }, moverLog.Lines);

        switch (removal)
        {
            case Removal.HideGate: gate.GameObject.SetActive(false); break;
            case Removal.DisableGateCollider: gate.Enabled = false; break;
            case Removal.DestroyGate: rt.Destroy(gate.GameObject); break;
            case Removal.HideMover: mover.GameObject.SetActive(false); break;
        }
        rt.Frames(5);

        // A side whose own object was hidden or destroyed hears no exit, so its log stays at the
        // single enter while the other side's log gains one.
        if (removal == Removal.HideMover)
        {
            Assert.Equal(new[] { "trigger enter mover", "trigger exit mover" }, gateLog.Lines);
            Assert.Equal(new[] { "trigger enter gate" }, moverLog.Lines);
        }
        else
        {
            Assert.Equal(new[] { "trigger enter gate", "trigger exit gate" }, moverLog.Lines);
            // The gate's own listener still hears it when only its collider was switched off.
            var gateLines = removal == Removal.DisableGateCollider ? new[] { "trigger enter mover", "trigger exit mover" } : new[] { "trigger enter mover" };
            Assert.Equal(gateLines, gateLog.Lines);
        }

        // Shown again, it overlaps again: a fresh enter.
        if (removal is Removal.HideGate or Removal.HideMover)
        {
            (removal == Removal.HideGate ? gate : mover).GameObject.SetActive(true);
            rt.Frames(3);
            Assert.Equal("trigger enter gate", moverLog.Lines[^1]);
        }
    }

    [Fact]
    public void A_landing_reports_one_enter_to_both_sides_and_to_the_rigidbody_above_the_collider_then_one_exit()
    {
        using var rt = Runtime();
        var floor = rt.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        floor.Log();
        // The rigidbody sits on the root and the box on a child, so a contact has to reach two
        // objects: the one holding the collider and the one holding the body.
        var (crate, shell) = rt.Build(() =>
        {
            var root = rt.Object("crate", new Vector3(0, 2, 0));
            root.AddComponent<ContactLog>();
            var body = root.AddComponent<Rigidbody>();
            var child = rt.Object("shell", Vector3.Zero, root.Transform).AddComponent<BoxCollider>();
            child.GameObject.AddComponent<ContactLog>();
            return (body, child);
        });

        rt.Seconds(2);
        Assert.Equal(new[] { "collision enter shell" }, floor.Log().Lines);
        Assert.Equal(new[] { "collision enter floor" }, shell.Log().Lines);
        Assert.Equal(new[] { "collision enter floor" }, crate.GetComponent<ContactLog>()!.Lines);

        var seen = shell.Log().Collisions[0];
        Assert.Same(floor, seen.Collider);
        // The floor has no rigidbody, so the shell's side sees null, while the floor's side sees
        // the body on the shell's parent.
        Assert.Null(seen.Rigidbody);
        Assert.Same(shell, seen.ThisCollider);
        // Each side's normal points from the other object towards itself: up for the shell, down
        // for the floor.
        Near(Vector3.UnitY, seen.Normal, 0.01f);
        Assert.InRange(seen.Point.Y, -0.05f, 0.05f);
        // Dropped from 1.5 m above the floor: it hits at about √(2·9.81·1.5) ≈ 5.4 m/s.
        Assert.InRange(seen.RelativeVelocity.Y, -5.8f, -5f);
        var floorSeen = floor.Log().Collisions[0];
        Assert.Same(crate, floorSeen.Rigidbody);
        Near(-Vector3.UnitY, floorSeen.Normal, 0.01f);

        // Ten metres up, the crate is clear of the floor and does not fall back within three
        // frames, so one exit and no second enter is expected.
        crate.Position = new Vector3(0, 10, 0);
        rt.Frames(3);
        Assert.Equal(new[] { "collision enter shell", "collision exit shell" }, floor.Log().Lines);
        Assert.Equal(new[] { "collision enter floor", "collision exit floor" }, shell.Log().Lines);
        Assert.Equal(2, crate.GetComponent<ContactLog>()!.Lines.Count);
    }

    [Fact]
    public void Resting_bodies_that_fall_asleep_stay_in_contact_and_inside_triggers()
    {
        using var rt = Runtime();
        var floor = rt.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = rt.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 2, 4), trigger: true);
        // The crate's underside starts at y = 0.1, already inside the zone's span of 0 to 2, and
        // drops 0.1 m onto the floor's top at y = 0.
        var crate = rt.Box("crate", new Vector3(0, 0.6f, 0), Vector3.One);
        foreach (var c in new Collider[] { floor, zone, crate }) c.Log();
        var rb = crate.AddBody();
        rt.Seconds(5);

        Assert.True(rb.IsSleeping);
        // Descending order puts "trigger" before "collision", so the check does not depend on
        // which callback came first.
        Assert.Equal(new[] { "trigger enter zone", "collision enter floor" }, crate.Log().Lines.OrderByDescending(l => l).ToArray());
        Assert.Single(zone.Log().Lines);
        Assert.Single(floor.Log().Lines);

        // Level code moving a static trigger off and back onto the sleeping crate.
        zone.Transform.Position = new Vector3(10, 1, 0);
        rt.Frames(3);
        zone.Transform.Position = new Vector3(0, 1, 0);
        rt.Frames(3);
        // At x = 10 the zone spans 8 to 12, clear of the crate, so the exit and the second enter
        // come from moving the trigger while the body stays asleep.
        Assert.True(rb.IsSleeping);
        Assert.Equal(new[] { "trigger enter crate", "trigger exit crate", "trigger enter crate" }, zone.Log().Lines);
    }

    [Fact]
    public void A_wall_switched_to_a_trigger_at_run_time_lets_bodies_through_and_reports_them_as_overlaps()
    {
        using var rt = Runtime();
        var wall = rt.Box("wall", new Vector3(3, 0, 0), new Vector3(0.5f, 4, 4));
        var ball = rt.Build(() =>
        {
            var o = rt.Object("ball", Vector3.Zero);
            o.AddComponent<ContactLog>();
            return o.AddComponent<SphereCollider>();
        });
        var rb = ball.AddBody(gravity: false);
        var wallLog = wall.Log();
        rb.Velocity = new Vector3(5, 0, 0);
        // Three frames at 5 m/s leave the ball short of the wall's near face at x = 2.75, so the
        // wall becomes a trigger before they touch.
        rt.Frames(3);

        wall.IsTrigger = true;
        rt.Seconds(2);
        Assert.True(ball.Transform.Position.X > 6f, "it went through");
        // Collision lines would land in the same lists, so an exact match also shows that the wall
        // did not act as a solid.
        Assert.Equal(new[] { "trigger enter ball", "trigger exit ball" }, wallLog.Lines);
        Assert.Equal(new[] { "trigger enter wall", "trigger exit wall" }, ball.Log().Lines);
    }
}
