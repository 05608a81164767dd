namespace CargoDrive.Platform.Vehicles;

/// <summary>Something that drives a vehicle: the player's controls or an autopilot. Asked once per physics step.</summary>
public interface IVehicleInputSource
{
    VehicleInput Read(VehicleController vehicle, float deltaTime);
}
