using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// Rides on every transport vehicle and reacts to the trigger volumes it drives into, by their
/// tag: coins, traffic lights, checkpoints, celebration effects, ramps and treasure chests.
/// Every change of the coin balance is saved at once.
/// </summary>
public sealed class Coins : Component, ITriggerListener
{
    public const string CoinTag = "coin";
    public const string TrafficLightTag = "trafficLightAICheck";
    public const string CheckPointTag = "checkPoint";
    public const string EffectTag = "effect";
    public const string RampJumpTag = "ramp_jump";
    public const string RampJumpOffTag = "ramp_jump_off";
    public const string ChestTag = "Chest";
    public const string PlayerTag = "Player";

    public const string FineText = "You Brake Traffic signal,Deduction $25";
    public const string RewardText = "You Follow Traffic signal,your reward $50";
    public const int CoinValue = 50;
    public const int SignalFine = 25;
    public const int SignalReward = 50;

    /// <summary>From this angle to a light's direction on, a vehicle is crossing it, not following it.</summary>
    public const float CrossingAngle = 90f - 1e-3f;

    /// <summary>Minimum field of view of the follow camera in the air, and on the road.</summary>
    public const float JumpFieldOfView = 100f;
    public const float RoadFieldOfView = 60f;

    /// <summary>World gravity put back on landing.</summary>
    public static readonly Vector3 NormalGravity = new(0f, -9.8f, 0f);

    public static Coins? instance;

    /// <summary>Working copy of the balance while a pick-up counts up.</summary>
    public int coins;

    /// <summary>Carries the vehicle over the gap while a ramp jump lasts.</summary>
    public JumpGlide? animator;

    /// <summary>The ramp last left; hidden a little after landing.</summary>
    public GameObject? ramp;

    // A vehicle has more than one collider (body and trigger), so a volume is "entered" when the
    // first of them gets in and "left" when the last gets out.
    private readonly Dictionary<Collider, int> _inside = new(8);

    internal static void ResetStatics() => instance = null;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        var text = UiManager.Live?.coinstest;
        if (text != null) text.Text = Balance.ToString();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    private int Balance
    {
        get => Runtime.Prefs.GetInt(PrefKeys.coins, 0);
        set => Runtime.Prefs.SetInt(PrefKeys.coins, value);
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other == null || other.IsDestroyed) return;
        _inside.TryGetValue(other, out int count);
        _inside[other] = count + 1;
        if (count > 0) return;

        var obj = other.GameObject;
        switch (obj.Tag)
        {
            case CoinTag: PickCoin(obj); break;
            case TrafficLightTag: PassTrafficLight(other); break;
            case CheckPointTag: PassCheckPoint(obj); break;
            case EffectTag:
                obj.SetActive(false);
                Mode_Manager.Live?.ShowOtherEffects();
                break;
            case RampJumpTag: TakeOff(other); break;
            case RampJumpOffTag: Land(other); break;
            case ChestTag:
                // With more than one chest on the road, the offer is for the one driven into.
                if (obj.GetComponent<Chest_Rewards>() is { } chest) Chest_Rewards.instance = chest;
                SetChestPanel(true);
                break;
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (other == null || !_inside.TryGetValue(other, out int count)) return;
        if (count > 1)
        {
            _inside[other] = count - 1;
            return;
        }
        _inside.Remove(other);
        if (!other.IsDestroyed && other.GameObject.CompareTag(ChestTag)) SetChestPanel(false);
    }

    // ---- coins ------------------------------------------------------------------------------

    private void PickCoin(GameObject coin)
    {
        coin.SetActive(false);
        var ui = UiManager.Live;
        ui?.sound?.SetActive(true);
        ui?.coins_animation?.SetActive(true);
        var jobs = RoutineJobs;
        jobs.Add(HideCoinEffects, EffectSeconds, this);
        // The count-up starts from the balance as it is now.
        coins = Balance;
        jobs.Add(CountUpStep, CountStepSeconds, this);
        Mode_Manager.Live?.ShowCoinEffects();
    }

    private const float EffectSeconds = 0.5f;
    private const float CountStepSeconds = 0.0001f;

    private TimedJobs? _jobs;

    /// <summary>
    /// Where the count-up runs: the HUD's manager while it is live, else this vehicle. A vehicle
    /// can be hidden or lost while its coin still counts (the car being loaded goes the moment it
    /// is parked, a vehicle that falls is gone), and a hidden vehicle's routines stop: the coin
    /// would be lost and the coin effect left on screen.
    /// </summary>
    private TimedJobs RoutineJobs =>
        UiManager.Live is { GameObject.ActiveInHierarchy: true } ui ? ui.PickupJobs : _jobs ??= new TimedJobs(this);

    private static readonly TimedJobs.Step HideCoinEffects = static (target, _) =>
    {
        var ui = UiManager.Live;
        if (ui == null) return false;
        ui.sound?.SetActive(false);
        ui.coins_animation?.SetActive(false);
        if (ui.coinBlast != null) ui.coinBlast.SetActive(false);
        else ((Coins)target!).Log.Error("coinBlast is not assigned");
        return false;
    };

    /// <summary>A coin counts up one by one, a step a frame.</summary>
    private static readonly TimedJobs.Step CountUpStep = static (target, done) =>
    {
        var self = (Coins)target!;
        // Step from the saved balance, not from the copy, so a fine or a reward that lands
        // while coins are still counting up is kept.
        self.coins = self.Balance + 1;
        self.Balance = self.coins;
        ShowBalance(self.coins);
        return done + 1 < CoinValue;
    };

    private static void ShowBalance(int balance)
    {
        var text = UiManager.Live?.coinstest;
        if (text != null) text.Text = balance.ToString();
    }

    // ---- road rules -------------------------------------------------------------------------

    private void PassTrafficLight(Collider trigger)
    {
        // Only a vehicle going the light's way is judged; crossing it or driving against it is not.
        if (AngleBetween(Transform.Rotation, trigger.Transform.Rotation) >= CrossingAngle) return;
        var light = trigger.GetComponent<Signal_manager>();
        if (light == null)
        {
            Log.Error($"{trigger.GameObject.Name} has no Signal_manager.");
            return;
        }

        var text = UiManager.Live?.indication_Text;
        int balance = Balance;
        if (light.red_Check && CompareTag(PlayerTag))
        {
            balance -= SignalFine;
            Indicate(text, FineText, Color.Red);
        }
        else
        {
            balance += SignalReward;
            Indicate(text, RewardText, Color.Green);
        }
        Balance = balance;
        coins = balance;
        ShowBalance(balance);
        Invoke(nameof(indication_OFF), 5f);
    }

    private static void Indicate(UiText? text, string message, Color color)
    {
        if (text == null) return;
        text.Text = message;
        text.Color = color;
        text.GameObject.SetActive(true);
    }

    /// <summary>The angle between two orientations in degrees, 0..180.</summary>
    public static float AngleBetween(Quaternion a, Quaternion b)
    {
        float dot = MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b)));
        return 2f * MathF.Acos(MathF.Min(dot, 1f)) * Axes.Rad2Deg;
    }

    public void indication_OFF()
    {
        var text = UiManager.Live?.indication_Text;
        text?.GameObject.SetActive(false);
    }

    // ---- checkpoints --------------------------------------------------------------------------

    private void PassCheckPoint(GameObject checkPoint)
    {
        checkPoint.SetActive(false);
        var manager = Mode_Manager.Live;
        if (manager == null) return;
        manager.ShowCheckPointEffect();
        manager.allowRespown = true;

        bool bus = Runtime.Prefs.GetInt(PrefKeys.Mode_Select, 0) == ModeNumbers.BusTransport;
        var point = bus ? manager.respownPosition2 : manager.respownPosition;
        if (point == null)
        {
            Log.Error(bus ? "respownPosition2 is not assigned" : "respownPosition is not assigned");
            return;
        }
        var vehicle = CameraVehicle()?.Transform ?? Transform;
        point.Transform.SetPositionAndRotation(vehicle.Position, vehicle.Rotation);
    }

    /// <summary>The follow camera's player vehicle, when the camera and the vehicle are still there.</summary>
    private static VehicleController? CameraVehicle()
    {
        var vehicle = FollowCamera()?.PlayerVehicle;
        return vehicle is { IsDestroyed: false } ? vehicle : null;
    }

    private static VehicleCamera? FollowCamera()
    {
        var camera = GameController.Live?.Rcc_Camera;
        if (camera == null || camera.IsDestroyed) return null;
        return camera.GetComponent<VehicleCamera>();
    }

    // ---- ramps ------------------------------------------------------------------------------

    private void TakeOff(Collider trigger)
    {
        if (animator != null)
        {
            animator.Landing = FindLanding(trigger.Transform);
            animator.Enabled = true;
        }
        else Log.Error("animator is not assigned");
        var camera = FollowCamera();
        if (camera != null) camera.MinimumFieldOfView = JumpFieldOfView;
        Runtime.Physics.Gravity = Vector3.Zero;
        trigger.GameObject.SetActive(false);
    }

    /// <summary>The landing trigger of a ramp: beside the take-off trigger on the ramp, or under it.</summary>
    public static Transform? FindLanding(Transform takeOff)
    {
        var ramp = takeOff.Parent;
        if (ramp != null)
            for (int i = 0; i < ramp.ChildCount; i++)
                if (ramp.GetChild(i).GameObject.CompareTag(RampJumpOffTag)) return ramp.GetChild(i);
        for (int i = 0; i < takeOff.ChildCount; i++)
            if (takeOff.GetChild(i).GameObject.CompareTag(RampJumpOffTag)) return takeOff.GetChild(i);
        return null;
    }

    private void Land(Collider trigger)
    {
        if (animator != null) animator.Enabled = false;
        Runtime.Physics.Gravity = NormalGravity;

        var pose = trigger.Transform;
        var heading = Axes.Euler(0f, pose.EulerAngles.Y, 0f);
        var body = GetComponent<Rigidbody>();
        if (body != null)
        {
            body.Position = pose.Position;
            body.Rotation = heading;
            body.AngularVelocity = Vector3.Zero;
            body.Constraints = RigidbodyConstraints.FreezeRotation;
        }
        else Transform.SetPositionAndRotation(pose.Position, heading);

        ramp = pose.Parent?.GameObject;
        trigger.GameObject.SetActive(false);
        Invoke(nameof(disable_animator), 2f);
    }

    public void disable_animator()
    {
        var camera = FollowCamera();
        if (camera != null) camera.MinimumFieldOfView = RoadFieldOfView;
        var body = GetComponent<Rigidbody>();
        if (body != null) body.Constraints = RigidbodyConstraints.None;
        ramp?.SetActive(false);
    }

    // ---- chests -----------------------------------------------------------------------------

    private static void SetChestPanel(bool shown) => UiManager.Live?.ChestPanel?.SetActive(shown);
}
