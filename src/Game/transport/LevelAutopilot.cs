using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Game.cutscenes;
using CargoDrive.Game.transport.levels;
using CargoDrive.Platform.Vehicles;

namespace CargoDrive.Game.transport;

/// <summary>
/// Drives the player's vehicle along the level's route while the autopilot switch is on (for
/// demonstrations and scripted runs): it hands the vehicle an <see cref="Autopilot"/> as its
/// input, waits at red and yellow lights ahead (and at a green that would turn red before the
/// vehicle is over the crossing), starts a stalled engine, follows the hand-over to a level's
/// second vehicle, puts a vehicle that is stuck or overturned back on its route, and gives the
/// wheel back the moment the switch goes off.
/// <para>
/// A cut scene or road event has the vehicle while it plays: while a rig camera has the screen,
/// time stands still, or the vehicle is hidden, frozen or has its controller off, the pilot keeps
/// its foot off the throttle and neither counts it stuck nor moves it; when the scene lets go it
/// drives on from wherever the scene left the vehicle. It reads a scene's "go on" buttons for as
/// long as a player would and presses them, and presses the engine button a scene ends with.
/// </para>
/// </summary>
public sealed class LevelAutopilot : Component
{
    /// <summary>Share of the vehicle's top speed the pilot cruises at on the straight.</summary>
    public float CruiseShare = 0.7f;

    /// <summary>The pilot never cruises faster than this (km/h), whatever the vehicle could do.</summary>
    public float MaxCruiseKmh = 65f;

    /// <summary>How hard it brakes for the stop in the goal (m/s²): a driver parking, not creeping.</summary>
    public float ParkingDeceleration = 1.8f;

    /// <summary>Deceleration the pilot plans its stops at lights with (m/s²): firm but not a skid.</summary>
    public float StopDeceleration = 2.5f;

    /// <summary>Hardest braking it counts on when a light changes late (m/s²); a stop that needs more is not tried.</summary>
    public float MaxStopDeceleration = 4f;

    /// <summary>Acceleration it counts on when it works out whether it gets over a crossing in time (m/s²).</summary>
    public float PlanningAcceleration = 1.2f;

    /// <summary>Metres left between the vehicle's nose and a light's trigger when it waits.</summary>
    public float StopGap = 1.5f;

    /// <summary>Metres past a light's trigger the vehicle's tail must be to be clear of the cross road.</summary>
    public float CrossingClearance = 16f;

    /// <summary>Seconds the cross traffic waits after its light turns green (the player's red).</summary>
    public float CrossTrafficDelay = 0.8f;

    /// <summary>A light further from the route's centreline than this (metres) is not on the route.</summary>
    public float LightLateralReach = 9f;

    /// <summary>Seconds without progress (not waiting at a light) after which the vehicle is put back on its route.</summary>
    public float StuckSeconds = 6f;

    /// <summary>Metres from the route beyond which the vehicle counts as off it.</summary>
    public float OffRouteDistance = 12f;

    /// <summary>The vehicle driven now, or null.</summary>
    public VehicleController? Driven => _driven;

    /// <summary>Which of the level's vehicles is driven (its index in the level's <c>cars</c>), or -1.</summary>
    public int DrivenIndex => _drivenIndex;

    /// <summary>How many times a stuck, overturned or strayed vehicle was put back on its route.</summary>
    public int Recoveries { get; private set; }

    /// <summary>Metres along the route the driven vehicle has come.</summary>
    public float Progress => _progress;

    /// <summary>Length of the route being driven, metres.</summary>
    public float RouteLength => _routeLength;

    /// <summary>Metres from the vehicle to the route (sideways).</summary>
    public float OffRoute => _lateral;

    /// <summary>True while a light ahead holds the vehicle back.</summary>
    public bool HeldByLight { get; private set; }

    /// <summary>Metres from the vehicle's nose to the trigger of the next light on its route; infinity when none is left.</summary>
    public float NextLightDistance { get; private set; } = float.PositiveInfinity;

    /// <summary>The speed the lights allow now (km/h); infinity when none holds the vehicle back.</summary>
    public float LightSpeedCapKmh { get; private set; } = float.PositiveInfinity;

    /// <summary>True while a cut scene or road event holds play up (as of the last frame): the pilot waits it out.</summary>
    public bool WaitingForScene { get; private set; }

    /// <summary>How many scene prompts and engine-button presses the pilot has made.</summary>
    public int Presses { get; private set; }

    private const int Red = 0, Yellow = 1, Green = 2;

    private readonly Autopilot _pilot = new();
    private readonly Func<float> _speedCap;
    private readonly List<RouteLight> _lights = new();
    private Vector3[] _route = [];
    private float[] _arc = [];
    private float _routeLength;
    private VehicleController? _driven;
    private int _drivenIndex = -1;
    private int _segment;
    private float _progress;
    private float _lateral;
    private int _nextLight;
    private float _nose;
    private float _tail;
    private float _stuckTime;
    private float _bestProgress;
    private float _lastRecoveryAt = float.NaN;
    private int _recoveriesHere;
    private bool _routeMissingLogged;
    private bool _subscribed;
    private bool _heldByScene;
    private bool _enginePressed;
    private GameObject? _engineHolder;
    private Button? _engineButton;

    /// <summary>A prompt on screen and for how long (unscaled seconds) it has been, this time it is shown.</summary>
    private struct PromptWatch
    {
        public CutscenePrompt Prompt;
        public float ShownFor;
        public bool Pressed;
    }

    private readonly List<PromptWatch> _prompts = new();

    /// <summary>What has been seen of one light of the level: its colour and since when.</summary>
    private sealed class LightState
    {
        public required Signal_manager Light;

        public int Colour = -1;

        /// <summary>Game time the present colour came on (NaN until a change has been seen).</summary>
        public double Since = double.NaN;

        /// <summary>The colour before the present yellow: yellow after green means red comes next.</summary>
        public int BeforeYellow = Red;
    }

    private readonly struct RouteLight
    {
        public RouteLight(LightState state, float arc, float depth)
        {
            State = state;
            Arc = arc;
            Depth = depth;
        }

        public LightState State { get; }

        /// <summary>Metres along the route where the light's trigger begins.</summary>
        public float Arc { get; }

        /// <summary>Length of the trigger along the road.</summary>
        public float Depth { get; }
    }

    private readonly List<LightState> _states = new();
    private Level_handler? _watchedLevel;

    public LevelAutopilot() => _speedCap = SpeedCap;

    protected override void OnEnable()
    {
        if (_subscribed) return;
        AutopilotSwitch.Changed += OnSwitchChanged;
        ActiveVehicle.Changed += OnVehicleChanged;
        _subscribed = true;
    }

    protected override void OnDisable()
    {
        Unsubscribe();
        Release();
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        Release();
    }

    private void Unsubscribe()
    {
        if (!_subscribed) return;
        AutopilotSwitch.Changed -= OnSwitchChanged;
        ActiveVehicle.Changed -= OnVehicleChanged;
        _subscribed = false;
    }

    private void OnSwitchChanged() => Refresh();

    private void OnVehicleChanged(VehicleController? vehicle) => Refresh();

    protected override void Update()
    {
        WatchLights();
        Refresh();
        if (!AutopilotSwitch.Enabled)
        {
            _prompts.Clear();
            WaitingForScene = false;
            return;
        }

        var vehicle = _driven;
        bool held = vehicle != null ? HeldByScene(vehicle) : SceneHasScreen();
        // Prompts are looked for only while something holds play up: one that comes on while
        // the vehicle is free to drive (a work level's instruction) is not a reason to stop.
        bool prompt = (held || vehicle == null || !vehicle.EngineRunning) && PressPrompts();
        WaitingForScene = held || prompt;
        if (vehicle == null || vehicle != _driven) return;

        if (held || prompt)
        {
            _heldByScene = true;
            _stuckTime = 0f;
            return;
        }
        if (_heldByScene)
        {
            _heldByScene = false;
            DriveOnFromHere(vehicle);
        }

        StartEngineIfOff(vehicle);
        TrackProgress();
        WatchForStuck();
    }

    // ---- cut scenes and road events ---------------------------------------------------------

    /// <summary>A rig camera has the screen or time stands still (a panel, a scene that stops time).</summary>
    private bool SceneHasScreen() => CutsceneState.Playing || Time.TimeScale <= 0f;

    /// <summary>A scene holds <paramref name="vehicle"/>: it plays, or the vehicle is hidden, frozen or not under its controller.</summary>
    private bool HeldByScene(VehicleController vehicle) =>
        vehicle.IsDestroyed || !vehicle.GameObject.ActiveInHierarchy || !vehicle.Enabled || vehicle.Body.IsKinematic || SceneHasScreen();

    /// <summary>
    /// The scene has let go: find the vehicle on its route where the scene left it (it may have
    /// been moved or hidden and shown again) and drive on from there.
    /// </summary>
    private void DriveOnFromHere(VehicleController vehicle)
    {
        var position = vehicle.Transform.Position;
        _progress = ProjectFrom(0, position, searchAll: true, out _lateral);
        _bestProgress = _progress;
        _stuckTime = 0f;
        _nextLight = 0;
        _pilot.SetRoute(_route);
        Log.Info($"Autopilot: the scene is over; driving vehicle {_drivenIndex} on from {_progress:0} m of {_routeLength:0} m.");
    }

    /// <summary>
    /// Presses the first "go on" button of the scene (lowest order) once it has been on screen
    /// as long as a reader needs, in real time, as time may stand still; one press each time a
    /// button comes on. True while any prompt is on screen.
    /// </summary>
    private bool PressPrompts()
    {
        var shown = CutsceneState.Prompts;
        float dt = Time.UnscaledDeltaTime;
        for (int i = _prompts.Count - 1; i >= 0; i--)
        {
            var watch = _prompts[i];
            if (!Contains(shown, watch.Prompt))
            {
                _prompts.RemoveAt(i);
                continue;
            }
            watch.ShownFor += dt;
            _prompts[i] = watch;
        }
        for (int i = 0; i < shown.Count; i++)
            if (IndexOf(shown[i]) < 0) _prompts.Add(new PromptWatch { Prompt = shown[i] });

        for (int i = 0; i < shown.Count; i++)
        {
            int w = IndexOf(shown[i]);
            var watch = _prompts[w];
            if (watch.Pressed) continue;
            if (watch.ShownFor < watch.Prompt.readSeconds) break;
            watch.Pressed = true;
            _prompts[w] = watch;
            var button = watch.Prompt.button ?? watch.Prompt.GetComponent<Button>();
            if (button != null) Press(button, watch.Prompt.Name);
            break;
        }
        return shown.Count > 0;
    }

    private static bool Contains(IReadOnlyList<CutscenePrompt> list, CutscenePrompt prompt)
    {
        for (int i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], prompt)) return true;
        return false;
    }

    private int IndexOf(CutscenePrompt prompt)
    {
        for (int i = 0; i < _prompts.Count; i++)
            if (ReferenceEquals(_prompts[i].Prompt, prompt)) return i;
        return -1;
    }

    /// <summary>Taps <paramref name="button"/> as a player would.</summary>
    private void Press(Button button, string what)
    {
        Presses++;
        var result = Runtime.Ui.Click(button.GameObject);
        Log.Info(result.Ok ? $"Autopilot: pressed {what}." : $"Autopilot: could not press {what}: {result.Message}");
    }

    /// <summary>
    /// An engine that is off is started with the engine button when it is on screen (once each
    /// time the engine is off), and directly otherwise (a stall with no button to press).
    /// </summary>
    private void StartEngineIfOff(VehicleController vehicle)
    {
        if (vehicle.EngineRunning)
        {
            _enginePressed = false;
            return;
        }
        if (!_enginePressed && EngineButton() is { } button)
        {
            _enginePressed = true;
            Press(button, "the engine button");
            if (vehicle.EngineRunning) return;
        }
        if (vehicle.canControl) vehicle.StartEngine();
    }

    /// <summary>The engine button when it is on screen and can be pressed, else null.</summary>
    private Button? EngineButton()
    {
        var holder = UiManager.Live?.Start_Kill_Engine_btn;
        if (holder == null || holder.IsDestroyed || !holder.ActiveInHierarchy) return null;
        if (!ReferenceEquals(holder, _engineHolder) || _engineButton is not { IsDestroyed: false })
        {
            _engineHolder = holder;
            _engineButton = holder.GetComponent<Button>() ?? holder.GetComponentInChildren<Button>();
        }
        return _engineButton is { } b && b.GameObject.ActiveInHierarchy && b.IsInteractable() ? b : null;
    }

    /// <summary>Takes the vehicle the player drives now, lets it go, or keeps going, as the switch and the level say.</summary>
    private void Refresh()
    {
        if (IsDestroyed) return;
        var vehicle = AutopilotSwitch.Enabled ? ActiveVehicle.Current : null;
        int index = vehicle != null ? LevelVehicleIndex(vehicle) : -1;
        if (index < 0)
        {
            Release();
            return;
        }
        if (vehicle != _driven || index != _drivenIndex)
        {
            Release();
            Take(vehicle!, index);
            return;
        }
        // Something else (a reset, a cut scene) may have put the player's input back.
        if (_driven != null && !ReferenceEquals(_driven.InputOverride, _pilot)) _driven.InputOverride = _pilot;
    }

    /// <summary>The index of <paramref name="vehicle"/> among the built level's vehicles, or -1.</summary>
    private static int LevelVehicleIndex(VehicleController vehicle)
    {
        if (vehicle.IsDestroyed) return -1;
        var cars = GameController.Live?.Leveling?._data?.cars;
        if (cars == null) return -1;
        var obj = vehicle.GameObject;
        for (int i = 0; i < cars.Length; i++)
            if (ReferenceEquals(cars[i], obj)) return i;
        return -1;
    }

    private void Take(VehicleController vehicle, int index)
    {
        var route = LevelRoute.RouteOf(GameController.Live!.Leveling!, index);
        if (route == null || route.Count < 2)
        {
            if (!_routeMissingLogged) Log.Error($"Autopilot: vehicle {index} of this level has no route to follow.");
            _routeMissingLogged = true;
            return;
        }
        SetRoute(route);
        _driven = vehicle;
        _drivenIndex = index;
        (_nose, _tail) = Extent(vehicle);
        _pilot.SetRoute(route);
        _pilot.SpeedCap = _speedCap;
        _pilot.CruiseKmh = Math.Clamp(vehicle.TopSpeedKmh * CruiseShare, 20f, MaxCruiseKmh);
        _pilot.FinalDeceleration = ParkingDeceleration;
        vehicle.InputOverride = _pilot;
        _segment = 0;
        _progress = ProjectFrom(0, vehicle.Transform.Position, searchAll: true, out _lateral);
        _bestProgress = _progress;
        _stuckTime = 0f;
        _recoveriesHere = 0;
        _lastRecoveryAt = float.NaN;
        // A vehicle handed over in the middle of a scene waits for it; the scene's end finds it afresh.
        _heldByScene = HeldByScene(vehicle);
        FindLightsOnRoute();
        Log.Info($"Autopilot: driving vehicle {index} ({_routeLength:0} m, {_lights.Count} light(s) on the way).");
    }

    private void Release()
    {
        if (_driven != null && !_driven.IsDestroyed && ReferenceEquals(_driven.InputOverride, _pilot))
            _driven.InputOverride = null;
        _driven = null;
        _drivenIndex = -1;
        _heldByScene = false;
        _enginePressed = false;
        HeldByLight = false;
        LightSpeedCapKmh = float.PositiveInfinity;
    }

    /// <summary>How far the vehicle reaches ahead of and behind its pivot (metres), from its boxes.</summary>
    private static (float Nose, float Tail) Extent(VehicleController vehicle)
    {
        float nose = 0f, tail = 0f;
        float scale = vehicle.Transform.LossyScale.Z;
        foreach (var box in vehicle.GetComponents<BoxCollider>())
        {
            nose = MathF.Max(nose, (box.Center.Z + box.Size.Z * 0.5f) * scale);
            tail = MathF.Max(tail, -(box.Center.Z - box.Size.Z * 0.5f) * scale);
        }
        return (nose > 0.1f ? nose : 2f, tail > 0.1f ? tail : 2f);
    }

    // ---- the route -------------------------------------------------------------------------

    private void SetRoute(IReadOnlyList<Vector3> route)
    {
        if (_route.Length != route.Count)
        {
            _route = new Vector3[route.Count];
            _arc = new float[route.Count];
        }
        float length = 0f;
        for (int i = 0; i < route.Count; i++)
        {
            _route[i] = route[i];
            if (i > 0) length += Flat(route[i] - route[i - 1]).Length();
            _arc[i] = length;
        }
        _routeLength = length;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>
    /// Metres along the route of the point nearest <paramref name="position"/>, searching a few
    /// segments on from <paramref name="from"/> (or all of them); leaves the segment in <see cref="_segment"/>.
    /// </summary>
    private float ProjectFrom(int from, Vector3 position, bool searchAll, out float lateral)
    {
        int first = searchAll ? 0 : Math.Max(0, from - 1);
        int last = searchAll ? _route.Length - 2 : Math.Min(_route.Length - 2, from + 4);
        var p = Flat(position);
        float best = float.MaxValue, bestArc = 0f;
        int bestSegment = from;
        for (int i = first; i <= last; i++)
        {
            var a = Flat(_route[i]);
            var ab = Flat(_route[i + 1]) - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-6f ? Math.Clamp(Vector3.Dot(p - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = (a + ab * t - p).LengthSquared();
            if (d2 < best)
            {
                best = d2;
                bestSegment = i;
                bestArc = _arc[i] + t * (_arc[i + 1] - _arc[i]);
            }
        }
        _segment = bestSegment;
        lateral = MathF.Sqrt(best);
        return bestArc;
    }

    private void TrackProgress()
    {
        var position = _driven!.Transform.Position;
        _progress = ProjectFrom(_segment, position, searchAll: false, out _lateral);
        // Far from where the local search looked (a reset, a respawn, a knock): look along the whole route.
        if (_lateral > 15f) _progress = ProjectFrom(0, position, searchAll: true, out _lateral);
    }

    /// <summary>The point <paramref name="s"/> metres along the route and the way the route runs there.</summary>
    private (Vector3 Point, Vector3 Direction) RouteAt(float s)
    {
        s = Math.Clamp(s, 0f, _routeLength);
        int i = 0;
        while (i < _route.Length - 2 && _arc[i + 1] < s) i++;
        float len = _arc[i + 1] - _arc[i];
        float u = len > 1e-6f ? (s - _arc[i]) / len : 0f;
        var dir = Flat(_route[i + 1] - _route[i]);
        return (Vector3.Lerp(_route[i], _route[i + 1], u), dir.LengthSquared() > 1e-6f ? Vector3.Normalize(dir) : Axes.Forward);
    }

    // ---- traffic lights ---------------------------------------------------------------------

    private void FindLightsOnRoute()
    {
        _lights.Clear();
        _nextLight = 0;
        WatchLights();
        int saved = _segment;
        foreach (var state in _states)
        {
            var light = state.Light;
            var t = light.Transform;
            var forward = Flat(t.Forward);
            if (forward.LengthSquared() < 1e-6f) continue;
            forward = Vector3.Normalize(forward);
            float depth = 0f, centre = 0f;
            var box = light.GetComponent<BoxCollider>();
            if (box != null)
            {
                depth = box.Size.Z * t.LossyScale.Z;
                centre = box.Center.Z * t.LossyScale.Z;
            }
            var entry = t.Position + forward * (centre - depth * 0.5f);

            float arc = ProjectFrom(0, entry, searchAll: true, out float lateral);
            var direction = Flat(_route[_segment + 1] - _route[_segment]);
            // Only lights facing the way the route runs there count: the rest are for the cross road.
            if (lateral > LightLateralReach || direction.LengthSquared() < 1e-6f || Vector3.Dot(forward, Vector3.Normalize(direction)) < 0.5f) continue;
            _lights.Add(new RouteLight(state, arc, depth));
        }
        _segment = saved;
        _lights.Sort(static (x, y) => x.Arc.CompareTo(y.Arc));
    }

    /// <summary>Notes when each light of the level changes colour, to tell how long a green or yellow has left.</summary>
    private void WatchLights()
    {
        var level = GameController.Live?.Leveling;
        if (!ReferenceEquals(level, _watchedLevel))
        {
            _watchedLevel = level;
            _states.Clear();
            if (level != null && !level.IsDestroyed)
                foreach (var light in level.GameObject.GetComponentsInChildren<Signal_manager>(includeInactive: true))
                    _states.Add(new LightState { Light = light });
        }
        double now = Time.Time;
        for (int i = 0; i < _states.Count; i++)
        {
            var l = _states[i];
            if (l.Light.IsDestroyed) continue;
            int colour = l.Light.red_Check ? Red : l.Light.yellow_Check ? Yellow : Green;
            if (colour == l.Colour) continue;
            if (colour == Yellow) l.BeforeYellow = l.Colour < 0 ? Red : l.Colour;
            if (l.Colour >= 0) l.Since = now;
            l.Colour = colour;
        }
    }

    /// <summary>The speed the pilot may go now (km/h): unlimited but for a light ahead it must wait at.</summary>
    private float SpeedCap()
    {
        HeldByLight = false;
        LightSpeedCapKmh = float.PositiveInfinity;
        var vehicle = _driven;
        if (vehicle == null) return float.PositiveInfinity;
        // Foot off while a scene has the vehicle (the physics step may come before this frame's look).
        if (_heldByScene || HeldByScene(vehicle)) return 0f;
        float nose = _progress + _nose;
        // A light is behind the vehicle once its nose is on the crossing beyond the trigger.
        while (_nextLight < _lights.Count && nose > _lights[_nextLight].Arc + _lights[_nextLight].Depth + 1f) _nextLight++;
        NextLightDistance = float.PositiveInfinity;
        if (_nextLight >= _lights.Count) return float.PositiveInfinity;

        var next = _lights[_nextLight];
        NextLightDistance = next.Arc - nose;
        if (next.State.Light.IsDestroyed || !next.State.Light.GameObject.ActiveInHierarchy) return float.PositiveInfinity;
        float speed = MathF.Max(0f, vehicle.SpeedKmh / 3.6f);
        if (StopPoint(next, nose, speed) is not { } stopAt) return float.PositiveInfinity;

        // Plan the stop a little short (the pilot's brakes follow the plan with some lag).
        float distance = stopAt - nose;
        float needed = distance > 0.01f ? speed * speed / (2f * distance) : MaxStopDeceleration;
        float deceleration = Math.Clamp(needed, StopDeceleration, MaxStopDeceleration * 1.25f);
        float planned = MathF.Max(0f, distance - 0.4f * speed);
        float cap = planned > 0f ? MathF.Max(0f, MathF.Sqrt(2f * deceleration * planned) - 0.8f) * 3.6f : 0f;
        LightSpeedCapKmh = cap;
        HeldByLight = cap < _pilot.CruiseKmh;
        return cap;
    }

    /// <summary>
    /// Where (metres along the route) the vehicle must stop for <paramref name="next"/>, or null to
    /// go on: it waits on red and yellow and on a green that turns red before it is over the
    /// crossing; one that can no longer stop short of the light goes on if it clears the crossing
    /// in time, and otherwise stops short of the crossing itself.
    /// </summary>
    private float? StopPoint(RouteLight next, float nose, float speed)
    {
        var state = next.State;
        var light = state.Light;
        float room = next.Arc - nose - 0.3f;
        bool canStop = room > 0f && speed * speed <= 2f * MaxStopDeceleration * room;
        bool waitColour = light.red_Check || (light.yellow_Check && state.BeforeYellow == Red);
        if (waitColour && canStop) return next.Arc - StopGap;

        // Seconds until the cross traffic may set off: a green has 6 s and a yellow 2 s before the
        // red, and the cross traffic waits a moment after it; a yellow after red turns green.
        bool greenNext = light.yellow_Check && state.BeforeYellow == Red;
        double since = double.IsNaN(state.Since) ? 0.0 : Time.Time - state.Since;
        double untilRed = greenNext ? double.PositiveInfinity : light.red_Check ? -since : light.yellow_Check ? 2.0 - since : 8.0 - since;
        double untilCrossTraffic = untilRed + CrossTrafficDelay;
        // Going on a green or yellow only pays when the nose is in the trigger before the red.
        bool redBeforeTrigger = !waitColour && TimeToCover(MathF.Max(0f, next.Arc - nose), speed) + 0.3 >= untilRed;
        float toClear = next.Arc - (_progress - _tail) + next.Depth + CrossingClearance;
        bool clears = TimeToCover(toClear, speed) + 0.3 < untilCrossTraffic;
        if (clears && !redBeforeTrigger) return null;
        if (canStop) return next.Arc - StopGap;
        if (clears) return null;
        // Too late to stop at the light and too slow to clear the crossing: stop before the crossing.
        float crossing = next.Arc + next.Depth + 1f;
        return speed * speed <= 2f * MaxStopDeceleration * MathF.Max(0f, crossing - nose) ? crossing : null;
    }

    /// <summary>Seconds to cover <paramref name="metres"/> from <paramref name="speed"/>, speeding up to cruise.</summary>
    private float TimeToCover(float metres, float speed)
    {
        float cruise = MathF.Max(_pilot.CruiseKmh / 3.6f, 1f);
        float a = MathF.Max(0.1f, PlanningAcceleration);
        if (speed >= cruise) return metres / speed;
        float accelTime = (cruise - speed) / a;
        float accelDistance = (speed + cruise) * 0.5f * accelTime;
        if (metres <= accelDistance) return (-speed + MathF.Sqrt(speed * speed + 2f * a * metres)) / a;
        return accelTime + (metres - accelDistance) / cruise;
    }

    // ---- getting unstuck --------------------------------------------------------------------

    private void WatchForStuck()
    {
        var vehicle = _driven!;
        float dt = Time.DeltaTime;
        if (dt <= 0f || !vehicle.canControl || _pilot.Arrived || vehicle.Body.IsKinematic) return;
        bool overturned = vehicle.Transform.Up.Y < 0.3f;
        bool strayed = _lateral > OffRouteDistance;
        if (!overturned && !strayed && (_progress > _bestProgress + 1f || HeldByLight))
        {
            _bestProgress = MathF.Max(_bestProgress, _progress);
            _stuckTime = 0f;
            return;
        }
        _stuckTime += overturned || strayed ? dt * 2f : dt;
        if (_stuckTime >= StuckSeconds) Recover(vehicle, overturned ? "overturned" : strayed ? "off its route" : "stuck");
    }

    /// <summary>Puts the vehicle upright on its route where it had got to, a little further on each time it fails at one place.</summary>
    private void Recover(VehicleController vehicle, string why)
    {
        _stuckTime = 0f;
        Recoveries++;
        float at = MathF.Max(_bestProgress, _progress);
        _recoveriesHere = !float.IsNaN(_lastRecoveryAt) && MathF.Abs(at - _lastRecoveryAt) < 8f ? _recoveriesHere + 1 : 0;
        _lastRecoveryAt = at;
        float s = MathF.Min(at + 6f * _recoveriesHere, MathF.Max(0f, _routeLength - _nose - 1f));
        Log.Info($"Autopilot: vehicle {_drivenIndex} {why} at {at:0} m of {_routeLength:0} m; putting it back on its route.");

        vehicle.ResetVehicle();
        var (point, direction) = RouteAt(s);
        var rotation = Axes.LookRotation(direction, Axes.Up);
        var position = point + new Vector3(0f, 0.05f, 0f);
        var body = vehicle.Body;
        body.Position = position;
        body.Rotation = rotation;
        if (!body.IsKinematic)
        {
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
        vehicle.Transform.SetPositionAndRotation(position, rotation);
        _pilot.SetRoute(_route);
        _progress = ProjectFrom(0, position, searchAll: true, out _lateral);
        _bestProgress = _progress;
    }
}
