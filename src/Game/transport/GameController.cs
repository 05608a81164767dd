using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.modes;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// Builds the level being played: dresses the terrain for it, instantiates its template and
/// hands its first vehicle to the player (or, on a level that opens with an intro, leaves that
/// to the intro). Its first run reads <see cref="Mode_Manager.LevelIndex"/>, so it runs after
/// the mode manager's.
/// </summary>
public sealed class GameController : Component
{
    public static GameController? instance;

    /// <summary>The live controller, or null when none is placed or it is gone.</summary>
    public static GameController? Live => instance is { IsDestroyed: false } ? instance : null;

    public GameObject? Levels_Parent;

    /// <summary>Level templates by level index; each builds an object with a <see cref="Level_handler"/>.</summary>
    public Template?[] Levels = [];

    /// <summary>The handler of the level built for this run.</summary>
    public Level_handler? Leveling;

    /// <summary>The driving set-up shown while the player has control; hidden at success.</summary>
    public GameObject? CarController;

    /// <summary>The follow camera's object (it carries the <see cref="VehicleCamera"/>).</summary>
    public GameObject? Rcc_Camera;

    public Material?[] offroad_Material = [];
    public Texture2D?[] offroad_grass_textures = [];
    public Texture2D?[] offroad_snow_textures = [];
    public Texture2D?[] offroad_desert_textures = [];

    /// <summary>Weather effects: [0] with grass, [1] with snow, [2] with desert.</summary>
    public GameObject?[] effects = [];

    /// <summary>The object built from the level template, broken or not.</summary>
    public GameObject? LevelObject { get; private set; }

    internal static void ResetStatics() => instance = null;

    /// <summary>Levels that open with an intro holding the vehicle back, by mode.</summary>
    internal static bool IsIntroLevel(int mode, int levelIndex) => mode switch
    {
        ModeNumbers.CarTransport => levelIndex is 0 or 1 or 10 or 14,
        ModeNumbers.OilTransport => levelIndex is 1 or 2 or 3 or 5 or 8 or 10,
        _ => false,
    };

    /// <summary>Oil-world levels whose camera sits higher and looks down a little more.</summary>
    internal static bool IsHighCameraLevel(int levelIndex) => levelIndex is 2 or 7 or 9 or 11 or 13 or 15;

    /// <summary>
    /// The terrain a level gets from its index, by "oilmodecheck" (1 or 2): (grass, snow, desert),
    /// each 0 or 1; null where the keys saved by the previous run stay.
    /// </summary>
    internal static (int Grass, int Snow, int Desert)? WeatherFor(int oilmodecheck, int levelIndex) => oilmodecheck switch
    {
        1 => levelIndex switch
        {
            >= 0 and <= 5 => (0, 0, 0),
            >= 6 and <= 9 => (1, 0, 0),
            >= 10 and <= 11 => (0, 1, 0),
            >= 12 => (0, 0, 1),
            _ => (0, 0, 0),
        },
        2 => levelIndex switch
        {
            6 or 7 => (1, 0, 0),
            8 or 9 => (0, 1, 0),
            10 or 11 => (0, 0, 1),
            _ => (0, 0, 0),
        },
        _ => null,
    };

    private int Mode => Runtime.Prefs.GetInt(PrefKeys.Mode_Select);

    private int LevelIndex => Mode_Manager.Live?.LevelIndex ?? 0;

    protected override void Awake()
    {
        instance = this;
        Log.Info("StaticVariable.count" + StaticVariable.count);
    }

    public const string BusMissingMessage = "The soldier bus is missing from this scene, so its levels cannot be played.";

    protected override void Start()
    {
        // The bus mode builds and hands over its own level; a bus level that cannot be built is
        // reported here like any other.
        if (Mode == ModeNumbers.BusTransport && S_T_Mode_Manager.Live is { } bus)
        {
            if (bus.LevelError is { } problem) FailLevel(problem);
            else Runtime.App.Screen.SleepTimeout = ScreenState.NeverSleep;
            return;
        }

        // Nothing to drive: say so and offer the way home, before anything is built or saved.
        if (Mode_Manager.Live is { BusLevelsMissing: true })
        {
            FailLevel(BusMissingMessage);
            return;
        }

        var prefs = Runtime.Prefs;
        int level = LevelIndex;

        if (WeatherFor(prefs.GetInt(PrefKeys.oilmodecheck), level) is var (grass, snow, desert))
        {
            prefs.SetInt(PrefKeys.grass, grass);
            prefs.SetInt(PrefKeys.snow, snow);
            prefs.SetInt(PrefKeys.desert, desert);
        }
        ApplyWeather();

        Runtime.App.Screen.SleepTimeout = ScreenState.NeverSleep;

        // A level that cannot be built leaves its error panel up, with time stopped behind it.
        if (!LevelCheckForRotation(level)) return;
        if (Data?.cars.Length == 2 && GetComponent<SecondVehicleControls>() == null)
            GameObject.AddComponent<SecondVehicleControls>();
        forlevels(level);
        Runtime.Time.TimeScale = 1f;
    }

    /// <summary>Terrain textures and the one weather effect of the saved terrain.</summary>
    private void ApplyWeather()
    {
        var prefs = Runtime.Prefs;
        int shown;
        if (prefs.GetInt(PrefKeys.grass) == 1)
        {
            TerrainTextures.Apply(offroad_Material, offroad_grass_textures, Log);
            shown = 0;
        }
        else if (prefs.GetInt(PrefKeys.snow) == 1)
        {
            TerrainTextures.Apply(offroad_Material, offroad_snow_textures, Log);
            shown = 1;
        }
        else if (prefs.GetInt(PrefKeys.desert) == 1)
        {
            TerrainTextures.Apply(offroad_Material, offroad_desert_textures, Log);
            shown = 2;
        }
        else shown = -1;

        for (int i = 0; i < effects.Length; i++)
            effects[i]?.SetActive(i == shown);
    }

    /// <summary>
    /// Builds level <paramref name="level_index"/> under <see cref="Levels_Parent"/> and shows the
    /// countdown. False when there is no playable level: the player is told why and can go home.
    /// </summary>
    public bool LevelCheckForRotation(int level_index)
    {
        if (Levels.Length == 0)
        {
            FailLevel("No transport levels could be found; the game's level files are missing.");
            return false;
        }
        var template = SavedIndex.InRange(level_index, Levels.Length) ? Levels[level_index] : null;
        if (template == null)
        {
            FailLevel($"Level {level_index + 1} is missing from the game's levels.");
            return false;
        }

        LevelObject = Runtime.Instantiate(template, Levels_Parent?.Transform);
        Leveling = LevelObject.GetComponent<Level_handler>();
        if (Leveling == null)
        {
            var error = LevelObject.GetComponent<LevelLoadError>();
            FailLevel(error != null && !string.IsNullOrEmpty(error.message)
                ? error.message
                : $"Level {level_index + 1} ({template.Name}) could not be built.");
            return false;
        }

        UiManager.Live?.Timer?.SetActive(true);
        return true;
    }

    private void FailLevel(string message)
    {
        Log.Error("Level could not be loaded: " + message);
        CarController?.SetActive(false);
        var ui = UiManager.Live;
        if (ui != null) ui.ShowLevelError(message);
        else Log.Error("UiManager is not there to show the level error.");
    }

    /// <summary>Hands the first vehicle over, or leaves it to the level's intro, and aims the camera.</summary>
    public void forlevels(int level_index)
    {
        int mode = Mode;
        if (mode is ModeNumbers.CarTransport or ModeNumbers.OilTransport)
        {
            if (IsIntroLevel(mode, level_index))
            {
                CarController?.SetActive(false);
                Rcc_Camera?.SetActive(false);
                // The level's own intro hands the vehicle over; one without an intro gets the title card.
                if (LevelObject?.GetComponent<LevelEventSet>() is not { HasOpening: true })
                {
                    var intro = GetComponent<IntroHandover>() ?? GameObject.AddComponent<IntroHandover>();
                    intro.Play(level_index);
                }
            }
            else
            {
                VehicleSelection(level_index);
                CarController?.SetActive(true);
                Rcc_Camera?.SetActive(true);
            }
        }

        var camera = Rcc_Camera?.GetComponent<VehicleCamera>();
        if (camera != null)
        {
            camera.SetTarget(Car(0));
            if (Runtime.Prefs.GetInt(PrefKeys.oilmodecheck) == 1 && IsHighCameraLevel(level_index))
            {
                camera.Height = 6f;
                camera.PitchAngle = 10.5f;
            }
        }

        var ui = UiManager.Live;
        ui?.Timer?.SetActive(true);
        ui?.Pause?.SetActive(true);
    }

    /// <summary>Shows the first goal and vehicle and gives the player that vehicle; 1 keeps the vehicle hidden.</summary>
    public void VehicleSelection(int num)
    {
        Goal(0)?.SetActive(true);
        var car = Car(0);
        if (car == null)
        {
            Log.Error("The level has no first vehicle.");
            return;
        }
        car.SetActive(true);
        if (num == 1) car.SetActive(false);
        var controller = car.GetComponent<VehicleController>();
        ActiveVehicle.Set(controller);
        if (controller != null) controller.canControl = true;
    }

    /// <summary>Shows the second goal and vehicle and gives the player that vehicle.</summary>
    public void VehicleSelection2(int num)
    {
        Log.Info("VS2");
        Goal(1)?.SetActive(true);
        var car = Car(1);
        if (car == null)
        {
            Log.Error("The level has no second vehicle.");
            return;
        }
        car.SetActive(true);
        if (car.Transform.ChildCount > 0) car.Transform.GetChild(0).GameObject.SetActive(true);
        var controller = car.GetComponent<VehicleController>();
        ActiveVehicle.Set(controller);
        if (controller != null) controller.canControl = true;
    }

    private Levels_Data? Data => Leveling?._data;

    /// <summary>Vehicle <paramref name="i"/> of the level built, or null.</summary>
    internal GameObject? Car(int i) => Data is { } d && i < d.cars.Length ? d.cars[i] : null;

    /// <summary>Goal <paramref name="i"/> of the level built, or null.</summary>
    internal GameObject? Goal(int i) => Data is { } d && i < d.parkpoint.Length ? d.parkpoint[i] : null;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }
}
