/*
 * Carries references between the builders of the transport scene, which all receive the same
 * instance and assign their results to its public fields. Just the runtime is present from the
 * start; object fields hold null, and arrays are empty, until the responsible builder has run. The
 * null! initialisers merely quiet the compiler, so build order matters: the set pieces read
 * Rcc_Camera, and the panels read Canvas.
 */
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// What the transport scene's builders make and hand on: the world's objects, the cameras, the HUD
/// and the panels. The scene builder fills the scene's components from it once every part exists.
/// </summary>
public sealed class TransportSceneRefs
{
    public TransportSceneRefs(GameRuntime runtime) => Runtime = runtime;

    public GameRuntime Runtime { get; }

    // ---- world ----------------------------------------------------------------------------------
    public GameObject City = null!, City2 = null!;
    /// <summary>
    /// Index 0 is the flat ground and 1 the hills; the three texture arrays below use the same
    /// indices, so they must change together.
    /// </summary>
    public Material[] offroad_Material = [];
    public Texture2D[] offroad_grass_textures = [], offroad_snow_textures = [], offroad_desert_textures = [];
    /// <summary>
    /// In order: clear day, sunset, overcast, night.
    /// </summary>
    public Material[] Skys = [];
    public Light Sun = null!;
    /// <summary>Weather: [0] with grass, [1] with snow, [2] with desert.</summary>
    public GameObject[] effects = [];
    /// <summary>
    /// Filled with inactive objects; activating an entry starts that effect.
    /// </summary>
    public GameObject[] checkPointEffects = [], coinEffects = [], otherEffects = [];
    public GameObject respownPosition = null!, respownPosition2 = null!;
    /// <summary>
    /// The car and oil trees get a depot from the set pieces builder, the bus tree starts empty.
    /// </summary>
    public GameObject CarTransportMode = null!, Oil_transport = null!, Bus_transport = null!;
    public GameObject scriptHandeler = null!, scriptHandeler_oil = null!;
    public GameObject Levels_Parent = null!;
    public ParticleSystem ship_distroy = null!;

    // ---- cameras --------------------------------------------------------------------------------
    public GameObject Rcc_Camera = null!;
    public Camera MainCamera = null!;
    public GameObject MiniMapCamera = null!;
    public RenderTexture MinimapTexture = null!;

    // ---- HUD ------------------------------------------------------------------------------------
    public Canvas Canvas = null!;
    public GameObject Hud = null!;
    public GameObject CarController = null!;
    public GameObject rcc_canvas = null!;
    public GameObject Pause = null!;
    public Button PauseButton = null!;
    public GameObject Timer = null!;
    public UiText timecounterText = null!;
    public UiText Level_no = null!;
    public GameObject cointext = null!;
    public UiText coins_text = null!, coinstest = null!;
    public UiText indication_Text = null!;
    public GameObject ParkingImage = null!;
    public GameObject Start_Kill_Engine_btn = null!;
    public Button EngineButton = null!;
    public GameObject sound = null!, coins_animation = null!, coinBlast = null!;
    public GameObject ChestPanel = null!;
    public Button ChestWatchButton = null!;
    public GameObject Minimap = null!;

    // ---- panels ---------------------------------------------------------------------------------
    public GameObject PausePannel = null!, FailPannel = null!, CompletePannel = null!, LevelErrorPanel = null!;
    public Button ResumeButton = null!, PauseRestart = null!, PauseHome = null!;
    public Button FailRestart = null!, FailHome = null!;
    public Button CompleteNext = null!, CompleteHome = null!;
    public Button ErrorHome = null!;
    /// <summary>
    /// Its parent box starts inactive, so setting the text alone shows nothing.
    /// </summary>
    public UiText TimeUptext = null!;
    public UiText LCTimerText = null!, LCCoinsText = null!, LCBonusText = null!;
    public UiText LevelErrorText = null!;
    /// <summary>
    /// Starts disabled with the stars scaled to zero; enabling it reveals them.
    /// </summary>
    public Animator _RewardAnimator = null!;
}
