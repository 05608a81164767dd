/*
 * Measures that repeated 3D physics steps allocate no memory while a kinematic box crosses a
 * trigger and a fast ball glances off a wall. One step function drives both movers in a repeating
 * pattern, first as a warm-up and then under measurement. Counters on the two movers must have
 * risen in between, which shows that contacts really took place.
 */
using System.Numerics;
using static CargoDrive.Engine.Tests.Physics.PhysicsKit;

namespace CargoDrive.Engine.Tests.Physics;

/// <summary>Counts contact calls without keeping anything, so it adds no allocations of its own.</summary>
public sealed class ContactCounter : Component, ITriggerListener, ICollisionListener
{
    public int Enters;
    public int Exits;

    public void OnTriggerEnter(Collider other) => Enters++;
    public void OnTriggerExit(Collider other) => Exits++;
    public void OnCollisionEnter(Collision c) => Enters++;
    public void OnCollisionExit(Collision c) => Exits++;
}

[Collection(AllocationMeasurement.Name)]
public class PhysicsAllocationTests
{
    /// <summary>
    /// Half a period, 20 steps of 0.3, covers the 6 units from -3 to 3, so the sweep returns to its
    /// start without a jump. It is also the time the ball has to hit and fly clear before the next
    /// throw.
    /// </summary>
    private const int Period = 40;

    [Fact]
    public void Steady_steps_with_fast_glancing_hits_and_trigger_crossings_allocate_nothing()
    {
        using var rt = Runtime();
        // A kinematic box sweeping to and fro through a zone, and a ball thrown again and again at
        // a turned wall so it glances off and flies clear.
        rt.Box("zone", new Vector3(0, 0, 0), new Vector3(1, 2, 2), trigger: true);
        var wall = rt.Box("wall", new Vector3(3, 0, 10), new Vector3(0.5f, 2, 6));
        wall.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 6);
        var sweeper = rt.Box("sweeper", new Vector3(-3, 0, 0), Vector3.One);
        var sweeperBody = sweeper.AddBody(kinematic: true);
        var ball = rt.Build(() =>
        {
            var o = rt.Object("ball", new Vector3(-2, 0, 10));
            o.AddComponent<SphereCollider>().Radius = 0.1f;
            return o;
        });
        var ballBody = ball.AddComponent<Rigidbody>();
        ballBody.UseGravity = false;
        var counters = new[] { sweeper.GameObject.AddComponent<ContactCounter>(), ball.AddComponent<ContactCounter>() };

        int step = 0;
        void Step()
        {
            int k = step % Period;
            // Zone and sweeper overlap while x is between -1 and 1: on the way out from k = 7
            // (-0.9) to k = 13 (0.9), and once more on the way back.
            float x = k < Period / 2 ? -3f + 0.3f * k : 3f - 0.3f * (k - Period / 2);
            sweeperBody.MovePosition(new Vector3(x, 0, 0));
            // Each throw starts from the same position, rotation, speed and spin, so what the last
            // bounce left behind cannot change the next hit.
            if (k == 0)
            {
                ballBody.Position = new Vector3(-2, 0, 10);
                ballBody.Rotation = Quaternion.Identity;
                ballBody.AngularVelocity = Vector3.Zero;
                ballBody.Velocity = new Vector3(15, 0, 0);
            }
            step++;
            rt.Physics.Run(FramePhase.FixedStep);
        }

        // Memory taken on first use is spent here, before the measurement.
        for (int i = 0; i < 2 * Period; i++) Step();
        // Copies the numbers, since the counters themselves keep counting.
        var before = counters.Select(c => (c.Enters, c.Exits)).ToArray();

        Assert.Equal(0, AllocationMeasurement.BestOf(3, 2 * Period, Step));

        // Both kept meeting and leaving something while it was measured.
        for (int i = 0; i < counters.Length; i++)
        {
            Assert.True(counters[i].Enters > before[i].Enters, $"{counters[i].GameObject.Name} entered nothing");
            Assert.True(counters[i].Exits > before[i].Exits, $"{counters[i].GameObject.Name} left nothing");
        }
    }
}
