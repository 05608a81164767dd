using System.Numerics;

namespace CargoDrive.Platform.Vehicles;

public sealed partial class VehicleTuning
{
    /// <summary>The 16 m plough truck with a dump body: the carrier's running gear under a solid load box.</summary>
    public static VehicleTuning PloughTruck => Truck("PloughTruck", 13000f, 90f,
        [new(new Vector3(0f, 1.95f, 0.05f), new Vector3(2.5f, 2.3f, 15.9f))]);

    /// <summary>
    /// The 16 m low-loader: its bed is the top of a low chassis box, so a vehicle can drive up
    /// its ramp and stand on it.
    /// </summary>
    public static VehicleTuning TransportTruck => Truck("TransportTruck", 15000f, 85f,
        [
            new(new Vector3(0f, 0.86f, -0.05f), new Vector3(2.55f, 0.28f, 15.9f)),
            new(new Vector3(0f, 2.1f, 6.75f), new Vector3(2.5f, 2.2f, 2.5f)),
        ]);

    /// <summary>
    /// A tracked bulldozer: slow, heavy, strong at walking pace. Its tracks are modelled as two
    /// axles of road wheels under them; the front pair steers.
    /// </summary>
    public static VehicleTuning Bulldozer => new()
    {
        Name = "Bulldozer",
        IsTruck = true,
        Mass = 9000f,
        Body = [new(new Vector3(0f, 1.35f, 0.05f), new Vector3(3.0f, 1.5f, 5.4f))],
        CenterOfMass = new Vector3(0f, 0.55f, 0f),
        Axles =
        [
            new AxleTuning { Z = 1.75f, HalfTrack = 1.2f, Radius = 0.45f, Steers = true, Driven = true, BrakeShare = 0.5f, LeftPart = "Wheel_FL", RightPart = "Wheel_FR" },
            new AxleTuning { Z = -1.95f, HalfTrack = 1.2f, Radius = 0.45f, Driven = true, Handbrake = true, BrakeShare = 0.5f, LeftPart = "Wheel_RL", RightPart = "Wheel_RR" },
        ],
        SuspensionLength = 0.25f,
        SuspensionFrequency = 1.6f,
        SuspensionDamping = 0.6f,
        AntiRoll = 1f,
        MaxSteerAngle = 34f,
        HighSpeedSteerAngle = 20f,
        SteerFadeKmh = 30f,
        SteerRate = 70f,
        SteerReturnRate = 90f,
        TopSpeedKmh = 26f,
        ReverseSpeedKmh = 12f,
        EngineTorque = 900f,
        IdleRpm = 650f,
        MaxRpm = 2200f,
        Gears = 3,
        GearSpread = 2.2f,
        ShiftTime = 0.3f,
        EngineBraking = 6000f,
        BrakeDeceleration = 6f,
        Grip = 1.1f,
        PeakSlipAngle = 8f,
        TyreForceLift = 0.5f,
        UprightTorque = 12f,
        Downforce = 0f,
        NitroBoost = 1.3f,
        NitroTopSpeed = 0.1f,
        EnginePitchIdle = 0.4f,
        EnginePitchMax = 1.3f,
    };
}
