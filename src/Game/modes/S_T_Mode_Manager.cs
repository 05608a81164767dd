using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes;

/// <summary>
/// The soldier-bus mode of the transport scene: builds the bus level, puts the bus at its start
/// and runs the pick-up and drop-off: drive to the soldiers, open the doors, let them board,
/// close the doors, drive to the drop-off point. It sits in the bus mode's tree, so it only
/// runs when that mode is played. Its first run comes after the bus's own (which resets the
/// arrow) and after the HUD's and the countdown's.
/// </summary>
[RunOrder(-5)]
public sealed class S_T_Mode_Manager : Component
{
    /// <summary>Bus level templates; a saved index past them wraps round.</summary>
    public const int TemplateCount = 6;

    public const string BusNotActiveError = "Cam cannot chnged check this";

    public static S_T_Mode_Manager? instance;

    /// <summary>The live manager, or null when none is placed or it is gone.</summary>
    public static S_T_Mode_Manager? Live => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The transport scene's HUD and panels.</summary>
    public UiManager? UiManager;

    /// <summary>The on-screen driving controls.</summary>
    public GameObject? rcc_canvas;

    /// <summary>Further controls, shown once the bus leaves the pick-up point.</summary>
    public GameObject? rcc_controls;

    /// <summary>The follow camera's object (it carries the <see cref="VehicleCamera"/>).</summary>
    public GameObject? rcc_camera;

    /// <summary>The bus level template in use, 0..5.</summary>
    public int currentLevel;

    public GameObject? PlayerBus;

    /// <summary>Takes the bus's place when "offroad_truck_mode" is 1.</summary>
    public GameObject? Truck;

    private Solder_Bus_Controller? busController;

    /// <summary>Soldiers are aboard; read when the doors open.</summary>
    public bool solderPicked;

    /// <summary>Set once the last soldier has got off.</summary>
    public bool solderDroped;

    private int pickedCount;

    /// <summary>The level's own allowance in seconds (100 until the level is built).</summary>
    public float levelTime = 100f;

    public GameObject? Levels_Parent;

    /// <summary>The bus level templates (six), each building an object with a <see cref="Level_handler"/>.</summary>
    public Template?[] Levels = [];

    /// <summary>The handler of the level built for this run.</summary>
    public Level_handler? for_data_solider;

    /// <summary>The HUD's door button (its holder), shown while the bus stands at the pick-up point.</summary>
    public GameObject? doorButton;

    /// <summary>Soldiers aboard now.</summary>
    public int PickedCount => pickedCount;

    /// <summary>The controller of the vehicle in use (doors, arrow, freezing).</summary>
    public Solder_Bus_Controller? BusController => busController;

    /// <summary>Where the run is in the pick-up and drop-off sequence.</summary>
    public BusStage Stage { get; private set; } = BusStage.ToPickup;

    /// <summary>What the level was built into, broken or not.</summary>
    public GameObject? LevelObject { get; private set; }

    /// <summary>Why the level cannot be played (its file is missing or broken), or null.</summary>
    public string? LevelError { get; private set; }

    /// <summary>The built level's pick-up, soldiers and drop-off, or null.</summary>
    public BusLevelLayout? Layout => LevelObject is { IsDestroyed: false } o ? o.GetComponent<BusLevelLayout>() : null;

    /// <summary>True once the level's complete panel has been asked for; it is asked for once.</summary>
    public bool Completed { get; private set; }

    private readonly List<GameObject> _aboard = new();

    internal static void ResetStatics() => instance = null;

    /// <summary>The template a saved bus level index plays: the six repeat (a negative index counts back from the end).</summary>
    public static int TemplateFor(int savedIndex) => ((savedIndex % TemplateCount) + TemplateCount) % TemplateCount;

    protected override void Awake()
    {
        var prefs = Runtime.Prefs;
        if (prefs.GetInt(PrefKeys.offroad_truck_mode) == 1 && Truck != null)
        {
            PlayerBus?.SetActive(false);
            PlayerBus = Truck;
            PlayerBus.SetActive(true);
        }
        else Truck?.SetActive(false);

        // A manager left over from a scene that is gone does not count as one.
        if (Live == null) instance = this;
        VehicleSettings.SelectBehavior(0);
        busController = PlayerBus?.GetComponent<Solder_Bus_Controller>();
        if (busController == null) Log.Error("PlayerBus has no Solder_Bus_Controller.");
        CutSceneAcitvator.CurrentBusCutscene = static () => Live?.for_data_solider?._data_solider.cutscene;

        if (prefs.GetInt(PrefKeys.Mode_Select) == ModeNumbers.BusTransport)
        {
            int n = prefs.GetInt(PrefKeys.SelectedLevelIndexBusTransport);
            Current_Level(n);
            var label = Mode_Manager.Live?.Level_no;
            if (label != null) label.Text = "Level No. " + (currentLevel + 1);
        }

        rcc_canvas?.SetActive(true);
        BuildLevel();
    }

    /// <summary>Builds the level under <see cref="Levels_Parent"/>; a missing or broken one leaves <see cref="LevelError"/>.</summary>
    private void BuildLevel()
    {
        if (Levels.Length == 0)
        {
            LevelError = "No bus levels could be found; the game's level files are missing.";
            return;
        }
        var template = SavedIndex.InRange(currentLevel, Levels.Length) ? Levels[currentLevel] : null;
        if (template == null)
        {
            LevelError = $"Bus level {currentLevel + 1} is missing from the game's levels.";
            return;
        }
        LevelObject = Instantiate(template, Levels_Parent != null ? Levels_Parent.Transform : Transform);
        for_data_solider = LevelObject.GetComponent<Level_handler>();
        if (for_data_solider == null)
        {
            var error = LevelObject.GetComponent<LevelLoadError>();
            LevelError = error != null && !string.IsNullOrEmpty(error.message)
                ? error.message
                : $"Bus level {currentLevel + 1} ({template.Name}) could not be built.";
            return;
        }
        levelTime = for_data_solider._data_solider.leveltime;
        var layout = Layout;
        if (busController != null && layout?.pickPoint != null && busController.target == null)
            busController.target = layout.pickPoint.Transform;
    }

    protected override void Start()
    {
        // The level controller shows what is wrong; nothing is handed over.
        if (LevelError != null) return;

        if (ShowsAppOpenAd(currentLevel)) TransportAds.Show_AppOpenAd();

        var ui = UiManager ?? transport.UiManager.Live;
        ui?.Timer?.SetActive(true);
        ui?.Pause?.SetActive(true);
        doorButton?.SetActive(false);

        SetPlayerBusPos();
        ChangeCamera(false);
        DriverOF_DriveBus();
    }

    /// <summary>True when the app-open switch of that template (1..6) is on.</summary>
    internal static bool ShowsAppOpenAd(int template) =>
        template is >= 0 and < TemplateCount && GRS_AdIDs.IfAppOpen_UseLevel(template + 1);

    public void Current_Level(int lvl_number) => currentLevel = TemplateFor(lvl_number);

    /// <summary>The bus to the level's start, shown and free to drive.</summary>
    public void SetPlayerBusPos()
    {
        Log.Info("I am here");
        var start = for_data_solider?._data_solider.busStartPosition;
        if (PlayerBus == null)
        {
            Log.Error("PlayerBus is not assigned.");
            return;
        }
        if (start != null)
        {
            PlayerBus.Transform.SetPositionAndRotation(start.Position, start.Rotation);
            var body = PlayerBus.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Position = start.Position;
                body.Rotation = start.Rotation;
                if (!body.IsKinematic)
                {
                    body.Velocity = System.Numerics.Vector3.Zero;
                    body.AngularVelocity = System.Numerics.Vector3.Zero;
                }
            }
        }
        else Log.Error("The bus level has no busStartPosition.");
        PlayerBus.SetActive(true);
        busController?.StopBusMove(false);
    }

    /// <summary>
    /// False hides the follow camera. True makes the bus the camera's (and the player's) vehicle
    /// and shows the camera; with the bus not in play the camera is left as it is.
    /// </summary>
    public void ChangeCamera(bool value)
    {
        if (!value)
        {
            rcc_camera?.SetActive(false);
            return;
        }
        if (PlayerBus is not { IsDestroyed: false, ActiveInHierarchy: true })
        {
            Log.Error(BusNotActiveError);
            return;
        }
        var controller = PlayerBus.GetComponent<VehicleController>();
        ActiveVehicle.Set(controller);
        rcc_camera?.GetComponent<VehicleCamera>()?.SetTarget(PlayerBus);
        rcc_camera?.SetActive(true);
    }

    /// <summary>The driver takes the wheel: arrow, controls and camera on, the bus free.</summary>
    public void DriverOF_DriveBus()
    {
        if (busController != null)
        {
            busController.pointArrow?.SetActive(true);
            busController.direction = true;
        }
        rcc_canvas?.SetActive(true);
        ChangeCamera(true);
        busController?.StopBusMove(false);
    }

    /// <summary>The bus has reached the soldiers: it stops, and the door button comes up.</summary>
    public void AtPickPoint()
    {
        // Once the soldiers are picked up (or left), the pick-up point is behind the bus: the bus
        // noticing it again as its box comes back on there must not stop it for good.
        if (Stage != BusStage.ToPickup) return;
        Stage = BusStage.AtPickup;
        if (busController != null)
        {
            busController.pointArrow?.SetActive(false);
            busController.direction = false;
        }
        rcc_canvas?.SetActive(false);
        Freeze(true);
        Layout?.pickBeacon?.SetActive(false);
        doorButton?.SetActive(true);
    }

    /// <summary>The door button: opens the doors when they are shut, shuts them when they are open.</summary>
    public void GateHandel()
    {
        if (busController == null)
        {
            Log.Error("PlayerBus has no Solder_Bus_Controller.");
            return;
        }
        if (busController.doorOpen) busController.DoorClose();
        else busController.DoorOpen();
    }

    /// <summary>The doors opened; at the pick-up point the soldiers now board.</summary>
    internal void DoorsOpened()
    {
        if (Stage == BusStage.AtPickup) Stage = BusStage.Boarding;
    }

    /// <summary>The doors are shut: on to the drop-off point, the arrow showing the way.</summary>
    public void DriveFromPickPoint()
    {
        // The level is over: nothing drives on behind the complete panel.
        if (Stage == BusStage.Done) return;
        Stage = BusStage.ToDropoff;
        doorButton?.SetActive(false);
        var drop = for_data_solider?._data_solider.dropPoint;
        if (busController != null)
        {
            busController.pointArrow?.SetActive(true);
            busController.SetTarget(drop?.Transform);
            if (busController.bodyCollider != null) busController.bodyCollider.Enabled = true;
        }
        if (drop != null) drop.SetActive(true);
        else Log.Error("The bus level has no dropPoint.");
        rcc_canvas?.SetActive(true);
        rcc_controls?.SetActive(true);
        var body = BusBody;
        if (body != null) body.IsKinematic = false;
    }

    /// <summary>The bus is at the drop-off point: it stops and the level is won; the soldiers get off.</summary>
    public void AtDropPoint()
    {
        if (Stage != BusStage.ToDropoff) return;
        Stage = BusStage.Done;
        for_data_solider?._data_solider.dropPoint?.SetActive(false);
        rcc_canvas?.SetActive(false);
        Freeze(true);
        if (busController != null) busController.GameEnd();
        else ShowSuccess();
        LetSoldiersOff();
    }

    /// <summary>A soldier has climbed aboard.</summary>
    public void SolderPicked(GameObject solder)
    {
        pickedCount += 1;
        if (solder == null) return;
        if (!_aboard.Contains(solder)) _aboard.Add(solder);
        solder.SetActive(false);
    }

    /// <summary>A soldier has got off; when it was the last one aboard, the level is won.</summary>
    public void SolderDroped(GameObject solder)
    {
        if (pickedCount <= 0)
        {
            Log.Error("A soldier got off a bus with nobody aboard.");
            return;
        }
        if (solder != null) _aboard.Remove(solder);
        bool last = pickedCount == 1;
        pickedCount -= 1;
        if (!last) return;
        ShowSuccess();
        solderDroped = true;
    }

    public IEnumerator SolderDrop(Transform? dropPosition)
    {
        yield return new WaitForSeconds(1f);
    }

    public void hideandshowsmallbanner()
    {
        AdsCalling_Handler.HideSmallAdaptiveBanner();
        AdsCalling_Handler.ShowSmallAdaptiveBannerTop();
    }

    public void SetPlayerPerson() { }

    public void SolderPick(GameObject Gate) { }

    /// <summary>
    /// The complete panel, once: the drop-off, the last soldier off and a door-opening end may all
    /// ask for it, and each ask would unlock, report the win and play the reward again.
    /// </summary>
    internal void ShowSuccess()
    {
        if (Completed) return;
        Completed = true;
        Stage = BusStage.Done;
        doorButton?.SetActive(false);
        var ui = UiManager ?? transport.UiManager.Live;
        if (ui != null) ui.SuccessPannel();
        else Log.Error("UiManager is not there to show the complete panel.");
    }

    /// <summary>The soldiers aboard, in the order they boarded.</summary>
    public IReadOnlyList<GameObject> Aboard => _aboard;

    /// <summary>At the drop-off the doors open and the soldiers walk off to their places beside the road.</summary>
    private void LetSoldiersOff()
    {
        if (_aboard.Count == 0) return;
        var squad = Layout?.squad;
        if (busController == null || squad == null) return;
        busController.OpenForExit();
        squad.GetOff(busController, _aboard.ToArray(), Layout!.dropSpots);
    }

    private Rigidbody? BusBody => PlayerBus?.GetComponent<Rigidbody>();

    /// <summary>Holds the bus where it stands (body frozen, box off) or lets it go.</summary>
    private void Freeze(bool frozen)
    {
        var body = BusBody;
        if (body != null) body.IsKinematic = frozen;
        if (busController?.bodyCollider != null) busController.bodyCollider.Enabled = !frozen;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
