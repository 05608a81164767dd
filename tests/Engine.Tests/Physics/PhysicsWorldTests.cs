/*
 * Exercises rigid body simulation through small scenes, each in its own runtime that is disposed
 * when the test ends. A test builds its objects with the PhysicsKit helpers, advances time, and
 * compares positions and velocities with values worked out by hand. Time moves in one of two ways:
 * Seconds, Frames and Frame run the game loop, while Physics.Simulate is called directly where the
 * exact number of steps matters. Tolerances allow for contact softness and for the error of
 * stepping in discrete amounts.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;
using static CargoDrive.Engine.Tests.Physics.PhysicsKit;

namespace CargoDrive.Engine.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>
    /// Shorter than the 0.02 s physics step, so one frame of this length does not amount to a whole
    /// step.
    /// </summary>
    private const float Frame = 1f / 60f;

    /// <summary>A 20 m wide floor whose top is at y = 0, as a box or as a two-triangle mesh.</summary>
    private static Collider Floor(GameRuntime rt, bool mesh)
    {
        // The box is 1 m thick and centred at y = -0.5, which puts its top at 0.
        if (!mesh) return rt.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        return rt.Build(() =>
        {
            var m = rt.Object("floor", Vector3.Zero).AddComponent<MeshCollider>();
            // Clockwise seen from above, so the top is the solid side.
            m.SetTriangles(new[] { new Vector3(-10, 0, -10), new Vector3(-10, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, -10) }, new[] { 0, 1, 2, 0, 2, 3 });
            return (Collider)m;
        });
    }

    /// <summary>
    /// The height is half of the shape's vertical extent: the radius for the ball, and the radius
    /// again for the capsule, because it lies along X and its 1.5 m length is horizontal.
    /// </summary>
    public static TheoryData<string, bool, float> Landings => new()
    {
        { "box", false, 0.5f },
        { "box", true, 0.5f },
        { "ball", false, 0.4f },
        { "ball", true, 0.4f },
        { "lying capsule", false, 0.3f },
    };

    [Theory]
    [MemberData(nameof(Landings))]
    public void A_falling_body_lands_and_comes_to_rest_on_the_floor(string shape, bool meshFloor, float restingHeight)
    {
        using var rt = Runtime();
        Floor(rt, meshFloor);
        var faller = rt.Build(() =>
        {
            var o = rt.Object(shape, new Vector3(1, 3, -2));
            Collider c = shape switch
            {
                "box" => o.AddComponent<BoxCollider>(),
                "ball" => o.AddComponent<SphereCollider>(),
                _ => o.AddComponent<CapsuleCollider>(),
            };
            if (c is SphereCollider ball) ball.Radius = 0.4f;
            if (c is CapsuleCollider capsule) { capsule.Radius = 0.3f; capsule.Height = 1.5f; capsule.Direction = CapsuleDirection.X; }
            // The body is added in the same Build call, after the collider has its final
            // dimensions.
            return o.AddComponent<Rigidbody>();
        });

        // Free fall covers 9.81 × 0.3² / 2 = 0.44 m, so the body should be near y = 2.56, well
        // under the 2.8 checked next.
        rt.Seconds(0.3);
        Assert.True(faller.Transform.Position.Y < 2.8f, "it should be falling");
        rt.Seconds(3);
        // X and Z are compared too, so a shape that lands but then slides or rolls away fails.
        Near(new Vector3(1, restingHeight, -2), faller.Transform.Position, 0.05f);
        Assert.True(faller.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void Gravity_is_per_body_and_the_world_setting_applies_to_the_rest()
    {
        using var rt = Runtime();
        var weightless = rt.Box("weightless", new Vector3(0, 5, 0), Vector3.One).AddBody(gravity: false);
        var normal = rt.Box("normal", new Vector3(5, 5, 0), Vector3.One).AddBody();
        Assert.Equal(new Vector3(0, -9.81f, 0), rt.Physics.Gravity);

        // Changed after both bodies exist, so the new value has to reach bodies already in the
        // world. Its sideways direction separates it from the default.
        rt.Physics.Gravity = new Vector3(2, 0, 0);
        rt.Seconds(1);

        Near(new Vector3(0, 5, 0), weightless.Transform.Position, 1e-4f);
        // x = a t² / 2 = 1 m after a second (the integrator overshoots it by a step's worth).
        Near(new Vector3(6, 5, 0), normal.Transform.Position, 0.06f);
        // v = a t = 2 m/s. One extra 0.02 s step would add 0.04, which the tolerance still admits.
        Near(new Vector3(2, 0, 0), normal.Velocity, 0.05f);
    }

    /// <summary>
    /// Expected speeds: Force gives 10 / 2 × 0.02 = 0.1, Acceleration ignores mass and gives 10 ×
    /// 0.02 = 0.2, Impulse ignores time and gives 10 / 2 = 5, and VelocityChange ignores both and
    /// gives 10.
    /// </summary>
    public static TheoryData<ForceMode, float> Pushes => new()
    {
        // Mass 2 kg, a push of 10 along X, one 0.02 s step.
        { ForceMode.Force, 0.1f },
        { ForceMode.Acceleration, 0.2f },
        { ForceMode.Impulse, 5f },
        { ForceMode.VelocityChange, 10f },
    };

    [Theory]
    [MemberData(nameof(Pushes))]
    public void Each_force_mode_changes_velocity_by_its_own_rule(ForceMode mode, float expectedSpeed)
    {
        using var rt = Runtime();
        // Matches the length passed to rt.Frame below, so that one frame corresponds to one
        // physics step. With a different step the Force and Acceleration rows would no longer
        // hold.
        rt.Time.FixedDeltaTime = 0.02f;
        var rb = rt.Box("crate", Vector3.Zero, Vector3.One).AddBody(gravity: false);
        rb.Mass = 2f;
        // Drag would take a share of the new speed in the same step and spoil the comparison.
        rb.Drag = 0f;
        rt.Frame(0.02f);

        rb.AddForce(new Vector3(10, 0, 0), mode);
        rt.Frame(0.02f);

        // The tolerance scales with the result, from 1e-4 for Force to 0.01 for VelocityChange.
        Near(new Vector3(expectedSpeed, 0, 0), rb.Velocity, expectedSpeed * 1e-3f);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Freeze_rotation_keeps_a_body_from_turning_under_off_centre_pushes(bool frozen)
    {
        using var rt = Runtime();
        var rb = rt.Box("crate", Vector3.Zero, Vector3.One).AddBody(gravity: false);
        rb.FreezeRotation = frozen;

        for (int i = 0; i < 30; i++)
        {
            // A push of 20 along Z at 0.5 m along X gives a torque of -10 about Y. The +5 added on
            // the next line opposes it without cancelling it, so a net -5 remains to turn the free
            // crate.
            rb.AddForceAtPosition(new Vector3(0, 0, 20), rb.Position + new Vector3(0.5f, 0, 0));
            rb.AddTorque(new Vector3(0, 5, 0));
            rt.Frame(Frame);
        }

        // W is the cosine of half the angle. The absolute value is needed because q and -q are the
        // same rotation, and the clamp keeps rounding above 1 from turning Acos into NaN. The
        // nearest float below 1 already gives about 7e-4 rad, so the frozen limit of 1e-4 requires
        // W to reach 1 in size.
        float turned = 2f * MathF.Acos(Math.Clamp(MathF.Abs(rb.Transform.Rotation.W), 0f, 1f));
        if (frozen)
        {
            Assert.True(turned < 1e-4f, $"turned {turned} rad");
            Assert.Equal(Vector3.Zero, rb.AngularVelocity);
        }
        else Assert.True(turned > 0.5f, $"turned only {turned} rad");
        // Checked for both cases: freezing rotation must leave linear motion alone.
        Assert.True(rb.Transform.Position.Z > 1f, "the push still moves it");
    }

    [Fact]
    public void A_zero_time_scale_freezes_bodies_while_frames_keep_running()
    {
        using var rt = Runtime();
        var rb = rt.Box("crate", new Vector3(0, 10, 0), Vector3.One).AddBody();
        rb.Velocity = new Vector3(3, 0, 0);
        rt.Seconds(0.2);

        rt.Time.TimeScale = 0f;
        var held = rb.Transform.Position;
        var speed = rb.Velocity;
        // The frames go on for a second, yet position and velocity must stay exactly equal, not
        // just close.
        rt.Seconds(1);
        Assert.Equal(held, rb.Transform.Position);
        Assert.Equal(speed, rb.Velocity);

        rt.Time.TimeScale = 1f;
        rt.Seconds(0.2);
        // The kept velocity takes effect again: the crate goes on both falling and drifting along
        // X.
        Assert.True(rb.Transform.Position.Y < held.Y && rb.Transform.Position.X > held.X);
    }

    [Fact]
    public void Game_code_moving_a_transform_teleports_the_body_and_scale_changes_rebuild_it()
    {
        using var rt = Runtime();
        Floor(rt, mesh: false);
        var box = rt.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One);
        var rb = box.AddBody();
        rt.Seconds(0.5);

        // Written to the Transform, not the body, after the crate has had half a second on the
        // floor. The new scale makes it reach from y = -0.5 to 1.5, so it starts half a metre
        // inside the floor and must be pushed up.
        box.Transform.Position = new Vector3(4, 0.5f, 4);
        box.Transform.LocalScale = new Vector3(2, 2, 2);
        rt.Seconds(1.5);

        // Now 2 m tall, it rests with its centre 1 m up where it was put.
        Near(new Vector3(4, 1, 4), rb.Transform.Position, 0.05f);
        // The bounds must follow the new size: 4 - 1 = 3 on X and Z, and 1 - 1 = 0 on Y.
        Near(new Vector3(3, 0, 3), box.Bounds.Min, 0.06f);
    }

    [Fact]
    public void Colliders_on_children_make_one_compound_body_around_their_centre_of_mass()
    {
        using var rt = Runtime();
        var (root, rb) = rt.Build(() =>
        {
            var o = rt.Object("dumbbell", new Vector3(0, 5, 0));
            var body = o.AddComponent<Rigidbody>();
            body.UseGravity = false;
            // Angular drag would slow the spin and leave it short of the half turn expected below.
            body.AngularDrag = 0f;
            var left = rt.Object("left", Vector3.Zero, o.Transform).AddComponent<SphereCollider>();
            left.Transform.LocalPosition = new Vector3(-1, 0, 0);
            var right = rt.Object("right", Vector3.Zero, o.Transform).AddComponent<SphereCollider>();
            right.Transform.LocalPosition = new Vector3(3, 0, 0);
            return (o, body);
        });
        rt.Frames(1);

        // The two spheres are equal, so the centre lies midway between x = -1 and x = 3, at 1.
        // This value is local to the body; the world one below adds the root's height of 5.
        Near(new Vector3(1, 0, 0), rb.CenterOfMass, 1e-4f);
        Near(new Vector3(1, 5, 0), rb.WorldCenterOfMass, 1e-4f);
        Assert.Same(rb, root.Transform.GetChild(0).GameObject.GetComponent<Collider>()!.AttachedRigidbody);

        // Spun about its centre of mass, the root (2 m off centre) swings round it.
        rb.AngularVelocity = new Vector3(0, MathF.PI, 0);
        // Velocity of a point is the spin crossed with its offset from the centre of mass: (0, π,
        // 0) × (2, 0, 0) = (0, 0, -2π).
        Near(new Vector3(0, 0, -MathF.PI * 2), rb.GetPointVelocity(new Vector3(3, 5, 0)), 1e-3f);
        rt.Seconds(1);
        // π rad/s for one second is half a turn about x = 1, which carries the root from x = 0 to
        // x = 2.
        Near(new Vector3(2, 5, 0), root.Transform.Position, 0.05f);
    }

    [Fact]
    public void Removing_the_rigidbody_leaves_its_colliders_behind_as_static_ones()
    {
        using var rt = Runtime();
        var box = rt.Box("crate", new Vector3(0, 5, 0), Vector3.One);
        var rb = box.AddBody();
        rt.Seconds(0.3);
        float y = box.Transform.Position.Y;
        // Shows that the body was falling, so the standstill checked below comes from its removal.
        Assert.True(y < 5f);

        rt.Destroy(rb);
        rt.Seconds(0.5);
        // Exact equality is meant: a static collider must not move at all.
        Assert.Equal(y, box.Transform.Position.Y);
        Assert.Null(box.AttachedRigidbody);
        // The collider has to stay in the world for queries, at the height where it stopped, with
        // no body reported for it.
        Assert.True(rt.Physics.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        Assert.Null(hit.Rigidbody);
    }

    public enum Nudge { Velocity, Spin, Impulse, ScriptMove }

    /// <summary>A weightless 0.2 m box drifting at 1 cm/s, slow enough to be put to sleep after a while.</summary>
    private static Rigidbody Drifter(GameRuntime rt)
    {
        var rb = rt.Box("drifter", Vector3.Zero, new Vector3(0.2f)).AddBody(gravity: false);
        rb.Velocity = new Vector3(0.01f, 0, 0);
        return rb;
    }

    [Theory]
    [InlineData(Nudge.Velocity)]
    [InlineData(Nudge.Spin)]
    [InlineData(Nudge.Impulse)]
    [InlineData(Nudge.ScriptMove)]
    public void A_body_set_moving_on_any_step_around_when_it_would_fall_asleep_moves(Nudge nudge)
    {
        // Ends up one more than the number of steps the probe took to fall asleep, since the
        // counter also advances after the last step. If sleep came at step 30 this is 31, and the
        // loop below tries 27 to 32, from three steps before sleep to two steps after it.
        int asleepAfter;
        using (var probe = Runtime())
        {
            var rb = Drifter(probe);
            // The cap of 200 stops the loop if the body stays awake, and the assert then reports
            // it.
            for (asleepAfter = 1; asleepAfter < 200 && !rb.IsSleeping; asleepAfter++) probe.Physics.Simulate(PhysicsStep);
            Assert.True(rb.IsSleeping);
        }

        for (int steps = asleepAfter - 4; steps <= asleepAfter + 1; steps++)
        {
            // A fresh runtime for each step count, so an earlier nudge cannot affect the next try.
            // The probe's count carries over because the scene and the steps are the same.
            using var rt = Runtime();
            var rb = Drifter(rt);
            for (int i = 0; i < steps; i++) rt.Physics.Simulate(PhysicsStep);
            var start = rb.Position;
            switch (nudge)
            {
                case Nudge.Velocity: rb.Velocity = new Vector3(-5, 0, 0); break;
                case Nudge.Spin: rb.AngularVelocity = new Vector3(0, 3, 0); break;
                case Nudge.Impulse: rb.AddForce(new Vector3(-5, 0, 0), ForceMode.VelocityChange); break;
                case Nudge.ScriptMove: rb.MovePosition(start + new Vector3(-0.1f, 0, 0)); break;
            }
            rt.Physics.Simulate(PhysicsStep);
            // Two steps at 5 m/s cover 0.2 m, so the 0.09 m limit needs about one step of travel.
            // Spin needs both: 3 rad/s turns 0.12 rad in 0.04 s, a dot product of cos 0.06 =
            // 0.998, whereas one step gives 0.9996 and would fail.
            rt.Physics.Simulate(PhysicsStep);

            Assert.False(rb.IsSleeping, $"asleep after being nudged following step {steps}");
            if (nudge == Nudge.Spin) Assert.True(Quaternion.Dot(Quaternion.Identity, rb.Rotation) < 0.999f, $"not turned after step {steps}");
            else Assert.True(rb.Position.X < start.X - 0.09f, $"not moved after step {steps}: {start} to {rb.Position}");
        }
    }

    [Fact]
    public void Bodies_still_fall_asleep_while_game_code_holds_a_kinematic_body_where_it_is()
    {
        using var rt = Runtime();
        rt.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var crate = rt.Box("crate", new Vector3(0, 0.5f, 0), Vector3.One).AddBody();
        var post = rt.Box("post", new Vector3(5, 1, 0), Vector3.One);
        var postBody = post.AddBody(kinematic: true);
        // Step stays zero, so the post is told to move to where it already is on each physics
        // step. Such calls must not keep the crate awake.
        post.GameObject.AddComponent<StepMover>();

        rt.Seconds(3);
        Assert.True(crate.IsSleeping);
        Near(new Vector3(5, 1, 0), postBody.Position, 1e-5f);
    }

    [Fact]
    public void A_moving_body_made_kinematic_stops_and_starts_from_rest_when_let_go()
    {
        using var rt = Runtime();
        var sled = rt.Box("sled", new Vector3(0, 5, 0), Vector3.One).AddBody(gravity: false);
        rt.Physics.Simulate(PhysicsStep);
        sled.Velocity = new Vector3(8, 0, 0);
        sled.AngularVelocity = new Vector3(0, 2, 0);
        rt.Physics.Simulate(PhysicsStep);

        // The sled still has speed here. At 8 m/s the 50 steps that follow would carry it 8 m if
        // the speed were kept.
        sled.IsKinematic = true;
        var held = sled.Position;
        for (int i = 0; i < 50; i++) rt.Physics.Simulate(PhysicsStep);
        Near(held, sled.Position, 1e-4f);

        sled.IsKinematic = false;
        // Had the old velocity come back, these 0.2 s would move the sled 1.6 m. Gravity is off,
        // so nothing else should shift it.
        for (int i = 0; i < 10; i++) rt.Physics.Simulate(PhysicsStep);
        Near(held, sled.Position, 1e-3f);
        Assert.Equal(Vector3.Zero, sled.Velocity);
    }

    /// <summary>One physics step at the default fixed rate.</summary>
    private const float PhysicsStep = 0.02f;
}
