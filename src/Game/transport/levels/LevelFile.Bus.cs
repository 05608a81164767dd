namespace CargoDrive.Game.transport.levels;

public sealed partial class LevelFile
{
    /// <summary>
    /// A soldier-bus level's own part (mode "bus" only): where the soldiers wait and where they go.
    /// The bus itself belongs to the scene; vehicles[0] (kind "bus") gives its start, its route
    /// through the pick-up bay to the drop-off, and the drop-off bay as its goal.
    /// </summary>
    public LevelBus? bus;
}

/// <summary>The pick-up, the soldiers and the cut-scene volumes of a bus level.</summary>
public sealed class LevelBus
{
    /// <summary>The bus bay where the soldiers wait: centre, heading along the road, [width, length].</summary>
    public LevelGoal pickPoint = new();

    /// <summary>Where each soldier waits beside the bay, facing the road; they board in this order.</summary>
    public LevelPose[] soldiers = [];

    /// <summary>Where the soldiers go once off the bus at the drop-off, one place each.</summary>
    public float[][] dropSpots = [];

    /// <summary>Boxes across the road that stop the bus for the level's cut scene.</summary>
    public LevelBusCutscene[] cutscenes = [];
}

/// <summary>A cut-scene volume: the bus stops in it and the rig plays with its anchor at the box's centre and heading.</summary>
public sealed class LevelBusCutscene
{
    public float[] position = [];
    public float heading;

    /// <summary>[width, length] of the box on the ground.</summary>
    public float[] size = [];

    /// <summary>The rig file under content/cutscenes (without ".json").</summary>
    public string rig = "";
}
