using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.transport;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.modes;

/// <summary>
/// Drives a bus level while the autopilot switch is on (demonstrations and scripted runs): along
/// the level's route to the pick-up bay, where the bus stops; it presses the door button, waits
/// for the soldiers to board, presses it again and drives on to the drop-off bay. It keeps its
/// hands off while a cut scene has the screen or holds the bus, presses a scene's "go on" buttons
/// once a reader would have read them (unless the level autopilot of the scene already does),
/// starts a stalled engine, and gives the wheel back the moment the switch goes off.
/// </summary>
public sealed class BusAutopilot : Component
{
    /// <summary>Share of the bus's top speed it cruises at.</summary>
    public float CruiseShare = 0.7f;

    public float MaxCruiseKmh = 65f;

    /// <summary>How hard it brakes for a stop in a bay (m/s²).</summary>
    public float StopDeceleration = 1.8f;

    /// <summary>Speed it slows to before a cut-scene volume, which stops the bus dead (km/h).</summary>
    public float CheckpointKmh = 25f;

    /// <summary>Seconds a driver takes before pressing the door button once the bus has stopped.</summary>
    public float DoorPause = 0.8f;

    /// <summary>Longest wait for the soldiers before the doors are shut anyway (seconds).</summary>
    public float BoardingPatience = 40f;

    /// <summary>Metres short of the bay's stop strip counted as arrived but stopped short: it creeps on.</summary>
    public float CreepMetres = 4f;

    /// <summary>Times the door button was pressed.</summary>
    public int DoorPresses { get; private set; }

    /// <summary>The bus driven now, or null.</summary>
    public VehicleController? Driven => _driven;

    /// <summary>Which leg it drives: 0 to the pick-up, 1 to the drop-off, -1 none.</summary>
    public int Leg => _leg;

    /// <summary>Metres left on the leg being driven.</summary>
    public float Remaining => _pilot.RemainingDistance;

    /// <summary>True while a scene, a panel or a stop holds the bus and the pilot waits.</summary>
    public bool Waiting { get; private set; }

    private readonly Autopilot _pilot = new();
    private readonly Func<float> _speedCap;
    private VehicleController? _driven;
    private int _leg = -1;
    private Vector3[] _toPickup = [];
    private Vector3[] _toDropoff = [];
    private Vector3[] _checkpoints = [];
    private GameObject? _planFor;
    private bool _held;
    private float _stageClock;
    private BusStage _lastStage = BusStage.ToPickup;
    private readonly List<(CutscenePrompt Prompt, float ShownFor, bool Pressed)> _prompts = new();

    public BusAutopilot() => _speedCap = SpeedCap;

    protected override void OnDisable() => Release();

    protected override void OnDestroy() => Release();

    protected override void Update()
    {
        var manager = S_T_Mode_Manager.Live;
        if (!AutopilotSwitch.Enabled || manager == null || manager.LevelError != null)
        {
            Release();
            _prompts.Clear();
            Waiting = false;
            return;
        }

        if (manager.Stage != _lastStage)
        {
            _lastStage = manager.Stage;
            _stageClock = 0f;
        }
        else _stageClock += Time.DeltaTime;

        bool prompt = PressPrompts();
        var bus = manager.PlayerBus?.GetComponent<VehicleController>();
        if (bus == null || bus.IsDestroyed)
        {
            Release();
            return;
        }
        if (!ReferenceEquals(bus, _driven))
        {
            Release();
            _driven = bus;
            _leg = -1;
        }
        if (!Plan(manager)) return;
        if (!ReferenceEquals(bus.InputOverride, _pilot)) bus.InputOverride = _pilot;

        switch (manager.Stage)
        {
            case BusStage.ToPickup:
                Drive(bus, 0, prompt);
                break;
            case BusStage.ToDropoff:
                Drive(bus, 1, prompt);
                break;
            case BusStage.AtPickup:
                Waiting = true;
                if (_stageClock >= DoorPause) PressDoorButton(manager);
                break;
            case BusStage.Boarding:
                Waiting = true;
                var squad = manager.Layout?.squad;
                bool boarded = squad == null || squad.AllAboard;
                if ((boarded && _stageClock >= DoorPause) || _stageClock >= BoardingPatience) PressDoorButton(manager);
                break;
            default:
                Waiting = true;
                _pilot.Clear();
                break;
        }
    }

    /// <summary>Drives leg <paramref name="leg"/>, or holds off while something else has the bus.</summary>
    private void Drive(VehicleController bus, int leg, bool prompt)
    {
        bool held = prompt || HeldByScene(bus);
        Waiting = held;
        if (held)
        {
            _held = true;
            return;
        }
        if (leg != _leg || _held)
        {
            // A new leg, or a scene has let go: on from wherever the bus is now.
            _leg = leg;
            _held = false;
            _pilot.SetRoute(leg == 0 ? _toPickup : _toDropoff);
            _pilot.SpeedCap = _speedCap;
            _pilot.CruiseKmh = Math.Clamp(bus.TopSpeedKmh * CruiseShare, 20f, MaxCruiseKmh);
            _pilot.FinalDeceleration = StopDeceleration;
            Log.Info($"Bus autopilot: driving to the {(leg == 0 ? "pick-up" : "drop-off")} ({_pilot.RouteLength:0} m).");
        }
        if (!bus.EngineRunning && bus.canControl) StartEngine(bus);

        // Stopped short of the stop strip: roll on a little, gently.
        if (_pilot.Arrived && leg == _leg)
        {
            var line = leg == 0 ? _toPickup : _toDropoff;
            if (line.Length >= 2)
            {
                var end = line[^1];
                var dir = Vector3.Normalize(LevelGeometry.Flat(end - line[^2]));
                _pilot.SetRoute([bus.Transform.Position, end + dir * CreepMetres]);
            }
        }
    }

    /// <summary>Hidden, frozen, not under its controller, a scene playing, or time stopped.</summary>
    private bool HeldByScene(VehicleController bus) =>
        !bus.GameObject.ActiveInHierarchy || !bus.Enabled || bus.Body.IsKinematic || CutsceneState.Playing || Time.TimeScale <= 0f;

    private float SpeedCap()
    {
        var bus = _driven;
        if (bus == null || _checkpoints.Length == 0) return float.PositiveInfinity;
        var at = bus.Transform.Position;
        foreach (var c in _checkpoints)
            if (LevelGeometry.FlatDistance(at, c) < 45f) return CheckpointKmh;
        return float.PositiveInfinity;
    }

    private void StartEngine(VehicleController bus)
    {
        var holder = UiManager.Live?.Start_Kill_Engine_btn;
        var button = holder is { ActiveInHierarchy: true } ? holder.GetComponentInChildren<Button>() : null;
        if (button != null && button.IsInteractable()) Runtime.Ui.Click(button.GameObject);
        if (!bus.EngineRunning) bus.StartEngine();
    }

    /// <summary>Splits the level's route at the pick-up stop into the two legs; false when there is nothing to drive.</summary>
    private bool Plan(S_T_Mode_Manager manager)
    {
        var level = manager.LevelObject;
        if (level == null) return false;
        if (ReferenceEquals(level, _planFor)) return _toPickup.Length >= 2;
        _planFor = level;
        var layout = manager.Layout;
        var route = LevelRoute.RouteOf(manager.for_data_solider, 0);
        if (layout == null || route == null || route.Count < 2)
        {
            Log.Error("Bus autopilot: the bus level has no route to follow.");
            _toPickup = _toDropoff = [];
            return false;
        }
        var stop = layout.pickStop;
        var near = LevelGeometry.Nearest(route, stop);
        var first = new List<Vector3>();
        for (int i = 0; i <= near.Segment; i++) first.Add(route[i]);
        first.Add(stop with { Y = route[near.Segment].Y });
        var second = new List<Vector3> { first[^1] };
        for (int i = near.Segment + 1; i < route.Count; i++) second.Add(route[i]);
        _toPickup = [.. first];
        _toDropoff = [.. second];
        _checkpoints = layout.cutsceneActivators.Where(a => a != null).Select(a => a.Transform.Position).ToArray();
        _leg = -1;
        return true;
    }

    private void PressDoorButton(S_T_Mode_Manager manager)
    {
        var holder = manager.doorButton;
        var door = holder != null ? holder.GetComponent<BusDoorButton>() : null;
        var button = door?.button;
        if (button == null || !button.IsActiveAndEnabled || !button.IsInteractable()) return;
        DoorPresses++;
        var result = Runtime.Ui.Click(button.GameObject);
        Log.Info(result.Ok ? "Bus autopilot: pressed the door button." : "Bus autopilot: could not press the door button: " + result.Message);
        _stageClock = 0f;
    }

    /// <summary>
    /// Presses the first "go on" button of a scene once it has been up for its reading time (real
    /// time). The scene's level autopilot already does this while it drives nothing, so this pilot
    /// only does it when that one is not there. True while any prompt is up.
    /// </summary>
    private bool PressPrompts()
    {
        var shown = CutsceneState.Prompts;
        if (shown.Count == 0)
        {
            _prompts.Clear();
            return false;
        }
        if (FindObjectOfType<LevelAutopilot>() is { IsActiveAndEnabled: true }) return true;
        float dt = Time.UnscaledDeltaTime;
        _prompts.RemoveAll(p => !shown.Contains(p.Prompt));
        for (int i = 0; i < _prompts.Count; i++) _prompts[i] = _prompts[i] with { ShownFor = _prompts[i].ShownFor + dt };
        foreach (var p in shown)
            if (!_prompts.Any(w => ReferenceEquals(w.Prompt, p))) _prompts.Add((p, 0f, false));
        foreach (var p in shown)
        {
            int w = _prompts.FindIndex(x => ReferenceEquals(x.Prompt, p));
            var watch = _prompts[w];
            if (watch.Pressed) continue;
            if (watch.ShownFor < p.readSeconds) break;
            _prompts[w] = watch with { Pressed = true };
            var button = p.button ?? p.GetComponent<Button>();
            if (button != null) Runtime.Ui.Click(button.GameObject);
            break;
        }
        return true;
    }

    private void Release()
    {
        if (_driven != null && !_driven.IsDestroyed && ReferenceEquals(_driven.InputOverride, _pilot)) _driven.InputOverride = null;
        _driven = null;
        _leg = -1;
    }
}
