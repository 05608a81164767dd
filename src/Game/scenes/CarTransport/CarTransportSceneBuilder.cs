/*
 * Assembles the scene in one pass over a shared `TransportSceneRefs`: the world, camera,
 * set-piece, HUD and panel builders run first, then the Place methods copy what `refs` holds into
 * the controllers' fields. A reference put on `refs` after its copy does not reach that
 * controller, so the order of the calls in `Build` matters. The selected mode, read from the
 * preferences, decides which level catalog is loaded and whether the game controller gets level
 * templates. Button listeners are attached near the end, once the UI manager and mode manager they
 * call exist.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.common;
using CargoDrive.Game.cutscenes.ui;
using CargoDrive.Game.menus;
using CargoDrive.Game.modes;
using CargoDrive.Game.scenes.MainMenu;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.scenes.CarTransport;

/// <summary>
/// Builds "CarTransport", the scene of the car, oil and bus transport modes: the world, the
/// cameras, the HUD and panels on one canvas, and the scene's controllers with every reference
/// set. The level itself is built by the game controller when the scene runs, from the level
/// files of the chosen mode.
/// </summary>
public static class CarTransportSceneBuilder
{
    public static void Build(GameRuntime runtime)
    {
        runtime.App.Screen.Orientation = ScreenOrientation.LandscapeLeft;
        HudArt.PaintAll();
        DialogKit.PaintArt();
        // One instance passes through the whole build and carries the objects from the code that
        // makes them to the code that needs them.
        var refs = new TransportSceneRefs(runtime);

        QualitySet.Place(runtime, QualitySet.SceneType.Gameplay);
        // Normally the menu's player carries on; a level opened on its own brings one.
        if (SoundsManager.Instance == null) SoundsManager.Place(runtime);

        TransportWorldBuilder.Build(refs);
        // The sky is attached by looking up an object named "World", so this has to follow the
        // world builder. If no object has that name, the step is skipped without an error.
        runtime.Find("World")?.AddComponent<TransportSky>();
        TransportCamerasBuilder.Build(refs);
        TransportSetPiecesBuilder.Build(refs);

        // The canvas has to be on `refs` before the title card is built, because the card is
        // parented to `refs.Canvas`. The HUD and panel builders receive the same `refs`.
        refs.Canvas = UiBuilder.Canvas(runtime, "Canvas");
        TransportHudBuilder.Build(refs);
        var titleCard = BuildTitleCard(refs);
        TransportPanelsBuilder.Build(refs);

        // The stored mode picks the catalog through `CatalogMode`: 1 gives "oil", 3 gives "bus",
        // and any other number, such as 0, falls through to "car".
        int mode = runtime.Prefs.GetInt(PrefKeys.Mode_Select);
        var modeManager = PlaceModeManager(refs);
        var catalog = LevelCatalog.Load(runtime, CatalogMode(mode));
        bool bus = mode == ModeNumbers.BusTransport;
        // `BusTransportBuilder` is handed the bus levels in every mode, so they are loaded here
        // even for car and oil. In bus mode the catalog already is the bus one and is reused
        // rather than loaded twice.
        var busLevels = bus ? catalog : LevelCatalog.Load(runtime, "bus");
        // The bus mode builds its own level; its countdown reads the bus level's slot.
        if (bus) modeManager.LevelIndex = S_T_Mode_Manager.TemplateFor(runtime.Prefs.GetInt(PrefKeys.SelectedLevelIndexBusTransport));
        // In bus mode the game controller gets an empty level list, while the time controller
        // below still takes its limits from the bus catalog.
        PlaceGameController(refs, catalog, titleCard, withLevels: !bus);
        PlaceTimeController(refs, catalog);
        // Must come before the bus builder and `Wire`, which both take the UI manager as an
        // argument.
        var ui = PlaceUiManager(refs);
        BusTransportBuilder.Build(refs, ui, busLevels);
        Wire(refs, ui, modeManager);
        PlaceKeys(refs);
        // Drives the level for demonstrations while the autopilot switch is on (F8 or the script step).
        runtime.CreateObject("LevelAutopilot").AddComponent<LevelAutopilot>();
    }

    /// <summary>The level folder of a mode: the oil tanker's for mode 1, the bus's for mode 3, the car carrier's for the rest.</summary>
    public static string CatalogMode(int mode) => mode switch
    {
        ModeNumbers.OilTransport => "oil",
        ModeNumbers.BusTransport => "bus",
        _ => "car",
    };

    private static Mode_Manager PlaceModeManager(TransportSceneRefs refs)
    {
        var m = refs.Runtime.CreateObject("Mode_Manager").AddComponent<Mode_Manager>();
        m.CarTransportMode = refs.CarTransportMode;
        m.Bus_transport = refs.Bus_transport;
        m.Oil_transport = refs.Oil_transport;
        m.scriptHandeler = refs.scriptHandeler;
        m.scriptHandeler_oil = refs.scriptHandeler_oil;
        m.checkPointEffects = refs.checkPointEffects;
        m.coinEffects = refs.coinEffects;
        m.otherEffects = refs.otherEffects;
        m.respownPosition = refs.respownPosition;
        m.respownPosition2 = refs.respownPosition2;
        // This is the complete panel's Next button, the same object that `Wire` connects to
        // `NextLevelButton`.
        m.button_anim = refs.CompleteNext;
        m.City = refs.City;
        m.City2 = refs.City2;
        m.offroad_Material = refs.offroad_Material;
        m.offroad_grass_textures = refs.offroad_grass_textures;
        m.offroad_snow_textures = refs.offroad_snow_textures;
        m.offroad_desert_textures = refs.offroad_desert_textures;
        m.Skys = refs.Skys;
        m.Level_no = refs.Level_no;
        m.ship_distroy = refs.ship_distroy;
        return m;
    }

    private static void PlaceGameController(TransportSceneRefs refs, LevelCatalog catalog, IntroCard card, bool withLevels)
    {
        var o = refs.Runtime.CreateObject("GameController");
        var g = o.AddComponent<GameController>();
        g.Levels_Parent = refs.Levels_Parent;
        g.Levels = withLevels ? catalog.Templates : [];
        g.CarController = refs.CarController;
        g.Rcc_Camera = refs.Rcc_Camera;
        g.offroad_Material = refs.offroad_Material;
        g.offroad_grass_textures = refs.offroad_grass_textures;
        g.offroad_snow_textures = refs.offroad_snow_textures;
        g.offroad_desert_textures = refs.offroad_desert_textures;
        g.effects = refs.effects;
        // The intro hand-over shows its title card in the HUD's own look.
        var intro = o.AddComponent<IntroHandover>();
        intro.TitleCard = card.Root;
        intro.TitleText = card.Title;
        intro.NameText = card.Name;
    }

    private static void PlaceTimeController(TransportSceneRefs refs, LevelCatalog catalog)
    {
        var t = refs.Runtime.CreateObject("TimeController").AddComponent<TimeController>();
        t.timecounterText = refs.timecounterText;
        t.TimeUptext = refs.TimeUptext;
        // The limits are indexed by level slot, so they must come from the catalog of the mode
        // being played. Limits from another mode's catalog would time the wrong levels.
        t.timeToCompleteLevels = catalog.TimeLimitsBySlot();
    }

    private static UiManager PlaceUiManager(TransportSceneRefs refs)
    {
        var u = refs.Runtime.CreateObject("UiManager").AddComponent<UiManager>();
        u.Pause = refs.Pause;
        u.PausePannel = refs.PausePannel;
        u.CompletePannel = refs.CompletePannel;
        u.FailPannel = refs.FailPannel;
        u.ChestPanel = refs.ChestPanel;
        u.ParkingImage = refs.ParkingImage;
        u.Timer = refs.Timer;
        u.cam = refs.Rcc_Camera;
        u.cointext = refs.cointext;
        u.indication_Text = refs.indication_Text;
        u.coins_text = refs.coins_text;
        u.LCTimerText = refs.LCTimerText;
        u.LCCoinsText = refs.LCCoinsText;
        u.LCBonusText = refs.LCBonusText;
        u.Start_Kill_Engine_btn = refs.Start_Kill_Engine_btn;
        u.rcc_canvas = refs.rcc_canvas;
        u._RewardAnimator = refs._RewardAnimator;
        u.sound = refs.sound;
        u.coins_animation = refs.coins_animation;
        u.coinBlast = refs.coinBlast;
        u.coinstest = refs.coinstest;
        // The pedals are found by name inside the driving controls, so renaming a part there
        // breaks the link. A missing part or component leaves the field null and nothing is
        // logged, unlike the reset button in `Wire`.
        u.race_Button = FindIn(refs.rcc_canvas, DrivingControlsCanvas.AcceleratorName)?.GetComponent<DrivingButton>();
        u.break_Button = FindIn(refs.rcc_canvas, DrivingControlsCanvas.BrakeName)?.GetComponent<DrivingButton>();
        u.LevelErrorPanel = refs.LevelErrorPanel;
        u.LevelErrorText = refs.LevelErrorText;
        return u;
    }

    /// <summary>Every button to the operation it is named after.</summary>
    private static void Wire(TransportSceneRefs refs, UiManager ui, Mode_Manager modeManager)
    {
        refs.PauseButton.OnClick.AddListener(ui.PauseButton);
        refs.ResumeButton.OnClick.AddListener(ui.ResumeButton);
        foreach (var restart in new[] { refs.PauseRestart, refs.FailRestart }) restart.OnClick.AddListener(ui.RestartButton);
        // Home is offered on four panels, restart only on pause and fail. The complete panel pairs
        // home with Next, and the error panel has home alone.
        foreach (var home in new[] { refs.PauseHome, refs.FailHome, refs.CompleteHome, refs.ErrorHome }) home.OnClick.AddListener(ui.HomeButton);
        refs.CompleteNext.OnClick.AddListener(ui.NextLevelButton);
        // The engine button carries two listeners: this one on the mode manager, and `AfterPress`
        // on the `EngineStartControls` added below.
        refs.EngineButton.OnClick.AddListener(modeManager.On_Start);
        // After a scene that ends on the engine button, starting the engine brings the driving controls back.
        var engine = refs.Start_Kill_Engine_btn.AddComponent<EngineStartControls>();
        engine.button = refs.EngineButton;
        refs.EngineButton.OnClick.AddListener(engine.AfterPress);
        var reset = FindIn(refs.rcc_canvas, DrivingControlsCanvas.ResetName)?.GetComponent<Button>();
        // A missing reset button is logged and the build carries on, leaving the scene without
        // that on-screen control.
        if (reset != null) reset.OnClick.AddListener(ui.ResetPosition);
        else refs.Runtime.Log.Error("The driving controls have no " + DrivingControlsCanvas.ResetName + " button.");
    }

    private static void PlaceKeys(TransportSceneRefs refs)
    {
        var keys = refs.Runtime.CreateObject("GameplayKeys").AddComponent<GameplayKeys>();
        keys.PausePannel = refs.PausePannel;
        keys.FailPannel = refs.FailPannel;
        keys.CompletePannel = refs.CompletePannel;
        keys.LevelErrorPanel = refs.LevelErrorPanel;
        keys.ChestPanel = refs.ChestPanel;
        keys.ResumeButton = refs.ResumeButton;
        // `GameplayKeys` focuses these buttons when their panels open: restart after a failure,
        // next after a completion, home on a level error. The chest panel has no such button, as
        // it is only used there to hold back the pause key.
        keys.FailDefault = refs.FailRestart;
        keys.CompleteDefault = refs.CompleteNext;
        keys.ErrorDefault = refs.ErrorHome;
    }

    private static GameObject? FindIn(GameObject root, string name) => KitModels.FindPart(root, name);

    /// <summary>The title card an intro level opens with: its number and name on a band over the road.</summary>
    private static IntroCard BuildTitleCard(TransportSceneRefs refs)
    {
        var root = MenuWidgets.Group(refs.Canvas.Transform, "IntroTitleCard", UiAnchor.Center, new Vector2(0f, -60f), new Vector2(680f, 180f));
        // The card is hidden twice, by zero alpha here and by the inactive root below. Showing it
        // takes both activating the root and raising the alpha, which covers the band and both
        // labels as they are its children.
        root.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        var band = MenuWidgets.Block(root.Transform, "Band", UiAnchor.Center, Vector2.Zero, new Vector2(680f, 180f), TransportHudBuilder.Glass with { A = 0.8f }, 28f);
        MenuWidgets.Block(band.Transform, "Accent", UiAnchor.Top, new Vector2(0f, 14f), new Vector2(120f, 6f), UiTheme.Accent, 3f);
        // Canvas y grows downwards, so the title sits above the name. With centred boxes the title
        // covers -58 to 14 and the name 22 to 62, leaving 8 units between them; a taller box or
        // larger offset can make them overlap. Both texts start empty and are handed to
        // `IntroHandover`.
        var title = UiBuilder.Label(band.Transform, "Title", "", UiAnchor.Center, new Vector2(0f, -22f), new Vector2(640f, 72f), UiTheme.TitleSize,
            Color.White, TextAnchor.MiddleCenter, bold: true);
        // Without wrapping, a long title stays on one line instead of growing down into the name
        // below.
        title.WordWrap = false;
        var name = UiBuilder.Label(band.Transform, "LevelName", "", UiAnchor.Center, new Vector2(0f, 42f), new Vector2(640f, 40f), UiTheme.BodySize + 4,
            UiTheme.Accent, TextAnchor.MiddleCenter, bold: true);
        name.WordWrap = false;
        root.GameObject.SetActive(false);
        return new IntroCard(root.GameObject, title, name);
    }

    /// <summary>
    /// Carries the card from `BuildTitleCard` to `PlaceGameController`, since these parts are not
    /// kept on `refs`.
    /// </summary>
    private sealed record IntroCard(GameObject Root, UiText Title, UiText Name);
}
