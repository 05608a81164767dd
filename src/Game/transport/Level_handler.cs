using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>Sits on every level template and carries what the level is made of.</summary>
public sealed class Level_handler : Component
{
    /// <summary>A car or oil level's vehicles, goals and geometry.</summary>
    public Levels_Data _data = new();

    /// <summary>A bus level's record.</summary>
    public S_T_Level _data_solider = new();

    /// <summary>Ends a bus level's intro: the rig goes, the bus (the player's vehicle) drives again.</summary>
    public void cutscene_disable()
    {
        _data_solider.cutscene?.SetActive(false);
        var bus = ActiveVehicle.Current;
        if (bus != null && !bus.IsDestroyed)
        {
            if (bus.Body != null) bus.Body.IsKinematic = false;
            bus.Enabled = true;
        }
        else Log.Error("There is no bus to hand back.");
        UiManager.Live?.rcc_canvas?.SetActive(true);
    }
}
