using CargoDrive.Engine;
using CargoDrive.Game.common;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// Oil mode: the tanker reaching the fuel station's volume plays the refuelling scene and swaps
/// the parking marks (and, on the fifth level, the arrows) for the ones after it.
/// </summary>
public sealed class triggerforcutscene : Component, ITriggerListener
{
    public GameObject? cutscene;
    public GameObject? oil_truck;
    public GameObject? park_mesh;
    public GameObject? park_mesh1;
    public GameObject? arrow;
    public GameObject? arrow2;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("refillfuel")) return;
        SceneHandback.Show(this, cutscene, "cutscene", true);
        SceneHandback.ShowControls(this, false);
        SceneHandback.Show(this, oil_truck, "oil_truck", false);
        SceneHandback.Show(this, park_mesh, "park_mesh", false);
        SceneHandback.Show(this, park_mesh1, "park_mesh1", true);
        if (Runtime.Prefs.GetInt(PrefKeys.SelectedOilLevelIndex) == 4)
        {
            SceneHandback.Show(this, arrow, "arrow", false);
            SceneHandback.Show(this, arrow2, "arrow2", true);
        }
    }

    public void OnTriggerExit(Collider other) { }
}
