/*
 * Checks how driving is configured: the behaviour presets, key and gamepad bindings, on-screen
 * controls and the autopilot switch. Some tests call the static classes directly, with an
 * in-memory store in place of saved preferences. Others spawn a car on a DrivingGround to show
 * that a setting reaches a moving vehicle. These settings are static, so they are reset around
 * each test, and building a ground resets them again. A test that drives must therefore make its
 * changes after creating the ground.
 */
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;
using static CargoDrive.Game.Tests.Vehicles.DrivingGround;

namespace CargoDrive.Game.Tests.Vehicles;

[Collection(GameStaticsCollection.Name)]
public class VehicleSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so this runs before every case and Dispose
    /// after it. Tests that never build a ground need it, since nothing else resets the statics for
    /// them.
    /// </summary>
    public VehicleSettingsTests() => DrivingGround.ResetStatics();

    public void Dispose() => DrivingGround.ResetStatics();

    [Theory]
    [InlineData(0, "Balanced")]
    [InlineData(1, "Grip")]
    [InlineData(2, "Drift")]
    [InlineData(3, "Heavy Load")]
    [InlineData(4, "Precise")]
    [InlineData(5, "Sport")]
    public void Each_preset_has_its_name_and_is_selected_by_number(int index, string name)
    {
        Assert.Equal(VehicleSettings.PresetCount, VehicleBehavior.Presets.Count);
        Assert.True(VehicleSettings.SelectBehavior(index));
        Assert.Equal(name, VehicleBehavior.Selected.Name);
    }

    [Fact]
    public void No_two_presets_tune_the_same_way()
    {
        var presets = VehicleBehavior.Presets;
        // Joins the tuning factors into one string, so two presets collide only when all the
        // listed values match. A new tuning factor has to be added here, or presets differing only
        // in it would count as equal.
        string Signature(VehicleBehavior b) =>
            string.Join(",", b.Grip, b.RearGrip, b.HandbrakeGrip, b.Power, b.TopSpeed, b.Brakes, b.SteerSpeed, b.HighSpeedSteer, b.Suspension, b.Stability, b.Mass);
        Assert.Equal(presets.Count, presets.Select(Signature).Distinct().Count());
        Assert.Equal(presets.Count, presets.Select(p => p.Name).Distinct().Count());
        // PresetCount is one past the last index and -1 is just before the first. Both must be
        // refused with false rather than clamped or thrown on.
        Assert.False(VehicleSettings.SelectBehavior(VehicleSettings.PresetCount));
        Assert.False(VehicleSettings.SelectBehavior(-1));
    }

    [Fact]
    public void Switching_the_preset_retunes_a_vehicle_as_it_drives()
    {
        using var ground = new DrivingGround();
        var (car, input) = ground.Spawn(Kind.Car);
        // Top speed and mass are read under the default preset, and the factors below are applied
        // to these values.
        float balancedTop = car.TopSpeedKmh;
        float balancedMass = car.Body.Mass;

        VehicleSettings.SelectBehavior(4); // Precise: lower top speed
        // A tenth of a second is about six physics steps. The car must pick up the new preset in
        // that time without being respawned.
        ground.Run(0.1);
        Assert.Equal("Precise", car.Behavior.Name);
        Assert.Equal(balancedTop * VehicleBehavior.Get(4).TopSpeed, car.TopSpeedKmh, 0.1f);

        VehicleSettings.SelectBehavior(3); // Heavy Load: more mass
        ground.Run(0.1);
        // The mass is compared with the balanced one although Precise was selected in between, so
        // presets must replace each other and not multiply up.
        Assert.Equal(balancedMass * VehicleBehavior.Get(3).Mass, car.Body.Mass, 1f);
        input.Value = new VehicleInput { Throttle = 1f };
        ground.Run(2);
        Assert.True(car.SpeedKmh > 10f);
        Assert.True(car.Transform.Up.Y > 0.99f);
    }

    // ---- bindings ------------------------------------------------------------------------

    [Theory]
    [InlineData(DrivingAction.Accelerate, new[] { Key.W, Key.Up }, "RT")]
    [InlineData(DrivingAction.Brake, new[] { Key.S, Key.Down }, "LT")]
    [InlineData(DrivingAction.SteerLeft, new[] { Key.A, Key.Left }, "L stick ←")]
    [InlineData(DrivingAction.SteerRight, new[] { Key.D, Key.Right }, "L stick →")]
    [InlineData(DrivingAction.Handbrake, new[] { Key.Space }, "A")]
    [InlineData(DrivingAction.Nitro, new[] { Key.LeftShift }, "X")]
    [InlineData(DrivingAction.Horn, new[] { Key.H }, "Y")]
    [InlineData(DrivingAction.ChangeCamera, new[] { Key.C }, "RB")]
    [InlineData(DrivingAction.ResetVehicle, new[] { Key.R }, "Back")]
    [InlineData(DrivingAction.Pause, new[] { Key.Escape }, "Start")]
    [InlineData(DrivingAction.Restart, new[] { Key.Backspace }, "—")]
    [InlineData(DrivingAction.Autopilot, new[] { Key.F8 }, "—")]
    public void Defaults(DrivingAction action, Key[] keys, string pad)
    {
        // An empty store holds no saved bindings, so loading it must leave the defaults.
        DrivingBindings.Load(new MemoryPreferenceStore());
        Assert.Equal(keys, DrivingBindings.KeysFor(action));
        Assert.Equal(pad, DrivingBindings.GamepadName(action));
    }

    [Fact]
    public void A_rebound_key_is_saved_read_back_and_taken_from_the_action_that_had_it()
    {
        var prefs = new MemoryPreferenceStore();
        DrivingBindings.Load(prefs);
        Assert.True(DrivingBindings.Rebind(DrivingAction.Accelerate, Key.I));
        // Rebind replaces the first key only. The second, Up, stays, and both are saved as
        // comma-separated names.
        Assert.Equal([Key.I, Key.Up], DrivingBindings.KeysFor(DrivingAction.Accelerate));
        Assert.Equal("I,Up", prefs.GetString("vehicles.bind.Accelerate"));

        // S belongs to the brake: the brake gets the accelerator's old key instead.
        Assert.True(DrivingBindings.Rebind(DrivingAction.Accelerate, Key.S));
        Assert.Equal([Key.S, Key.Up], DrivingBindings.KeysFor(DrivingAction.Accelerate));
        Assert.Equal([Key.I, Key.Down], DrivingBindings.KeysFor(DrivingAction.Brake));

        // ResetStatics restores the defaults in memory but leaves the store alone, which imitates
        // a restart. The following Load must bring back both sides of the swap.
        DrivingBindings.ResetStatics();
        Assert.Equal([Key.W, Key.Up], DrivingBindings.KeysFor(DrivingAction.Accelerate));
        DrivingBindings.Load(prefs);
        Assert.Equal([Key.S, Key.Up], DrivingBindings.KeysFor(DrivingAction.Accelerate));
        Assert.Equal([Key.I, Key.Down], DrivingBindings.KeysFor(DrivingAction.Brake));

        // Unlike ResetStatics, this also removes the saved entry, so a later Load can't revive the
        // old keys. Key.None is refused as a binding.
        DrivingBindings.ResetDefaults();
        Assert.Equal([Key.W, Key.Up], DrivingBindings.KeysFor(DrivingAction.Accelerate));
        Assert.False(prefs.HasKey("vehicles.bind.Accelerate"));
        Assert.False(DrivingBindings.Rebind(DrivingAction.Horn, Key.None));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Nonsense")]
    [InlineData("5,,")]
    public void A_saved_binding_that_names_no_key_falls_back_to_the_default(string saved)
    {
        // Covers an empty text, an unknown name, and a number with empty entries. The number must
        // not pass as a key, although .NET's enum parsing accepts digits.
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(DrivingBindings.PrefKey(DrivingAction.Horn), saved);
        DrivingBindings.Load(prefs);
        Assert.Equal([Key.H], DrivingBindings.KeysFor(DrivingAction.Horn));
    }

    [Fact]
    public void The_car_obeys_a_rebound_key_and_the_gamepad()
    {
        using var ground = new DrivingGround();
        var (car, _) = ground.Spawn(Kind.Car, player: true);
        DrivingBindings.Rebind(DrivingAction.Accelerate, Key.I);
        var input = ground.Runtime.Input;
        input.SetKey(Key.W, true);
        ground.Run(1);
        Assert.True(MathF.Abs(car.SpeedKmh) < 0.5f);
        input.SetKey(Key.W, false);
        input.SetKey(Key.I, true);
        ground.Run(1);
        Assert.True(car.SpeedKmh > 5f);
        input.SetKey(Key.I, false);

        input.SetGamepadConnected(true);
        input.SetGamepadAxis(GamepadAxis.LeftX, -1f);
        input.SetGamepadAxis(GamepadAxis.RightTrigger, 1f);
        // Two frames must give full steering from the stick, where a key would still be easing in.
        // Left is negative, and the trigger sets the throttle.
        ground.Host.Frame(2);
        Assert.Equal(1f, car.CurrentInput.Throttle);
        Assert.Equal(-1f, car.CurrentInput.Steer);
    }

    [Fact]
    public void The_on_screen_controls_drive_the_players_vehicle()
    {
        using var ground = new DrivingGround();
        var (car, _) = ground.Spawn(Kind.Car, player: true);
        OnScreenInput.Throttle = 1f;
        OnScreenInput.Steer = 0.5f;
        ground.Run(1);
        Assert.Equal(1f, car.CurrentInput.Throttle);
        // The half-way value must arrive unchanged, neither rounded up to full lock as a key would
        // end up nor still easing after a second.
        Assert.Equal(0.5f, car.CurrentInput.Steer);
        Assert.True(car.SpeedKmh > 5f);
        OnScreenInput.Throttle = 0f;
        OnScreenInput.Handbrake = true;
        ground.Host.Frame(2);
        Assert.True(car.CurrentInput.Handbrake);
    }

    [Fact]
    public void The_autopilot_switch_flips_and_says_so()
    {
        int changes = 0;
        AutopilotSwitch.Changed += () => changes++;
        AutopilotSwitch.Toggle();
        Assert.True(AutopilotSwitch.Enabled);
        AutopilotSwitch.Enabled = true;
        AutopilotSwitch.Toggle();
        Assert.False(AutopilotSwitch.Enabled);
        // Three operations but two changes: the first Toggle switches on, assigning true again
        // alters nothing and raises no event, and the second Toggle switches off.
        Assert.Equal(2, changes);
    }
}
