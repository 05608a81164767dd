using System.Numerics;

namespace CargoDrive.Platform.Vehicles;

/// <summary>One axle: where its two wheels sit and what they do.</summary>
public struct AxleTuning
{
    /// <summary>Axle position along the vehicle (metres, forward positive, from the model's pivot).</summary>
    public float Z;

    /// <summary>Half the distance between the two wheels' centres.</summary>
    public float HalfTrack;

    public float Radius;

    /// <summary>
    /// Turns with the steering. The front steered axle takes the full angle; one further back
    /// the angle that keeps it rolling round the same turning centre.
    /// </summary>
    public bool Steers;

    public bool Driven;

    /// <summary>Locked by the handbrake.</summary>
    public bool Handbrake;

    /// <summary>Share of the brake force this axle takes (the shares of all axles need not add to 1; they are normalised).</summary>
    public float BrakeShare;

    /// <summary>Names of the model's wheel parts for this axle, when the model has one per wheel.</summary>
    public string? LeftPart;
    public string? RightPart;
}

/// <summary>A solid box of the vehicle's body, in the model's space.</summary>
public struct VehicleBox
{
    public Vector3 Center;
    public Vector3 Size;

    public VehicleBox(Vector3 center, Vector3 size)
    {
        Center = center;
        Size = size;
    }
}

/// <summary>
/// Everything that makes one kind of vehicle drive the way it does. Set on the controller before
/// it is created (through <see cref="VehicleRig.Attach"/>); the selected behaviour preset scales it.
/// Units: kilograms, metres, newtons, degrees, km/h.
/// </summary>
public sealed partial class VehicleTuning
{
    public string Name = "Car";

    /// <summary>Plays the truck horn and feels heavy in the sound.</summary>
    public bool IsTruck;

    public float Mass = 1200f;

    /// <summary>The solid boxes of the body (the first is the main one).</summary>
    public VehicleBox[] Body = [new(new Vector3(0f, 0.85f, 0f), new Vector3(1.7f, 1.1f, 4.2f))];

    /// <summary>Centre of mass in the model's space; kept low so the vehicle does not tip in corners.</summary>
    public Vector3 CenterOfMass = new(0f, 0.45f, 0.05f);

    public AxleTuning[] Axles = [];

    // Suspension
    /// <summary>Spring length with no load (metres of travel from full droop to the bump stop).</summary>
    public float SuspensionLength = 0.28f;
    /// <summary>Natural frequency of the sprung body on its springs (Hz).</summary>
    public float SuspensionFrequency = 1.7f;
    /// <summary>Damping as a share of critical damping.</summary>
    public float SuspensionDamping = 0.45f;
    /// <summary>Anti-roll bar stiffness as a share of one spring's rate.</summary>
    public float AntiRoll = 0.6f;

    // Steering
    public float MaxSteerAngle = 36f;
    /// <summary>The steering angle left at <see cref="SteerFadeKmh"/> and above.</summary>
    public float HighSpeedSteerAngle = 9f;
    public float SteerFadeKmh = 120f;
    /// <summary>Degrees per second the wheels turn towards the wanted angle.</summary>
    public float SteerRate = 110f;
    /// <summary>Degrees per second they come back to straight.</summary>
    public float SteerReturnRate = 150f;

    // Engine and gearbox
    public float TopSpeedKmh = 140f;
    public float ReverseSpeedKmh = 28f;
    /// <summary>Peak engine torque (N·m).</summary>
    public float EngineTorque = 150f;
    public float IdleRpm = 850f;
    public float MaxRpm = 6500f;
    public int Gears = 5;
    /// <summary>First gear's ratio over top gear's.</summary>
    public float GearSpread = 2.2f;
    /// <summary>Seconds with no drive while a gear changes.</summary>
    public float ShiftTime = 0.15f;
    /// <summary>Force slowing the vehicle when coasting (N).</summary>
    public float EngineBraking = 500f;

    // Brakes
    /// <summary>Deceleration the brakes can give on good grip (m/s²).</summary>
    public float BrakeDeceleration = 8.5f;
    /// <summary>Force of the handbrake on each locked wheel, as a share of its load.</summary>
    public float HandbrakeStrength = 0.85f;

    // Tyres
    /// <summary>Friction coefficient at the peak of the tyre's curve.</summary>
    public float Grip = 1.05f;
    /// <summary>Extra factor on the rear tyres' grip.</summary>
    public float RearGrip = 1f;
    /// <summary>Slip angle (degrees) at which the tyre gives its most sideways force.</summary>
    public float PeakSlipAngle = 7f;
    /// <summary>Share of the peak force a fully sliding tyre keeps.</summary>
    public float SlideGrip = 0.8f;
    /// <summary>Rear grip left while the handbrake is pulled, as a share.</summary>
    public float HandbrakeRearGrip = 0.45f;

    // Stability
    /// <summary>Downforce per (m/s)² (N).</summary>
    public float Downforce = 1.2f;
    /// <summary>How far up towards the centre of mass the tyre forces act (0 at the road, 1 at the centre of mass): less body roll.</summary>
    public float TyreForceLift = 0.35f;
    /// <summary>Self-righting torque per radian of roll, per kilogram (N·m), while on its wheels.</summary>
    public float UprightTorque = 6f;

    // Nitro
    /// <summary>Drive force multiplier while the nitro burns.</summary>
    public float NitroBoost = 1.7f;
    /// <summary>Extra top speed while it burns, as a share.</summary>
    public float NitroTopSpeed = 0.2f;
    /// <summary>Seconds of nitro a full bottle holds.</summary>
    public float NitroSeconds = 4f;
    /// <summary>Seconds to refill an empty bottle.</summary>
    public float NitroRefillSeconds = 20f;

    // Sound
    /// <summary>Engine pitch at idle and at the rev limit.</summary>
    public float EnginePitchIdle = 0.55f;
    public float EnginePitchMax = 2.4f;

    public VehicleTuning Clone()
    {
        var copy = (VehicleTuning)MemberwiseClone();
        copy.Body = (VehicleBox[])Body.Clone();
        copy.Axles = (AxleTuning[])Axles.Clone();
        return copy;
    }

    /// <summary>Length of the body's main box.</summary>
    public float Length => Body.Length > 0 ? Body[0].Size.Z : 4f;

    // ---- the ready tunings --------------------------------------------------------------------

    /// <summary>The kit's hatchback: light, quick, rear-wheel drive.</summary>
    public static VehicleTuning Car => new()
    {
        Name = "Car",
        Mass = 1200f,
        Body = [new(new Vector3(0f, 0.85f, 0f), new Vector3(1.7f, 1.1f, 4.2f))],
        CenterOfMass = new Vector3(0f, 0.42f, 0.05f),
        Axles =
        [
            new AxleTuning { Z = 1.35f, HalfTrack = 0.8f, Radius = 0.33f, Steers = true, BrakeShare = 0.6f, LeftPart = "Wheel_FL", RightPart = "Wheel_FR" },
            new AxleTuning { Z = -1.3f, HalfTrack = 0.8f, Radius = 0.33f, Driven = true, Handbrake = true, BrakeShare = 0.4f, LeftPart = "Wheel_RL", RightPart = "Wheel_RR" },
        ],
    };

    /// <summary>The 16 m car transporter: heavy and slow, steered by the front axle with the tractor's drive axle following.</summary>
    public static VehicleTuning CarCarrier => Truck("CarCarrier", 14000f, 90f,
        // The deck is open so a car can drive up onto it: a low chassis box and the cab.
        [
            new(new Vector3(0f, 0.88f, -0.05f), new Vector3(2.5f, 0.56f, 16f)),
            new(new Vector3(0f, 2.1f, 6.75f), new Vector3(2.5f, 2.2f, 2.5f)),
        ]);

    /// <summary>The 16 m fuel tanker: the heaviest, the slowest.</summary>
    public static VehicleTuning OilTanker => Truck("OilTanker", 16000f, 85f,
        [new(new Vector3(0f, 2.05f, 0f), new Vector3(2.5f, 2.9f, 16f))]);

    /// <summary>The 11 m bus: two axles, long wheelbase.</summary>
    public static VehicleTuning Bus => new()
    {
        Name = "Bus",
        IsTruck = true,
        Mass = 11000f,
        Body = [new(new Vector3(0f, 1.78f, 0f), new Vector3(2.5f, 2.75f, 11f))],
        CenterOfMass = new Vector3(0f, 0.75f, 0.2f),
        Axles =
        [
            new AxleTuning { Z = 3.7f, HalfTrack = 1.15f, Radius = 0.5f, Steers = true, BrakeShare = 0.55f },
            new AxleTuning { Z = -3.1f, HalfTrack = 1.15f, Radius = 0.5f, Driven = true, Handbrake = true, BrakeShare = 0.45f },
        ],
        SuspensionLength = 0.32f,
        SuspensionFrequency = 1.4f,
        SuspensionDamping = 0.5f,
        AntiRoll = 0.9f,
        MaxSteerAngle = 40f,
        HighSpeedSteerAngle = 9f,
        SteerFadeKmh = 80f,
        SteerRate = 80f,
        SteerReturnRate = 110f,
        TopSpeedKmh = 95f,
        ReverseSpeedKmh = 18f,
        EngineTorque = 640f,
        IdleRpm = 650f,
        MaxRpm = 2600f,
        Gears = 6,
        GearSpread = 3.6f,
        ShiftTime = 0.3f,
        EngineBraking = 4000f,
        BrakeDeceleration = 6.5f,
        Grip = 0.95f,
        PeakSlipAngle = 6f,
        TyreForceLift = 0.55f,
        UprightTorque = 10f,
        Downforce = 4f,
        NitroBoost = 1.5f,
        EnginePitchIdle = 0.45f,
        EnginePitchMax = 1.7f,
    };

    private static VehicleTuning Truck(string name, float mass, float topKmh, VehicleBox[] body) => new()
    {
        Name = name,
        IsTruck = true,
        Mass = mass,
        Body = body,
        CenterOfMass = new Vector3(0f, 0.7f, 0.3f),
        Axles =
        [
            new AxleTuning { Z = 7f, HalfTrack = 1.13f, Radius = 0.5f, Steers = true, BrakeShare = 0.3f },
            new AxleTuning { Z = 4.8f, HalfTrack = 1.13f, Radius = 0.5f, Steers = true, Driven = true, BrakeShare = 0.3f },
            new AxleTuning { Z = -5.4f, HalfTrack = 1.13f, Radius = 0.5f, Driven = true, Handbrake = true, BrakeShare = 0.2f },
            new AxleTuning { Z = -6.6f, HalfTrack = 1.13f, Radius = 0.5f, Handbrake = true, BrakeShare = 0.2f },
        ],
        SuspensionLength = 0.3f,
        SuspensionFrequency = 1.5f,
        SuspensionDamping = 0.5f,
        AntiRoll = 1f,
        MaxSteerAngle = 38f,
        HighSpeedSteerAngle = 8f,
        SteerFadeKmh = 80f,
        SteerRate = 75f,
        SteerReturnRate = 100f,
        TopSpeedKmh = topKmh,
        ReverseSpeedKmh = 16f,
        EngineTorque = 820f,
        IdleRpm = 600f,
        MaxRpm = 2400f,
        Gears = 6,
        GearSpread = 3.6f,
        ShiftTime = 0.3f,
        EngineBraking = 5000f,
        BrakeDeceleration = 6f,
        Grip = 0.95f,
        PeakSlipAngle = 6f,
        TyreForceLift = 0.6f,
        UprightTorque = 10f,
        Downforce = 5f,
        NitroBoost = 1.5f,
        NitroTopSpeed = 0.15f,
        EnginePitchIdle = 0.42f,
        EnginePitchMax = 1.6f,
    };
}
