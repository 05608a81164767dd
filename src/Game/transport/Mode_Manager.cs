using CargoDrive.Engine;
using CargoDrive.Game.ads;
using CargoDrive.Game.analytics;
using CargoDrive.Game.common;
using CargoDrive.Game.uifx;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// The transport scene's switchboard: which mode's objects are live, which level is played, the
/// sky, and a few small effects and helpers the buttons and pick-ups call. Its first run comes
/// before every component that reads <see cref="LevelIndex"/>.
/// </summary>
[RunOrder(-100)]
public sealed class Mode_Manager : Component
{
    public static Mode_Manager? instance;

    /// <summary>The live manager, or null when none is placed or it is gone.</summary>
    public static Mode_Manager? Live => instance is { IsDestroyed: false } ? instance : null;

    public GameObject? CarTransportMode;
    public GameObject? Bus_transport;
    public GameObject? Oil_transport;
    public GameObject? scriptHandeler;
    public GameObject? scriptHandeler_oil;

    public GameObject?[] checkPointEffects = [];
    public GameObject?[] coinEffects = [];
    public GameObject?[] otherEffects = [];

    /// <summary>Set once a checkpoint is passed: the reset button then moves the vehicle to a respawn point.</summary>
    public bool allowRespown;

    /// <summary>Respawn point of the car and oil modes.</summary>
    public GameObject? respownPosition;

    /// <summary>Respawn point of the bus mode.</summary>
    public GameObject? respownPosition2;

    /// <summary>The vehicle last put back on a respawn point.</summary>
    public GameObject? currentPlayer;

    /// <summary>The 0-based level of this run.</summary>
    public int LevelIndex;

    public Button? button_anim;
    public GameObject? City;
    public GameObject? City2;

    public Material?[] offroad_Material = [];
    public Texture2D?[] offroad_grass_textures = [];
    public Texture2D?[] offroad_snow_textures = [];
    public Texture2D?[] offroad_desert_textures = [];

    /// <summary>Sky materials, at least 4.</summary>
    public Material?[] Skys = [];

    /// <summary>"Level No. " and the 1-based level number.</summary>
    public UiText? Level_no;

    /// <summary>The explosion an obstacle plays when the player crashes into it.</summary>
    public ParticleSystem? ship_distroy;

    internal static void ResetStatics() => instance = null;

    /// <summary>
    /// True in bus mode while its tree is empty: there is no bus to drive, and the car levels must
    /// not be played in its place.
    /// </summary>
    public bool BusLevelsMissing =>
        Mode == ModeNumbers.BusTransport && Bus_transport is not { IsDestroyed: false, Transform.ChildCount: > 0 };

    private int Mode => Runtime.Prefs.GetInt(PrefKeys.Mode_Select);

    protected override void Awake()
    {
        AdsCalling_Handler.ShowSmallAdaptiveBannerTop();
        instance = this;
        Destroywithparticles.DestructionEffect = static () => Live?.ship_distroy;
        Runtime.Time.TimeScale = 1f;

        ApplySky(Runtime.Prefs.GetInt(PrefKeys.Set_Weather));

        City?.SetActive(true);
        City2?.SetActive(true);

        switch (Mode)
        {
            case ModeNumbers.BusTransport:
                scriptHandeler?.SetActive(false);
                CarTransportMode?.SetActive(false);
                Bus_transport?.SetActive(true);
                Oil_transport?.SetActive(false);
                scriptHandeler_oil?.SetActive(false);
                break;
            case ModeNumbers.OilTransport:
                Oil_transport?.SetActive(true);
                scriptHandeler_oil?.SetActive(true);
                scriptHandeler?.SetActive(false);
                CarTransportMode?.SetActive(false);
                Bus_transport?.SetActive(false);
                break;
            default:
                Bus_transport?.SetActive(false);
                CarTransportMode?.SetActive(true);
                scriptHandeler?.SetActive(true);
                Oil_transport?.SetActive(false);
                scriptHandeler_oil?.SetActive(false);
                break;
        }
    }

    protected override void Start()
    {
        EffectJobs.Begin();
        int mode = Mode;
        switch (mode)
        {
            case ModeNumbers.BusTransport:
                ApplyTerrain(Runtime.Random.Range(0, 3));
                break;
            case ModeNumbers.OilTransport:
                ResolveLevel(PrefKeys.SelectedOilLevelIndex, logOil: true);
                break;
            case ModeNumbers.CarTransport:
                ResolveLevel(PrefKeys.SelectedLevelIndex, logOil: false);
                break;
        }

        if (mode is ModeNumbers.CarTransport or ModeNumbers.OilTransport && ShowsAppOpenAd(LevelIndex))
            TransportAds.Show_AppOpenAd();
    }

    /// <summary>True when the app-open switch of that level is on; only the first 18 levels have one.</summary>
    internal static bool ShowsAppOpenAd(int levelIndex) =>
        levelIndex is >= 0 and <= 17 && GRS_AdIDs.IfAppOpen_UseLevel(levelIndex + 1);

    /// <summary>
    /// Plays the saved level when there is such a template; otherwise (an old save, a hand edit,
    /// a shorter level list) a random one. The saved value itself is left alone.
    /// </summary>
    private void ResolveLevel(string key, bool logOil)
    {
        int saved = Runtime.Prefs.GetInt(key);
        int count = GameController.Live?.Levels.Length ?? 0;
        if (SavedIndex.InRange(saved, count))
        {
            LevelIndex = saved;
            if (logOil) Log.Info("Oil mode Level is" + saved);
        }
        else if (count > 0)
        {
            LevelIndex = Runtime.Random.Range(0, count);
            Log.Info($"Saved level {saved} has no template; playing level {LevelIndex} instead.");
        }
        else
        {
            // Nothing to play; the level controller reports it.
            LevelIndex = 0;
        }
        if (Level_no != null) Level_no.Text = "Level No. " + (LevelIndex + 1);
    }

    private void ApplySky(int weather)
    {
        int r = weather switch
        {
            3 => Runtime.Random.Range(0, 4),
            2 => Runtime.Random.Range(2, 4),
            1 => Runtime.Random.Range(0, 2),
            _ => -1,
        };
        if (r < 0) return;
        var sky = r < Skys.Length ? Skys[r] : null;
        if (sky == null) Log.Error($"Skys[{r}] is not assigned.");
        else Runtime.Render.Skybox = sky;
    }

    /// <summary>0 grass, 1 snow, 2 desert on every terrain material.</summary>
    private void ApplyTerrain(int set)
    {
        var textures = set switch { 0 => offroad_grass_textures, 1 => offroad_snow_textures, _ => offroad_desert_textures };
        TerrainTextures.Apply(offroad_Material, textures, Log);
    }

    public void hideandshowsmallbanner()
    {
        AdsCalling_Handler.HideSmallAdaptiveBanner();
        AdsCalling_Handler.ShowSmallAdaptiveBannerTop();
    }

    public void ShowCheckPointEffect() => ShowOneOf(checkPointEffects);

    public void ShowCoinEffects() => ShowOneOf(coinEffects);

    public void ShowOtherEffects() => ShowOneOf(otherEffects);

    /// <summary>Shows one effect of the set at random for two seconds, hiding any still showing.</summary>
    private void ShowOneOf(GameObject?[] effects)
    {
        if (effects.Length == 0) return;
        foreach (var e in effects)
            if (e != null && e.ActiveSelf) e.SetActive(false);
        var chosen = effects[Runtime.CosmeticRandom.Range(0, effects.Length)];
        if (chosen == null)
        {
            Log.Error("An effect of the set is not assigned.");
            return;
        }
        chosen.SetActive(true);
        EffectJobs.Add(HideLater, EffectSeconds, chosen);
    }

    private const float EffectSeconds = 2f;

    private TimedJobs? _effectJobs;

    /// <summary>The effects waiting to be hidden.</summary>
    private TimedJobs EffectJobs => _effectJobs ??= new TimedJobs(this);

    private static readonly TimedJobs.Step HideLater = static (target, _) =>
    {
        var effect = (GameObject)target!;
        if (!effect.IsDestroyed && effect.ActiveSelf) effect.SetActive(false);
        return false;
    };

    /// <summary>Kills or starts the engine of the vehicle the camera follows; nothing once that vehicle is lost (a fall).</summary>
    public void On_Start()
    {
        var vehicle = FollowCamera()?.PlayerVehicle;
        if (vehicle is { IsDestroyed: false, GameObject.IsDestroyed: false }) vehicle.KillOrStartEngine();
    }

    private VehicleCamera? FollowCamera() =>
        GameController.Live?.Rcc_Camera?.GetComponent<VehicleCamera>() ?? FindObjectOfType<VehicleCamera>(includeInactive: true);

    /// <summary>Sends "MS", the mode, "_L", the saved level and "_" + <paramref name="name"/>; transport modes only.</summary>
    public void Btn_Firebase_event(string name)
    {
        int mode = Mode;
        string? key = LevelKeys.SelectedKey(mode);
        if (key == null) return;
        CustomAnalytics.LogCustomEvent(AnalyticsEventNames.Level(mode, Runtime.Prefs.GetInt(key), "_" + name));
    }

    public void btn_anim() => Invoke(nameof(interact), 1f);

    public void interact()
    {
        if (button_anim != null) button_anim.Interactable = true;
    }

    public void btn_anim2()
    {
        if (button_anim != null) button_anim.Interactable = false;
    }

    /// <summary>2 speeds the game up to 1.5; 1 puts it back to normal; anything else changes nothing.</summary>
    public void Set_timeScale(int var)
    {
        if (var == 2) Runtime.Time.TimeScale = 1.5f;
        else if (var == 1) Runtime.Time.TimeScale = 1f;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
