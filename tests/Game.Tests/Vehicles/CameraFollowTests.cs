/*
 * Checks the vehicle camera frame by frame: its place behind the target, its swing after a turn,
 * walls, the cockpit view, changes of vehicle and the field of view. The helpers build a target, a
 * wall and a camera, then the tests run frames and read the camera's transform back. The camera
 * takes its target either from SetTarget or from the shared ActiveVehicle. That state, the
 * on-screen input and the key bindings are static, so they are reset on both sides of a test.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Vehicles;

/// <summary>The follow camera on a bare runtime: a target object, the camera, and walls where a test puts them.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class CameraFollowTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly GameRuntime _rt;

    public CameraFollowTests()
    {
        // These statics outlive a runtime, so whatever an earlier test left in them is cleared
        // here too and not just in Dispose.
        ActiveVehicle.ResetStatics();
        OnScreenInput.ResetStatics();
        _rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        // An exception thrown by a component should fail the test instead of being swallowed by
        // the runtime.
        _rt.Lifecycle.CatchExceptions = false;
        DrivingBindings.ResetStatics();
    }

    public void Dispose()
    {
        _rt.Dispose();
        ActiveVehicle.ResetStatics();
        OnScreenInput.ResetStatics();
        DrivingBindings.ResetStatics();
    }

    /// <summary>
    /// The fields are set inside Build, before the camera wakes. The tests' expected numbers come
    /// from these values: 7 m back, 2.5 m up, 8 degrees down and a damping of 3 per second.
    /// </summary>
    private VehicleCamera MakeCamera(GameObject? target = null) => _rt.Build(() =>
    {
        var o = _rt.CreateObject("Rcc_Camera");
        o.AddComponent<Camera>();
        var camera = o.AddComponent<VehicleCamera>();
        camera.Distance = 7f;
        camera.Height = 2.5f;
        camera.PitchAngle = 8f;
        camera.RotationDamping = 3f;
        if (target != null) camera.SetTarget(target);
        return camera;
    });

    private GameObject Box(string name, Vector3 position, float yaw = 0f) => _rt.Build(() =>
    {
        var o = _rt.CreateObject(name);
        o.Transform.SetPositionAndRotation(position, Axes.Euler(0f, yaw, 0f));
        return o;
    });

    /// <summary>
    /// The slab is half a metre thick, so one placed at Z = -4 reaches from -4.25 to -3.75. It is
    /// big enough to cover the line from the car to the camera. With moving set it carries a
    /// Rigidbody, which makes it a loose object instead of scenery.
    /// </summary>
    private GameObject Wall(Vector3 position, bool trigger = false, bool moving = false) => _rt.Build(() =>
    {
        var o = _rt.CreateObject("Wall");
        o.Transform.Position = position;
        if (moving) o.AddComponent<Rigidbody>().UseGravity = false;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(20f, 20f, 0.5f);
        box.IsTrigger = trigger;
        return o;
    });

    private void Run(double seconds, float frame = Step)
    {
        // The small slack keeps rounding in the summed frame times from adding a frame: 0.2 s at
        // 1/60 s is meant to be 12 frames.
        double end = _rt.Time.UnscaledTime + seconds - 1e-6;
        while (_rt.Time.UnscaledTime < end) _rt.Frame(frame);
    }

    private static float Yaw(VehicleCamera camera) => Axes.ToEuler(camera.Transform.Rotation).Y;

    [Fact]
    public void It_sits_behind_and_above_and_swings_round_after_a_turn()
    {
        var car = Box("Car", Vector3.Zero);
        var camera = MakeCamera(car);
        // The first frame puts the camera straight in its place, with no easing from where it was
        // created.
        _rt.Frame(Step);

        var p = camera.Transform.Position;
        Assert.Equal(0f, p.X, 2);
        Assert.Equal(2.5f, p.Y, 2);
        Assert.Equal(-7f, p.Z, 2);
        Assert.Equal(8f, Axes.ToEuler(camera.Transform.Rotation).X, 1);

        // The car turns right a quarter; the camera follows over a moment, not at once.
        car.Transform.Rotation = Axes.Euler(0f, 90f, 0f);
        _rt.Frame(Step);
        // With a damping of 3, one frame covers 90 × (1 - e^(-3/60)), about 4.4 degrees.
        Assert.InRange(Yaw(camera), 1f, 10f);
        Run(3.0);
        Assert.Equal(90f, Yaw(camera), 0);
        // The car now faces +X, so 7 m behind it is X = -7 and Z = 0.
        Assert.Equal(-7f, camera.Transform.Position.X, 1);
        Assert.Equal(0f, camera.Transform.Position.Z, 1);
    }

    [Theory]
    [InlineData(1f / 20f)]
    [InlineData(1f / 60f)]
    [InlineData(1f / 144f)]
    public void The_swing_takes_the_same_time_at_any_frame_rate(float frame)
    {
        var car = Box("Car", Vector3.Zero);
        var camera = MakeCamera(car);
        _rt.Frame(frame);
        car.Transform.Rotation = Axes.Euler(0f, 90f, 0f);
        Run(0.5, frame);

        // Exponential easing depends on elapsed time and not on the number of frames. The first
        // frame passed before the car turned, so it is taken off: after 0.5 s the result is 90 ×
        // (1 - e^-1.5), about 70 degrees.
        float expected = 90f * (1f - MathF.Exp(-3f * (float)(_rt.Time.UnscaledTime - frame)));
        // Within the last frame's share of the path.
        Assert.InRange(Yaw(camera), expected - 4f, expected + 4f);
        // A fixed range as well, so the check does not rest on the clock and the formula alone.
        Assert.InRange(Yaw(camera), 60f, 85f);
    }

    /// <summary>
    /// The columns are trigger, moving and the expected pull. A solid, fixed wall pulls the camera
    /// in; a trigger volume or a wall with a Rigidbody leaves it at its full distance.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void A_wall_between_the_car_and_the_camera_pulls_it_in(bool trigger, bool moving, bool pulls)
    {
        var car = Box("Car", Vector3.Zero);
        var wall = Wall(new Vector3(0f, 0f, -4f), trigger, moving);
        var camera = MakeCamera(car);
        _rt.Frame(Step);

        Assert.Equal(pulls, camera.PulledIn);
        if (pulls)
        {
            Assert.True(camera.Transform.Position.Z > -4f, $"camera at {camera.Transform.Position} is behind the wall");
            // The camera has to stop near the wall, not collapse onto the car.
            Assert.True(camera.Transform.Position.Z < -2.5f);

            // Once the wall is gone the camera eases back out, not in one jump.
            _rt.DestroyImmediate(wall);
            _rt.Frame(Step);
            Assert.False(camera.PulledIn);
            // PulledIn drops at once, but the distance lags behind it: after one frame the camera
            // is still short of 6.5 m.
            Assert.True(camera.Transform.Position.Z > -6.5f);
            Run(3.0);
            Assert.Equal(-7f, camera.Transform.Position.Z, 1);
        }
        else
        {
            Assert.Equal(-7f, camera.Transform.Position.Z, 2);
        }
    }

    [Fact]
    public void Change_camera_goes_to_the_drivers_seat_and_back()
    {
        var car = _rt.Build(() =>
        {
            var o = _rt.CreateObject("Car");
            // The car is moved and turned so that an offset applied in world space, or a view that
            // ignores the car's heading, would miss the expected pose.
            o.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 5f), Axes.Euler(0f, 30f, 0f));
            o.AddComponent<CameraConfig>().CockpitOffset = new Vector3(-0.4f, 1.2f, 0.3f);
            return o;
        });
        var camera = MakeCamera(car);
        _rt.Frame(Step);
        var behind = camera.Transform.Position;

        camera.ChangeCamera();
        _rt.Frame(Step);
        Assert.Equal(VehicleCameraMode.Cockpit, camera.Mode);
        Assert.True(Vector3.Distance(car.Transform.TransformPoint(new Vector3(-0.4f, 1.2f, 0.3f)), camera.Transform.Position) < 1e-3f);
        // A quaternion and its negative are the same rotation, so the sign of the dot product is
        // dropped.
        Assert.True(MathF.Abs(Quaternion.Dot(car.Transform.Rotation, camera.Transform.Rotation)) > 0.9999f);

        // The on-screen camera button asks through the shared input, the keyboard through its binding.
        OnScreenInput.CameraRequests++;
        _rt.Frame(Step);
        Assert.Equal(VehicleCameraMode.ThirdPerson, camera.Mode);
        Assert.True(Vector3.Distance(behind, camera.Transform.Position) < 0.05f);
        // The camera uses up the request when it acts on it; a count left standing would switch
        // the view again on the next frame.
        Assert.Equal(0, OnScreenInput.CameraRequests);

        _rt.Input.SetKey(DrivingBindings.KeysFor(DrivingAction.ChangeCamera)[0], true);
        _rt.Frame(Step);
        Assert.Equal(VehicleCameraMode.Cockpit, camera.Mode);
    }

    [Fact]
    public void It_follows_the_active_player_vehicle_and_takes_its_camera_settings()
    {
        var first = CameraFixture.Vehicle(_rt, "First", Vector3.Zero);
        var second = CameraFixture.Vehicle(_rt, "Second", new Vector3(30f, 0f, 0f), config: c =>
        {
            c.Distance = 12f;
            c.Height = 5f;
        });
        ActiveVehicle.Set(first);
        // No target is given here, so the camera has to find the vehicle through ActiveVehicle.
        var camera = MakeCamera();
        _rt.Frame(Step);
        Assert.Same(first.GameObject, camera.Target);
        Assert.Same(first, camera.PlayerVehicle);

        ActiveVehicle.Set(second);
        _rt.Frame(Step);
        Assert.Same(second, camera.PlayerVehicle);
        Assert.Equal(12f, camera.Distance);
        Assert.Equal(5f, camera.Height);
        // A new vehicle is a cut, not a swoop across the map.
        Assert.Equal(30f, camera.Transform.Position.X, 1);
        // The second car faces +Z at Z = 0, so the 12 m taken from its config puts the camera at
        // -12 within a single frame.
        Assert.Equal(-12f, camera.Transform.Position.Z, 1);

        // Nobody to drive: it keeps watching the last one.
        ActiveVehicle.Set(null);
        _rt.Frame(Step);
        Assert.Same(second, camera.PlayerVehicle);
    }

    [Fact]
    public void With_no_target_or_a_destroyed_one_it_stays_put()
    {
        var camera = MakeCamera();
        camera.Transform.Position = new Vector3(1f, 2f, 3f);
        Run(0.2);
        Assert.Equal(new Vector3(1f, 2f, 3f), camera.Transform.Position);
        Assert.Null(camera.PlayerVehicle);
        // Asking for another view with nothing to look at must be harmless.
        camera.ChangeCamera();
        Run(0.1);

        var car = CameraFixture.Vehicle(_rt, "Car", new Vector3(0f, 0f, 50f));
        camera.SetTarget(car.GameObject);
        Run(0.1);
        var last = camera.Transform.Position;
        _rt.DestroyImmediate(car.GameObject);
        Run(0.2);
        // The camera must let go of a destroyed target, yet hold the last position it had.
        Assert.Null(camera.Target);
        Assert.Null(camera.PlayerVehicle);
        Assert.Equal(last, camera.Transform.Position);
    }

    [Fact]
    public void The_view_eases_open_for_a_jump_and_back_after_it()
    {
        var car = Box("Car", Vector3.Zero);
        var camera = MakeCamera(car);
        var lens = camera.GameObject.GetComponent<Camera>()!;
        Run(0.5);
        Assert.Equal(60f, lens.FieldOfView, 1);

        camera.MinimumFieldOfView = 100f;
        _rt.Frame(Step);
        // One frame has to move the view, but not by more than 10 degrees, which rules out a jump
        // to 100.
        Assert.InRange(lens.FieldOfView, 60.1f, 70f);
        Run(3.0);
        Assert.Equal(100f, lens.FieldOfView, 0);

        camera.MinimumFieldOfView = 60f;
        _rt.Frame(Step);
        Assert.InRange(lens.FieldOfView, 90f, 99.9f);
        Run(3.0);
        Assert.Equal(60f, lens.FieldOfView, 0);
    }
}
