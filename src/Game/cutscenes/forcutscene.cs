using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>Shows a cut-scene rig when a button or animation event asks for it.</summary>
public sealed class forcutscene : Component
{
    public GameObject? cutscene;

    public void Set_active() => SceneHandback.Show(this, cutscene, "cutscene", true);
}
