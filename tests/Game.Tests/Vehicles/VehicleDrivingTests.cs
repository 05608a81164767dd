/*
 * Drives kit vehicles over flat ground and checks the motion, wheels, sounds and events that come
 * out. A test builds a DrivingGround, spawns vehicles that settle on their springs for 1.5 s,
 * writes a VehicleInput into the returned HeldInput, lets simulated time pass and then reads the
 * controller. An input stays in force until it is overwritten, so later steps of a test act on
 * whatever earlier ones left held. A vehicle spawned as the player gets no override and is driven
 * through the runtime's keys. Building and disposing the ground both reset the static state, so
 * anything static has to be set after the ground exists.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;
using static CargoDrive.Game.Tests.Vehicles.DrivingGround;

namespace CargoDrive.Game.Tests.Vehicles;

/// <summary>
/// The tests share static state such as ActiveVehicle and RoadLocator. xUnit runs the classes of
/// one collection one after another, so another class in it can't change those statics halfway
/// through a drive.
/// </summary>
[Collection(GameStaticsCollection.Name)]
public class VehicleDrivingTests
{
    [Theory]
    [MemberData(nameof(DrivingGround.EveryVehicle), MemberType = typeof(DrivingGround))]
    public void Full_throttle_reaches_near_the_top_speed_and_never_passes_it(Kind kind, float step)
    {
        using var ground = new DrivingGround(step);
        var (vehicle, input) = ground.Spawn(kind);
        float top = TuningOf(kind).TopSpeedKmh;
        input.Value = new VehicleInput { Throttle = 1f };

        float fastest = 0f;
        // Ninety one-second runs leave time to reach top speed, and the peak is kept because the
        // last sample alone would miss an earlier overshoot. Up.Y above 0.99 allows a lean of
        // about 8 degrees.
        for (int i = 0; i < 90; i++)
        {
            ground.Run(1);
            fastest = MathF.Max(fastest, vehicle.SpeedKmh);
            Assert.True(vehicle.Transform.Up.Y > 0.99f, $"tipped at {vehicle.SpeedKmh:0} km/h");
        }
        // The band is relative to each tuning: for a top speed of 100 km/h the peak must lie
        // between 94 and 100.5, so falling short fails as well as overshooting.
        Assert.InRange(fastest, 0.94f * top, 1.005f * top);
        // Straight on: no drift off the line worth speaking of.
        Assert.True(MathF.Abs(vehicle.Transform.Position.X) < 0.002f * vehicle.Transform.Position.Z);
        Assert.All(vehicle.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Trucks_are_heavier_and_slower_than_the_car()
    {
        using var ground = new DrivingGround();
        var (car, carInput) = ground.Spawn(Kind.Car, new Vector3(-20f, 0f, 0f));
        var (truck, truckInput) = ground.Spawn(Kind.OilTanker, new Vector3(20f, 0f, 0f));
        // Inputs are set only after both spawns, since the second Spawn also advances the first
        // vehicle by 1.5 s. Both therefore start from rest at the same moment, 40 m apart.
        carInput.Value = truckInput.Value = new VehicleInput { Throttle = 1f };
        ground.Run(15);

        Assert.True(truck.Body.Mass > 8f * car.Body.Mass);
        Assert.True(truck.SpeedKmh < 0.75f * car.SpeedKmh, $"truck {truck.SpeedKmh:0} vs car {car.SpeedKmh:0} km/h");
        Assert.True(truck.TopSpeedKmh < car.TopSpeedKmh);
        // The drive above covers one truck. The other heavy vehicles are compared by their tuning
        // alone, which needs no simulation.
        foreach (var kind in new[] { Kind.CarCarrier, Kind.OilTanker, Kind.Bus })
        {
            Assert.True(TuningOf(kind).Mass > 5f * VehicleTuning.Car.Mass, kind.ToString());
            Assert.True(TuningOf(kind).TopSpeedKmh < VehicleTuning.Car.TopSpeedKmh, kind.ToString());
        }
    }

    [Theory]
    [InlineData(Kind.Car, Step60)]
    [InlineData(Kind.Car, StepGameplay)]
    [InlineData(Kind.OilTanker, StepGameplay)]
    public void Braking_stops_the_vehicle_within_a_sane_distance_and_holds_it(Kind kind, float step)
    {
        using var ground = new DrivingGround(step);
        var (vehicle, input) = ground.Spawn(kind);
        input.Value = new VehicleInput { Throttle = 1f };
        Assert.True(ground.RunUntil(() => vehicle.SpeedKmh > 60f, 60));

        // Converts km/h to m/s for the distance formula. Speed and position are taken at the same
        // moment, before the brakes go on, so the measured distance includes the build-up of
        // braking.
        float from = vehicle.SpeedKmh / 3.6f;
        var start = vehicle.Transform.Position;
        input.Value = new VehicleInput { Brake = 1f, Handbrake = true };
        Assert.True(ground.RunUntil(() => MathF.Abs(vehicle.SpeedKmh) < 0.3f, 15));
        // Stopping distance is v²/(2a). From 60 km/h, or 16.7 m/s, the limits are about 9.9 m at
        // 14 m/s² and 27.8 m at 5 m/s² plus 2 m of slack, so 29.8 m.
        float distance = Flat(vehicle.Transform.Position - start);
        // At least 5 m/s² of braking, and no stop-on-the-spot either.
        Assert.InRange(distance, from * from / (2f * 14f), from * from / (2f * 5f) + 2f);
        Assert.InRange(vehicle.Transform.Position.X, -1.5f, 1.5f);

        var stopped = vehicle.Transform.Position;
        // The brake stays held here. On its own it would start reversing at a standstill; together
        // with the handbrake it must keep the vehicle within 5 cm for three seconds.
        ground.Run(3);
        Assert.True(Flat(vehicle.Transform.Position - stopped) < 0.05f);
    }

    [Theory]
    [InlineData(Kind.Car)]
    [InlineData(Kind.OilTanker)]
    public void Holding_the_brake_at_a_standstill_reverses_and_the_accelerator_then_brakes(Kind kind)
    {
        using var ground = new DrivingGround(StepGameplay);
        var (vehicle, input) = ground.Spawn(kind);
        float reverseTop = TuningOf(kind).ReverseSpeedKmh;

        input.Value = new VehicleInput { Brake = 1f };
        ground.Run(12);
        Assert.True(vehicle.IsReversing);
        Assert.Equal(-1, vehicle.Gear);
        // SpeedKmh is signed and negative when rolling backwards, so the faster limit comes first.
        // With a reverse speed of 20 km/h the range would be -20.2 to -16.
        Assert.InRange(vehicle.SpeedKmh, -1.01f * reverseTop, -0.8f * reverseTop);
        Assert.True(vehicle.Transform.Position.Z < -5f);

        // The accelerator first stops the backwards roll, then drives forward.
        input.Value = new VehicleInput { Throttle = 1f };
        // Waiting for a positive speed covers both phases, since the vehicle must pass through
        // zero from its full reverse speed before it can reach 5 km/h forwards.
        Assert.True(ground.RunUntil(() => vehicle.SpeedKmh > 5f, 15));
        Assert.False(vehicle.IsReversing);
    }

    [Fact]
    public void Keyboard_steering_eases_in_turns_the_car_and_comes_back_to_straight()
    {
        using var ground = new DrivingGround(StepGameplay);
        // Spawned as the player, the car has no InputOverride, so the returned HeldInput is not
        // connected and is discarded. The key states below reach it through the active vehicle's
        // own input path.
        var (car, _) = ground.Spawn(Kind.Car, player: true);
        var keys = ground.Runtime.Input;
        keys.SetKey(Key.W, true);
        ground.Run(4);
        float speed = car.SpeedKmh;
        Assert.InRange(speed, 30f, 90f);

        keys.SetKey(Key.D, true);
        // Two frames are enough for the key to register but too few for full lock. A value of 1
        // here would mean the easing was lost, and 0 would mean the key was not read.
        ground.Host.Frame(2);
        // A key is all or nothing, the steering is not.
        Assert.InRange(car.CurrentInput.Steer, 0.01f, 0.5f);
        float before = Heading(car);
        ground.Run(1.5);
        Assert.Equal(1f, car.CurrentInput.Steer);
        Assert.True(car.SteerAngle > 5f);
        // Heading comes from Atan2 and wraps at ±180 degrees, so a plain difference only works
        // while the car does not cross that line. It starts near 0 and may turn at most 120 here.
        float turned = Heading(car) - before;
        Assert.InRange(turned, 15f, 120f);

        keys.SetKey(Key.D, false);
        ground.Run(1.5);
        Assert.Equal(0f, car.CurrentInput.Steer);
        Assert.Equal(0f, car.SteerAngle, 0.01f);
        // W is still down, so the car keeps driving. Comparing headings one second apart shows
        // that the released steering leaves no slow turn behind, and the yaw rate check confirms
        // it.
        float settled = Heading(car);
        ground.Run(1);
        Assert.Equal(settled, Heading(car), 1f);
        Assert.True(MathF.Abs(car.Body.AngularVelocity.Y) < 0.02f);

        // Left turns the other way.
        keys.SetKey(Key.A, true);
        ground.Run(1.5);
        Assert.True(Heading(car) < settled - 10f);
        Assert.True(car.SteerAngle < -5f);
    }

    [Fact]
    public void Steering_lock_narrows_with_speed()
    {
        using var ground = new DrivingGround();
        var (car, _) = ground.Spawn(Kind.Car);
        var tuning = car.Tuning;
        // SteerLimitAt takes the speed as an argument, so the curve can be checked on a standing
        // car: the full angle at 0, a smaller one at 60 than at 20, and the high-speed angle once
        // past SteerFadeKmh.
        Assert.Equal(tuning.MaxSteerAngle, car.SteerLimitAt(0f), 0.01f);
        Assert.True(car.SteerLimitAt(60f) < car.SteerLimitAt(20f));
        Assert.Equal(tuning.HighSpeedSteerAngle, car.SteerLimitAt(tuning.SteerFadeKmh + 20f), 0.01f);
    }

    [Fact]
    public void The_handbrake_locks_the_rear_wheels_and_lets_the_tail_slide()
    {
        using var ground = new DrivingGround(StepGameplay);
        // Registered before the cars spawn, because the test later needs skid sources that are
        // really playing.
        SoundBank.RegisterAll(ground.Runtime.Audio.Clips);
        var (car, input) = ground.Spawn(Kind.Car);
        // The twin is the control: same throttle up to 60 km/h, then the same steering without the
        // handbrake. Any extra rotation can then be put down to the handbrake.
        var (twin, twinInput) = ground.Spawn(Kind.Car, new Vector3(40f, 0f, 0f));
        input.Value = twinInput.Value = new VehicleInput { Throttle = 1f };
        Assert.True(ground.RunUntil(() => car.SpeedKmh > 60f, 30));

        input.Value = new VehicleInput { Steer = 0.6f, Handbrake = true };
        twinInput.Value = new VehicleInput { Steer = 0.6f };
        // Start headings are taken per car, so only the change during the 0.6 s slide is compared.
        float carStart = Heading(car), twinStart = Heading(twin);
        ground.Run(0.6);

        foreach (var wheel in car.Wheels)
        {
            // Axle 1 is the rear. A locked wheel must read exactly 0 rpm, while the front ones,
            // which the handbrake leaves free, must still roll.
            if (wheel.Axle == 1) Assert.Equal(0f, wheel.Rpm);
            else Assert.True(wheel.Rpm > 100f, $"{wheel.Name} {wheel.Rpm:0} rpm");
        }
        // The tail steps out: the car swings round further than one turning on grip alone.
        Assert.True(Heading(car) - carStart > Heading(twin) - twinStart + 5f,
            $"handbrake {Heading(car) - carStart:0}° vs grip {Heading(twin) - twinStart:0}°");
        var screech = car.GameObject.Transform.Find(VehicleRig.AudioRootName)!;
        Assert.Contains(car.Wheels, w => w.Slip > 3f);
        // The audio root holds other sources too, such as the engine, so children are filtered by
        // name. One screeching wheel is enough, since the front ones need not slip.
        int playing = 0;
        for (int i = 0; i < screech.ChildCount; i++)
        {
            var source = screech.GetChild(i).GameObject;
            if (source.Name == VehicleRig.SkidSourceName && source.GetComponent<AudioSource>()!.IsPlaying) playing++;
        }
        Assert.True(playing > 0);
        Assert.True(car.SpeedKmh < 60f);
    }

    [Fact]
    public void With_canControl_off_the_input_is_ignored_and_a_moving_vehicle_slows_to_rest()
    {
        using var ground = new DrivingGround(StepGameplay);
        var (car, input) = ground.Spawn(Kind.Car);
        car.canControl = false;
        // Full throttle is held on purpose: with canControl off, neither the speed nor
        // CurrentInput may show any of it.
        input.Value = new VehicleInput { Throttle = 1f, Steer = 1f };
        ground.Run(3);
        Assert.True(MathF.Abs(car.SpeedKmh) < 0.5f);
        Assert.Equal(0f, car.CurrentInput.Throttle);

        car.canControl = true;
        input.Value = new VehicleInput { Throttle = 1f };
        ground.Run(4);
        Assert.True(car.SpeedKmh > 30f);

        car.canControl = false;
        // A brake that got through would stop the car and then reverse it, and 12 s is long enough
        // for that. IsReversing staying false shows that the car slowed without obeying the input.
        input.Value = new VehicleInput { Brake = 1f };
        ground.Run(12);
        Assert.True(MathF.Abs(car.SpeedKmh) < 0.5f);
        Assert.False(car.IsReversing);
    }

    [Fact]
    public void A_vehicle_that_is_not_the_players_and_has_no_driver_holds_still()
    {
        using var ground = new DrivingGround();
        var (car, _) = ground.Spawn(Kind.Car);
        // Without an override, and without being the active vehicle, the car has no driver. W is
        // pressed anyway to show that the keys reach only the player's vehicle.
        car.InputOverride = null;
        ground.Runtime.Input.SetKey(Key.W, true);
        ground.Run(2);
        Assert.True(car.CurrentInput.Handbrake);
        Assert.True(MathF.Abs(car.SpeedKmh) < 0.3f);

        // W is still down, so making the car active is the only change. It has to release the
        // handbrake and pull away.
        ActiveVehicle.Set(car);
        ground.Run(2);
        Assert.True(car.SpeedKmh > 10f);
    }

    [Fact]
    public void With_the_engine_off_there_is_no_drive()
    {
        using var ground = new DrivingGround(StepGameplay);
        var (car, input) = ground.Spawn(Kind.Car);
        Assert.True(car.EngineRunning);
        // KillOrStartEngine toggles, so the same call switches the engine on again further down.
        // KillEngine only switches it off.
        car.KillOrStartEngine();
        Assert.False(car.EngineRunning);
        input.Value = new VehicleInput { Throttle = 1f, Nitro = true };
        ground.Run(3);
        Assert.True(MathF.Abs(car.SpeedKmh) < 0.5f);
        Assert.False(car.NitroActive);

        car.KillOrStartEngine();
        Assert.True(car.EngineRunning);
        // The throttle and nitro set while the engine was off are still held, so restarting alone
        // must get the car moving.
        ground.Run(2);
        Assert.True(car.SpeedKmh > 10f);

        // Switched off on the move it rolls out, slowing.
        car.KillEngine();
        float rolling = car.SpeedKmh;
        ground.Run(2);
        // The lower limit shows the car is still rolling after two seconds, and the upper one that
        // it lost at least 1 km/h. An abrupt stop fails, and so does continued drive.
        Assert.InRange(car.SpeedKmh, 1f, rolling - 1f);
    }

    [Fact]
    public void Nitro_pulls_harder_drains_and_says_when_it_starts_and_stops()
    {
        using var ground = new DrivingGround();
        var (car, input) = ground.Spawn(Kind.Car);
        // A twin without nitro, starting level with the car, gives the distance to beat.
        var (twin, twinInput) = ground.Spawn(Kind.Car, new Vector3(30f, 0f, 0f));
        int started = 0, stopped = 0;
        car.NitroStarted += () => started++;
        car.NitroStopped += () => stopped++;
        input.Value = new VehicleInput { Throttle = 1f, Nitro = true };
        twinInput.Value = new VehicleInput { Throttle = 1f };
        ground.Run(1);
        Assert.True(car.NitroActive);
        Assert.Equal((1, 0), (started, stopped));
        // With the second already run, nitro has been held for two seconds longer than
        // NitroSeconds. The counts then show that it stopped once and did not start again while
        // the input stayed on.
        ground.Run(car.Tuning.NitroSeconds + 1f);
        Assert.False(car.NitroActive);
        Assert.Equal((1, 1), (started, stopped));
        Assert.True(car.NitroAmount < 0.2f);
        Assert.True(car.Transform.Position.Z > twin.Transform.Position.Z + 5f);
    }

    [Theory]
    [InlineData(Kind.Car)]
    [InlineData(Kind.OilTanker)]
    public void Reset_puts_an_upside_down_vehicle_back_on_its_wheels_at_rest(Kind kind)
    {
        using var ground = new DrivingGround(StepGameplay);
        var (vehicle, _) = ground.Spawn(kind, new Vector3(5f, 0f, 10f), heading: 30f);
        // The body is moved directly, bypassing the controls: 4 m up and rolled by 180 degrees.
        // Four seconds let it drop and come to rest on its roof before the reset.
        vehicle.Body.Position = new Vector3(5f, 4f, 10f);
        vehicle.Body.Rotation = Axes.Euler(0f, 30f, 180f);
        ground.Run(4);
        Assert.True(vehicle.Transform.Up.Y < -0.9f);

        vehicle.ResetVehicle();
        ground.Run(2);
        Assert.True(vehicle.Transform.Up.Y > 0.995f);
        // The reset must right the vehicle without losing the way it faced, so the 30 degrees from
        // the spawn have to survive the roll. Its place on the ground may shift by less than 2 m.
        Assert.Equal(30f, Heading(vehicle), 2f);
        Assert.True(vehicle.Body.Velocity.Length() < 0.1f);
        Assert.InRange(vehicle.Transform.Position.Y, -0.1f, 0.3f);
        Assert.True(Flat(vehicle.Transform.Position - new Vector3(5f, 0f, 10f)) < 2f);
        Assert.All(vehicle.Wheels, w => Assert.True(w.IsGrounded));
    }

    [Fact]
    public void Reset_uses_the_road_locator_when_there_is_one()
    {
        using var ground = new DrivingGround(StepGameplay);
        var (car, input) = ground.Spawn(Kind.Car);
        input.Value = new VehicleInput { Throttle = 1f, Steer = 0.3f };
        ground.Run(3);
        var asked = Vector3.Zero;
        VehicleController.RoadLocator = p => { asked = p; return (new Vector3(50f, 0f, -20f), -90f); };
        input.Value = default;
        // Read before ResetVehicle, which moves the car. The exact comparison afterwards needs the
        // locator to be called within ResetVehicle, with the position from before the move.
        var from = car.Transform.Position;

        car.ResetVehicle();
        Assert.Equal(from, asked);
        ground.Run(1.5);
        Assert.True(Flat(car.Transform.Position - new Vector3(50f, 0f, -20f)) < 0.3f);
        Assert.Equal(-90f, Heading(car), 1f);
        Assert.True(MathF.Abs(car.SpeedKmh) < 0.5f);
    }

    [Fact]
    public void The_rig_builds_the_body_wheels_and_sound_hierarchy()
    {
        using var ground = new DrivingGround();
        var (car, _) = ground.Spawn(Kind.Car);
        var (truck, _) = ground.Spawn(Kind.CarCarrier, new Vector3(30f, 0f, 0f));

        // The order counts as well as the names: the steering checks below pick wheels by index.
        Assert.Equal(["Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR"], car.Wheels.Select(w => w.Name));
        Assert.Equal(8, truck.Wheels.Count);
        // The model's own "Wheels" part must be switched off, while each wheel of the rig has a
        // part under its own name.
        Assert.False(KitModels.FindPart(truck.GameObject, "Wheels")!.ActiveSelf);
        Assert.True(truck.Wheels.All(w => KitModels.FindPart(truck.GameObject, w.Name) != null));
        foreach (var vehicle in new[] { car, truck })
        {
            Assert.NotNull(vehicle.Body);
            Assert.Contains(vehicle.GetComponents<BoxCollider>(), b => !b.IsTrigger);
            var audio = vehicle.Transform.Find(VehicleRig.AudioRootName);
            Assert.NotNull(audio);
            int skids = 0;
            for (int i = 0; i < audio!.ChildCount; i++)
                if (audio.GetChild(i).GameObject.Name == VehicleRig.SkidSourceName) skids++;
            // One skid source per wheel, so four for the car and eight for the truck. The engine
            // source sits beside them under the same audio root.
            Assert.Equal(vehicle.Wheels.Count, skids);
            Assert.NotNull(audio.Find(VehicleRig.EngineSourceName)?.GameObject.GetComponent<AudioSource>());
        }
        // The steered front wheels of the truck turn with the steering; the trailer's do not.
        truck.InputOverride = new HeldInput { Value = new VehicleInput { Steer = 1f, Brake = 1f, Handbrake = true } };
        ground.Run(1);
        // Wheel 0 is on the first axle and takes the largest angle, wheel 2 turns the same way but
        // less, and wheel 6 belongs to the trailer and stays at exactly 0. Brake and handbrake
        // keep the truck standing meanwhile.
        Assert.True(truck.Wheels[0].SteerAngle > 20f);
        Assert.True(truck.Wheels[2].SteerAngle > 0f && truck.Wheels[2].SteerAngle < truck.Wheels[0].SteerAngle);
        Assert.Equal(0f, truck.Wheels[6].SteerAngle);
    }

    [Fact]
    public void Engine_sound_follows_the_revs_and_the_off_mode_silences_it()
    {
        using var ground = new DrivingGround();
        SoundBank.RegisterAll(ground.Runtime.Audio.Clips);
        var (car, input) = ground.Spawn(Kind.Car);
        var engine = car.Transform.Find(VehicleRig.AudioRootName)!.Find(VehicleRig.EngineSourceName)!.GameObject.GetComponent<AudioSource>()!;
        Assert.True(engine.IsPlaying);
        // The pitch at rest is the baseline, so the check is on the rise with the revs and not on
        // a fixed value.
        float idlePitch = engine.Pitch;

        input.Value = new VehicleInput { Throttle = 1f };
        ground.Run(1.5);
        Assert.True(engine.Pitch > idlePitch + 0.3f);

        car.EngineSound = EngineSoundMode.Off;
        // The sound mode takes effect when a frame runs, not on assignment, so a frame follows
        // each change before IsPlaying is read.
        ground.Host.Frame();
        Assert.False(engine.IsPlaying);
        car.EngineSound = EngineSoundMode.OneSource;
        ground.Host.Frame();
        Assert.True(engine.IsPlaying);
        car.KillEngine();
        ground.Host.Frame();
        Assert.False(engine.IsPlaying);
    }

    [Fact]
    public void Active_vehicle_tells_its_listeners_and_forgets_a_destroyed_vehicle()
    {
        using var ground = new DrivingGround();
        var (car, _) = ground.Spawn(Kind.Car);
        var seen = new List<VehicleController?>();
        ActiveVehicle.Changed += seen.Add;
        ActiveVehicle.Set(car);
        // Setting the vehicle that is already active must raise no second event, which is why the
        // list below holds car once.
        ActiveVehicle.Set(car);
        Assert.True(car.IsPlayer);
        ground.Runtime.Destroy(car.GameObject);
        // The frame lets the destruction go through. Current must then be null, and listeners are
        // told with a null entry.
        ground.Host.Frame();
        Assert.Null(ActiveVehicle.Current);
        Assert.Equal([car, null], seen);
    }
}
