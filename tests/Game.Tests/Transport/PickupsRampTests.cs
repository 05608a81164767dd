/*
 * Checks the ramp jump from take-off to touchdown. Entering the take-off trigger enables the
 * truck's JumpGlide and switches gravity off, and the glide then carries the truck towards the
 * landing trigger as frames run. Touchdown restores gravity at once, while the camera view, the
 * truck's free rotation and the removal of the ramp follow about two seconds later. Gravity
 * belongs to the whole physics world, so the tests also check that it returns when the ramp has no
 * landing trigger or the truck is destroyed in the air.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.transport;

namespace CargoDrive.Game.Tests.Transport;

[Collection(GameStaticsCollection.Name)]
public class PickupsRampTests
{
    private sealed record Ramp(GameObject Root, BoxCollider TakeOff, BoxCollider Landing);

    /// <summary>A ramp with its take-off trigger where the truck stands and its landing trigger <paramref name="gap"/> metres on, turned by <paramref name="landingYaw"/>.</summary>
    private static Ramp RampAhead(PickupsFixture f, float gap, float landingYaw = 20f)
    {
        var root = f.Plain("Ramp");
        var takeOff = f.Volume(Coins.RampJumpTag, new Vector3(0f, 1f, 0f), parent: root.Transform);
        // The pitch of 12 and roll of -8 are there to be ignored: the truck should land with only
        // the trigger's yaw, and copying the whole rotation would fail the one-degree check in the
        // glide test.
        var landing = f.Volume(Coins.RampJumpOffTag, new Vector3(2f, 1f, gap), Axes.Euler(12f, landingYaw, -8f), root.Transform);
        landing.Size = new Vector3(8f, 3f, 3f);
        return new Ramp(root, takeOff, landing);
    }

    private static PickupsRoad OnRamp(PickupsFixture f)
    {
        // Build makes the truck kinematic by default, and these tests need a body that carries its
        // own velocity.
        var road = PickupsRoad.Build(f, dynamicTruck: true);
        road.Body.UseGravity = true;
        // Puts the truck where the take-off trigger stands, already moving along +Z towards the
        // landing.
        road.Body.Position = new Vector3(0f, 1f, 0f);
        road.Body.Velocity = new Vector3(0f, 0f, 15f);
        return road;
    }

    [Fact]
    public void Taking_off_widens_the_view_switches_gravity_off_and_starts_the_glide()
    {
        using var f = new PickupsFixture();
        var road = OnRamp(f);
        var ramp = RampAhead(f, 30f);

        road.Enter(ramp.TakeOff);

        Assert.True(road.Glide.Enabled && road.Glide.Flying);
        Assert.Same(ramp.Landing.Transform, road.Glide.Landing);
        Assert.Equal(Coins.JumpFieldOfView, road.Camera.MinimumFieldOfView);
        Assert.Equal(Vector3.Zero, f.Rt.Physics.Gravity);
        Assert.False(ramp.TakeOff.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_glide_carries_the_truck_over_the_gap_onto_the_landing_which_sets_it_down_and_later_restores_the_view()
    {
        using var f = new PickupsFixture();
        var road = OnRamp(f);
        var ramp = RampAhead(f, 30f);
        road.Enter(ramp.TakeOff);

        // In flight it rises above the straight line between take-off and landing.
        float highest = 0f;
        double start = f.Rt.Time.Time;
        // The six-second cap on game time keeps a glide that never ends from hanging the test; the
        // assertion after the loop reports it instead.
        while (road.Glide.Enabled && f.Rt.Time.Time - start < 6.0)
        {
            f.Frames(1);
            highest = MathF.Max(highest, road.Truck.Transform.Position.Y);
        }
        Assert.False(road.Glide.Enabled);
        // Both triggers lie at height 1, so a straight path would stay near 1 and a peak above 3
        // proves an arc.
        Assert.True(highest > 3f, $"highest {highest}");

        // The landing trigger took over: gravity back, truck on the trigger facing its heading, rotation held.
        Assert.Equal(Coins.NormalGravity, f.Rt.Physics.Gravity);
        Assert.True(Vector3.Distance(ramp.Landing.Transform.Position, road.Truck.Transform.Position) < 1f, $"at {road.Truck.Transform.Position}");
        var euler = road.Truck.Transform.EulerAngles;
        Assert.Equal(20f, euler.Y, 1);
        Assert.True(Coins.AngleBetween(Axes.Euler(0f, 20f, 0f), road.Truck.Transform.Rotation) < 1f);
        Assert.Equal(RigidbodyConstraints.FreezeRotation, road.Body.Constraints);
        Assert.False(road.Body.IsKinematic);
        // Setting the truck down must not stop it, so forward speed has to survive the landing.
        Assert.True(road.Body.Velocity.Z > 5f, $"keeps going at {road.Body.Velocity}");
        Assert.Same(ramp.Root, road.Coins.ramp);
        Assert.False(ramp.Landing.GameObject.ActiveSelf);
        Assert.Equal(Coins.JumpFieldOfView, road.Camera.MinimumFieldOfView);

        // The delayed clean-up is pinned from both sides: 1.9 s after touchdown the ramp still
        // stands, and by 2.1 s the view, the constraints and the ramp have all changed.
        f.Seconds(1.9);
        Assert.True(ramp.Root.ActiveSelf);
        f.Seconds(0.2);
        Assert.Equal(Coins.RoadFieldOfView, road.Camera.MinimumFieldOfView);
        Assert.Equal(RigidbodyConstraints.None, road.Body.Constraints);
        Assert.False(ramp.Root.ActiveSelf);
    }

    [Fact]
    public void A_ramp_without_a_landing_trigger_still_sets_the_truck_down_with_gravity_back()
    {
        using var f = new PickupsFixture();
        var road = OnRamp(f);
        var root = f.Plain("Ramp");
        var takeOff = f.Volume(Coins.RampJumpTag, new Vector3(0f, 1f, 0f), parent: root.Transform);

        road.Enter(takeOff);
        // With no landing trigger under the root there is nothing to aim at, so the glide has to
        // end by itself.
        Assert.Null(road.Glide.Landing);
        double start = f.Rt.Time.Time;
        while (road.Glide.Enabled && f.Rt.Time.Time - start < 6.0) f.Frames(1);

        Assert.False(road.Glide.Enabled);
        Assert.Equal(Coins.NormalGravity, f.Rt.Physics.Gravity);
        Assert.False(road.Body.IsKinematic);
        Assert.True(road.Truck.Transform.Position.Z > 20f, $"at {road.Truck.Transform.Position}");
        // A dot product above 0.99 allows about 8 degrees of tilt from upright.
        Assert.True(Vector3.Dot(road.Truck.Transform.Up, Axes.Up) > 0.99f, $"up {road.Truck.Transform.Up}");
    }

    [Fact]
    public void Losing_the_truck_in_the_air_does_not_leave_the_world_weightless()
    {
        using var f = new PickupsFixture();
        var road = OnRamp(f);
        road.Enter(RampAhead(f, 30f).TakeOff);
        // Ten frames are about 0.17 s, so the truck is lost early in the glide, after take-off has
        // zeroed gravity.
        f.Frames(10);
        f.Rt.Destroy(road.Truck);
        f.Frames(1);
        Assert.Equal(Coins.NormalGravity, f.Rt.Physics.Gravity);
    }
}
