using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>The loading ramp of a two-vehicle level: <see cref="plank1"/> laid down for the car to drive on, <see cref="plank2"/> stowed once it is aboard.</summary>
public sealed class levelobjects : Component, ITriggerListener
{
    public static levelobjects? instance;

    /// <summary>The live ramp, or null when the level has none.</summary>
    public static levelobjects? Live => instance is { IsDestroyed: false } ? instance : null;

    public GameObject? plank1;
    public GameObject? plank2;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    /// <summary>Lays the ramp down.</summary>
    public void plankson()
    {
        plank1?.SetActive(false);
        plank2?.SetActive(true);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(ParkingPointCollider.ParkPointTag)) plankson();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
