/*
 * Checks two ways of scrolling a track's texture. The belt test drives a bare rigid body at a set
 * speed with pedals held, then compares the material offset with the game clock. The wheel tests
 * spawn real vehicles on a driving ground, give them the same throttle and compare their tracks'
 * offsets and speeds. The last test leaves the vehicle out, so the track has nothing to follow.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.modes.work;
using CargoDrive.Game.Tests.Vehicles;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Modes;

/// <summary>Tracks that scroll with a vehicle's motion: the bulldozer's belt by the pedals and its speed, a track by its vehicle's wheel.</summary>
[Collection(GameStaticsCollection.Name)]
public class WorkTrackTests
{
    public enum Way { Forward, Backward, Unchanged }

    [Theory]
    // Standing still with no pedal held counts as moving backward.
    [InlineData(0f, false, false, Way.Backward)]
    [InlineData(3f, false, false, Way.Forward)]
    // Rolling on the brake: not forward, not standing, but the brake scrolls it back.
    [InlineData(3f, false, true, Way.Backward)]
    // Creeping: neither rolling nor standing, so the belt stays where it is...
    [InlineData(0.5f, false, false, Way.Unchanged)]
    // ...unless a pedal is held; the accelerator wins even at a standstill.
    [InlineData(0.5f, true, false, Way.Forward)]
    [InlineData(0f, true, false, Way.Forward)]
    public void The_belt_scrolls_with_the_game_clock_by_the_bulldozer_s_speed_and_pedals(float speed, bool accelerator, bool brake, Way way)
    {
        using var fx = new WorkFixture();
        var belt = new Material(name: "Belt") { MainTextureOffset = new Vector2(0.25f, 0.75f) };
        var (mover, body) = fx.Rt.Build(() =>
        {
            var o = fx.Object("Model_Bulldozer_New");
            var rb = o.AddComponent<Rigidbody>();
            // Without gravity or drag the velocity set below is not worn down, so the belt sees
            // the row's speed throughout the run.
            rb.UseGravity = false;
            rb.Drag = 0f;
            o.AddComponent<BoxCollider>().Center = new Vector3(0f, 500f, 0f);
            var move = o.AddComponent<Bulldozer_Balt_Move>();
            move.balt_materil = belt;
            move.bldozer = rb;
            return (move, rb);
        });
        fx.Frames();
        if (accelerator) fx.Hold(fx.Accelerator, true);
        if (brake) fx.Hold(fx.Brake, true);
        body.Velocity = new Vector3(0f, 0f, speed);
        fx.Frames();
        // Read only after the speed is set: the first frames ran at a standstill, which already
        // scrolls the belt backward, so the starting offset is no longer the one to compare with.
        var before = belt.MainTextureOffset;
        fx.Seconds(1.5);

        // The expected offset is the whole game time, not the 1.5 seconds just run: the belt's
        // offset is assigned from the clock, with X set to 0, rather than added to the 0.25 and
        // 0.75 it began with.
        float now = (float)fx.Rt.Time.Time;
        switch (way)
        {
            case Way.Forward:
                Assert.Equal(new Vector2(0f, now), belt.MainTextureOffset);
                // The flag is required only above speed 1. In the accelerator rows, at 0.5 and 0,
                // the pedal moves the belt and the flag may be either.
                Assert.True(speed <= 1f || mover.moveFarword);
                break;
            case Way.Backward:
                Assert.Equal(new Vector2(0f, -now), belt.MainTextureOffset);
                // Only a standstill sets this flag. Braking at speed 3 scrolls the belt back as
                // well, yet leaves the flag false.
                Assert.Equal(speed == 0f, mover.moveBackword);
                break;
            default:
                Assert.Equal(before, belt.MainTextureOffset);
                Assert.False(mover.moveFarword || mover.moveBackword);
                break;
        }
    }

    [Fact]
    public void A_track_scrolls_with_its_vehicle_s_front_left_wheel_and_the_bulldozer_s_the_other_way()
    {
        using var ground = new DrivingGround();
        var rt = ground.Host.Runtime;
        var inputs = new List<HeldInput>();
        (VehicleController Vehicle, MeshRenderer Track, TrackRotate Rotate) Spawn(string name, float x)
        {
            var (vehicle, input) = ground.Spawn(DrivingGround.Kind.Car, new Vector3(x, 0f, 0f));
            inputs.Add(input);
            // The name decides the scroll direction, so it is in place before the track component
            // is added.
            vehicle.GameObject.Name = name;
            var (renderer, rotate) = rt.Build(() =>
            {
                // The track hangs below the vehicle's body, which gives the component a vehicle
                // above it to follow.
                var o = rt.CreateObject("Track_L", KitModels.FindPart(vehicle.GameObject, "Body")!.Transform);
                o.AddComponent<MeshFilter>();
                var r = o.AddComponent<MeshRenderer>();
                r.Material = KitModels.TreadMaterial();
                return (r, o.AddComponent<TrackRotate>());
            });
            return (vehicle, renderer, rotate);
        }
        // Both are the same kind of car and differ in name, so the name accounts for the opposite
        // directions. They stand 40 units apart to keep clear of each other.
        var dozer = Spawn(TrackRotate.BulldozerName, -20f);
        var other = Spawn("Excavator", 20f);
        ground.Run(0.05);
        Assert.Equal(0f, dozer.Rotate.speed, 0.05f);
        Assert.Equal(0f, dozer.Track.Material!.MainTextureOffset.Y, 0.01f);
        // The same throttle for both keeps their wheel speeds close, so the two offsets can be
        // compared as mirror images below.
        foreach (var input in inputs) input.Value = new VehicleInput { Throttle = 0.6f };
        ground.Run(1.25);
        float a = dozer.Track.Material!.MainTextureOffset.Y, b = other.Track.Material!.MainTextureOffset.Y;
        Assert.True(a > 0.05f, $"the bulldozer's track scrolls forward ({a})");
        Assert.True(b < -0.05f, $"another vehicle's track scrolls the other way ({b})");
        Assert.Equal(a, -b, 0.1f * MathF.Abs(a));
        Assert.InRange(a, 0f, 1f);
        float wheel = dozer.Vehicle.Wheels.First(w => w.Axle == 0 && w.IsLeft).SpeedKmh;
        // The track's speed is a fifth of the wheel's: a wheel at 20 km/h gives 4.
        Assert.Equal(wheel / 5f, dozer.Rotate.speed, 0.05f * MathF.Abs(wheel));
    }

    [Fact]
    public void A_track_with_no_vehicle_above_it_stands_still()
    {
        using var fx = new WorkFixture();
        var (renderer, rotate) = fx.Rt.Build(() =>
        {
            var o = fx.Object("Track_R");
            var r = o.AddComponent<MeshRenderer>();
            r.Material = KitModels.TreadMaterial();
            return (r, o.AddComponent<TrackRotate>());
        });
        // Read before any frame has run. The starting 0.1 proves that the 0 below was written by
        // an update and was not there from the beginning.
        Assert.Equal(0.1f, rotate.speed);
        fx.Seconds(1);
        Assert.Equal(0f, rotate.speed);
        Assert.Equal(Vector2.Zero, renderer.Material!.MainTextureOffset);
    }
}
