using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes;

/// <summary>
/// On the soldier bus (or the truck in its place): its doors and door camera, the guidance arrow,
/// freezing it in place, and noticing the pick-up and drop-off points. Its first run comes before
/// the bus mode's, which then points the arrow.
/// </summary>
[RunOrder(-8)]
public sealed class Solder_Bus_Controller : Component, ITriggerListener
{
    public const string PickPointTag = "PickPoint";
    public const string DropPointTag = "DropPoint";

    public const string DoorOpenTrigger = "DoorOpen";
    public const string DoorCloseTrigger = "DoorClose";
    public const string StorageOpenTrigger = "sg_open";
    public const string StorageCloseTrigger = "sg_close";

    /// <summary>Seconds from opening the doors with the soldiers aboard to the end of the level.</summary>
    public const float DropEndSeconds = 5f;

    /// <summary>The guidance arrow above the bus.</summary>
    public GameObject? pointArrow;

    /// <summary>While true (and <see cref="target"/> is set) the arrow turns to look at the target.</summary>
    public bool direction;

    /// <summary>What the arrow points at.</summary>
    public Transform? target;

    /// <summary>The door-view camera, shown while the doors are open.</summary>
    public GameObject? fDoorCam;

    public bool doorOpen;

    /// <summary>The bus's own box, taken when the bus first runs.</summary>
    public BoxCollider? bodyCollider;

    /// <summary>Where the soldiers get off; hidden at the start.</summary>
    public GameObject? SoldeExit_F;

    public Animator? DoorAnimator;
    public Animator? Storage_DoorAnimator;

    /// <summary>Where a soldier stands to climb in, in the bus's own frame (beside the door, on the ground).</summary>
    public Vector3 doorStep = new(2.1f, 0f, 4.95f);

    private Rigidbody? busRig;
    private VehicleController? busRcc;

    /// <summary>The door's step in the world, where soldiers climb in.</summary>
    public Vector3 DoorPoint => Transform.TransformPoint(doorStep);

    protected override void Awake()
    {
        busRig = GetComponent<Rigidbody>();
        busRcc = GetComponent<VehicleController>();
    }

    protected override void Start()
    {
        direction = false;
        bodyCollider = GetComponent<BoxCollider>();
        SoldeExit_F?.SetActive(false);
    }

    protected override void Update()
    {
        if (!direction || target == null || pointArrow == null || target.GameObject.IsDestroyed) return;
        var from = pointArrow.Transform.Position;
        var to = target.Position;
        // Kept level: an arrow that dips to a point on the ground reads as pointing down the road.
        var flat = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        if (flat.LengthSquared() < 1e-4f) return;
        pointArrow.Transform.Rotation = Axes.LookRotation(Vector3.Normalize(flat), Axes.Up);
    }

    /// <summary>True stops the bus dead and takes the wheel away; false gives both back.</summary>
    public void StopBusMove(bool value)
    {
        if (busRcc != null) busRcc.canControl = !value;
        if (busRig != null) busRig.IsKinematic = value;
    }

    public void SetTarget(Transform? _target)
    {
        target = _target;
        direction = true;
    }

    /// <summary>Both doors open and the door camera shows; with the soldiers aboard, they get off and the level ends.</summary>
    public void DoorOpen()
    {
        DoorAnimator?.SetTrigger(DoorOpenTrigger);
        Storage_DoorAnimator?.SetTrigger(StorageOpenTrigger);
        var manager = S_T_Mode_Manager.Live;
        if (manager != null && manager.solderPicked)
        {
            SoldeExit_F?.SetActive(true);
            manager.StartCoroutine(manager.SolderDrop(SoldeExit_F?.Transform));
            Invoke(nameof(GameEnd), DropEndSeconds);
        }
        fDoorCam?.SetActive(true);
        doorOpen = true;
        manager?.DoorsOpened();
    }

    /// <summary>Both doors shut, the door camera goes, and the bus sets off for the drop-off point.</summary>
    public void DoorClose()
    {
        DoorAnimator?.SetTrigger(DoorCloseTrigger);
        Storage_DoorAnimator?.SetTrigger(StorageCloseTrigger);
        var manager = S_T_Mode_Manager.Live;
        if (manager != null) manager.DriveFromPickPoint();
        else Log.Error("S_T_Mode_Manager is not there to send the bus on.");
        fDoorCam?.SetActive(false);
        doorOpen = false;
    }

    /// <summary>The level is won: time stops behind the complete panel.</summary>
    public void GameEnd()
    {
        Runtime.Time.TimeScale = 0f;
        var manager = S_T_Mode_Manager.Live;
        if (manager != null) manager.ShowSuccess();
        else Log.Error("S_T_Mode_Manager is not there to show the complete panel.");
    }

    /// <summary>At the drop-off: the doors open for the soldiers to get off, the exit lit and watched by the door camera.</summary>
    internal void OpenForExit()
    {
        DoorAnimator?.SetTrigger(DoorOpenTrigger);
        Storage_DoorAnimator?.SetTrigger(StorageOpenTrigger);
        SoldeExit_F?.SetActive(true);
        fDoorCam?.SetActive(true);
        doorOpen = true;
    }

    public void OnTriggerEnter(Collider other)
    {
        var manager = S_T_Mode_Manager.Live;
        if (manager == null || other == null) return;
        if (other.CompareTag(PickPointTag)) manager.AtPickPoint();
        else if (other.CompareTag(DropPointTag)) manager.AtDropPoint();
    }

    public void OnTriggerExit(Collider other) { }
}
