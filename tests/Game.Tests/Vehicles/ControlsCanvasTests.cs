/*
 * Works the on-screen driving controls with simulated fingers and mouse, then checks what they
 * write to the static OnScreenInput, which the tests read as the driving input. Build picks the
 * steering type, puts the controls on a HUD canvas and runs a frame; Touch then changes a pointer
 * and runs another so the controls can react. Touch points come from the controls' own screen
 * rectangles, so they follow the layout. The remaining tests cover the speedometer, keyboard focus
 * and the camera button.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Vehicles;

/// <summary>The on-screen driving controls on a HUD canvas of their own, worked by fingers and the mouse.</summary>
[Collection(GameStaticsCollection.Name)]
public sealed class ControlsCanvasTests : IDisposable
{
    private const float Step = 1f / 60f;

    private readonly GameRuntime _rt;

    public ControlsCanvasTests()
    {
        // The steering type is a static setting as well, so it goes back to its default along with
        // the vehicle and the input.
        ActiveVehicle.ResetStatics();
        OnScreenInput.ResetStatics();
        VehicleSettings.ResetToDefaults();
        _rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
        _rt.Lifecycle.CatchExceptions = false;
        _rt.App.Screen.SetWindowSize(1280, 720);
    }

    public void Dispose()
    {
        _rt.Dispose();
        ActiveVehicle.ResetStatics();
        OnScreenInput.ResetStatics();
        VehicleSettings.ResetToDefaults();
    }

    /// <summary>
    /// The setting is written before the canvas is built, so the controls start with the steering
    /// asked for. The frame that follows lets them update before a test reads rectangles or sends
    /// touches.
    /// </summary>
    private GameObject Build(MobileControllerType steering = MobileControllerType.TouchScreen)
    {
        VehicleSettings.MobileController = steering;
        var hud = UiBuilder.Canvas(_rt, "HUD");
        var controls = DrivingControlsCanvas.Build(_rt, hud.Transform);
        _rt.Frame(Step);
        return controls;
    }

    /// <summary>
    /// Fails with the missing name instead of a null reference further on. Tests that expect an
    /// object to be hidden call the runtime's Find directly and compare with null.
    /// </summary>
    private GameObject Find(string name) => _rt.Find(name) ?? throw new InvalidOperationException($"no {name}");

    /// <summary>
    /// The result is in screen pixels, the same space that SetTouch and SetMouse take.
    /// </summary>
    private Vector2 CentreOf(string name)
    {
        var r = Find(name).GetComponent<RectTransform>()!.ScreenRect;
        return new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
    }

    /// <summary>
    /// Calling this again with the same finger still down is a move; passing false lifts it. A
    /// frame runs each time, so each call is one step of a gesture.
    /// </summary>
    private void Touch(int finger, Vector2 at, bool down)
    {
        _rt.Input.SetTouch(finger, at, down);
        _rt.Frame(Step);
    }

    private DrivingButton ButtonOf(string name) => Find(name).GetComponent<DrivingButton>()!;

    [Fact]
    public void Pedals_report_held_for_as_long_as_a_finger_stays_down_with_several_fingers_at_once()
    {
        Build();
        var race = ButtonOf(DrivingControlsCanvas.AcceleratorName);
        var brake = ButtonOf(DrivingControlsCanvas.BrakeName);
        var nitro = ButtonOf(DrivingControlsCanvas.NitroName);

        // Fingers are numbered from 1 here because pointer 0 belongs to the mouse.
        Touch(1, CentreOf(DrivingControlsCanvas.AcceleratorName), true);
        Touch(2, CentreOf(DrivingControlsCanvas.NitroName), true);
        Assert.True(race.Held);
        Assert.True(nitro.Held);
        Assert.False(brake.Held);
        Assert.Equal(1f, OnScreenInput.Throttle);
        Assert.True(OnScreenInput.Nitro);

        // A thumb sliding off the pedal keeps it down; the other finger lifting does not touch it.
        Touch(1, new Vector2(640f, 300f), true);
        Touch(2, CentreOf(DrivingControlsCanvas.NitroName), false);
        Assert.True(race.Held);
        Assert.False(nitro.Held);
        Assert.False(OnScreenInput.Nitro);

        Touch(3, CentreOf(DrivingControlsCanvas.BrakeName), true);
        // Finger 1 lifts far from the pedal it first pressed, yet that pedal must be the one
        // released. The brake belongs to finger 3 and stays down.
        Touch(1, new Vector2(640f, 300f), false);
        Assert.False(race.Held);
        Assert.True(brake.Held);
        Assert.Equal(0f, OnScreenInput.Throttle);
        Assert.Equal(1f, OnScreenInput.Brake);

        // The mouse works them too (pointer 0), and hiding the controls lets everything go.
        _rt.Input.SetMouse(CentreOf(DrivingControlsCanvas.HandbrakeName), true);
        _rt.Frame(Step);
        Assert.True(OnScreenInput.Handbrake);
        // Finger 3 and the mouse button are still down at this point, so the release has to come
        // from hiding the controls and not from the pointers.
        Find(DrivingControlsCanvas.ObjectName).SetActive(false);
        _rt.Frame(Step);
        Assert.False(brake.Held);
        Assert.Equal(0f, OnScreenInput.Brake);
        Assert.False(OnScreenInput.Handbrake);
    }

    /// <summary>
    /// Gyro shares the arrow buttons with TouchScreen; the other two types have a steering group of
    /// their own.
    /// </summary>
    [Theory]
    [InlineData(MobileControllerType.TouchScreen, "ArrowSteering")]
    [InlineData(MobileControllerType.Gyro, "ArrowSteering")]
    [InlineData(MobileControllerType.SteeringWheel, "WheelSteering")]
    [InlineData(MobileControllerType.Joystick, "JoystickSteering")]
    public void The_steering_shown_follows_the_mobile_controller_setting(MobileControllerType type, string shown)
    {
        Build(type);
        foreach (var group in new[] { "ArrowSteering", "WheelSteering", "JoystickSteering" })
            Assert.Equal(group == shown, _rt.Find(group) != null);

        // Changing the setting mid-drive swaps the steering at the next frame.
        VehicleSettings.MobileController = type == MobileControllerType.SteeringWheel ? MobileControllerType.TouchScreen : MobileControllerType.SteeringWheel;
        _rt.Frame(Step);
        // Starting from the wheel, the setting moved to TouchScreen and the wheel must be gone;
        // from the other types it moved to the wheel, which must now show.
        Assert.Equal(type != MobileControllerType.SteeringWheel, _rt.Find("WheelSteering") != null);
    }

    [Fact]
    public void Arrow_buttons_swing_the_steering_over_a_moment_and_back()
    {
        Build(MobileControllerType.TouchScreen);
        Touch(1, CentreOf(DrivingControlsCanvas.SteerRightName), true);
        // One frame gives a small part of full lock; the half second that follows is enough to
        // reach exactly 1.
        Assert.InRange(OnScreenInput.Steer, 0.01f, 0.2f);
        for (int i = 0; i < 30; i++) _rt.Frame(Step);
        Assert.Equal(1f, OnScreenInput.Steer);

        Touch(1, CentreOf(DrivingControlsCanvas.SteerRightName), false);
        for (int i = 0; i < 30; i++) _rt.Frame(Step);
        Assert.Equal(0f, OnScreenInput.Steer);

        // Starting again from rest with another finger shows that left gives the negative sign.
        Touch(2, CentreOf(DrivingControlsCanvas.SteerLeftName), true);
        for (int i = 0; i < 30; i++) _rt.Frame(Step);
        Assert.Equal(-1f, OnScreenInput.Steer);
    }

    [Fact]
    public void Dragging_the_wheel_round_steers_and_it_springs_back_when_let_go()
    {
        Build(MobileControllerType.SteeringWheel);
        var wheelRect = Find("Wheel").GetComponent<RectTransform>()!;
        var wheel = Find("Wheel").GetComponent<SteeringWheelControl>()!;
        var r = wheelRect.ScreenRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f);
        // The rim is taken at 80% of the half width, so the finger lands inside the wheel's
        // rectangle.
        float radius = r.Width * 0.4f;

        // From the top of the rim a quarter turn clockwise, in small steps as a finger moves.
        Touch(1, centre + new Vector2(0f, -radius), true);
        for (int i = 1; i <= 9; i++)
        {
            // Screen Y grows downwards, so -90 degrees is the top of the wheel and rising angles
            // go clockwise. The nine steps run from -80 to 0 degrees, ending at the right-hand
            // side.
            float a = (-90f + i * 10f) * Axes.Deg2Rad;
            Touch(1, centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius, true);
        }
        Assert.Equal(90f, wheel.Angle, 0);
        // A quarter turn gives half steering.
        Assert.Equal(0.5f, wheel.Steer, 2);
        Assert.Equal(0.5f, OnScreenInput.Steer, 2);
        Assert.Equal(90f, wheelRect.Rotation, 0);

        Touch(1, centre + new Vector2(radius, 0f), false);
        // The wheel returns over several frames, so half a second passes before it must be exactly
        // at zero.
        for (int i = 0; i < 30; i++) _rt.Frame(Step);
        Assert.Equal(0f, wheel.Angle);
        Assert.Equal(0f, OnScreenInput.Steer);
    }

    [Fact]
    public void The_thumb_stick_steers_by_how_far_sideways_it_is_pushed()
    {
        Build(MobileControllerType.Joystick);
        var pad = Find(DrivingControlsCanvas.JoystickName).GetComponent<RectTransform>()!.ScreenRect;
        var centre = new Vector2(pad.X + pad.Width / 2f, pad.Y + pad.Height / 2f);

        Touch(1, centre, true);
        // A quarter of the pad's width is half the way from its centre to its edge, hence -0.5.
        Touch(1, centre + new Vector2(-pad.Width / 4f, 0f), true);
        Assert.Equal(-0.5f, OnScreenInput.Steer, 2);
        // Far outside the pad the finger still steers, but the value stops at 1.
        Touch(1, centre + new Vector2(pad.Width * 2f, 0f), true);
        Assert.Equal(1f, OnScreenInput.Steer, 2);
        Touch(1, centre + new Vector2(pad.Width * 2f, 0f), false);
        // Unlike the arrows and the wheel, the stick is back at zero within the frame of the
        // release.
        Assert.Equal(0f, OnScreenInput.Steer);
    }

    [Fact]
    public void The_speedometer_shows_whole_kmh_and_rewrites_only_when_the_number_changes()
    {
        Build();
        var meter = Find(DrivingControlsCanvas.SpeedometerName).GetComponent<Speedometer>()!;
        var digits = Find("SpeedText").GetComponent<UiText>()!;
        var needle = Find("Needle").GetComponent<RectTransform>()!;
        float speed = 0f;
        // The lambda captures the local, so the test sets the speed directly and needs no vehicle.
        meter.SpeedSource = () => speed;
        _rt.Frame(Step);
        Assert.Equal("0", digits.Text);
        Assert.Equal(ControlArt_DialStart, needle.Rotation, 1);

        speed = 42.3f;
        _rt.Frame(Step);
        Assert.Equal("42", digits.Text);
        int version = digits.Version;
        // 41.6 rounds to 42, the number already shown, so the text's version must not move.
        speed = 41.6f;
        _rt.Frame(Step);
        Assert.Equal(version, digits.Version);

        // Reversing reads as a speed too; the needle settles at the speed's place on the dial.
        speed = -80f;
        for (int i = 0; i < 60; i++) _rt.Frame(Step);
        Assert.Equal("80", digits.Text);
        // The dial sweeps 270 degrees from zero to MaximumKmh. With a maximum of 240, for
        // instance, 80 km/h would sit at -135 + 90 = -45 degrees. The needle gets a second of
        // frames to settle.
        Assert.Equal(ControlArt_DialStart + 270f * 80f / meter.MaximumKmh, needle.Rotation, 0);
    }

    [Fact]
    public void The_speedometer_reads_the_active_player_vehicle_and_zero_without_one()
    {
        Build();
        var digits = Find("SpeedText").GetComponent<UiText>()!;
        var car = CameraFixture.Vehicle(_rt, "Car", Vector3.Zero);
        ActiveVehicle.Set(car);
        _rt.Frame(Step);
        Assert.Equal(((int)MathF.Round(MathF.Abs(car.SpeedKmh))).ToString(), digits.Text);
        // ActiveVehicle is not cleared first, so the meter has to cope with a vehicle that was
        // destroyed while still the active one.
        _rt.DestroyImmediate(car.GameObject);
        _rt.Frame(Step);
        Assert.Equal("0", digits.Text);
    }

    [Fact]
    public void Nothing_takes_keyboard_focus_and_the_camera_button_asks_for_a_view_change()
    {
        var controls = Build();
        // Inactive children count too, because a change of setting can bring a hidden steering
        // group into view mid-drive.
        var selectables = controls.GetComponentsInChildren<Selectable>(includeInactive: true);
        Assert.NotEmpty(selectables);
        Assert.All(selectables, s => Assert.False(s.Navigable, s.Name));
        Assert.NotNull(Find(DrivingControlsCanvas.ResetName).GetComponent<Button>());

        _rt.Ui.Click(Find(DrivingControlsCanvas.CameraName));
        // No vehicle camera exists in this test to use up the request, so the count can be read
        // back.
        Assert.Equal(1, OnScreenInput.CameraRequests);
    }

    /// <summary>
    /// The needle's rotation in degrees at zero speed.
    /// </summary>
    private const float ControlArt_DialStart = -135f;
}
