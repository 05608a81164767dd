using CargoDrive.Engine;
using CargoDrive.Game.transport;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes.work;

/// <summary>
/// On the trigger before a rock site: when the truck drives in, it is held where it is while the
/// rock-fall scene plays; the rocks lie on the road once the scene is put away, and the truck is
/// let go when the player has read the instruction that follows.
/// </summary>
public sealed class RockfallScene : Component, ITriggerListener
{
    /// <summary>The player's truck.</summary>
    public GameObject? truck;

    /// <summary>Carries the <see cref="Skip"/> that ends the scene and shows the instruction.</summary>
    public GameObject? scene;

    /// <summary>The scene's rig (its `cutscene` object), or null when it could not be built.</summary>
    public GameObject? rig;

    /// <summary>The fallen rocks (the rock site's piles and checkpoint).</summary>
    public GameObject? rocks;

    public GameObject? instructionPanel;

    private bool _started;
    private bool _holding;
    private bool _hidDrivingControls;

    /// <summary>True from the truck's arrival until the player has read the instruction.</summary>
    public bool Holding => _holding;

    public void OnTriggerEnter(Collider other)
    {
        if (_started || truck == null) return;
        if (other.GameObject != truck && other.AttachedRigidbody?.GameObject != truck) return;
        _started = true;
        Hold(true);
        var driving = UiManager.Live?.rcc_canvas;
        _hidDrivingControls = driving is { IsDestroyed: false, ActiveSelf: true };
        if (_hidDrivingControls) driving!.SetActive(false);
        rig?.SetActive(true);
        if (scene != null) scene.SetActive(true);
        else Log.Error("RockfallScene: scene is not assigned");
    }

    public void OnTriggerExit(Collider other)
    {
    }

    protected override void Update()
    {
        if (!_holding || rocks == null || rocks.ActiveSelf) return;
        // The rocks are down once the scene has been put away (or, with no scene, once the instruction is up).
        bool over = rig != null ? !rig.ActiveSelf : instructionPanel is { ActiveSelf: true };
        if (over) rocks.SetActive(true);
    }

    /// <summary>The instruction has been read: the truck drives on.</summary>
    public void release()
    {
        if (!_holding) return;
        rocks?.SetActive(true);
        Hold(false);
        if (!_hidDrivingControls) return;
        _hidDrivingControls = false;
        var driving = UiManager.Live?.rcc_canvas;
        if (driving is { IsDestroyed: false }) driving.SetActive(true);
    }

    private void Hold(bool hold)
    {
        _holding = hold;
        if (truck == null) return;
        var body = truck.GetComponent<Rigidbody>();
        if (body != null) body.IsKinematic = hold;
        var controller = truck.GetComponent<VehicleController>();
        if (controller != null) controller.Enabled = !hold;
    }
}
