using CargoDrive.Engine;
using CargoDrive.Game.modes;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// On the soldier bus: a checkpoint volume stops the bus and plays the current bus level's cut
/// scene; <see cref="cutscene_disable"/> (the rig's last event) lets it drive on.
/// </summary>
public sealed class CutSceneAcitvator : Component, ITriggerListener
{
    /// <summary>The current bus level's cut-scene rig, taken afresh on every trigger entry.</summary>
    public GameObject? cut_scene;

    /// <summary>The bus's rigid body.</summary>
    public Rigidbody? bus;

    /// <summary>The bus's vehicle controller.</summary>
    public VehicleController? bus1;

    /// <summary>The driving controls hidden while the scene plays.</summary>
    public GameObject? rcc_canvas;

    /// <summary>
    /// Where the current bus level's cut-scene rig comes from; the bus mode sets it when it runs.
    /// Unset, the bus mode manager's current level is asked directly.
    /// </summary>
    public static Func<GameObject?>? CurrentBusCutscene;

    internal static void ResetStatics() => CurrentBusCutscene = null;

    /// <summary>The cut-scene rig of the bus level being played, or null.</summary>
    private static GameObject? CurrentLevelCutscene =>
        CurrentBusCutscene != null
            ? CurrentBusCutscene()
            : S_T_Mode_Manager.Live?.for_data_solider?._data_solider.cutscene;

    public void OnTriggerEnter(Collider other)
    {
        cut_scene = CurrentLevelCutscene;
        if (!other.CompareTag("cutscene_activator")) return;

        other.GameObject.SetActive(false);
        if (bus is { IsDestroyed: false }) bus.IsKinematic = true;
        else Log.Error($"bus is not assigned on '{Name}'.");
        if (bus1 is { IsDestroyed: false }) bus1.Enabled = false;
        else Log.Error($"bus1 is not assigned on '{Name}'.");
        SceneHandback.Show(this, cut_scene, "cut_scene", true);
        SceneHandback.Show(this, rcc_canvas, "rcc_canvas", false);
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Ends the checkpoint scene: the rig goes, the bus drives again, controls come back.</summary>
    public void cutscene_disable()
    {
        var rig = CurrentLevelCutscene ?? cut_scene;
        SceneHandback.Show(this, rig, "cut_scene", false);
        if (bus is { IsDestroyed: false }) bus.IsKinematic = false;
        else Log.Error($"bus is not assigned on '{Name}'.");
        if (bus1 is { IsDestroyed: false }) bus1.Enabled = true;
        else Log.Error($"bus1 is not assigned on '{Name}'.");
        SceneHandback.Show(this, rcc_canvas, "rcc_canvas", true);
    }
}
