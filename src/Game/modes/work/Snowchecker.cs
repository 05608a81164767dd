using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On the player's truck: stops the game at the snow and rock checkpoints with a panel offering
/// the excavator, hands the controls to that excavator and gives the truck back afterwards.
/// </summary>
public sealed class Snowchecker : Component, ITriggerListener
{
    public const string CheckTag = "Check";
    public const string RockCheckTag = "Rockcheck";

    /// <summary>Shown at the snow checkpoint; its button calls <see cref="change_controller"/>.</summary>
    public GameObject? panel1;

    /// <summary>Shown at the rock checkpoint; its button calls <see cref="change_controller3"/>.</summary>
    public GameObject? panel2;

    /// <summary>The player's truck.</summary>
    public GameObject? truck;

    /// <summary>The snow excavator, shown while it is worked.</summary>
    public GameObject? snoweva;

    /// <summary>The rock excavator, shown while it is worked.</summary>
    public GameObject? rockeva;

    /// <summary>The snow checkpoint.</summary>
    public GameObject? cube;

    /// <summary>The rock checkpoint.</summary>
    public GameObject? rockcube;

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(CheckTag))
        {
            Runtime.Time.TimeScale = 0f;
            panel1?.SetActive(true);
            cube?.SetActive(false);
        }
        else if (other.CompareTag(RockCheckTag))
        {
            Runtime.Time.TimeScale = 0f;
            panel2?.SetActive(true);
            rockcube?.SetActive(false);
        }
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The snow excavator takes over from the truck.</summary>
    public void change_controller() => TakeOver(snoweva, nameof(snoweva));

    /// <summary>The truck takes over from the snow excavator.</summary>
    public void change_controller2() => GiveBack(snoweva);

    /// <summary>The rock excavator takes over from the truck.</summary>
    public void change_controller3() => TakeOver(rockeva, nameof(rockeva));

    /// <summary>The truck takes over from the rock excavator.</summary>
    public void change_controller4() => GiveBack(rockeva);

    public void for_timescale() => Runtime.Time.TimeScale = 1f;

    private void TakeOver(GameObject? excavator, string field)
    {
        SetTruck(working: false);
        if (excavator != null) excavator.SetActive(true);
        else Log.Error(field + " is not assigned");
        Runtime.Time.TimeScale = 1f;
    }

    private void GiveBack(GameObject? excavator)
    {
        excavator?.SetActive(false);
        SetTruck(working: true);
        Runtime.Time.TimeScale = 1f;
    }

    /// <summary>The truck's camera settings and controller on or off, its body free or held.</summary>
    private void SetTruck(bool working)
    {
        if (truck == null)
        {
            Log.Error("truck is not assigned");
            return;
        }
        var camera = truck.GetComponent<CameraConfig>();
        if (camera != null) camera.Enabled = working;
        var controller = truck.GetComponent<VehicleController>();
        if (controller != null) controller.Enabled = working;
        var body = truck.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = !working;
    }
}
