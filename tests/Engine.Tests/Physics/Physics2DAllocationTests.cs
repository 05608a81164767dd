/*
 * Measures that repeated 2D physics steps allocate no memory while overlaps and contacts keep
 * starting and ending. The test sets moving pieces among static colliders, drives them with a step
 * function that repeats every Period steps, runs it as a warm-up and then hands it to the
 * allocation measurement. Counters on the moving pieces are compared before and after, so a zero
 * cannot come from a scene in which nothing met.
 */
using System.Numerics;
using static CargoDrive.Engine.Tests.Physics.PhysicsKit;

namespace CargoDrive.Engine.Tests.Physics;

/// <summary>Counts 2D contact calls without keeping anything, so it adds no allocations of its own.</summary>
public sealed class ContactCounter2D : Component, ITriggerListener2D, ICollisionListener2D
{
    public int Enters;
    public int Exits;

    public void OnTriggerEnter2D(Collider2D other) => Enters++;
    public void OnTriggerExit2D(Collider2D other) => Exits++;
    public void OnCollisionEnter2D(Collision2D c) => Enters++;
    public void OnCollisionExit2D(Collision2D c) => Exits++;
}

/// <summary>
/// xUnit runs the tests of one collection one after another, so no other measurement in it
/// allocates during this one.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public class Physics2DAllocationTests
{
    /// <summary>
    /// Half a period, 24 steps of 0.25, covers the 6 units from -3 to 3, and the 12-step cycle of
    /// together and apart fits four times, so the pattern wraps without a jump. Change it together
    /// with those step lengths.
    /// </summary>
    private const int Period = 48;

    private static Rigidbody2D Piece<T>(GameRuntime rt, string name, Vector2 at, RigidbodyType2D type, bool trigger = false) where T : Collider2D, new() =>
        rt.Build(() =>
        {
            var o = rt.Object(name, new Vector3(at, 0f));
            o.AddComponent<ContactCounter2D>();
            o.AddComponent<T>().IsTrigger = trigger;
            var rb = o.AddComponent<Rigidbody2D>();
            rb.BodyType = type;
            return rb;
        });

    private static void Fixed<T>(GameRuntime rt, string name, Vector2 at, bool trigger) where T : Collider2D, new() =>
        rt.Build(() =>
        {
            var o = rt.Object(name, new Vector3(at, 0f));
            o.AddComponent<T>().IsTrigger = trigger;
            return o;
        });

    [Fact]
    public void Steady_steps_with_triggers_and_contacts_coming_and_going_allocate_nothing()
    {
        using var rt = Runtime();
        // A piece sweeping through a sensor, a sensor sweeping over a solid post and through
        // another sensor, and two solid pieces put together and apart again.
        Fixed<BoxCollider2D>(rt, "zone", new Vector2(0, 0), trigger: true);
        Fixed<BoxCollider2D>(rt, "post", new Vector2(0, 5), trigger: false);
        Fixed<CircleCollider2D>(rt, "gate", new Vector2(1.5f, 5), trigger: true);
        var runner = Piece<CircleCollider2D>(rt, "runner", new Vector2(-3, 0), RigidbodyType2D.Kinematic);
        var scanner = Piece<CircleCollider2D>(rt, "scanner", new Vector2(-3, 5), RigidbodyType2D.Kinematic, trigger: true);
        var left = Piece<BoxCollider2D>(rt, "left", new Vector2(0, -5), RigidbodyType2D.Dynamic);
        var right = Piece<BoxCollider2D>(rt, "right", new Vector2(3, -5), RigidbodyType2D.Dynamic);

        int step = 0;
        void Step()
        {
            int k = step % Period;
            // A there-and-back sweep: k = 0 gives -3, k = 24 gives 3 and k = 47 gives -2.75, one
            // step short of the start.
            float x = k < Period / 2 ? -3f + 0.25f * k : 3f - 0.25f * (k - Period / 2);
            runner.MovePosition(new Vector2(x, 0));
            scanner.MovePosition(new Vector2(x, 5));
            // Steps 0 to 5 are together, 6 to 11 apart, and so on. At 0.8 between centres the unit
            // boxes overlap by 0.2; at 3 they are well clear.
            bool together = k / 6 % 2 == 0;
            Place(left, new Vector2(0, -5));
            Place(right, new Vector2(together ? 0.8f : 3f, -5));
            step++;
            // Runs the 2D fixed step directly instead of a whole frame, which keeps other frame
            // work out of the count.
            rt.Physics2D.Run(FramePhase.FixedStep);
        }

        // Two full periods go first so that memory taken on first use is not counted; the step
        // counter carries on from here into the measurement.
        for (int i = 0; i < 2 * Period; i++) Step();
        var counters = new[] { runner, scanner, left, right }.Select(rb => rb.GetComponent<ContactCounter2D>()!).ToArray();
        var before = counters.Select(c => (c.Enters, c.Exits)).ToArray();

        Assert.Equal(0, AllocationMeasurement.BestOf(3, 2 * Period, Step));

        // Every piece kept meeting and leaving something while it was measured.
        for (int i = 0; i < counters.Length; i++)
        {
            Assert.True(counters[i].Enters > before[i].Enters, $"{counters[i].GameObject.Name} entered nothing");
            Assert.True(counters[i].Exits > before[i].Exits, $"{counters[i].GameObject.Name} left nothing");
        }
    }

    /// <summary>
    /// Clears motion as well as position, because the solver pushes overlapping dynamic pieces
    /// apart and leftover speed or spin would make each period differ.
    /// </summary>
    private static void Place(Rigidbody2D rb, Vector2 at)
    {
        rb.Position = at;
        rb.Rotation = 0f;
        rb.Velocity = Vector2.Zero;
        rb.AngularVelocity = 0f;
    }
}
