namespace CargoDrive.Platform.Vehicles;

/// <summary>How a vehicle's engine sounds: one looping source whose pitch and volume follow the revs, or silent.</summary>
public enum EngineSoundMode
{
    OneSource,
    Off,
}
