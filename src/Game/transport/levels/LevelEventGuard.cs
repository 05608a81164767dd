using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.cutscenes.rigs;
using CargoDrive.Game.cutscenes.ui;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport.levels;

/// <summary>
/// Watches one level event from start to finish. The scene components each give back their own
/// part of the player's set-up, and several ends (the rig hand-off, the dialogue's GO, the
/// tutorial's START, a skip) leave a piece of it away: the engine button, the driving controls,
/// a frozen body, the story panel. Once the event's rig has played and gone quiet, with no
/// prompt and no panel up, this completes the hand-back: the vehicle selected, shown and free,
/// the follow camera on, and either the driving controls (engine running) or the engine button
/// (engine off). What is already given back it leaves as it is.
/// </summary>
public sealed class LevelEventGuard : Component
{
    /// <summary>The event's rig(s); the scene is on while a rig camera is.</summary>
    public GameObject? rig;

    public GameObject? rig2;

    /// <summary>The screens of the event; the scene is not over while one of their prompts is up.</summary>
    public GameObject? screens;

    /// <summary>The vehicle the event gives back.</summary>
    public GameObject? vehicle;

    /// <summary>An opening scene: the player gets the vehicle for the first time.</summary>
    public bool opening;

    public int levelIndex;

    /// <summary>Panels that belong to the scene only (the story text) and go with it.</summary>
    public List<GameObject> panels = new();

    /// <summary>Real seconds the scene must stay quiet, so the component's own end has had its turn.</summary>
    public float settleSeconds = 1f;

    /// <summary>True once the rig has played.</summary>
    public bool Started { get; private set; }

    /// <summary>True once the vehicle is back with the player.</summary>
    public bool HandedBack { get; private set; }

    private float _quiet;

    protected override void Update()
    {
        if (HandedBack) return;
        bool playing = CameraOn(rig) || CameraOn(rig2);
        if (!Started)
        {
            if (!playing) return;
            Started = true;
        }
        if (playing || PromptUp() || CutscenePanels.HudPanelUp())
        {
            _quiet = 0f;
            return;
        }
        _quiet += Time.UnscaledDeltaTime;
        if (_quiet < settleSeconds) return;
        HandedBack = true;
        HandBack();
    }

    private void HandBack()
    {
        foreach (var p in panels)
            if (p is { IsDestroyed: false }) p.SetActive(false);
        if (vehicle is not { IsDestroyed: false } car) return;
        var game = GameController.Live;
        var ui = UiManager.Live;
        var controller = car.GetComponent<VehicleController>();
        if (opening && controller != null && !ReferenceEquals(ActiveVehicle.Current, controller)) game?.VehicleSelection(levelIndex);

        car.SetActive(true);
        if (car.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
        if (car.GetComponent<CameraConfig>() is { } config) config.Enabled = true;
        if (controller != null && !controller.Enabled)
        {
            controller.Enabled = true;
            controller.EngineSound = EngineSoundMode.OneSource;
        }
        if (controller != null) controller.canControl = true;

        game?.Rcc_Camera?.SetActive(true);
        var follow = game?.Rcc_Camera?.GetComponent<VehicleCamera>();
        if (follow != null && controller != null && !ReferenceEquals(follow.PlayerVehicle, controller)) follow.SetTarget(car);

        if (controller is { EngineRunning: true })
        {
            game?.CarController?.SetActive(true);
            ui?.rcc_canvas?.SetActive(true);
        }
        else ui?.Start_Kill_Engine_btn?.SetActive(true);
    }

    private bool PromptUp()
    {
        if (screens == null) return false;
        foreach (var p in CutsceneState.Prompts)
            if (p.Transform.IsChildOf(screens.Transform)) return true;
        return false;
    }

    private static bool CameraOn(GameObject? root)
    {
        if (root is not { IsDestroyed: false }) return false;
        var camera = root.GetComponentInChildren<RigCamera>(includeInactive: true);
        return camera != null && camera.IsActiveAndEnabled;
    }
}
