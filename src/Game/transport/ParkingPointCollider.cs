using System.Collections;
using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.common;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// On a level's vehicle: notices the goal, stops the vehicle dead in it and counts it; in a
/// two-vehicle level it then gives the player the second vehicle, and when the last vehicle is
/// parked the level is won.
/// </summary>
public sealed class ParkingPointCollider : Component, ITriggerListener
{
    public const string ParkPointTag = "ParkPoint";

    public static ParkingPointCollider? instance;

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    private static int LevelIndex => Mode_Manager.Live?.LevelIndex ?? 0;

    /// <summary>
    /// Levels whose first vehicle keeps its controller running once parked. On these two intro
    /// levels the car is still wanted after it is parked (their intro scenes go on with it), so it
    /// stays a live vehicle, engine idling and held on its brake, instead of being switched off;
    /// only the player's control of it is taken.
    /// </summary>
    internal static bool KeepsFirstController(int levelIndex) => levelIndex is 10 or 14;

    public void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ParkPointTag))
        {
            var indicator = UiManager.Live?.ParkingImage;
            if (indicator != null)
            {
                indicator.SetActive(false);
                var image = indicator.GetComponent<Image>();
                if (image != null) image.FillAmount = 0f;
            }
            return;
        }

        // Body and trigger may both report the same goal in one step; it counts once.
        if (!other.GameObject.ActiveInHierarchy) return;

        bool carTransport = Runtime.Prefs.GetInt(PrefKeys.Mode_Select) == ModeNumbers.CarTransport;
        Freeze(keepController: carTransport && KeepsFirstController(LevelIndex) && IsFirstVehicle);
        other.GameObject.SetActive(false);
        StaticVariable.count += 1;

        // The hand-over only has work while a vehicle is still to be driven. Once the level is
        // won it would bring goal 1 back, hide the driving controls and give the parked carrier
        // back to the player behind the complete panel.
        // It runs on the game controller: the hand-over itself hides the car being loaded (it is
        // drawn on the carrier from then on), and a hidden car's routines stop, so the wait
        // before the interstitial would never end.
        if (carTransport && !IsComplete) RoutineHost.StartCoroutine(HandOver());
        level_success();
    }

    public void OnTriggerExit(Collider other)
    {
    }

    /// <summary>The scene's game controller while it is live, else this vehicle.</summary>
    private Component RoutineHost =>
        GameController.Live is { GameObject.ActiveInHierarchy: true } controller ? controller : this;

    private bool IsFirstVehicle => GameController.Live?.Car(0) is { } first && first == GameObject;

    /// <summary>Stops the vehicle dead and takes the player's control of it.</summary>
    private void Freeze(bool keepController)
    {
        var body = GetComponentInParent<Rigidbody>();
        if (body != null) body.IsKinematic = true;
        var controller = GetComponentInParent<VehicleController>();
        if (controller != null)
        {
            if (!keepController) controller.Enabled = false;
            controller.canControl = false;
        }
    }

    private static int VehicleCount => GameController.Live?.Leveling?._data.cars.Length ?? 0;

    /// <summary>Whether the vehicles parked so far finish the level.</summary>
    private static bool IsComplete => !(VehicleCount == 2 && StaticVariable.count != 2);

    /// <summary>The level is won once its last vehicle is parked; after the first of two, play goes on.</summary>
    public void level_success()
    {
        if (!IsComplete)
        {
            TransportAds.ShowInterstitial();
            return;
        }
        Runtime.Time.TimeScale = 0f;
        var ui = UiManager.Live;
        if (ui != null) ui.SuccessPannel();
        else Log.Error("UiManager is not there to complete the level.");
        GameController.Live?.CarController?.SetActive(false);
        StaticVariable.count = 0;
    }

    private IEnumerator HandOver()
    {
        nextcarselection(LevelIndex);
        yield return new WaitForSeconds(1f);
        if (GRS_AdIDs.IfUseInterinsidegameplay) TransportAds.ShowInterstitial();
    }

    /// <summary>The first vehicle is done; the second vehicle and its goal go to the player.</summary>
    public void nextcarselection(int a)
    {
        var controller = GameController.Live;
        if (controller == null)
        {
            Log.Error("GameController is not there for the next vehicle.");
            return;
        }
        int level = LevelIndex;
        controller.Goal(0)?.SetActive(false);
        var first = controller.Car(0);
        if (first != null)
        {
            var parking = first.GetComponent<ParkingPointCollider>();
            if (parking != null) parking.Enabled = false;
            if (!KeepsFirstController(level))
            {
                var firstController = first.GetComponent<VehicleController>();
                if (firstController != null) firstController.Enabled = false;
            }
        }

        if ((controller.Leveling?._data.parkpoint.Length ?? 0) != 2) return;

        controller.Goal(1)?.SetActive(true);
        var ui = UiManager.Live;
        if (level is 16 or 17) ui?.Start_Kill_Engine_btn?.SetActive(true);
        ui?.rcc_canvas?.SetActive(false);
        controller.VehicleSelection2(level);

        if (level is 0 or 3)
        {
            var ramp = levelobjects.Live;
            if (ramp != null)
            {
                ramp.plank1?.SetActive(false);
                ramp.plank2?.SetActive(true);
            }
            else Log.Error("The level has no loading ramp.");
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
