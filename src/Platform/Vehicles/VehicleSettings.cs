namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// Settings the whole vehicle layer shares, as its settings asset would: which on-screen controls
/// the player drives with and which driving-behaviour preset tunes every car. Menus change them
/// before a driving scene opens; they last for the process.
/// </summary>
public static class VehicleSettings
{
    /// <summary>The driving-behaviour presets there are; a preset number outside 0..PresetCount-1 is ignored.</summary>
    public const int PresetCount = 6;

    public static MobileControllerType MobileController { get; set; } = MobileControllerType.SteeringWheel;

    /// <summary>The driving-behaviour preset in use, 0..PresetCount-1.</summary>
    public static int BehaviorSelectedIndex { get; private set; }

    /// <summary>Selects preset <paramref name="index"/>; false (and no change) when there is no such preset.</summary>
    public static bool SelectBehavior(int index)
    {
        if (index < 0 || index >= PresetCount) return false;
        BehaviorSelectedIndex = index;
        return true;
    }

    /// <summary>Back to the settings a fresh start has.</summary>
    public static void ResetToDefaults()
    {
        MobileController = MobileControllerType.SteeringWheel;
        BehaviorSelectedIndex = 0;
    }
}
