/*
 * Gives the transport tests a scene they can load, play and reload without the real content. The
 * constructor clears the game's statics, makes a fresh runtime current, applies the saved
 * preferences and registers three scenes, then normally calls Open. Loading runs BuildScene, which
 * wires the controllers to new objects and gives the game controller its level templates. Tests
 * then act through Park, Frames and Seconds and read the results from the components, the recorded
 * ad requests, the events, the preferences and the log. The runtime and the statics are
 * process-wide, so a fixture must be disposed before the next one is built.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.Tests.Transport;

/// <summary>
/// A small "CarTransport" scene with the level set-up, HUD, countdown and parking components and
/// hand-made level templates (a root with a geometry child, one or two vehicles with their
/// goals, a loading ramp on two-vehicle levels). The scene is in a build list beside an empty
/// "MainMenu", so restarts and next levels really reload it. A goal is reached by handing its
/// collider to the vehicle's listener, as the physics step would.
/// </summary>
internal sealed class TransportSceneFixture : IDisposable
{
    public const float Frame = 1f / 60f;
    /// <summary>
    /// The limit of every level unless the test passes its own.
    /// </summary>
    public const int DefaultLimit = 100;

    public readonly GameRuntime Rt;
    /// <summary>
    /// Undoes MakeCurrent when disposed.
    /// </summary>
    private readonly IDisposable _current;
    private readonly int _levels;
    /// <summary>
    /// Holds the number of vehicles by level index; together with the next delegate and _fileOf it
    /// decides how LevelTemplate builds a level.
    /// </summary>
    private readonly Func<int, int> _carsOf;
    private readonly Func<int, string?> _brokenOf;
    private readonly int[] _limits;
    private readonly Func<int, LevelFile?> _fileOf;
    private readonly bool _busLevels;

    /// <summary>
    /// Ad requests in the order they were made, collected through the TransportAds.Requested hook;
    /// nothing is displayed.
    /// </summary>
    public readonly List<string> Ads = new();
    public readonly Material[] Skys = Enumerable.Range(0, 4).Select(i => new Material(name: "Sky" + i)).ToArray();
    /// <summary>
    /// The skybox in place before the scene opens, so a test can tell whether the game replaced it
    /// with one of Skys.
    /// </summary>
    public readonly Material Authored = new(name: "AuthoredSky");
    /// <summary>
    /// Mode_Manager and GameController both receive this same array, so a texture set by either is
    /// visible here.
    /// </summary>
    public readonly Material[] Terrain = [new Material(name: "Ground"), new Material(name: "Verge")];
    /// <summary>
    /// Each ground type has one texture per terrain material, matched by index.
    /// </summary>
    public readonly Texture2D[] Grass = [new Texture2D(2, 2) { Name = "grass0" }, new Texture2D(2, 2) { Name = "grass1" }];
    public readonly Texture2D[] Snow = [new Texture2D(2, 2) { Name = "snow0" }, new Texture2D(2, 2) { Name = "snow1" }];
    public readonly Texture2D[] Desert = [new Texture2D(2, 2) { Name = "desert0" }, new Texture2D(2, 2) { Name = "desert1" }];

    /// <param name="saved">Prefs as a previous run left them.</param>
    /// <param name="levels">How many level templates the scene has.</param>
    /// <param name="cars">Vehicles of each level (1 by default).</param>
    /// <param name="broken">A level whose file failed to load, with its message.</param>
    /// <param name="limits">The countdown's limits by level index modulo 10.</param>
    /// <param name="files">A level built from a level file by the game's own builder instead of by hand.</param>
    /// <param name="busLevels">Whether the bus mode's tree holds levels.</param>
    public TransportSceneFixture(Action<IPreferenceStore>? saved = null, int levels = 20, Func<int, int>? cars = null,
        Func<int, string?>? broken = null, int[]? limits = null, bool open = true, Func<int, LevelFile?>? files = null,
        bool busLevels = false)
    {
        // Done before anything is created, so that leftovers of an earlier test cannot reach the
        // new runtime.
        GameStatics.ResetAll();
        ResetTransportStatics();
        // The fixed seed makes random choices drawn from the runtime repeat from run to run.
        Rt = new GameRuntime(new RuntimeOptions { Seed = 7 });
        // An exception in a component then reaches the test instead of being swallowed by the
        // frame loop.
        Rt.Lifecycle.CatchExceptions = false;
        // Makes the game see a connection whatever the state of the test machine.
        Rt.App.ReachabilityOverride = NetworkReachability.ReachableViaLocalAreaNetwork;
        _current = Rt.MakeCurrent();
        _levels = levels;
        _carsOf = cars ?? (_ => 1);
        _brokenOf = broken ?? (_ => null);
        // Ten equal limits by default, because the countdown looks them up by level index modulo
        // 10: level 13 uses entry 3.
        _limits = limits ?? Enumerable.Repeat(DefaultLimit, 10).ToArray();
        _fileOf = files ?? (_ => null);
        _busLevels = busLevels;
        TransportAds.Requested = Ads.Add;
        Rt.Render.Skybox = Authored;
        // Has to run before Open, since the scene's components read the preferences as they start.
        saved?.Invoke(Rt.Prefs);

        Rt.Scenes.SetBuildList([
            new SceneDefinition("Boot", _ => { }),
            new SceneDefinition("MainMenu", r => r.CreateObject("Menu")),
            new SceneDefinition("CarTransport", BuildScene),
        ]);
        // With open false the scene is left unloaded, so a test can prepare more before calling
        // Open itself.
        if (open) Open();
    }

    /// <summary>Every static the transport components keep, back to a fresh start.</summary>
    public static void ResetTransportStatics() => GameStatics.ResetAll();

    /// <summary>Opens the scene and runs its first frame (every first run).</summary>
    public void Open()
    {
        Rt.Scenes.LoadSceneNow("CarTransport");
        Frames(1);
    }

    /// <summary>
    /// These accessors read the static instance on each use, so after a reload they return the new
    /// scene's component. A reference kept from before the reload does not follow. A missing
    /// instance throws with its name instead of failing later on null.
    /// </summary>
    public Mode_Manager Modes => Mode_Manager.instance ?? throw new InvalidOperationException("no Mode_Manager");
    public GameController Game => GameController.instance ?? throw new InvalidOperationException("no GameController");
    public UiManager Ui => UiManager.instance ?? throw new InvalidOperationException("no UiManager");
    public TimeController Timer => TimeController.instance ?? throw new InvalidOperationException("no TimeController");
    public VehicleCamera Camera => Game.Rcc_Camera!.GetComponent<VehicleCamera>()!;
    public string Scene => Rt.Scenes.ActiveScene.Name;

    /// <summary>
    /// Vehicles and goals come from the running level's data and share an index: goal 1 belongs to
    /// vehicle 1.
    /// </summary>
    public GameObject Car(int i) => Game.Leveling!._data.cars[i];
    public GameObject Goal(int i) => Game.Leveling!._data.parkpoint[i];
    public VehicleController Controller(int i) => Car(i).GetComponent<VehicleController>()!;

    /// <summary>Vehicle <paramref name="car"/> drives into goal <paramref name="goal"/>.</summary>
    public void Park(int car, int goal)
    {
        // The listener is called directly, which would work even if it were switched off, so its
        // Enabled flag is checked first. Handing over the wrong goal is allowed, because car and
        // goal are separate arguments.
        var ppc = Car(car).GetComponent<ParkingPointCollider>()!;
        Assert.True(ppc.Enabled, $"vehicle {car} no longer reacts to goals");
        ppc.OnTriggerEnter(Goal(goal).GetComponent<BoxCollider>()!);
    }

    public int Interstitials => Ads.Count(a => a == TransportAds.Interstitial);
    public int AppOpens => Ads.Count(a => a == TransportAds.AppOpen);
    public string[] Events => Rt.Events.Events.Select(e => e.Name).ToArray();
    public int Pref(string key) => Rt.Prefs.GetInt(key);

    /// <summary>
    /// Includes inactive objects, as many panels and props start hidden.
    /// </summary>
    public GameObject Find(string name) =>
        Rt.Find(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'");

    /// <summary>
    /// Matches the whole line exactly, while LoggedError accepts a part of the text but only at
    /// error level.
    /// </summary>
    public bool Logged(string line) => Rt.Log.Tail().Any(l => l.Text == line);
    public bool LoggedError(string part) => Rt.Log.Tail().Any(l => l.Level == LogLevel.Error && l.Text.Contains(part, StringComparison.Ordinal));

    public void Frames(int count)
    {
        for (int i = 0; i < count; i++) Rt.Frame(Frame);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> more of game time have passed.</summary>
    public void Seconds(double seconds)
    {
        // The small allowance absorbs rounding: sixty frames of 1/60 may sum to just under one
        // second, and without it a further frame would run.
        double end = Rt.Time.Time + seconds - 1e-6;
        // Game time can stand still, for example while the game is paused. The guard then ends the
        // loop after 100,000 frames without reporting anything.
        int guard = 0;
        while (Rt.Time.Time < end && guard++ < 100_000) Rt.Frame(Frame);
    }

    /// <summary>
    /// Runs on every load, so a restart gets new objects throughout. The skies, terrain materials
    /// and textures belong to the fixture and survive the reload, as they would in memory during
    /// play.
    /// </summary>
    private void BuildScene(GameRuntime rt)
    {
        // The object is created first and then switched off if asked, so its components are added
        // by the caller to an object already in its final state.
        GameObject Obj(string name, Transform? parent = null, bool active = true)
        {
            var o = rt.CreateObject(name, parent);
            o.SetActive(active);
            return o;
        }
        UiText Text(string name, Transform parent)
        {
            var o = rt.CreateObject(name, parent);
            o.AddComponent<RectTransform>();
            return o.AddComponent<UiText>();
        }

        var canvas = UiBuilder.Canvas(rt, "HUD");
        var hud = canvas.Transform;

        var modes = Obj("Mode_Manager").AddComponent<Mode_Manager>();
        modes.CarTransportMode = Obj("CarTransportMode");
        modes.Bus_transport = Obj("Bus_transport");
        // An empty child is enough to make the bus tree count as holding levels; without it the
        // tree has no children.
        if (_busLevels) Obj("BusLevels", modes.Bus_transport.Transform);
        modes.Oil_transport = Obj("Oil_transport");
        modes.scriptHandeler = Obj("scriptHandeler");
        modes.scriptHandeler_oil = Obj("scriptHandeler_oil");
        modes.City = Obj("City", active: false);
        modes.City2 = Obj("City2", active: false);
        modes.Skys = Skys;
        modes.offroad_Material = Terrain;
        modes.offroad_grass_textures = Grass;
        modes.offroad_snow_textures = Snow;
        modes.offroad_desert_textures = Desert;
        modes.Level_no = Text("Level_no", hud);
        // Three effects start hidden here while coinEffects is empty, so the scene covers both a
        // filled and an empty list.
        modes.checkPointEffects = [Obj("Spark A", active: false), Obj("Spark B", active: false), Obj("Spark C", active: false)];
        modes.coinEffects = [];
        modes.otherEffects = [Obj("Confetti", active: false)];
        var respawn = Obj("respownPosition");
        // A position and turn away from the origin, so that a respawn there cannot be mistaken for
        // the default pose.
        respawn.Transform.SetPositionAndRotation(new Vector3(40f, 1f, -30f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f));
        modes.respownPosition = respawn;
        modes.respownPosition2 = Obj("respownPosition2");
        modes.button_anim = UiBuilder.Button(hud, "button_anim", "Go", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 50f));
        // Starts disabled, so a test can see the game enable it.
        modes.button_anim.Interactable = false;

        var game = Obj("GameController").AddComponent<GameController>();
        game.Levels_Parent = Obj("Levels_Parent");
        // Only the templates are made here; the objects of a level come into being when its
        // template is instantiated.
        game.Levels = Enumerable.Range(0, _levels).Select(LevelTemplate).ToArray();
        game.CarController = Obj("CarController", active: false);
        // One object serves as the game controller's Rcc_Camera and the UI's cam, so hiding it
        // through either affects both.
        var cameraObject = Obj("Rcc_Camera", active: false);
        cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<VehicleCamera>();
        game.Rcc_Camera = cameraObject;
        game.offroad_Material = Terrain;
        game.offroad_grass_textures = Grass;
        game.offroad_snow_textures = Snow;
        game.offroad_desert_textures = Desert;
        game.effects = [Obj("GrassEffect"), Obj("SnowEffect"), Obj("DesertEffect")];

        var ui = Obj("UiManager").AddComponent<UiManager>();
        ui.Pause = Obj("Pause", hud, active: false);
        ui.PausePannel = Obj("PausePannel", hud, active: false);
        ui.CompletePannel = Obj("CompletePannel", hud, active: false);
        ui.FailPannel = Obj("FailPannel", hud, active: false);
        ui.ChestPanel = Obj("ChestPanel", hud, active: false);
        var parking = Obj("ParkingImage", hud);
        parking.AddComponent<RectTransform>();
        // Starts partly filled, neither 0 nor 1, so that a reset to either end is visible.
        parking.AddComponent<Image>().FillAmount = 0.6f;
        ui.ParkingImage = parking;
        ui.Timer = Obj("Timer", hud, active: false);
        ui.cam = cameraObject;
        ui.cointext = Obj("cointext", hud);
        ui.coins_text = Text("coins_text", hud);
        ui.indication_Text = Text("indication_Text", hud);
        // The result texts are children of the completion panel and therefore show only while that
        // panel is active.
        ui.LCTimerText = Text("LCTimerText", ui.CompletePannel.Transform);
        ui.LCCoinsText = Text("LCCoinsText", ui.CompletePannel.Transform);
        ui.LCBonusText = Text("LCBonusText", ui.CompletePannel.Transform);
        ui.Start_Kill_Engine_btn = Obj("Start_Kill_Engine_btn", hud, active: false);
        ui.rcc_canvas = Obj("rcc_canvas", hud);
        var reward = Obj("RewardAnimator", ui.CompletePannel.Transform).AddComponent<Animator>();
        // Starts disabled, so a later Enabled can only come from the game.
        reward.Enabled = false;
        ui._RewardAnimator = reward;
        ui.LevelErrorPanel = Obj("LevelErrorPanel", hud, active: false);
        ui.LevelErrorText = Text("LevelErrorText", ui.LevelErrorPanel.Transform);

        var timer = Obj("TimeController").AddComponent<TimeController>();
        timer.timecounterText = Text("timecounterText", ui.Timer.Transform);
        // The message sits in an inactive box, so it is visible only once its parent is shown and
        // not merely when the text itself is active.
        var box = Obj("TimeUpBox", hud, active: false);
        timer.TimeUptext = Text("TimeUptext", box.Transform);
        // The array is handed over as it is, not copied, so limits passed by a test stay shared
        // with it.
        timer.timeToCompleteLevels = _limits;
    }

    /// <summary>
    /// Chooses among three kinds of level in this order: an error object if the level is marked
    /// broken, the game's own builder if a level file is given, and otherwise a level made by hand.
    /// The delegate runs per instantiation, so each play of the level gets fresh objects.
    /// </summary>
    private Template LevelTemplate(int index) => new("Level " + index, rt =>
    {
        if (_brokenOf(index) is { } message)
        {
            var error = rt.CreateObject("LevelLoadError");
            // Stands where a level root would be, but has no Level_handler and so offers no
            // vehicles or goals.
            error.AddComponent<LevelLoadError>().message = message;
            return error;
        }
        if (_fileOf(index) is { } file) return LevelBuilder.Build(rt, file);
        var root = rt.CreateObject("Level " + index);
        var handler = root.AddComponent<Level_handler>();
        var geometry = rt.CreateObject("Geometry", root.Transform);
        // The vehicle and goal arrays have the same length, which keeps each index a pair.
        int count = _carsOf(index);
        var cars = new GameObject[count];
        var goals = new GameObject[count];
        for (int i = 0; i < count; i++)
        {
            cars[i] = Vehicle(rt, root.Transform, i);
            goals[i] = rt.CreateObject("Goal" + i, geometry.Transform);
            goals[i].Tag = ParkingPointCollider.ParkPointTag;
            goals[i].Transform.Position = new Vector3(200f, 0f, 60f * i); // well clear of the vehicles' start
            goals[i].AddComponent<BoxCollider>().IsTrigger = true;
            // Only the first goal is live at the start; later ones have to be activated by the
            // game as vehicles are parked.
            goals[i].SetActive(i == 0);
        }
        // The ramp exists only on levels with exactly two vehicles. It starts with plank1 shown
        // and plank2 hidden, so a swap of the planks can be seen.
        if (count == 2)
        {
            var ramp = rt.CreateObject("Ramp", geometry.Transform).AddComponent<levelobjects>();
            ramp.plank1 = rt.CreateObject("plank1", ramp.Transform);
            ramp.plank2 = rt.CreateObject("plank2", ramp.Transform);
            ramp.plank2.SetActive(false);
        }
        // Filled last, once the objects it refers to exist. Geometry, not the root, is the Level,
        // so the vehicles lie outside it while the goals and the ramp lie inside.
        handler._data = new Levels_Data { levelname = "Harbour Run " + index, Level = geometry, cars = cars, parkpoint = goals };
        return root;
    });

    /// <summary>A vehicle with a body, a controller, the parking listener and eight children (7: the goal arrow).</summary>
    private static GameObject Vehicle(GameRuntime rt, Transform parent, int i)
    {
        var car = rt.CreateObject("Car" + i, parent);
        car.Tag = "Player";
        // Vehicles start 10 units apart along X, so their colliders do not overlap.
        car.Transform.Position = new Vector3(10f * i, 0.5f, 0f);
        var body = car.AddComponent<Rigidbody>();
        // There is no ground in this scene; with gravity on, the vehicles would fall while the
        // frames run.
        body.UseGravity = false;
        car.AddComponent<BoxCollider>();
        car.AddComponent<VehicleController>();
        car.AddComponent<ParkingPointCollider>();
        // Children are found by their position, so the order matters: index 0 is the load and
        // index 7 the goal arrow. Inserting a child earlier would shift both.
        for (int c = 0; c < 8; c++)
        {
            var child = rt.CreateObject(c == 7 ? "GoalArrow" : "Part" + c, car.Transform);
            // The second vehicle carries its load hidden until it is handed over.
            if (c == 0 && i == 1) child.SetActive(false);
        }
        return car;
    }

    public void Dispose()
    {
        // The runtime is released as the current one before it is disposed, and the statics are
        // cleared last, so nothing done during disposal stays behind for the next test.
        _current.Dispose();
        Rt.Dispose();
        GameStatics.ResetAll();
        ResetTransportStatics();
    }
}
