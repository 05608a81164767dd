using CargoDrive.Engine;
using CargoDrive.Game.cutscenes.rigs;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// On a rig whose animation waits for a later step (the car transfer types its instructions
/// first): makes one of the rig's calls as soon as the rig comes on, the way its animation's
/// first event would, so the scene's own vehicles stand alone from the first frame.
/// </summary>
public sealed class LevelEventRigStart : Component
{
    public CutsceneCue? cue;

    /// <summary>The call made when the rig first runs.</summary>
    public string call = "";

    protected override void Start()
    {
        if (cue is { IsDestroyed: false } && call.Length > 0) cue.Fire(call, 0);
    }
}
