namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// What the driver asks of a vehicle in one physics step. Every source of driving (keyboard and
/// gamepad, the on-screen controls, the autopilot) produces one of these; the vehicle only reads it.
/// </summary>
public struct VehicleInput
{
    /// <summary>Accelerator, 0..1.</summary>
    public float Throttle;

    /// <summary>Brake pedal, 0..1. Held at a standstill (or rolling backwards) it drives in reverse.</summary>
    public float Brake;

    /// <summary>Steering, -1 (full left) .. 1 (full right).</summary>
    public float Steer;

    public bool Handbrake;
    public bool Nitro;
    public bool Horn;

    public static VehicleInput None => default;
}
