using CargoDrive.Engine;
using CargoDrive.Game.analytics;
using CargoDrive.Game.common;
using CargoDrive.Game.menus;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// The transport scene's HUD and panels: coin balance, pause, restart, home, next level, the
/// fail and complete panels, unlocking the next level, and putting the vehicle back on the road.
/// </summary>
[RunOrder(-10)]
public sealed class UiManager : Component
{
    public static UiManager? instance;

    /// <summary>The live manager, or null when none is placed or it is gone.</summary>
    public static UiManager? Live => instance is { IsDestroyed: false } ? instance : null;

    /// <summary>The pause button.</summary>
    public GameObject? Pause;

    public GameObject? PausePannel;
    public GameObject? CompletePannel;
    public GameObject? FailPannel;

    /// <summary>The treasure-chest offer.</summary>
    public GameObject? ChestPanel;

    /// <summary>The parking indicator; its <see cref="Image"/> fills as the vehicle settles in a goal.</summary>
    public GameObject? ParkingImage;

    /// <summary>The countdown display.</summary>
    public GameObject? Timer;

    /// <summary>Carries the follow camera (<see cref="VehicleCamera"/>).</summary>
    public GameObject? cam;

    /// <summary>The HUD coin counter; hidden when time runs out.</summary>
    public GameObject? cointext;

    /// <summary>Short road-rule messages.</summary>
    public UiText? indication_Text;

    /// <summary>The coin balance on the HUD.</summary>
    public UiText? coins_text;

    public UiText? LCTimerText;
    public UiText? LCCoinsText;
    public UiText? LCBonusText;

    /// <summary>Engine start/stop button, shown when an intro gives the player the vehicle.</summary>
    public GameObject? Start_Kill_Engine_btn;

    /// <summary>The on-screen driving controls.</summary>
    public GameObject? rcc_canvas;

    /// <summary>The complete panel's reward animation; off until the level is won.</summary>
    public Animator? _RewardAnimator;

    public GameObject? sound;
    public GameObject? coins_animation;
    public GameObject? coinBlast;
    public UiText? coinstest;

    /// <summary>The on-screen accelerator and brake.</summary>
    public DrivingButton? race_Button;
    public DrivingButton? break_Button;

    /// <summary>Shown instead of the level when its file could not be built.</summary>
    public GameObject? LevelErrorPanel;

    /// <summary>What was wrong with the level's file.</summary>
    public UiText? LevelErrorText;

    /// <summary>The vehicle child that the pause hides (the floating goal arrow).</summary>
    public const int PauseHiddenChild = 7;

    internal static void ResetStatics() => instance = null;

    /// <summary>
    /// The driving preset level <paramref name="levelIndex"/> asks for (null: leave the current
    /// one) and whether the camera's rotation damping goes to 3, by "oilmodecheck".
    /// </summary>
    internal static (int? Preset, bool Damping) PresetFor(int levelIndex, int oilmodecheck) => levelIndex switch
    {
        0 or 8 => (3, true),
        4 or 10 => (0, true),
        12 or 16 or 17 => (3, false),
        13 or 14 or 15 => (0, false),
        3 or 5 => (oilmodecheck switch { 1 => 3, 2 => 0, _ => null }, false),
        1 or 2 or 6 or 7 or 9 or 11 => (oilmodecheck is 1 or 2 ? 0 : null, false),
        _ => (null, false),
    };

    private IPreferenceStore Prefs => Runtime.Prefs;

    private int Mode => Prefs.GetInt(PrefKeys.Mode_Select);

    protected override void Awake() => instance = this;

    private TimedJobs? _pickupJobs;

    /// <summary>Where a picked coin's effects and count-up run while the HUD is up.</summary>
    internal TimedJobs PickupJobs => _pickupJobs ??= new TimedJobs(this);

    protected override void Start()
    {
        PickupJobs.Begin();
        if (coins_text != null) coins_text.Text = Prefs.GetInt(PrefKeys.coins).ToString();

        int level = Mode_Manager.Live?.LevelIndex ?? 0;
        var (preset, damping) = PresetFor(level, Prefs.GetInt(PrefKeys.oilmodecheck));
        if (preset is int p) VehicleSettings.SelectBehavior(p);
        if (damping)
        {
            var camera = FollowCamera;
            if (camera != null) camera.RotationDamping = 3f;
            else Log.Error("cam has no follow camera.");
        }
    }

    private VehicleCamera? FollowCamera => cam?.GetComponent<VehicleCamera>();

    /// <summary>
    /// The vehicle the camera follows, while it is still there. After a fall the camera holds on
    /// to the lost vehicle until it notices; pause, reset and the rest leave that one alone.
    /// </summary>
    private VehicleController? PlayerVehicle =>
        FollowCamera?.PlayerVehicle is { IsDestroyed: false, GameObject.IsDestroyed: false } v ? v : null;

    /// <summary>The object of the vehicle the camera follows.</summary>
    private GameObject? PlayerVehicleObject => PlayerVehicle?.GameObject;

    /// <summary>Shows or hides the player vehicle's goal arrow (car transport only).</summary>
    private void SetPauseChild(bool shown)
    {
        if (Mode != ModeNumbers.CarTransport) return;
        var vehicle = PlayerVehicleObject;
        if (vehicle != null && vehicle.Transform.ChildCount > PauseHiddenChild)
            vehicle.Transform.GetChild(PauseHiddenChild).GameObject.SetActive(shown);
    }

    public void PauseButton()
    {
        Runtime.Time.TimeScale = 0f;
        PausePannel?.SetActive(true);
        SetPauseChild(false);
    }

    public void ResumeButton()
    {
        TransportAds.ShowInterstitial();
        Runtime.Time.TimeScale = 1f;
        PausePannel?.SetActive(false);
        SetPauseChild(true);
    }

    public void RestartButton()
    {
        TransportAds.ShowInterstitial();
        Runtime.Scenes.LoadSceneAsync(Runtime.Scenes.ActiveBuildIndex);
        Runtime.Time.TimeScale = 1f;
        StaticVariable.count = 0;
    }

    public void HomeButton()
    {
        TransportAds.ShowInterstitial();
        MainMenuHandler.from_gameplay = 1;
        Runtime.Scenes.LoadSceneAsync("MainMenu");
        StaticVariable.count = 0;
    }

    public void NextLevelButton()
    {
        TransportAds.ShowInterstitial();
        int mode = Mode;
        string? selectedKey = LevelKeys.SelectedKey(mode);
        string? unlockedKey = LevelKeys.UnlockedKey(mode);
        if (selectedKey == null || unlockedKey == null) return;

        int selected = Prefs.GetInt(selectedKey);
        if (selected < Prefs.GetInt(unlockedKey))
        {
            selected++;
            Prefs.SetInt(selectedKey, selected);
            if (mode == ModeNumbers.BusTransport) Log.Info("SelectedLevelIndexBusTransport" + selected);
        }

        if (selected > LevelKeys.LastLevel)
        {
            // Every level is done: back to the menu.
            StaticVariable.count = 0;
            Runtime.Scenes.LoadSceneAsync("MainMenu");
            Prefs.SetInt(PrefKeys.fromGamePlay, 1);
            return;
        }
        Runtime.Time.TimeScale = 1f;
        StaticVariable.count = 0;
        MainMenuHandler.from_gameplay = 1;
        Runtime.Scenes.LoadSceneAsync("CarTransport");
    }

    public void NextLevelButtonFOROILSCENE()
    {
        TransportAds.ShowInterstitial();
        Prefs.SetInt(PrefKeys.SelectedLevelIndexRCC, Prefs.GetInt(PrefKeys.SelectedLevelIndexRCC) + 1);
        var (selectedKey, unlockedKey) = LevelKeys.KeysOrCar(Mode);
        int selected = Prefs.GetInt(selectedKey);
        if (selected < Prefs.GetInt(unlockedKey)) Prefs.SetInt(selectedKey, selected + 1);
        Runtime.Time.TimeScale = 1f;
        StaticVariable.count = 0;
        Runtime.Scenes.LoadScene("MainMenu");
    }

    public void OnTimesUp()
    {
        Failed();
        cointext?.SetActive(false);
    }

    public void OnFail() => Failed();

    private void Failed()
    {
        StaticVariable.count = 0;
        FailPannel?.SetActive(true);
        Runtime.Time.TimeScale = 0f;
        LogLevelEvent(AnalyticsEventNames.Fail);
    }

    /// <summary>"MS" mode "_L" saved level and the ending, in the transport modes only.</summary>
    private void LogLevelEvent(string ending)
    {
        int mode = Mode;
        string? key = LevelKeys.SelectedKey(mode);
        if (key == null) return;
        CustomAnalytics.LogCustomEvent(AnalyticsEventNames.Level(mode, Prefs.GetInt(key), ending));
    }

    public void SuccessPannel()
    {
        int mode = Mode;
        var (selectedKey, unlockedKey) = LevelKeys.KeysOrCar(mode);
        int unlocked = Prefs.GetInt(unlockedKey);
        // Only winning the newest open level opens another; replaying an older one does not.
        if (Prefs.GetInt(selectedKey) == unlocked) Prefs.SetInt(unlockedKey, unlocked + 1);

        if (LCCoinsText != null) LCCoinsText.Text = Prefs.GetInt(PrefKeys.coins).ToString();
        if (LCBonusText != null) LCBonusText.Text = ((Mode_Manager.Live?.LevelIndex ?? 0) * 5 + 5).ToString();

        CompletePannel?.SetActive(true);
        if (mode != ModeNumbers.BusTransport) GameController.Live?.Leveling?._data.Level?.SetActive(false);
        LogLevelEvent(AnalyticsEventNames.Success);
        if (_RewardAnimator != null) _RewardAnimator.Enabled = true;
    }

    public void RewardAnimatorEnable()
    {
        if (_RewardAnimator != null) _RewardAnimator.Enabled = true;
    }

    /// <summary>
    /// After a checkpoint, back to the mode's respawn point; before one, the vehicle's own reset.
    /// With no vehicle left to reset (it fell, the fail panel is on its way) the button does nothing.
    /// </summary>
    public void ResetPosition()
    {
        var vehicle = PlayerVehicle;
        if (vehicle == null) return;
        var manager = Mode_Manager.Live;
        if (manager != null && manager.allowRespown)
        {
            var target = Mode == ModeNumbers.BusTransport ? manager.respownPosition2 : manager.respownPosition;
            var player = vehicle.GameObject;
            if (target == null)
            {
                Log.Error("The respawn point is not assigned.");
                return;
            }
            manager.currentPlayer = player;
            player.Transform.SetPositionAndRotation(target.Transform.Position, target.Transform.Rotation);
            // Put back at rest: a vehicle keeping its speed through the jump flies off the spot.
            var body = player.GetComponent<Rigidbody>();
            if (body != null)
            {
                body.Position = target.Transform.Position;
                body.Rotation = target.Transform.Rotation;
                if (!body.IsKinematic)
                {
                    body.Velocity = System.Numerics.Vector3.Zero;
                    body.AngularVelocity = System.Numerics.Vector3.Zero;
                }
            }
            return;
        }
        vehicle.ResetVehicle();
    }

    /// <summary>
    /// The level's file could not be built: says what is wrong and offers the way home. The
    /// countdown stops, so no time-up comes behind the message; nothing saved is touched.
    /// </summary>
    public void ShowLevelError(string message)
    {
        StaticVariable.count = 0;
        var timer = TimeController.Live;
        if (timer != null) timer.Enabled = false;
        Timer?.SetActive(false);
        Pause?.SetActive(false);
        rcc_canvas?.SetActive(false);
        PausePannel?.SetActive(false);
        if (LevelErrorText != null) LevelErrorText.Text = message;
        if (LevelErrorPanel != null) LevelErrorPanel.SetActive(true);
        else Log.Error("LevelErrorPanel is not assigned.");
        Runtime.Time.TimeScale = 0f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
