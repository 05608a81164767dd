/*
 * Exercises the 2D physics through a running scene: sensor and collision callbacks, gravity,
 * rotation, and overlap and ray queries. Tests build objects with Shape, which gives each one a
 * contact log, a collider and, if asked, a rigidbody. They then advance the runtime and compare
 * the logs, transforms or query results with values worked out from the layout. The layouts rely
 * on default colliders being one unit across, so a default box or circle reaches 0.5 from its
 * centre.
 */
using System.Numerics;
using CargoDrive.Engine.Tests.Core;
using static CargoDrive.Engine.Tests.Physics.PhysicsKit;

namespace CargoDrive.Engine.Tests.Physics;

/// <summary>Writes down every 2D contact callback an object receives.</summary>
public sealed class ContactLog2D : Component, ITriggerListener2D, ICollisionListener2D
{
    public readonly List<string> Lines = new();
    /// <summary>
    /// Holds enters and exits alike, in the order they arrive, so index 0 is the first enter;
    /// trigger callbacks add nothing here.
    /// </summary>
    public readonly List<Collision2D> Collisions = new();

    public void OnTriggerEnter2D(Collider2D other) => Lines.Add("trigger enter " + other.GameObject.Name);
    public void OnTriggerExit2D(Collider2D other) => Lines.Add("trigger exit " + other.GameObject.Name);

    public void OnCollisionEnter2D(Collision2D c)
    {
        Lines.Add("collision enter " + c.GameObject.Name);
        Collisions.Add(c);
    }

    public void OnCollisionExit2D(Collision2D c)
    {
        Lines.Add("collision exit " + c.GameObject.Name);
        Collisions.Add(c);
    }
}

/// <summary>Slides its kinematic 2D body along by a fixed amount every physics step.</summary>
public sealed class StepMover2D : Component
{
    public Vector2 Step;

    /// <summary>
    /// Needs a Rigidbody2D on the same object. The target is taken from the body's current
    /// position, so the steps add up.
    /// </summary>
    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody2D>()!;
        rb.MovePosition(rb.Position + Step);
    }
}

public class Physics2DTests
{
    /// <summary>
    /// Without a body type the collider gets no rigidbody and is static. The setup action runs
    /// before the body is added. Depth is set to 7 so that tests can tell whether 2D physics leaves
    /// Z alone.
    /// </summary>
    private static T Shape<T>(GameRuntime rt, string name, Vector2 position, Action<T>? setup = null, RigidbodyType2D? body = null) where T : Collider2D, new() =>
        rt.Build(() =>
        {
            var o = rt.Object(name, new Vector3(position, 7f));
            o.AddComponent<ContactLog2D>();
            var c = o.AddComponent<T>();
            setup?.Invoke(c);
            if (body is { } type) o.AddComponent<Rigidbody2D>().BodyType = type;
            return c;
        });

    /// <summary>
    /// Works for objects made by Shape; one without a log would fail here on the null.
    /// </summary>
    private static List<string> Lines(Component c) => c.GameObject.GetComponent<ContactLog2D>()!.Lines;

    [Theory]
    [InlineData(RigidbodyType2D.Kinematic)]
    [InlineData(RigidbodyType2D.Dynamic)]
    public void A_body_crossing_a_sensor_enters_and_exits_once_on_both_sides_and_is_not_slowed(RigidbodyType2D type)
    {
        using var rt = Runtime();
        var sensor = Shape<BoxCollider2D>(rt, "slot", new Vector2(5, 0), b => { b.Size = new Vector2(2, 2); b.IsTrigger = true; });
        var piece = Shape<CircleCollider2D>(rt, "piece", Vector2.Zero, body: type);
        var rb = piece.AttachedRigidbody!;
        if (type == RigidbodyType2D.Kinematic) piece.GameObject.AddComponent<StepMover2D>().Step = new Vector2(0.1f, 0);
        else rb.Velocity = new Vector2(5, 0);

        // The sensor spans x = 4 to 6 and the piece has radius 0.5, so it is inside from 3.5 to
        // 6.5. At 5 units a second the dynamic one is near x = 5 now, with the enter due and the
        // exit not yet.
        rt.Seconds(1);
        Assert.Equal(new[] { "trigger enter piece" }, Lines(sensor));
        Assert.Equal(new[] { "trigger enter slot" }, Lines(piece));

        rt.Seconds(1.5);
        Assert.True(piece.Transform.Position.X > 7f);
        Assert.Equal(7f, piece.Transform.Position.Z);
        Assert.Equal(new[] { "trigger enter piece", "trigger exit piece" }, Lines(sensor));
        Assert.Equal(new[] { "trigger enter slot", "trigger exit slot" }, Lines(piece));
        // Exact equality holds because a sensor applies no impulse and gravity is zero unless a
        // test sets it.
        if (type == RigidbodyType2D.Dynamic) Assert.Equal(new Vector2(5, 0), rb.Velocity);
    }

    [Fact]
    public void Hiding_a_sensor_while_something_is_inside_gives_that_thing_an_exit()
    {
        using var rt = Runtime();
        var sensor = Shape<CircleCollider2D>(rt, "slot", Vector2.Zero, c => { c.Radius = 1f; c.IsTrigger = true; });
        var piece = Shape<BoxCollider2D>(rt, "piece", new Vector2(0.5f, 0), body: RigidbodyType2D.Kinematic);
        // The piece starts inside the circle, so the enter comes without any movement.
        rt.Frames(3);
        Assert.Equal(new[] { "trigger enter slot" }, Lines(piece));

        sensor.GameObject.SetActive(false);
        rt.Frames(3);
        Assert.Equal(new[] { "trigger enter slot", "trigger exit slot" }, Lines(piece));
        // The sensor's own object is inactive by then, so its log gets no exit.
        Assert.Equal(new[] { "trigger enter piece" }, Lines(sensor));
    }

    [Fact]
    public void A_piece_sliding_into_a_wall_reports_the_contact_to_both_and_separating_ends_it()
    {
        using var rt = Runtime();
        var wall = Shape<BoxCollider2D>(rt, "wall", new Vector2(3, 0), b => b.Size = new Vector2(1, 10));
        var puck = Shape<CircleCollider2D>(rt, "puck", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var rb = puck.AttachedRigidbody!;
        rb.Velocity = new Vector2(4, 0);

        // The wall's near face is at x = 2.5 and the puck's radius is 0.5, so they touch with the
        // puck at x = 2, after about half a second at speed 4.
        rt.Seconds(1);
        Assert.Equal(new[] { "collision enter wall" }, Lines(puck));
        Assert.Equal(new[] { "collision enter puck" }, Lines(wall));
        var seen = puck.GameObject.GetComponent<ContactLog2D>()!.Collisions[0];
        Near(new Vector3(-1, 0, 0), new Vector3(seen.Normal, 0), 1e-3f);
        // This is the speed at impact, not the one left after the wall stopped the puck; it is
        // positive because the puck, whose log this is, was moving along +X.
        Assert.Equal(4f, seen.RelativeVelocity.X, 2);
        Assert.Equal(2.5f, seen.Point.X, 1);
        Assert.True(puck.Transform.Position.X < 2.1f, "the wall stops it");

        rb.Position = new Vector2(-5, 0);
        // With its speed cleared the puck stays at x = -5, so no second enter can follow the exit.
        rb.Velocity = Vector2.Zero;
        rt.Frames(3);
        Assert.Equal(new[] { "collision enter wall", "collision exit wall" }, Lines(puck));
        Assert.Equal(new[] { "collision enter puck", "collision exit puck" }, Lines(wall));
    }

    [Fact]
    public void Gravity_is_off_until_set_and_each_body_scales_it()
    {
        using var rt = Runtime();
        var still = Shape<CircleCollider2D>(rt, "still", Vector2.Zero, body: RigidbodyType2D.Dynamic);
        var floaty = Shape<CircleCollider2D>(rt, "floaty", new Vector2(3, 0), body: RigidbodyType2D.Dynamic);
        floaty.AttachedRigidbody!.GravityScale = 0f;
        Assert.Equal(Vector2.Zero, rt.Physics2D.Gravity);
        rt.Seconds(1);
        // Exact, with Z still 7: without gravity a resting body must not drift at all.
        Assert.Equal(Vector3.Zero with { Z = 7f }, still.Transform.Position);

        rt.Physics2D.Gravity = new Vector2(0, -2);
        rt.Seconds(1);
        // Falling from rest for one second gives ½·2·1² = 1 unit; one decimal of precision leaves
        // room for the error of fixed steps.
        Assert.Equal(-1f, still.Transform.Position.Y, 1);
        Assert.Equal(0f, floaty.Transform.Position.Y);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Turns_about_z_map_to_the_transform_and_freeze_rotation_stops_them(bool frozen)
    {
        using var rt = Runtime();
        var door = Shape<BoxCollider2D>(rt, "door", Vector2.Zero, b => b.Size = new Vector2(2, 0.2f), RigidbodyType2D.Dynamic);
        var rb = door.AttachedRigidbody!;
        rb.FreezeRotation = frozen;
        // Without drag the spin stays at 90 degrees a second, so one second makes a quarter turn.
        rb.AngularDrag = 0f;
        rb.AngularVelocity = 90f;
        rt.Seconds(1);

        if (frozen)
        {
            Assert.Equal(0f, rb.Rotation, 3);
            Near(Vector3.UnitX, door.Transform.Right, 1e-3f);
        }
        else
        {
            // A quarter turn: the door's X axis now points along +Y.
            Assert.Equal(90f, rb.Rotation, 0);
            // The tolerance of 0.03 allows for being under two degrees off, in line with the
            // whole-degree check on Rotation.
            Near(Vector3.UnitY, door.Transform.Right, 0.03f);
        }

        var slider = Shape<BoxCollider2D>(rt, "slider", new Vector2(5, 0), body: RigidbodyType2D.Kinematic);
        slider.AttachedRigidbody!.MoveRotation(-90f);
        // MoveRotation takes effect in a physics step, so time has to pass before the transform is
        // read.
        rt.Seconds(0.1);
        Near(-Vector3.UnitY, slider.Transform.Right, 1e-3f);
    }

    /// <summary>
    /// Both shapes reach 0.5 from their centres. A probe at x = 1 or x = 6 is therefore 0.5 from
    /// the nearest edge: radius 0.45 misses and 0.55 hits. Radius 0 acts as a point test, as with
    /// (5.3, 0.2), which lies about 0.36 from the disc's centre.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 0f, 0.45f, null)]
    [InlineData(1.0f, 0f, 0.55f, "box")]
    [InlineData(0.1f, 0.1f, 0f, "box")]
    [InlineData(6.0f, 0f, 0.45f, null)]
    [InlineData(6.0f, 0f, 0.55f, "disc")]
    [InlineData(5.3f, 0.2f, 0f, "disc")]
    public void Overlap_circle_counts_the_probe_radius_and_the_shape_size(float x, float y, float radius, string? expected)
    {
        using var rt = Runtime();
        Shape<BoxCollider2D>(rt, "box", Vector2.Zero);
        Shape<CircleCollider2D>(rt, "disc", new Vector2(5, 0));
        Assert.Equal(expected, rt.Physics2D.OverlapCircle(new Vector2(x, y), radius)?.GameObject.Name);
    }

    [Fact]
    public void Overlap_and_ray_queries_find_pieces_by_place_layer_and_trigger_flag()
    {
        using var rt = Runtime();
        var a = Shape<CircleCollider2D>(rt, "a", new Vector2(0, 0));
        var b = Shape<BoxCollider2D>(rt, "b", new Vector2(2, 0), body: RigidbodyType2D.Kinematic);
        var slot = Shape<CircleCollider2D>(rt, "slot", new Vector2(4, 0), c => c.IsTrigger = true);
        b.GameObject.Layer = 2;

        Assert.Same(a, rt.Physics2D.OverlapCircle(new Vector2(0.8f, 0), 0.4f));
        Assert.Null(rt.Physics2D.OverlapCircle(new Vector2(1, 1), 0.4f));
        // Names are sorted so that the checks do not depend on the order in which the query
        // returns its hits.
        string Names(Vector2 c, float r, int mask = ~0, bool triggers = true) =>
            string.Join(",", rt.Physics2D.OverlapCircleAll(c, r, mask, triggers).Select(x => x.GameObject.Name).OrderBy(n => n));
        // The probe covers x = 0.4 to 3.6 and so reaches 0.1 into both a and slot, whose edges are
        // at 0.5 and 3.5.
        Assert.Equal("a,b,slot", Names(new Vector2(2, 0), 1.6f));
        // The mask clears bit 2, the layer b was put on, and leaves the others set.
        Assert.Equal("a,slot", Names(new Vector2(2, 0), 1.6f, ~(1 << 2)));
        Assert.Equal("a,b", Names(new Vector2(2, 0), 1.6f, triggers: false));
        // This point is about 0.57 from b's centre, so it is inside the box's corner but would be
        // outside a circle of radius 0.5.
        Assert.Same(b, rt.Physics2D.OverlapPoint(new Vector2(2.4f, 0.4f)));

        Assert.True(rt.Physics2D.Raycast(new Vector2(-3, 0), Vector2.UnitX, out var hit));
        Assert.Same(a, hit.Collider);
        Assert.Equal(2.5f, hit.Distance, 2);
        Near(new Vector3(-1, 0, 0), new Vector3(hit.Normal, 0), 1e-3f);
        // Coming from the right, the ray meets slot first at x = 4.5; with triggers left out it
        // goes on to b's face at x = 2.5, 7.5 away and within the range of 10.
        Assert.True(rt.Physics2D.Raycast(new Vector2(10, 0), -Vector2.UnitX, out hit, 10f, ~0, hitTriggers: false));
        Assert.Same(b, hit.Collider);
        Assert.Same(b.AttachedRigidbody, hit.Rigidbody);
        // The nearest edge, slot's at x = 4.5, is 5.5 away, beyond the range of 5.
        Assert.False(rt.Physics2D.Raycast(new Vector2(10, 0), -Vector2.UnitX, out _, 5f));
    }
}
