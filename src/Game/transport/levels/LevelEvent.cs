namespace CargoDrive.Game.transport.levels;

/// <summary>
/// One cut scene or road event. The rig named by <see cref="rig"/> is played in the frame of
/// the event's pose (origin at <see cref="position"/>, +Z along <see cref="heading"/>).
/// </summary>
public sealed class LevelEvent
{
    /// <summary>One of <see cref="LevelEventKinds.All"/>.</summary>
    public string kind = "";

    /// <summary>
    /// Where the scene is anchored: the rig's origin. For an opening scene the first vehicle's
    /// start; for a road event where the vehicle stands when the scene takes it (in its lane,
    /// just short of the trigger box), or for the refuelling the tanker's place at the pump.
    /// </summary>
    public float[] position = [];

    /// <summary>The anchor's heading (degrees about Y, 0 faces +Z): the rig's +Z.</summary>
    public float heading;

    /// <summary>A road event's trigger volume: the centre of its foot and its heading. Opening scenes have none.</summary>
    public LevelPose? trigger;

    /// <summary>The trigger box, [across, height, along] in metres, turned by the trigger's heading.</summary>
    public float[]? size;

    /// <summary>The cut-scene rig played (content/cutscenes/&lt;rig&gt;.json).</summary>
    public string rig = "";

    /// <summary>A second rig played after the first (with <see cref="secondCutscene"/>).</summary>
    public string? rig2;

    /// <summary>Seconds of game time before the scene's timed end.</summary>
    public float wait = LevelEventKinds.DefaultWait;

    /// <summary>Opening scene: the typed story intro (panel with the rig's lines).</summary>
    public bool flag;

    /// <summary>Opening scene: the rig alone.</summary>
    public bool snow;

    /// <summary>With <see cref="snow"/>: the first rig ends by starting <see cref="rig2"/> instead of by a timer.</summary>
    public bool secondCutscene;

    /// <summary>The level-specific switch of the timed end (the text intro: show the panel instead of handing over).</summary>
    public bool first;

    /// <summary>The first step of the typed line sequence (1 types both lines and "ok").</summary>
    public int var;

    /// <summary>The lines typed or shown; when empty the rig's own lines are used.</summary>
    public string[] lines = [];

    /// <summary>True for the kinds met on the road through a trigger box.</summary>
    public bool IsRoadEvent => LevelEventKinds.IsRoadEvent(kind);
}
