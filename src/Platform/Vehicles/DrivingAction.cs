namespace CargoDrive.Platform.Vehicles;

/// <summary>What a driving key or pad control does.</summary>
public enum DrivingAction
{
    Accelerate,
    Brake,
    SteerLeft,
    SteerRight,
    Handbrake,
    Nitro,
    Horn,
    ChangeCamera,
    ResetVehicle,
    Pause,
    Restart,
    Autopilot,
}
