using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>One ray-cast wheel of a <see cref="VehicleController"/>: what it touches and how fast it turns.</summary>
public sealed class VehicleWheel
{
    internal VehicleWheel(string name, int axle, bool left, Vector3 center, float radius, Transform? visual)
    {
        Name = name;
        Axle = axle;
        IsLeft = left;
        RestCenter = center;
        Radius = radius;
        Visual = visual;
        if (visual != null) VisualRestPosition = visual.LocalPosition;
    }

    /// <summary>"Wheel_FL" and its kin for the car, "Wheel_&lt;axle&gt;L"/"R" for the others.</summary>
    public string Name { get; }

    /// <summary>Index of the wheel's axle in the tuning (0 the front one).</summary>
    public int Axle { get; }

    public bool IsLeft { get; }

    public float Radius { get; }

    /// <summary>Turns per minute, forward positive.</summary>
    public float Rpm { get; internal set; }

    /// <summary>Rim speed in km/h, forward positive (what a wheel-speed sensor reports).</summary>
    public float SpeedKmh => Rpm * MathF.Tau / 60f * Radius * 3.6f;

    public bool IsGrounded { get; internal set; }

    /// <summary>Degrees, positive to the right.</summary>
    public float SteerAngle { get; internal set; }

    /// <summary>Sliding speed of the tyre on the road (m/s): sideways slip, locked or spinning wheel.</summary>
    public float Slip { get; internal set; }

    /// <summary>Spring compression, 0 fully out .. 1 on the bump stop.</summary>
    public float Compression { get; internal set; }

    /// <summary>Load on the tyre (N).</summary>
    public float Load { get; internal set; }

    /// <summary>Where the tyre touches the ground (world), valid while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>The collider under the wheel, or null in the air.</summary>
    public Collider? Ground { get; internal set; }

    // Set up by the controller.
    internal readonly Vector3 RestCenter;
    internal readonly Transform? Visual;
    internal readonly Vector3 VisualRestPosition;
    internal Vector3 Anchor;
    internal Vector3 AnchorWorld;
    internal float SteerRatio;
    internal bool Steers;
    internal bool Driven;
    internal bool Handbrake;
    internal float BrakeShare;
    internal float SpringRate;
    internal float DamperRate;
    internal float LastLength;
    internal float Length;
    internal float SpinAngle;
    internal AudioSource? Skid;

    // Per step scratch.
    internal Vector3 Normal;
    internal Vector3 Forward;
    internal Vector3 Side;
    internal Vector3 Arm;
    internal Rigidbody? GroundBody;
    internal Vector3 GroundVelocity;
    internal float LateralBound;
    internal float LongBound;
    internal float LateralImpulse;
    internal float LongImpulse;
    internal float BumpImpulse;
    internal bool OnBumpStop;
    internal float DriveForce;
    internal bool Spinning;
    internal bool Locked;
    internal float MassLat;
    internal float MassLong;
    internal float MassBump;
    internal Vector3 ArmCrossSide;
    internal Vector3 ArmCrossForward;
    internal Vector3 ArmCrossNormal;
    internal Vector3 InvIArmCrossSide;
    internal Vector3 InvIArmCrossForward;
    internal Vector3 InvIArmCrossNormal;

    public override string ToString() => $"{Name} ({(IsGrounded ? "grounded" : "in the air")}, {Rpm:0} rpm)";
}
