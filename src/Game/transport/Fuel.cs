using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// A fuel station. Driving through it does nothing yet; its refill (a short wait, then a quarter
/// tank and the engine running) is kept ready for the fuel panel.
/// </summary>
public sealed class Fuel : Component, ITriggerListener
{
    public const string FuelTag = "fuel";

    /// <summary>The vehicle to refuel.</summary>
    public GameObject? vehicle;

    /// <summary>Lets time run at normal speed again.</summary>
    public void time_scale() => Time.TimeScale = 1f;

    public void OnTriggerEnter(Collider other)
    {
        // A fuel station has no effect on a vehicle passing through.
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The refill: after 4 seconds a quarter tank and the engine running. Nothing starts it.</summary>
    public IEnumerator Refill()
    {
        yield return new WaitForSeconds(4f);
        var controller = vehicle is { IsDestroyed: false } ? vehicle.GetComponent<VehicleController>() : null;
        if (controller == null) yield break;
        controller.FuelTank = 25f;
        controller.StartEngine();
    }
}
