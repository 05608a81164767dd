using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>What one soldier-bus level template is made of.</summary>
[Serializable]
public sealed class S_T_Level
{
    /// <summary>Seconds the level allows.</summary>
    public int leveltime;

    public GameObject? LevelObject;

    /// <summary>Where the bus starts.</summary>
    public Transform? busStartPosition;

    public GameObject? dropPoint;

    /// <summary>The level's intro rig, hidden again by <see cref="Level_handler.cutscene_disable"/>.</summary>
    public GameObject? cutscene;
}
