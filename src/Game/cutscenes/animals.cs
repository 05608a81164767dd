using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes;

/// <summary>
/// Animals crossing, on the vehicle: the crossing volume stops the truck (and time) while the
/// animals' rig plays; GO (<see cref="nowugo"/>) lets it drive on.
/// </summary>
public sealed class animals : Component, ITriggerListener
{
    public static animals? instance;

    /// <summary>The live component, or null when none was created or it is gone.</summary>
    public static animals? Live => instance is { IsDestroyed: false } ? instance : null;

    public GameObject? panel1;

    /// <summary>The GO panel; hidden again by <see cref="nowugo"/>.</summary>
    public GameObject? panel2;

    /// <summary>The vehicle.</summary>
    public GameObject? truck;

    public GameObject? cube;
    public GameObject? cube3;
    public GameObject? cutscene;
    public GameObject? cutscene2;
    public GameObject? rcc_canvas;
    public GameObject? Audio_Listener;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    public void OnTriggerEnter(Collider other)
    {
        switch (other.Tag)
        {
            case "animals":
                Runtime.Time.TimeScale = 0f;
                SceneHandback.Show(this, panel1, "panel1", true);
                SceneHandback.Show(this, cube, "cube", false);
                SceneHandback.Show(this, rcc_canvas, "rcc_canvas", false);
                SceneHandback.Show(this, Audio_Listener, "Audio_Listener", false);
                SceneHandback.Show(this, cutscene, "cutscene", true);
                StopTruck(true);
                break;
            case "cutscene":
                SceneHandback.Show(this, rcc_canvas, "rcc_canvas", false);
                SceneHandback.Show(this, Audio_Listener, "Audio_Listener", false);
                SceneHandback.Show(this, cube3, "cube3", false);
                SceneHandback.Show(this, cutscene2, "cutscene2", true);
                StopTruck(true);
                break;
        }
    }

    public void OnTriggerExit(Collider other) { }

    /// <summary>Holds the truck while the animals cross, with time running.</summary>
    public void waitforanimals()
    {
        StopTruck(true);
        Runtime.Time.TimeScale = 1f;
    }

    /// <summary>GO: the truck drives again and the controls and sound come back.</summary>
    public void nowugo()
    {
        StopTruck(false);
        SceneHandback.Show(this, rcc_canvas, "rcc_canvas", true);
        SceneHandback.Show(this, Audio_Listener, "Audio_Listener", true);
        if (SceneHandback.LevelIndex == 11) SceneHandback.Show(this, cutscene2, "cutscene2", false);
        else SceneHandback.Show(this, cutscene, "cutscene", false);
        SceneHandback.Show(this, panel2, "panel2", false);
        Runtime.Time.TimeScale = 1f;
    }

    private void StopTruck(bool stopped) => SceneHandback.StopVehicle(this, truck, "truck", stopped);
}
