using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// The follow camera of the driving scenes, on the object that carries the scene's Camera.
/// Third person, it sits <see cref="Distance"/> behind and <see cref="Height"/> above its target,
/// tilted down by <see cref="PitchAngle"/>, and swings round after the vehicle's heading as fast
/// as <see cref="RotationDamping"/> allows (the same at any frame rate). A ray from the vehicle
/// back to that spot pulls the camera in front of any wall, building or hillside in the way, and
/// lets it ease back out once clear. The field of view opens from <see cref="MinimumFieldOfView"/>
/// at rest towards <see cref="FieldOfView"/> at speed, and eases to a new minimum (the wide view of
/// a ramp jump) rather than jumping. <see cref="ChangeCamera"/> toggles the driver's-seat view.
/// It follows the active player vehicle as it changes; with no target, or one that was
/// destroyed, it simply stays where it is.
/// </summary>
[RunOrder(1000)]
public sealed class VehicleCamera : Component
{
    /// <summary>Metres behind the target, third person.</summary>
    public float Distance = 7f;

    /// <summary>Metres above the target, third person.</summary>
    public float Height = 2.6f;

    /// <summary>Degrees the third-person camera looks down.</summary>
    public float PitchAngle = 10f;

    /// <summary>How quickly the camera swings round after the vehicle's heading, per second.</summary>
    public float RotationDamping = 4f;

    /// <summary>The field of view at speed, in degrees.</summary>
    public float FieldOfView = 72f;

    /// <summary>The field of view at rest, in degrees.</summary>
    public float MinimumFieldOfView = 60f;

    /// <summary>The speed at which the view has opened to <see cref="FieldOfView"/>.</summary>
    public float FieldOfViewSpeedKmh = 140f;

    /// <summary>How quickly the field of view follows its aim, per second.</summary>
    public float FieldOfViewResponse = 3f;

    /// <summary>What stays between the camera and a surface it was pulled in front of, in metres.</summary>
    public float WallMargin = 0.4f;

    /// <summary>The driver's eye, in the vehicle's space, for a vehicle without a <see cref="CameraConfig"/>.</summary>
    public Vector3 CockpitOffset = new(-0.35f, 1.15f, 0.1f);

    private readonly List<RaycastHit> _hits = new(8);
    private Action<VehicleController?>? _onActiveChanged;
    private GameObject? _target;
    private Camera? _camera;
    private bool _snap = true;
    private float _yaw;
    private float _pivotY;
    private float _reach = float.PositiveInfinity;

    public VehicleCameraMode Mode { get; private set; } = VehicleCameraMode.ThirdPerson;

    /// <summary>What the camera follows; setting it is <see cref="SetTarget"/>.</summary>
    public GameObject? Target
    {
        get => _target is { IsDestroyed: false } t ? t : null;
        set => SetTarget(value);
    }

    /// <summary>The controller of the vehicle followed, if it has one.</summary>
    public VehicleController? PlayerVehicle { get; private set; }

    /// <summary>True when the last frame found something between the vehicle and the camera's spot.</summary>
    public bool PulledIn { get; private set; }

    /// <summary>Follows <paramref name="target"/> from the next frame, cutting straight to it; takes its <see cref="CameraConfig"/> if it has one switched on.</summary>
    public void SetTarget(GameObject? target)
    {
        if (target is { IsDestroyed: true }) target = null;
        if (target == _target && target != null) return;
        _target = target;
        PlayerVehicle = target?.GetComponent<VehicleController>();
        _snap = true;
        var config = target?.GetComponent<CameraConfig>();
        if (config != null && config.Enabled) ApplyConfig(config);
    }

    /// <summary>Between behind the vehicle and the driver's seat.</summary>
    public void ChangeCamera()
    {
        Mode = Mode == VehicleCameraMode.ThirdPerson ? VehicleCameraMode.Cockpit : VehicleCameraMode.ThirdPerson;
        _snap = true;
    }

    /// <summary>Goes straight to the pose it is easing towards, without swinging there.</summary>
    public void Snap() => _snap = true;

    internal void ApplyConfig(CameraConfig config)
    {
        Distance = config.Distance;
        Height = config.Height;
        CockpitOffset = config.CockpitOffset;
    }

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        _onActiveChanged = OnActiveVehicleChanged;
        ActiveVehicle.Changed += _onActiveChanged;
    }

    protected override void OnEnable()
    {
        // A camera button pressed while this view was hidden (a cut scene) is stale by now.
        OnScreenInput.CameraRequests = 0;
        _snap = true;
    }

    protected override void Start()
    {
        if (Target == null && ActiveVehicle.Current is { IsDestroyed: false } current) SetTarget(current.GameObject);
    }

    protected override void OnDestroy()
    {
        if (_onActiveChanged != null) ActiveVehicle.Changed -= _onActiveChanged;
    }

    protected override void Update()
    {
        if (OnScreenInput.Take(ref OnScreenInput.CameraRequests) || DrivingBindings.WasPressed(Runtime.Input, DrivingAction.ChangeCamera))
            ChangeCamera();
    }

    protected override void LateUpdate()
    {
        var target = Target;
        if (target == null)
        {
            if (_target != null) SetTarget(null);
            return;
        }
        if (!target.ActiveInHierarchy) return;

        float dt = Time.DeltaTime;
        if (_snap) dt = float.PositiveInfinity;
        if (Mode == VehicleCameraMode.Cockpit) FollowFromSeat(target.Transform);
        else FollowFromBehind(target.Transform, dt);
        UpdateFieldOfView(dt);
        _snap = false;
    }

    private void OnActiveVehicleChanged(VehicleController? vehicle)
    {
        if (IsDestroyed) return;
        // Nobody to drive (the last vehicle parked): keep watching the one we had.
        if (vehicle == null || vehicle.IsDestroyed) return;
        SetTarget(vehicle.GameObject);
    }

    private void FollowFromBehind(Transform target, float dt)
    {
        var forward = target.Forward;
        var flat = new Vector2(forward.X, forward.Z);
        float heading = flat.LengthSquared() > 1e-4f ? MathF.Atan2(flat.X, flat.Y) * Axes.Rad2Deg : _yaw;
        var pivot = target.Position;

        _yaw = Approach(_yaw, _yaw + DeltaAngle(_yaw, heading), RotationDamping, dt);
        _yaw = Axes.Wrap360(_yaw);
        // Bumps and jumps move the view a little later than the car, which keeps the horizon calm.
        _pivotY = Approach(_pivotY, pivot.Y, 10f, dt);
        pivot.Y = _pivotY;

        float yawRad = _yaw * Axes.Deg2Rad;
        var back = new Vector3(-MathF.Sin(yawRad), 0f, -MathF.Cos(yawRad));
        var wanted = pivot + back * Distance + Axes.Up * Height;

        // The ray starts inside the vehicle's body, so its own colliders never count.
        var from = pivot + Axes.Up * MathF.Min(Height, 1.2f);
        var toWanted = wanted - from;
        float full = toWanted.Length();
        float allowed = full;
        PulledIn = false;
        if (full > 1e-3f)
        {
            var dir = toWanted / full;
            float clear = ClearDistance(from, dir, full + WallMargin, target);
            if (clear < full + WallMargin)
            {
                allowed = MathF.Max(0.3f, clear - WallMargin);
                PulledIn = true;
            }
            // In at once, so no wall is ever seen through; out again gently.
            _reach = allowed <= _reach || float.IsInfinity(dt) ? allowed : Approach(_reach, allowed, 4f, dt);
            Transform.Position = from + dir * MathF.Min(_reach, full);
        }
        else
        {
            Transform.Position = wanted;
        }
        Transform.Rotation = Axes.Euler(PitchAngle, _yaw, 0f);
    }

    private void FollowFromSeat(Transform target)
    {
        _yaw = Axes.ToEuler(target.Rotation).Y;
        _pivotY = target.Position.Y;
        _reach = float.PositiveInfinity;
        PulledIn = false;
        Transform.Position = target.TransformPoint(CockpitOffset);
        Transform.Rotation = target.Rotation;
    }

    /// <summary>How far along the ray the nearest solid, unmoving thing not part of the target is.</summary>
    private float ClearDistance(Vector3 from, Vector3 dir, float length, Transform target)
    {
        _hits.Clear();
        Runtime.Physics.RaycastAll(from, dir, _hits, length);
        float best = length;
        for (int i = 0; i < _hits.Count; i++)
        {
            var hit = _hits[i];
            var collider = hit.Collider;
            if (collider.IsTrigger || collider.Transform.IsChildOf(target)) continue;
            // Cars and loose props roll out of the way; only the world and fixed things block the view.
            if (hit.Rigidbody is { IsKinematic: false }) continue;
            if (hit.Distance < best) best = hit.Distance;
        }
        _hits.Clear();
        return best;
    }

    private void UpdateFieldOfView(float dt)
    {
        _camera ??= GetComponent<Camera>();
        if (_camera == null) return;
        float speed = PlayerVehicle is { IsDestroyed: false } v ? MathF.Abs(v.SpeedKmh) : 0f;
        float share = FieldOfViewSpeedKmh > 0f ? Math.Clamp(speed / FieldOfViewSpeedKmh, 0f, 1f) : 0f;
        // Between the two ends whichever is larger: a minimum above the top (a jump) widens the view at once.
        float aim = MinimumFieldOfView + (FieldOfView - MinimumFieldOfView) * share;
        aim = Math.Clamp(aim, 1f, 170f);
        _camera.FieldOfView = Approach(_camera.FieldOfView, aim, FieldOfViewResponse, dt);
    }

    /// <summary>
    /// Eases <paramref name="from"/> towards <paramref name="to"/>, closing the gap by e^(-rate·dt):
    /// the same path at any frame rate. A rate of 0 or less (or a cut) goes straight there.
    /// </summary>
    private static float Approach(float from, float to, float rate, float dt)
    {
        if (float.IsInfinity(dt) || !(rate > 0f)) return to;
        if (!(dt > 0f)) return from;
        return to + (from - to) * MathF.Exp(-rate * dt);
    }

    /// <summary>The shortest turn from one heading to another, -180 .. 180 degrees.</summary>
    private static float DeltaAngle(float from, float to) => MathF.IEEERemainder(to - from, 360f);
}
