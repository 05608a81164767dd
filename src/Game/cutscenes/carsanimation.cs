using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// The road scenes played from a vehicle's rig: the soldier scene, the road block and the pirates
/// at the harbour. Each hides the driving camera and controls while its rig plays and gives them
/// back when the rig (or its own timer) says the scene is over.
/// </summary>
public sealed class carsanimation : Component, ITriggerListener
{
    /// <summary>Where the pirates scene puts this object.</summary>
    public Transform? shipPos;

    public GameObject? cutscene;

    /// <summary>The driven vehicle (has a rigid body).</summary>
    public GameObject? car1;

    public GameObject? com;
    public GameObject? car2;
    public GameObject? rcc_camera;
    public GameObject? rcc_canvas;
    public GameObject? camera;

    /// <summary>Soldiers of the soldier scene, each with an animator.</summary>
    public GameObject? soldier;
    public GameObject? soldier1;
    public GameObject? soldier2;
    public GameObject? soldier3;
    public GameObject? soldier4;

    public GameObject? panel;
    public UiText? text1;

    /// <summary>The line <see cref="show_panel"/> types.</summary>
    public string str = "";

    /// <summary>Seconds the road block holds the vehicle, however long its rig plays.</summary>
    internal const float RoadBlockSeconds = 10f;

    public void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "cutscene":
                SceneHandback.Show(this, car1, "car1", false);
                TakeScreen();
                Invoke(nameof(disable_cutsccene), 8f);
                break;
            case "roadblockage":
                var block = Runtime.FindWithTag("roadblockage");
                if (block != null) block.SetActive(false);
                TakeScreen();
                SceneHandback.Freeze(this, car1, "car1", true);
                StartCoroutine(RoadBlock());
                break;
            case "pirates":
                other.GameObject.SetActive(false);
                if (SceneHandback.Alive(shipPos))
                {
                    Transform.Position = shipPos.Position;
                    Transform.Rotation = shipPos.Rotation;
                }
                else Log.Error($"shipPos is not assigned on '{Name}'.");
                TakeScreen();
                SceneHandback.Freeze(this, car1, "car1", true);
                SceneHandback.Show(this, car2, "car2", true);
                break;
        }
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>End of the soldier scene: the rig camera goes, the engine button and follow camera come back.</summary>
    public void disable_cutsccene()
    {
        SceneHandback.Show(this, camera, "camera", false);
        SceneHandback.Show(this, com, "com", false);
        SceneHandback.ShowEngineButton(this);
        SceneHandback.Show(this, rcc_camera, "rcc_camera", true);
    }

    /// <summary>Shows the story panel and types <see cref="str"/>; the scene ends four seconds later.</summary>
    public void show_panel()
    {
        SceneHandback.Show(this, panel, "panel", true);
        if (text1 is { IsDestroyed: false }) StartCoroutine(SceneHandback.TypeLine(text1, str ?? "", new WaitForSeconds(0f)));
        else Log.Error($"text1 is not assigned on '{Name}'.");
        Invoke(nameof(disable_cutsccene5), 4f);
    }

    /// <summary>Ends the pirates scene after its panel.</summary>
    public void disable_cutsccene5()
    {
        SceneHandback.Show(this, cutscene, "cutscene", false);
        SceneHandback.Show(this, camera, "camera", false);
        SceneHandback.Freeze(this, car1, "car1", false);
        GiveScreen();
    }

    /// <summary>Ends a scene from its rig's last event.</summary>
    public void disable_cutsccene3()
    {
        SceneHandback.Show(this, cutscene, "cutscene", false);
        GiveScreen();
        SceneHandback.Freeze(this, car1, "car1", false);
    }

    /// <summary>Stops time on the soldiers' panel: three stand, two start their animation.</summary>
    public void soldier_enable()
    {
        Runtime.Time.TimeScale = 0f;
        SceneHandback.Show(this, soldier, "soldier", true);
        SceneHandback.Show(this, soldier3, "soldier3", true);
        SceneHandback.Show(this, soldier4, "soldier4", true);
        SceneHandback.Show(this, panel, "panel", true);
        SceneHandback.Show(this, soldier1, "soldier1", false);
        SceneHandback.Show(this, soldier2, "soldier2", false);
        SceneHandback.EnableAnimator(this, soldier1, "soldier1", true);
        SceneHandback.EnableAnimator(this, soldier2, "soldier2", true);
    }

    /// <summary>Lets time run again.</summary>
    public void time_scale1() => Runtime.Time.TimeScale = 1f;

    private IEnumerator RoadBlock()
    {
        yield return new WaitForSeconds(RoadBlockSeconds);
        Runtime.FindWithTag("cutscene")?.SetActive(false);
        Runtime.FindWithTag("refillfuel")?.SetActive(false);
        SceneHandback.Show(this, cutscene, "cutscene", false);
        GiveScreen();
        SceneHandback.Freeze(this, car1, "car1", false);
    }

    private void TakeScreen()
    {
        SceneHandback.Show(this, cutscene, "cutscene", true);
        SceneHandback.Show(this, rcc_camera, "rcc_camera", false);
        SceneHandback.Show(this, rcc_canvas, "rcc_canvas", false);
    }

    private void GiveScreen()
    {
        SceneHandback.Show(this, rcc_camera, "rcc_camera", true);
        SceneHandback.Show(this, rcc_canvas, "rcc_canvas", true);
    }
}
