namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// A driving-behaviour preset: how every vehicle's own tuning is scaled while it is selected
/// (<see cref="VehicleSettings.BehaviorSelectedIndex"/>). Each factor is 1 for "as tuned".
/// </summary>
public sealed class VehicleBehavior
{
    public string Name { get; init; } = "";

    /// <summary>Tyre grip (both axles).</summary>
    public float Grip { get; init; } = 1f;

    /// <summary>Rear grip on top of <see cref="Grip"/>: below 1 the tail steps out sooner.</summary>
    public float RearGrip { get; init; } = 1f;

    /// <summary>Rear grip left while the handbrake is pulled, as a share of the normal one.</summary>
    public float HandbrakeGrip { get; init; } = 1f;

    /// <summary>Engine torque.</summary>
    public float Power { get; init; } = 1f;

    public float TopSpeed { get; init; } = 1f;

    public float Brakes { get; init; } = 1f;

    /// <summary>How fast the wheels turn to the wanted angle.</summary>
    public float SteerSpeed { get; init; } = 1f;

    /// <summary>Largest steering angle at speed (low-speed lock is never reduced).</summary>
    public float HighSpeedSteer { get; init; } = 1f;

    /// <summary>Suspension spring frequency.</summary>
    public float Suspension { get; init; } = 1f;

    /// <summary>Anti-roll and self-righting.</summary>
    public float Stability { get; init; } = 1f;

    /// <summary>Load carried, as a share of the vehicle's own mass.</summary>
    public float Mass { get; init; } = 1f;

    /// <summary>The presets by number, 0..<see cref="VehicleSettings.PresetCount"/>-1.</summary>
    public static IReadOnlyList<VehicleBehavior> Presets { get; } =
    [
        new() { Name = "Balanced" },
        new() { Name = "Grip", Grip = 1.25f, RearGrip = 1.1f, HandbrakeGrip = 1.3f, SteerSpeed = 1.1f, Stability = 1.25f, TopSpeed = 0.95f },
        new() { Name = "Drift", Grip = 0.9f, RearGrip = 0.78f, HandbrakeGrip = 0.6f, SteerSpeed = 1.3f, HighSpeedSteer = 1.35f, Power = 1.1f, Stability = 0.85f },
        new() { Name = "Heavy Load", Mass = 1.3f, Power = 0.95f, TopSpeed = 0.9f, Brakes = 1.1f, SteerSpeed = 0.85f, Suspension = 0.9f, Stability = 1.4f },
        new() { Name = "Precise", Grip = 1.15f, SteerSpeed = 1.4f, Brakes = 1.3f, TopSpeed = 0.8f, Power = 0.9f, HighSpeedSteer = 1.15f, Stability = 1.2f },
        new() { Name = "Sport", Grip = 1.1f, Power = 1.3f, TopSpeed = 1.15f, Brakes = 1.15f, Suspension = 1.2f, SteerSpeed = 1.2f, HighSpeedSteer = 0.9f },
    ];

    /// <summary>The preset <paramref name="index"/>, or preset 0 for a number with none.</summary>
    public static VehicleBehavior Get(int index) => (uint)index < (uint)Presets.Count ? Presets[index] : Presets[0];

    /// <summary>The preset selected in <see cref="VehicleSettings"/>.</summary>
    public static VehicleBehavior Selected => Get(VehicleSettings.BehaviorSelectedIndex);

    public override string ToString() => Name;
}
