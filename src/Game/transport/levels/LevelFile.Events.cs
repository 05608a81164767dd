namespace CargoDrive.Game.transport.levels;

public sealed partial class LevelFile
{
    /// <summary>
    /// The level's cut scenes and road events, in the order a driver meets them: at most one
    /// opening scene (kinds "intro", "carTransfer", "dialogue", "tutorial") at the first vehicle's
    /// start, then the road events, each with a trigger box across the road.
    /// </summary>
    public LevelEvent[] events = [];
}
