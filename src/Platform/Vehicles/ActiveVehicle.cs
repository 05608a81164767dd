namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// The vehicle the player drives now. Only it reads the player's keys, pad and on-screen
/// controls; the follow camera and the speedometer follow it.
/// </summary>
public static class ActiveVehicle
{
    public static VehicleController? Current { get; private set; }

    /// <summary>Raised after <see cref="Current"/> changes, with the new vehicle (or null).</summary>
    public static event Action<VehicleController?>? Changed;

    public static void Set(VehicleController? vehicle)
    {
        if (vehicle != null && vehicle.IsDestroyed) vehicle = null;
        if (ReferenceEquals(Current, vehicle)) return;
        Current = vehicle;
        Changed?.Invoke(vehicle);
    }

    internal static void Forget(VehicleController vehicle)
    {
        if (ReferenceEquals(Current, vehicle)) Set(null);
    }

    public static void ResetStatics()
    {
        Current = null;
        Changed = null;
    }
}
