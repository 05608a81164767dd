namespace CargoDrive.Platform.Vehicles;

/// <summary>Where the vehicle camera watches from.</summary>
public enum VehicleCameraMode
{
    /// <summary>Behind and above the vehicle, swinging round after it.</summary>
    ThirdPerson,

    /// <summary>In the driver's seat, looking ahead.</summary>
    Cockpit,
}
