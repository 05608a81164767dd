using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On the low-loader: it stands with its brakes on while the bulldozer climbs aboard (its own
/// goal check off, since the bulldozer's goal is on its bed), and when it becomes the player's
/// vehicle it folds its ramp away, its goal check comes on and the "loaded" banner shows.
/// </summary>
public sealed class TransportLoading : Component
{
    /// <summary>The ramp's animator ("slide": out while true).</summary>
    public Animator? ramp;

    /// <summary>Shown at the hand-over; carries the <see cref="Skip"/> of the next instruction.</summary>
    public GameObject? loadedBanner;

    private bool _released;

    public bool Released => _released;

    protected override void Start()
    {
        if (_released) return;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        var parking = GetComponent<ParkingPointCollider>();
        if (parking != null) parking.Enabled = false;
    }

    protected override void OnEnable() => ActiveVehicle.Changed += OnVehicleChanged;

    protected override void OnDisable() => ActiveVehicle.Changed -= OnVehicleChanged;

    private void OnVehicleChanged(VehicleController? vehicle)
    {
        if (_released || vehicle == null || vehicle.IsDestroyed || vehicle.GameObject != GameObject) return;
        _released = true;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = false;
        var parking = GetComponent<ParkingPointCollider>();
        if (parking != null) parking.Enabled = true;
        ramp?.SetBool(truckanimation.SlideParameter, false);
        loadedBanner?.SetActive(true);
    }
}
