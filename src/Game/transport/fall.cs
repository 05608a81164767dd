using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// A volume below the road: a vehicle that falls into it is gone, and the fail panel follows a
/// second later. Time keeps running.
/// </summary>
public sealed class fall : Component, ITriggerListener
{
    public const string PlayerTag = "Player";

    public GameObject? failpanel;
    public GameObject? coinstext;

    public void OnTriggerEnter(Collider other)
    {
        var vehicle = TaggedObject(other);
        if (vehicle == null || vehicle.IsDestroyed) return;

        // Let the camera and the rest drop the vehicle before it goes.
        if (ActiveVehicle.Current is { } current && !current.IsDestroyed && current.GameObject == vehicle)
            ActiveVehicle.Set(null);
        Destroy(vehicle);
        if (coinstext is { IsDestroyed: false }) coinstext.SetActive(false);
        Invoke(nameof(fail_panel), 1f);
    }

    public void OnTriggerExit(Collider other)
    {
    }

    public void fail_panel()
    {
        if (failpanel is { IsDestroyed: false }) failpanel.SetActive(true);
        else Log.Error("failpanel is not assigned");
    }

    /// <summary>The object tagged "Player": the collider's own, or the vehicle body it belongs to.</summary>
    private static GameObject? TaggedObject(Collider other)
    {
        if (other.GameObject.CompareTag(PlayerTag)) return other.GameObject;
        var body = other.AttachedRigidbody?.GameObject;
        return body != null && body.CompareTag(PlayerTag) ? body : null;
    }
}
