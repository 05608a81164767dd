using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.menus;

/// <summary>
/// A trigger where the player changes between walking and driving: the walking character gets
/// into the vehicle (its camera and controls take over), or the vehicle stops there and the
/// character gets out. It hides itself after each change.
/// </summary>
public sealed class SwitchControls : Component, ITriggerListener
{
    public const string PlayerTag = "Player";

    /// <summary>The walking character.</summary>
    public GameObject? player;

    /// <summary>The drivable vehicle (rigid body, vehicle controller and camera settings).</summary>
    public GameObject? vehicle;

    /// <summary>The vehicle's follow camera object.</summary>
    public GameObject? vehicle_camera;

    /// <summary>The vehicle's on-screen driving controls.</summary>
    public GameObject? vehicle_canvas;

    public GameObject? player_camera;
    public GameObject? player_canvas;

    /// <summary>Where the character reappears.</summary>
    public Transform? spawnpoint;

    /// <summary>The player is in the vehicle.</summary>
    public bool playerbool;

    public void OnTriggerEnter(Collider other)
    {
        // One change per showing, even when several of the player's colliders arrive together.
        if (!GameObject.ActiveInHierarchy || !IsPlayer(other)) return;
        if (!playerbool) GetIn();
        else GetOut();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    private void GetIn()
    {
        playerbool = true;
        Show(vehicle_camera, true);
        Show(vehicle_canvas, true);
        Show(player_camera, false);
        Show(player_canvas, false);
        GameObject.SetActive(false);
        Show(player, false);
        var errand = OnTrigger.instance;
        errand?.AimArrow(errand.switchcontrol1);
        Invoke(nameof(waitfortruck), 0.1f);
    }

    private void GetOut()
    {
        if (player is { IsDestroyed: false } && spawnpoint != null) player.Transform.LocalPosition = spawnpoint.LocalPosition;
        Show(player, true);
        Show(vehicle_camera, false);
        Show(vehicle_canvas, false);
        Show(player_camera, true);
        Show(player_canvas, true);
        GameObject.SetActive(false);
        SetVehicleLive(false);
        var errand = OnTrigger.instance;
        errand?.AimArrow(errand.weaponpickpoint1);
        playerbool = false;
    }

    /// <summary>Hands the vehicle to the player: its body moves and its controller and camera settings work.</summary>
    public void waitfortruck() => SetVehicleLive(true);

    private void SetVehicleLive(bool live)
    {
        if (vehicle is not { IsDestroyed: false })
        {
            Log.Error("vehicle is not assigned");
            return;
        }
        var body = vehicle.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = !live;
        var controller = vehicle.GetComponent<VehicleController>();
        if (controller != null) controller.Enabled = live;
        var settings = vehicle.GetComponent<CameraConfig>();
        if (settings != null) settings.Enabled = live;
    }

    private static void Show(GameObject? obj, bool shown)
    {
        if (obj is { IsDestroyed: false }) obj.SetActive(shown);
    }

    private static bool IsPlayer(Collider other) =>
        other.GameObject.CompareTag(PlayerTag) || (other.AttachedRigidbody?.GameObject.CompareTag(PlayerTag) ?? false);
}
