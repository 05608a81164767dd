/*
 * Turns a driver's input into forces on a single rigid body, one physics step at a time.
 * FixedUpdate reapplies the tuning when the tuning object or the selected preset has changed,
 * reads one input, then runs Step, or Idle while the body is kinematic. Step works on a private
 * forecast of the body's velocities, lets suspension, engine and tyres change that forecast in
 * turn, and hands the collected impulses to the body at the end. That forecast holds only while
 * the cached mass, centre of mass and inverse inertia describe the real body, which is Retune's
 * job. UpdateWheels then derives wheel spin, slip, visuals and skid sound, and Update voices the
 * engine from the revs and throttle the step left behind.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// Drives a vehicle body on ray-cast wheels. Each physics step every wheel casts down for the
/// road; a spring and damper hold the body up; the tyres push it along (engine through an
/// automatic gearbox), brake it and keep it from sliding sideways, with a tyre curve that gives
/// way past its peak slip. The tyre and brake forces are solved together as bounded impulses
/// against the velocities the step is about to produce, so they never overshoot at any physics
/// step length. Built by <see cref="VehicleRig.Attach"/>.
/// </summary>
public sealed class VehicleController : Component
{
    /// <summary>
    /// Passes over the wheels per step. One wheel's correction disturbs the others, so a single
    /// pass would leave them disagreeing; more passes settle closer at a cost per wheel.
    /// </summary>
    private const int SolverIterations = 8;
    private const float Rad = Axes.Deg2Rad;

    /// <summary>False: the driver's input is ignored (no throttle, a gentle brake).</summary>
    public bool canControl = true;

    /// <summary>What kind of vehicle this is; set before creation (a new one later retunes it).</summary>
    public VehicleTuning Tuning = VehicleTuning.Car;

    /// <summary>
    /// Read once, in Awake; afterwards use StartEngine and KillEngine.
    /// </summary>
    public bool StartEngineOnAwake = true;

    /// <summary>Fuel left, in litres as the HUD shows it (nothing burns it).</summary>
    public float FuelTank = 100f;

    /// <summary>
    /// Where to put a vehicle that is reset: the road point nearest a position and the road's
    /// heading there (degrees about Y). Null: reset where it is.
    /// </summary>
    public static Func<Vector3, (Vector3 Position, float Heading)?>? RoadLocator;

    /// <summary>Forgets the road locator (a new runtime's levels bring their own).</summary>
    public static void ResetStatics() => RoadLocator = null;

    private EngineSoundMode _engineSound = EngineSoundMode.OneSource;
    private Rigidbody? _body;
    private VehicleWheel[] _wheels = [];
    /// <summary>
    /// Index in the wheel array of the left wheel of the foremost steered axle, or -1 when no axle
    /// steers; FrontAxle then answers axle 0.
    /// </summary>
    private int _frontAxleWheel = -1;
    private readonly PlayerDrivingInput _playerInput = new();
    /// <summary>
    /// Scratch list for FindGround, reused so that looking past the vehicle's own body needs no new
    /// list each step; left empty on return.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();

    // Applied tuning (the vehicle's own, scaled by the behaviour preset).
    private VehicleTuning? _appliedTuning;
    /// <summary>
    /// The selected number as read, even where the preset lookup falls back to preset 0, so the
    /// comparison in FixedUpdate settles after one Retune.
    /// </summary>
    private int _appliedPreset = -1;
    private VehicleBehavior _behavior = VehicleBehavior.Presets[0];
    private float _mass;
    /// <summary>
    /// In model axes about the centre of mass; InvI turns world vectors into these axes and back.
    /// </summary>
    private Matrix4x4 _inverseInertia = Matrix4x4.Identity;
    private float[] _gearRatios = [1f];
    private float _reverseRatio = 1f;
    /// <summary>
    /// Mean radius of the driven wheels in metres, 0.33 when none is driven. It links road speed to
    /// revs and torque to force.
    /// </summary>
    private float _driveRadius = 0.33f;
    private float _dragCoefficient;
    private float _brakeForce;
    /// <summary>
    /// In metres per second, unlike the km/h of the tuning and the public property.
    /// </summary>
    private float _topSpeed;
    private float _torque;
    private float _grip;
    private float _rearGrip;
    private float _handbrakeGrip;
    private float _steerRate;
    private float _highSpeedSteer;
    private float _upright;
    private float _antiRoll;
    /// <summary>
    /// Sum of the wheels' brake shares, replaced by 1 when there are none so that Step can divide
    /// by it.
    /// </summary>
    private float _brakeShareTotal = 1f;
    private int _drivenCount;

    // Driving state.
    private float _steerAngle;
    /// <summary>
    /// Zero-based index into the gear ratios; the public Gear adds 1.
    /// </summary>
    private int _gear;
    /// <summary>
    /// Seconds left of a gear change. While it runs the engine gives no drive and no further change
    /// starts.
    /// </summary>
    private float _shiftTimer;
    private bool _reversing;
    /// <summary>
    /// Eased revs for the needle and the engine sound; the torque is worked out from the unsmoothed
    /// value in EngineForce.
    /// </summary>
    private float _rpm;
    private float _throttleUsed;
    private float _nitro = 1f;
    private bool _nitroActive;
    /// <summary>
    /// Set when the bottle runs dry and cleared when the button is let go, so holding the button
    /// does not make the nitro stutter on each small refill.
    /// </summary>
    private bool _nitroSpent;
    private bool _hornHeld;
    private int _groundedCount;
    /// <summary>
    /// The body's rotation at the start of the step, kept for Apply so that its impulses all use
    /// the same axes.
    /// </summary>
    private Quaternion _stepRotation = Quaternion.Identity;

    // Sound.
    private AudioSource? _engineSource;
    private AudioSource? _hornSource;

    /// <summary>The vehicle's rigid body.</summary>
    public Rigidbody Body => _body ??= GetComponent<Rigidbody>()!;

    public IReadOnlyList<VehicleWheel> Wheels => _wheels;

    /// <summary>Set (the autopilot) to drive instead of the player's controls.</summary>
    public IVehicleInputSource? InputOverride { get; set; }

    /// <summary>The input of the last physics step, after <see cref="canControl"/>.</summary>
    public VehicleInput CurrentInput { get; private set; }

    /// <summary>The keyboard, pad and on-screen controls as this vehicle reads them.</summary>
    public PlayerDrivingInput PlayerInput => _playerInput;

    public bool EngineRunning { get; private set; }

    /// <summary>
    /// Decides in ReadInput whether the player's controls reach this vehicle; one that is neither
    /// active nor overridden holds itself on the brakes.
    /// </summary>
    public bool IsPlayer => ReferenceEquals(ActiveVehicle.Current, this);

    public EngineSoundMode EngineSound
    {
        get => _engineSound;
        set
        {
            // Off silences the source at once. Turning it back on starts nothing here; the next
            // UpdateEngineSound does.
            _engineSound = value;
            if (value == EngineSoundMode.Off) _engineSource?.Stop();
        }
    }

    /// <summary>Speed along the vehicle's heading, km/h; negative when rolling backwards.</summary>
    public float SpeedKmh
    {
        get
        {
            // Looks the body up without storing it, so the speed can be read before Awake has run.
            // The factor 3.6 turns m/s into km/h: 10 m/s reads 36.
            var body = _body ?? GetComponent<Rigidbody>();
            return body == null ? 0f : Vector3.Dot(body.Velocity, Transform.Forward) * 3.6f;
        }
    }

    /// <summary>Engine revolutions per minute.</summary>
    public float EngineRpm => _rpm;

    /// <summary>Gear engaged: 1 upwards going forward, -1 in reverse.</summary>
    public int Gear => _reversing ? -1 : _gear + 1;

    public bool IsReversing => _reversing;

    /// <summary>Steering angle of the front wheels, degrees, positive to the right.</summary>
    public float SteerAngle => _steerAngle;

    /// <summary>The largest steering angle the wheels may take at the present speed (degrees).</summary>
    public float MaxSteerAngleNow => SteerLimit(MathF.Abs(SpeedKmh));

    /// <summary>The largest steering angle the wheels may take at <paramref name="speedKmh"/> (degrees).</summary>
    public float SteerLimitAt(float speedKmh) => SteerLimit(MathF.Abs(speedKmh));

    /// <summary>Distance from the front steered axle to the point the vehicle turns about (metres).</summary>
    public float Wheelbase { get; private set; } = 2.65f;

    /// <summary>The point (model space) on the centre line the vehicle turns about: the middle of its fixed axles.</summary>
    public Vector3 PivotLocal { get; private set; }

    /// <summary>The top speed the present tuning and preset allow, km/h.</summary>
    public float TopSpeedKmh => _topSpeed * 3.6f;

    /// <summary>Wheels touching the ground in the last step.</summary>
    public int GroundedWheels => _groundedCount;

    public bool IsGrounded => _groundedCount > 0;

    /// <summary>The preset the vehicle drives with now.</summary>
    public VehicleBehavior Behavior => _behavior;

    /// <summary>Nitro left in the bottle, 0..1.</summary>
    public float NitroAmount => _nitro;

    public bool NitroActive => _nitroActive;

    /// <summary>Raised when the nitro starts to burn (the game plays its sound).</summary>
    public event Action? NitroStarted;

    /// <summary>Raised when the nitro stops (let go, empty, engine off).</summary>
    public event Action? NitroStopped;

    // ---- engine --------------------------------------------------------------------------------

    public void StartEngine() => EngineRunning = true;

    public void KillEngine()
    {
        EngineRunning = false;
        // Goes through SetNitro so that listeners hear the nitro stop if it was burning.
        SetNitro(false);
        _engineSource?.Stop();
    }

    public void KillOrStartEngine()
    {
        if (EngineRunning) KillEngine();
        else StartEngine();
    }

    // ---- lifecycle -----------------------------------------------------------------------------

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        if (_body == null) Log.Error($"Vehicle '{Name}' has no Rigidbody; it cannot drive.");
        DrivingBindings.EnsureLoaded(Runtime.Prefs);
        if (StartEngineOnAwake) EngineRunning = true;
        FindSounds();
        // Must follow the body lookup above, because Retune writes the mass and centre of mass to
        // it. It also builds the wheels on this first call.
        Retune();
    }

    protected override void OnDisable()
    {
        // The engine and skid sounds loop, so they are stopped here rather than left to an update
        // that a disabled component does not get.
        _engineSource?.Stop();
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].Skid?.Stop();
        SetNitro(false);
    }

    protected override void OnDestroy() => ActiveVehicle.Forget(this);

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        // Written as a negated test so that NaN is turned away along with zero and negative steps;
        // later code divides and scales by this value.
        if (!(dt > 0f)) return;
        // Compares object references: assigning a new tuning object takes effect on the next step,
        // while editing a field of the current one goes unnoticed until something else causes a
        // retune.
        if (!ReferenceEquals(_appliedTuning, Tuning) || _appliedPreset != VehicleSettings.BehaviorSelectedIndex) Retune();
        var body = _body;
        if (body == null || !body.IsActiveAndEnabled) return;

        // Read before the kinematic check, so the horn still sounds and keyboard steering keeps
        // easing on a frozen vehicle.
        var input = ReadInput(dt);
        CurrentInput = input;
        Horn(input.Horn);

        // Forces do not move a kinematic body, so the wheels and sounds are just settled.
        if (body.IsKinematic)
        {
            Idle(dt);
            return;
        }
        Step(body, input, dt);
    }

    protected override void Update() => UpdateEngineSound();

    // ---- input ---------------------------------------------------------------------------------

    private VehicleInput ReadInput(float dt)
    {
        if (!canControl) return new VehicleInput { Brake = 0.3f };
        // An override wins over the player's controls even on the active vehicle, but not over
        // canControl, which is tested first.
        if (InputOverride != null) return Sanitize(InputOverride.Read(this, dt));
        if (IsPlayer) return Sanitize(_playerInput.Read(this, dt));
        // Parked, waiting for its turn: held on the handbrake.
        return new VehicleInput { Brake = 1f, Handbrake = true };
    }

    private static VehicleInput Sanitize(VehicleInput input)
    {
        // An input source may return anything, and one NaN here would spread through the solver
        // into the body's velocity. The on/off flags need no cleaning.
        input.Throttle = Clean(input.Throttle, 0f, 1f);
        input.Brake = Clean(input.Brake, 0f, 1f);
        input.Steer = Clean(input.Steer, -1f, 1f);
        return input;
    }

    /// <summary>
    /// NaN and both infinities become 0, not the nearest limit: 1.7 on a 0..1 pedal gives 1,
    /// infinity gives 0.
    /// </summary>
    private static float Clean(float v, float min, float max) => float.IsFinite(v) ? Math.Clamp(v, min, max) : 0f;

    // ---- tuning --------------------------------------------------------------------------------

    /// <summary>Works out the forces from <see cref="Tuning"/> and the selected preset.</summary>
    private void Retune()
    {
        var t = Tuning ?? VehicleTuning.Car;
        // Writes the fallback back, so a null tuning is replaced once and the rest of the class
        // can read Tuning without a null check.
        Tuning = t;
        _appliedTuning = t;
        _appliedPreset = VehicleSettings.BehaviorSelectedIndex;
        var b = VehicleBehavior.Get(_appliedPreset);
        _behavior = b;

        _mass = MathF.Max(1f, t.Mass * b.Mass);
        if (_body != null)
        {
            // The solver divides by this same mass; if the body kept another one, the impulses
            // would miss the velocities they were worked out for.
            if (_body.Mass != _mass) _body.Mass = _mass;
            if (_body.CenterOfMass != t.CenterOfMass) _body.CenterOfMass = t.CenterOfMass;
        }
        _inverseInertia = InverseInertia(t, _mass);

        // Happens while there are no wheels yet. A later tuning changes springs, gears and grip
        // but keeps the axle layout, radii and brake shares built here.
        if (_wheels.Length == 0) BuildWheels(t);
        int count = Math.Max(1, _wheels.Length);
        // Natural frequency in radians per second, with a floor of 0.3 Hz that keeps the sag below
        // finite.
        float baseOmega = MathF.Tau * MathF.Max(0.3f, t.SuspensionFrequency);
        float omega = baseOmega * MathF.Max(0.3f, b.Suspension);
        float wheelMass = _mass / count;
        // How far the spring gives under the vehicle's own weight: at 1.5 Hz, 9.81 / 9.42² is
        // about 0.11 m. It uses the tuning's own frequency, not the preset's, so the mounts stay
        // put between presets and a stiffer preset rides a little higher.
        float sag = 9.81f / (baseOmega * baseOmega);
        _drivenCount = 0;
        _brakeShareTotal = 0f;
        float driveRadius = 0f;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var w = _wheels[i];
            // The textbook spring for a wanted frequency, k = m·ω², with the mass shared equally
            // among the wheels.
            w.SpringRate = wheelMass * omega * omega;
            // SuspensionDamping acts as a damping ratio: at 1 the body settles without bouncing,
            // below 1 it swings past and back.
            w.DamperRate = 2f * t.SuspensionDamping * MathF.Sqrt(w.SpringRate * wheelMass);
            // Puts the mount above the wheel's modelled centre by the spring length left under
            // load, so a vehicle at rest shows its wheels where the model has them. At least 2 cm
            // above.
            w.Anchor = w.RestCenter + Vector3.UnitY * MathF.Max(0.02f, t.SuspensionLength - sag);
            // Gives a new wheel its resting length; on a later retune, wheels already in use keep
            // the length their last cast found.
            if (w.Length <= 0f) w.Length = w.LastLength = t.SuspensionLength - sag;
            if (w.Driven) { _drivenCount++; driveRadius += w.Radius; }
            _brakeShareTotal += w.BrakeShare;
        }
        if (_brakeShareTotal <= 0f) _brakeShareTotal = 1f;
        _driveRadius = _drivenCount > 0 ? driveRadius / _drivenCount : 0.33f;

        _topSpeed = MathF.Max(1f, t.TopSpeedKmh * b.TopSpeed) / 3.6f;
        _torque = MathF.Max(0f, t.EngineTorque * b.Power);
        int gears = Math.Clamp(t.Gears, 1, 10);
        if (_gearRatios.Length != gears) _gearRatios = new float[gears];
        // The rev limit in radians per second, held at least 100 rpm above idle so the gear ratios
        // stay positive for ordinary figures.
        float maxOmega = MathF.Max(t.IdleRpm + 100f, t.MaxRpm) * MathF.Tau / 60f;
        // Top gear reaches the rev limit at top speed; the lower gears spread out from it.
        float top = maxOmega * _driveRadius / _topSpeed;
        // Ratio of first gear to top gear, shared out in equal factors. With spread 4 and five
        // gears the ratios are top times 4, 2.83, 2, 1.41 and 1.
        float spread = MathF.Max(1f, t.GearSpread);
        for (int g = 0; g < gears; g++)
            _gearRatios[g] = gears == 1 ? top : top * MathF.Pow(spread, (gears - 1 - g) / (float)(gears - 1));
        _reverseRatio = _gearRatios[0];
        // A new tuning may have fewer gears; without this the old index could run past the ratio
        // array.
        if (_gear >= gears) _gear = gears - 1;
        // Air drag that takes half of what top gear pulls at top speed.
        float topForce = _torque * TorqueCurve(0.97f) * top / _driveRadius;
        // Drag grows with the square of speed, so at half the top speed it takes an eighth of top
        // gear's pull. The half left over at top speed is reserve for climbs, and the governor in
        // EngineForce sets the final limit.
        _dragCoefficient = 0.5f * topForce / (_topSpeed * _topSpeed);
        // Newtons for the whole vehicle; Step divides them among the wheels by brake share.
        _brakeForce = _mass * MathF.Max(0f, t.BrakeDeceleration) * b.Brakes;
        _grip = MathF.Max(0.05f, t.Grip * b.Grip);
        _rearGrip = MathF.Max(0.05f, t.RearGrip * b.RearGrip);
        _handbrakeGrip = Math.Clamp(t.HandbrakeRearGrip * b.HandbrakeGrip, 0.05f, 1f);
        _steerRate = MathF.Max(1f, b.SteerSpeed);
        // Capped at the low-speed lock, so the steering limit cannot widen as the speed rises.
        _highSpeedSteer = Math.Clamp(t.HighSpeedSteerAngle * b.HighSpeedSteer, 0f, t.MaxSteerAngle);
        _upright = MathF.Max(0f, t.UprightTorque * b.Stability);
        _antiRoll = MathF.Max(0f, t.AntiRoll * b.Stability);
    }

    /// <summary>The body's inverse inertia about its centre of mass (model axes), from its boxes.</summary>
    private static Matrix4x4 InverseInertia(VehicleTuning t, float mass)
    {
        float volume = 0f;
        for (int i = 0; i < t.Body.Length; i++) volume += Volume(t.Body[i].Size);
        // Without a box of any volume there is no shape to go by, so the body turns as if its
        // inertia equalled its mass about each axis.
        if (volume <= 0f) return Matrix4x4.Identity * (1f / mass);
        var inertia = new Matrix4x4();
        var com = t.CenterOfMass;
        for (int i = 0; i < t.Body.Length; i++)
        {
            var box = t.Body[i];
            var s = Vector3.Abs(box.Size);
            // Spreads the mass over the boxes by volume, as if they shared one density.
            float m = mass * Volume(s) / volume;
            var d = box.Center - com;
            float dd = d.LengthSquared();
            // A solid box's own inertia plus the parallel-axis term for its distance from the
            // centre of mass. A 1200 kg box 2 wide, 1 high and 4 long, centred there, gives
            // 1200·(1 + 16) / 12 = 1700 about X.
            inertia.M11 += m * (s.Y * s.Y + s.Z * s.Z) / 12f + m * (dd - d.X * d.X);
            inertia.M22 += m * (s.X * s.X + s.Z * s.Z) / 12f + m * (dd - d.Y * d.Y);
            inertia.M33 += m * (s.X * s.X + s.Y * s.Y) / 12f + m * (dd - d.Z * d.Z);
            inertia.M12 -= m * d.X * d.Y;
            inertia.M13 -= m * d.X * d.Z;
            inertia.M23 -= m * d.Y * d.Z;
        }
        // The tensor is symmetric, so the lower half mirrors the upper. M44 must be non-zero too,
        // or the 4x4 matrix could not be inverted.
        inertia.M21 = inertia.M12;
        inertia.M31 = inertia.M13;
        inertia.M32 = inertia.M23;
        inertia.M44 = 1f;
        return Matrix4x4.Invert(inertia, out var inverse) ? inverse : Matrix4x4.Identity * (1f / mass);
    }

    private static float Volume(Vector3 s) => MathF.Abs(s.X * s.Y * s.Z);

    private void BuildWheels(VehicleTuning t)
    {
        var axles = t.Axles;
        var list = new List<VehicleWheel>(axles.Length * 2);
        float frontZ = float.NegativeInfinity;
        int front = -1;
        float pivotSum = 0f;
        int pivotCount = 0;
        // Finds the foremost steered axle and the mean Z of the fixed ones before any wheel is
        // made, because each wheel's steering ratio needs both.
        for (int a = 0; a < axles.Length; a++)
        {
            if (axles[a].Steers && axles[a].Z > frontZ) { frontZ = axles[a].Z; front = a; }
            if (!axles[a].Steers) { pivotSum += axles[a].Z; pivotCount++; }
        }
        float pivotZ = pivotCount > 0 ? pivotSum / pivotCount : 0f;
        // With no steered axle the wheelbase comes out as 1 m. The floor of 0.5 on the next line
        // keeps the steering ratio's divisor away from zero.
        if (front < 0) frontZ = pivotZ + 1f;
        Wheelbase = MathF.Max(0.5f, frontZ - pivotZ);
        PivotLocal = new Vector3(0f, 0f, pivotZ);

        var audio = Transform.Find(VehicleRig.AudioRootName);
        int skid = 0;
        for (int a = 0; a < axles.Length; a++)
        {
            var axle = axles[a];
            // Left, then right, for each axle: AntiRollForce finds a wheel's partner as the next
            // or previous index, so this order must stay.
            for (int side = 0; side < 2; side++)
            {
                bool left = side == 0;
                string name = (left ? axle.LeftPart : axle.RightPart) ?? VehicleRig.WheelName(a, left);
                var visual = KitModels.FindPart(GameObject, name)?.Transform;
                var center = new Vector3(left ? -axle.HalfTrack : axle.HalfTrack, axle.Radius, axle.Z);
                // The model's own position beats the tuning's figures, but only for a direct
                // child, whose local position is already in the vehicle's space.
                if (visual != null && visual.Parent == Transform) center = visual.LocalPosition;
                // The ratio is the axle's distance from the turning point over the wheelbase: with
                // the point at -2 and the front axle at 2, a steered axle at 1 gets 0.75, and one
                // behind the point gets a negative ratio and turns the other way. The axle's brake
                // share is halved between its two wheels.
                var wheel = new VehicleWheel(name, a, left, center, MathF.Max(0.05f, axle.Radius), visual)
                {
                    Steers = axle.Steers,
                    SteerRatio = axle.Steers ? Math.Clamp((axle.Z - pivotZ) / Wheelbase, -1f, 1f) : 0f,
                    Driven = axle.Driven,
                    Handbrake = axle.Handbrake,
                    BrakeShare = MathF.Max(0f, axle.BrakeShare) * 0.5f,
                };
                // Skid sources pair with wheels by their order under the audio root; a wheel
                // without one gets null and stays silent.
                if (audio != null) wheel.Skid = NthSource(audio, VehicleRig.SkidSourceName, skid++);
                list.Add(wheel);
                if (a == front && _frontAxleWheel < 0) _frontAxleWheel = list.Count - 1;
            }
        }
        _wheels = list.ToArray();
    }

    private static AudioSource? NthSource(Transform parent, string name, int n)
    {
        // Counts children of that name from 0, including any that carry no audio source; returns
        // null when there are too few.
        int seen = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.GameObject.Name != name) continue;
            if (seen++ == n) return child.GameObject.GetComponent<AudioSource>();
        }
        return null;
    }

    private void FindSounds()
    {
        var audio = Transform.Find(VehicleRig.AudioRootName);
        // A vehicle without an audio root simply stays silent, as the sound methods check their
        // sources for null.
        if (audio == null) return;
        _engineSource = audio.Find(VehicleRig.EngineSourceName)?.GameObject.GetComponent<AudioSource>();
        _hornSource = audio.Find(VehicleRig.HornSourceName)?.GameObject.GetComponent<AudioSource>();
    }

    // ---- the step ------------------------------------------------------------------------------

    private float SteerLimit(float speedKmh)
    {
        var t = Tuning;
        // A fade speed of zero or less means the high-speed limit applies even at rest. Otherwise,
        // with 35° of lock, 10° at speed and a fade of 100 km/h, the limit is about 31° at 25 km/h
        // and 22.5° at 50.
        float fade = t.SteerFadeKmh > 0f ? Math.Clamp(speedKmh / t.SteerFadeKmh, 0f, 1f) : 1f;
        // Eased: most of the lock stays through town speeds and goes on the open road.
        fade = fade * fade * (3f - 2f * fade);
        return t.MaxSteerAngle + (_highSpeedSteer - t.MaxSteerAngle) * fade;
    }

    private void Step(Rigidbody body, VehicleInput input, float dt)
    {
        // From here on v and w are the forecast velocities, while linear and angular collect the
        // impulses for the body. A force must enter both, or later stages would work against a
        // motion the body will not have. Gravity is the exception: it is in v but not in the sums,
        // since the physics engine adds it itself.
        var t = Tuning;
        var rotation = body.Rotation;
        _stepRotation = rotation;
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var com = body.WorldCenterOfMass;
        var gravity = Runtime.Physics.Gravity;
        float invMass = 1f / _mass;
        // Solve against the velocity the step will have once gravity is in.
        var v = body.Velocity + gravity * dt;
        var w = body.AngularVelocity;
        var linear = Vector3.Zero;
        var angular = Vector3.Zero;
        float speed = Vector3.Dot(v, forward);

        // Steering: towards the wanted angle at the steering rate, back to straight a little faster.
        float limit = SteerLimit(MathF.Abs(speed) * 3.6f);
        float target = input.Steer * limit;
        // A target nearer to straight ahead, or on the other side, counts as returning: from 20°
        // both 5° and -10° use the return rate.
        bool returning = MathF.Abs(target) < MathF.Abs(_steerAngle) || MathF.Sign(target) != MathF.Sign(_steerAngle);
        float rate = (returning ? t.SteerReturnRate : t.SteerRate) * _steerRate;
        _steerAngle = PlayerDrivingInput.MoveTowards(_steerAngle, target, rate * dt);
        // Matters after a retune to a tuning with less lock, when the present angle may lie
        // outside the new range.
        _steerAngle = Math.Clamp(_steerAngle, -t.MaxSteerAngle, t.MaxSteerAngle);

        // Pedals: the brake held at a standstill selects reverse; then the accelerator brakes.
        bool controlled = canControl;
        // Direction changes near standstill, within 0.3 m/s or about 1 km/h. Braking from 10 m/s
        // slows the vehicle to that speed first, and the same held pedal then drives it backwards.
        // A parked vehicle holds full brake together with the handbrake, so this first branch
        // keeps it from selecting reverse.
        if (!controlled || input.Handbrake) { if (_reversing && speed > -0.3f) _reversing = false; }
        else if (!_reversing && input.Brake > 0.1f && input.Throttle < 0.1f && speed < 0.3f) _reversing = true;
        else if (_reversing && input.Throttle > 0.1f && speed > -0.3f) _reversing = false;
        // The pedals trade places in reverse; below this point the code uses drivePedal and
        // brakePedal, not the raw inputs.
        float drivePedal = _reversing ? input.Brake : input.Throttle;
        float brakePedal = _reversing ? input.Throttle : input.Brake;

        // Runs before EngineForce, which reads whether the nitro burns.
        UpdateNitro(input, drivePedal, dt);
        // Comes before the grounded count is cleared, because the engine judges being airborne by
        // the last step's count. Clearing it earlier would make the vehicle look airborne in each
        // step.
        float drive = EngineForce(drivePedal, speed, dt);

        // ---- wheels: suspension and loads ----
        _groundedCount = 0;
        int drivenGrounded = 0;
        var groundUp = Vector3.Zero;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            float steer = wheel.Steers ? SteerFor(wheel) : 0f;
            wheel.SteerAngle = steer;
            Cast(body, wheel, up, t.SuspensionLength);
            if (!wheel.IsGrounded) continue;
            _groundedCount++;
            if (wheel.Driven) drivenGrounded++;
            // Sums the road normals under the wheels; the self-righting below uses their mean
            // direction.
            groundUp += wheel.Normal;
        }

        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            wheel.LateralImpulse = wheel.LongImpulse = wheel.BumpImpulse = 0f;
            wheel.Load = 0f;
            if (!wheel.IsGrounded) continue;
            var anchor = wheel.AnchorWorld;
            var pv = v + Vector3.Cross(w, anchor - com) - wheel.GroundVelocity;
            float lengthRate = Vector3.Dot(pv, up);
            // The spring pushes in proportion to compression and the damper opposes the change of
            // length. With 0.1 m of compression at 30000 N/m the spring gives 3000 N; sinking at
            // 0.1 m/s with a damper of 3000 adds 300 N.
            float force = wheel.SpringRate * (t.SuspensionLength - wheel.Length) - wheel.DamperRate * lengthRate;
            force += AntiRollForce(i, t.SuspensionLength);
            // A wheel can push the body up but cannot pull it down to the road, so a fast rebound
            // gives zero load, and with it zero grip.
            wheel.Load = MathF.Max(0f, force);
        }
        // Applied only once all are known, so no spring sees another's push of this step.
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            if (wheel.Load > 0f) Apply(ref v, ref w, ref linear, ref angular, up * (wheel.Load * dt), wheel.AnchorWorld - com, invMass);
        }

        // ---- tyres: directions, limits and drive ----
        float coast = drivePedal < 0.05f ? t.EngineBraking : 0f;
        // Rolling resistance of 1.2 % of the weight, about 141 N for 1200 kg, shared by the wheels
        // on the ground.
        float rolling = 0.012f * _mass * 9.81f;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            wheel.DriveForce = 0f;
            wheel.Spinning = wheel.Locked = false;
            if (!wheel.IsGrounded) continue;
            var n = wheel.Normal;
            var heading = wheel.SteerAngle != 0f
                ? Vector3.Transform(forward, Quaternion.CreateFromAxisAngle(up, wheel.SteerAngle * Rad))
                : forward;
            // Lays the wheel's heading flat on the road surface, so that drive and braking act
            // along a slope and not into it. If the heading points straight into the surface
            // nothing is left, and the body's forward is used instead.
            var f = heading - n * Vector3.Dot(heading, n);
            if (f.LengthSquared() < 1e-6f) f = forward;
            f = Vector3.Normalize(f);
            // Points to the vehicle's right on level ground: up cross forward is +X.
            var s = Vector3.Normalize(Vector3.Cross(n, f));
            wheel.Forward = f;
            wheel.Side = s;
            // Raises the point where tyre forces act from the road (0) towards the height of the
            // centre of mass (1). The higher it is, the less cornering and braking roll or pitch
            // the body.
            float lift = Vector3.Dot(com - wheel.ContactPoint, up) * Math.Clamp(t.TyreForceLift, 0f, 1f);
            var point = wheel.ContactPoint + up * lift;
            var r = point - com;
            wheel.Arm = r;

            // Everything but the foremost steered axle counts as rear, so on a vehicle with
            // several axles they share the rear grip factor.
            bool rear = wheel.Axle != FrontAxle;
            bool handbrake = input.Handbrake && wheel.Handbrake;
            float mu = _grip * (rear ? _rearGrip : 1f) * (handbrake ? _handbrakeGrip : 1f);
            // The most force this tyre can pass on in any use; drive, braking and sideways grip
            // below are each held to it.
            float limitForce = mu * wheel.Load;

            var pv = v + Vector3.Cross(w, r) - wheel.GroundVelocity;
            float vLong = Vector3.Dot(pv, f);
            float vLat = Vector3.Dot(pv, s);

            // Engine.
            float driveForce = 0f;
            if (wheel.Driven && drivenGrounded > 0 && drive != 0f && !handbrake)
            {
                // Split among driven wheels that touch the ground, so the others take over a
                // lifted wheel's share. With 6000 N on two wheels and a limit of 2500 N, each
                // passes on 2500 and is marked as spinning.
                driveForce = drive / drivenGrounded;
                if (MathF.Abs(driveForce) > limitForce)
                {
                    driveForce = MathF.CopySign(limitForce, driveForce);
                    wheel.Spinning = true;
                }
                Apply(ref v, ref w, ref linear, ref angular, f * (driveForce * dt), r, invMass);
            }
            wheel.DriveForce = driveForce;

            // Brakes, engine braking and rolling resistance pull the rolling speed towards zero.
            float brake = brakePedal * _brakeForce * wheel.BrakeShare / _brakeShareTotal;
            // Engine braking and rolling resistance go through the same bounded solve as the
            // brakes, so they slow the vehicle without pushing it backwards.
            brake += (coast + rolling) / Math.Max(1, _groundedCount);
            if (handbrake)
            {
                // The handbrake is measured against the tyre's grip rather than the brake force,
                // so it holds in proportion to the load.
                brake = MathF.Max(brake, t.HandbrakeStrength * limitForce);
                wheel.Locked = MathF.Abs(vLong) > 0.3f;
            }
            brake = MathF.Min(brake, limitForce);
            // A limit for the solver, not a force to apply: a vehicle at rest takes just what it
            // needs to stay put.
            wheel.LongBound = brake * dt;

            // Sideways: the tyre curve by slip angle, less what the long way already takes.
            float slip = MathF.Atan2(MathF.Abs(vLat), MathF.Max(MathF.Abs(vLong), 1f));
            // Coasting and rolling resistance are not counted as used grip, so lifting off the
            // pedals does not weaken cornering.
            float used = MathF.Max(MathF.Abs(driveForce), brakePedal > 0.05f || handbrake ? brake : 0f);
            float share = limitForce > 0f ? used / limitForce : 0f;
            // Friction circle: a tyre using 60 % of its grip lengthwise keeps 80 % for the side.
            // The floor of 0.3 under the root leaves about 55 % even when the long way uses it
            // all, so a braking vehicle can still steer.
            float circle = MathF.Sqrt(MathF.Max(0.3f, 1f - share * share));
            wheel.LateralBound = TyreCurve(slip, t) * limitForce * circle * dt;

            // The last 4 % of travel, 12 mm on a 0.3 m suspension, where the spring alone may not
            // stop the body.
            wheel.OnBumpStop = wheel.Length <= 0.04f * t.SuspensionLength;
            var rs = Vector3.Cross(r, s);
            var rf = Vector3.Cross(r, f);
            var anchorArm = wheel.AnchorWorld - com;
            var rn = Vector3.Cross(anchorArm, up);
            wheel.ArmCrossSide = rs;
            wheel.ArmCrossForward = rf;
            wheel.ArmCrossNormal = rn;
            // The arms and directions stay fixed during the solve, so these products are worked
            // out once here instead of in each pass.
            wheel.InvIArmCrossSide = InvI(rs, rotation);
            wheel.InvIArmCrossForward = InvI(rf, rotation);
            wheel.InvIArmCrossNormal = InvI(rn, rotation);
            // Effective mass at the contact: the impulse that changes the speed there by 1 m/s,
            // counting both the push and the turn it causes. If turning adds as much as a body of
            // 1200 kg does by itself, the result is 600 kg.
            wheel.MassLat = 1f / (invMass + Vector3.Dot(rs, wheel.InvIArmCrossSide));
            wheel.MassLong = 1f / (invMass + Vector3.Dot(rf, wheel.InvIArmCrossForward));
            wheel.MassBump = 1f / (invMass + Vector3.Dot(rn, wheel.InvIArmCrossNormal));
        }

        // ---- solve the bounded tyre impulses together ----
        for (int iteration = 0; iteration < SolverIterations; iteration++)
        {
            // Back and forth, so no wheel is always solved first (that would pull to one side).
            bool back = (iteration & 1) == 1;
            for (int k = 0; k < _wheels.Length; k++)
            {
                var wheel = _wheels[back ? _wheels.Length - 1 - k : k];
                if (!wheel.IsGrounded) continue;
                var r = wheel.Arm;
                if (wheel.LongBound > 0f)
                {
                    float vl = Vector3.Dot(v + Vector3.Cross(w, r) - wheel.GroundVelocity, wheel.Forward);
                    float old = wheel.LongImpulse;
                    // Clamps the running total, not this pass's correction, so a later pass can
                    // take back what an earlier one overdid. With a bound of 100 and a total of
                    // 80, a wish for 50 more adds 20; if the next pass wants 30 less, the total
                    // falls to 70.
                    wheel.LongImpulse = Math.Clamp(old - vl * wheel.MassLong, -wheel.LongBound, wheel.LongBound);
                    float d = wheel.LongImpulse - old;
                    v += wheel.Forward * (d * invMass);
                    w += wheel.InvIArmCrossForward * d;
                }
                if (wheel.LateralBound > 0f)
                {
                    float vs = Vector3.Dot(v + Vector3.Cross(w, r) - wheel.GroundVelocity, wheel.Side);
                    float old = wheel.LateralImpulse;
                    wheel.LateralImpulse = Math.Clamp(old - vs * wheel.MassLat, -wheel.LateralBound, wheel.LateralBound);
                    float d = wheel.LateralImpulse - old;
                    v += wheel.Side * (d * invMass);
                    w += wheel.InvIArmCrossSide * d;
                }
                if (wheel.OnBumpStop)
                {
                    var arm = wheel.AnchorWorld - com;
                    float vn = Vector3.Dot(v + Vector3.Cross(w, arm) - wheel.GroundVelocity, up);
                    float old = wheel.BumpImpulse;
                    // The stop works one way: its total may shrink between passes but not below
                    // zero, so it halts the body's sinking without holding it down.
                    wheel.BumpImpulse = MathF.Max(0f, old - vn * wheel.MassBump);
                    float d = wheel.BumpImpulse - old;
                    v += up * (d * invMass);
                    w += wheel.InvIArmCrossNormal * d;
                }
            }
        }
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            if (!wheel.IsGrounded) continue;
            // The solver changed just the forecast, so its totals join the sums for the body here.
            // Load and drive went into the sums through Apply already, and appear below solely in
            // the push on the ground; adding them again would count them twice.
            var j = wheel.Forward * wheel.LongImpulse + wheel.Side * wheel.LateralImpulse;
            linear += j;
            angular += Vector3.Cross(wheel.Arm, j);
            if (wheel.BumpImpulse > 0f)
            {
                var bump = up * wheel.BumpImpulse;
                linear += bump;
                angular += Vector3.Cross(wheel.AnchorWorld - com, bump);
            }
            PushGround(wheel, j + up * (wheel.Load * dt + wheel.BumpImpulse) + wheel.Forward * (wheel.DriveForce * dt));
        }

        // ---- air: drag, downforce; on the wheels: self-righting ----
        var flat = body.Velocity;
        // Drag goes by the body's present velocity, not the forecast, and acts against the whole
        // motion, falling and sliding included.
        float speed2 = flat.LengthSquared();
        if (speed2 > 1e-4f) linear -= flat * (MathF.Sqrt(speed2) * _dragCoefficient * dt);
        if (_groundedCount > 0)
        {
            linear -= up * (t.Downforce * speed * speed * dt);
            // Self-righting needs at least half the wheels on the ground, two of four, so a
            // vehicle that is tipping over or in flight gets no help from it.
            if (_groundedCount * 2 >= _wheels.Length && groundUp.LengthSquared() > 1e-6f)
            {
                var want = Vector3.Normalize(groundUp);
                // The sine of the lean between the body's up and the mean road normal, about the
                // forward axis. The torque turns the body towards the road's own tilt, not towards
                // the horizon, and the roll rate term damps the swing.
                float roll = Vector3.Dot(Vector3.Cross(up, want), forward);
                float rollRate = Vector3.Dot(body.AngularVelocity, forward);
                float k = _upright * _mass;
                angular += forward * ((k * roll - 0.35f * k * rollRate) * dt);
            }
        }

        if (linear != Vector3.Zero) body.AddForce(linear, ForceMode.Impulse);
        if (angular != Vector3.Zero) body.AddTorque(angular, ForceMode.Impulse);

        UpdateWheels(input, drivePedal, dt);
    }

    private int FrontAxle => _frontAxleWheel >= 0 ? _wheels[_frontAxleWheel].Axle : 0;

    private float SteerFor(VehicleWheel wheel)
    {
        // The front axle takes the angle as it is. For another, 30° at a ratio of 0.5 gives
        // atan(0.577 · 0.5), about 16°, and a negative ratio steers the other way.
        if (wheel.SteerRatio >= 0.999f) return _steerAngle;
        // A steered axle behind the front one turns about the same centre.
        return MathF.Atan(MathF.Tan(_steerAngle * Rad) * wheel.SteerRatio) / Rad;
    }

    private float AntiRollForce(int index, float rest)
    {
        var wheel = _wheels[index];
        // Relies on BuildWheels placing left and right side by side. A missing or airborne partner
        // gives no force.
        int other = wheel.IsLeft ? index + 1 : index - 1;
        if (other < 0 || other >= _wheels.Length) return 0f;
        var mate = _wheels[other];
        if (mate.Axle != wheel.Axle || !mate.IsGrounded) return 0f;
        float mine = rest - wheel.Length, theirs = rest - mate.Length;
        // Adds load on the more compressed side and takes the same off its partner. At a factor of
        // 0.5 and 30000 N/m, compressions of 0.10 and 0.04 m give +900 and -900 N.
        return _antiRoll * wheel.SpringRate * (mine - theirs);
    }

    private static float TyreCurve(float slip, VehicleTuning t)
    {
        // Grip climbs along a sine to 1 at the peak angle, then falls in a straight line to
        // SlideGrip at three times the peak. With a peak of 8° and SlideGrip 0.7: 0.71 at 4°, 1 at
        // 8°, 0.85 at 16° and 0.7 from 24° on.
        float peak = MathF.Max(0.5f, t.PeakSlipAngle) * Rad;
        if (slip <= peak) return MathF.Sin(MathF.PI * 0.5f * slip / peak);
        float past = Math.Clamp((slip - peak) / (2f * peak), 0f, 1f);
        return 1f + (Math.Clamp(t.SlideGrip, 0.1f, 1f) - 1f) * past;
    }

    private static float TorqueCurve(float x)
    {
        // Takes revs as a share of the maximum and returns a share of peak torque: 0.7 at 0, 1 at
        // 0.6 and about 0.87 at the rev limit.
        x = Math.Clamp(x, 0f, 1.1f);
        float d = (x - 0.6f) / 0.6f;
        return MathF.Max(0.55f, 0.7f + 0.3f * (1f - d * d));
    }

    private Vector3 InvI(Vector3 worldVector, Quaternion rotation)
    {
        // The inertia is stored in model axes, so the vector is turned into them, scaled and
        // turned back. The conjugate is the inverse of a unit rotation.
        var local = Vector3.Transform(worldVector, Quaternion.Conjugate(rotation));
        return Vector3.Transform(Vector3.TransformNormal(local, _inverseInertia), rotation);
    }

    private void Apply(ref Vector3 v, ref Vector3 w, ref Vector3 linear, ref Vector3 angular, Vector3 impulse, Vector3 arm, float invMass)
    {
        // Updates the forecast and the sums together, which keeps what later stages see in line
        // with what the body will receive.
        var rotation = _stepRotation;
        var torque = Vector3.Cross(arm, impulse);
        v += impulse * invMass;
        w += InvI(torque, rotation);
        linear += impulse;
        angular += torque;
    }

    private void PushGround(VehicleWheel wheel, Vector3 impulse)
    {
        var ground = wheel.GroundBody;
        // The road itself has no body to push. A loose one under the wheel gets the equal and
        // opposite impulse, so driving over it shoves it back.
        if (ground == null || ground.IsKinematic || ground.IsDestroyed) return;
        ground.AddForceAtPosition(-impulse, wheel.ContactPoint, ForceMode.Impulse);
    }

    /// <summary>Casts one wheel's ray down the suspension and records what it finds.</summary>
    private void Cast(Rigidbody body, VehicleWheel wheel, Vector3 up, float rest)
    {
        var anchor = Transform.TransformPoint(wheel.Anchor);
        wheel.AnchorWorld = anchor;
        // The ray starts at the mount, so it must cover the full spring length plus the wheel's
        // radius to reach the road under a hanging wheel.
        float reach = rest + wheel.Radius;
        wheel.LastLength = wheel.Length;
        if (!FindGround(body, anchor, -up, reach, out var hit))
        {
            // In the air the wheel hangs at full length. The contact point and normal keep their
            // old values, so they mean something only while IsGrounded is set.
            wheel.IsGrounded = false;
            wheel.Ground = null;
            wheel.GroundBody = null;
            wheel.GroundVelocity = Vector3.Zero;
            wheel.Length = rest;
            wheel.Compression = 0f;
            return;
        }
        wheel.IsGrounded = true;
        wheel.Ground = hit.Collider;
        wheel.ContactPoint = hit.Point;
        var n = hit.Normal;
        wheel.Normal = n.LengthSquared() > 1e-6f ? Vector3.Normalize(n) : up;
        // A normal that faces away from the body would turn the tyre directions round, so it is
        // flipped to the vehicle's side.
        if (Vector3.Dot(wheel.Normal, up) < 0f) wheel.Normal = -wheel.Normal;
        // With radius 0.35, full length 0.3 and a hit at 0.55 m, the length is 0.2 and the
        // compression one third. A hit closer than the radius gives length 0, which the bump stop
        // then handles.
        wheel.Length = Math.Clamp(hit.Distance - wheel.Radius, 0f, rest);
        wheel.Compression = rest > 0f ? 1f - wheel.Length / rest : 0f;
        var other = hit.Rigidbody;
        wheel.GroundBody = other;
        // Tyre speeds are taken relative to this, so a vehicle standing on a moving body is
        // carried along instead of skidding.
        wheel.GroundVelocity = other != null && !other.IsDestroyed ? other.GetPointVelocity(hit.Point) : Vector3.Zero;
    }

    private bool FindGround(Rigidbody body, Vector3 origin, Vector3 direction, float reach, out RaycastHit hit)
    {
        var physics = Runtime.Physics;
        if (!physics.Raycast(origin, direction, out hit, reach)) return false;
        // The common case ends here with a single cast; static ground has no body and so passes as
        // well.
        if (!ReferenceEquals(hit.Rigidbody, body)) return true;
        // Our own body is in the way (a part below the wheel's mount): look past it.
        _hits.Clear();
        physics.RaycastAll(origin, direction, _hits, reach);
        for (int i = 0; i < _hits.Count; i++)
        {
            // Takes the first hit in list order that is not our own body, without comparing
            // distances.
            if (ReferenceEquals(_hits[i].Rigidbody, body)) continue;
            hit = _hits[i];
            _hits.Clear();
            return true;
        }
        _hits.Clear();
        return false;
    }

    // ---- engine and gearbox --------------------------------------------------------------------

    /// <summary>The drive force at the wheels for this step (N, along the heading; negative in reverse).</summary>
    private float EngineForce(float pedal, float speed, float dt)
    {
        var t = Tuning;
        // Derived from the vehicle's speed, not from the visual wheel spin, so wheelspin does not
        // raise the revs or change gear.
        float wheelOmega = MathF.Abs(speed) / _driveRadius;
        float ratio = _reversing ? _reverseRatio : _gearRatios[_gear];
        float idle = MathF.Max(100f, t.IdleRpm);
        // At 20 m/s with a 0.33 m radius and a ratio of 5 this gives about 2890 rpm.
        float rpm = wheelOmega * ratio * 60f / MathF.Tau;
        bool airborne = _groundedCount == 0;
        // With no wheel on the ground the pedal alone lifts the revs, from idle up to the limit at
        // full throttle.
        if (airborne && EngineRunning) rpm = MathF.Max(rpm, idle + (t.MaxRpm - idle) * pedal);
        rpm = MathF.Max(idle, rpm);

        if (_shiftTimer > 0f) _shiftTimer -= dt;
        else if (!_reversing && !airborne)
        {
            // Up at 92 % of the rev limit, down below 50 %. Changing up divides the revs by the
            // step between the gears, so steps under 0.92 / 0.5 = 1.84 leave them above the lower
            // mark; a wider one would drop straight back.
            if (rpm > 0.92f * t.MaxRpm && _gear < _gearRatios.Length - 1)
            {
                _gear++;
                _shiftTimer = t.ShiftTime;
            }
            else if (_gear > 0 && rpm < 0.5f * t.MaxRpm)
            {
                _gear--;
                _shiftTimer = t.ShiftTime * 0.5f;
            }
        }
        // Leaving reverse then starts in first gear.
        if (_reversing) _gear = 0;
        _throttleUsed = EngineRunning ? pedal : 0f;
        // The needle eases towards the wheels' revs.
        float shown = Math.Clamp(rpm, idle, t.MaxRpm);
        // The first value is taken as it is, later ones ease in: a step of 0.02 s closes 24 % of
        // the gap.
        _rpm = _rpm <= 0f ? shown : _rpm + (shown - _rpm) * Math.Clamp(dt * 12f, 0f, 1f);

        if (!EngineRunning || pedal <= 0f || _shiftTimer > 0f) return 0f;
        float torque = _torque * TorqueCurve(rpm / t.MaxRpm) * pedal;
        float force = torque * ratio / _driveRadius;
        // Reverse has its own top speed, but the same governor below.
        float top = _reversing ? MathF.Max(1f, t.ReverseSpeedKmh) / 3.6f : _topSpeed;
        if (_nitroActive)
        {
            force *= MathF.Max(1f, t.NitroBoost);
            top *= 1f + MathF.Max(0f, t.NitroTopSpeed);
        }
        // The governor closes the throttle over the last few per cent to the top speed.
        float over = (top - MathF.Abs(speed)) / (0.03f * top);
        // With a top speed of 50 m/s the drive is full up to 48.5, half at 49.25 and gone at 50;
        // beyond that the clamp stops it from turning into a brake.
        force *= Math.Clamp(over, 0f, 1f);
        return _reversing ? -force : force;
    }

    private void UpdateNitro(VehicleInput input, float drivePedal, float dt)
    {
        var t = Tuning;
        bool want = input.Nitro && canControl && EngineRunning && !_reversing && drivePedal > 0.1f;
        // An emptied bottle needs the button let go before it fires again.
        if (!input.Nitro) _nitroSpent = false;
        if (_nitroActive)
        {
            // A full bottle lasts NitroSeconds of burning, and the 0.1 s floor keeps a zero from
            // dividing.
            _nitro = MathF.Max(0f, _nitro - dt / MathF.Max(0.1f, t.NitroSeconds));
            if (_nitro <= 0f) _nitroSpent = true;
            if (!want || _nitro <= 0f) SetNitro(false);
        }
        else
        {
            // Refills whenever it is not burning, even with the button held. Firing needs more
            // than 5 %, which takes 1 s from empty if a full refill takes 20.
            _nitro = MathF.Min(1f, _nitro + dt / MathF.Max(0.1f, t.NitroRefillSeconds));
            if (want && !_nitroSpent && _nitro > 0.05f) SetNitro(true);
        }
    }

    private void SetNitro(bool on)
    {
        // Callers may ask for the same state again and again; the events fire on a real change
        // alone. The flag is set first, so a listener reading NitroActive sees the new state.
        if (_nitroActive == on) return;
        _nitroActive = on;
        if (on) NitroStarted?.Invoke();
        else NitroStopped?.Invoke();
    }

    // ---- wheels, sound -------------------------------------------------------------------------

    /// <summary>A kinematic (frozen) vehicle: wheels stop, sounds settle.</summary>
    private void Idle(float dt)
    {
        _groundedCount = 0;
        _reversing = false;
        SetNitro(false);
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            wheel.Rpm = 0f;
            wheel.Slip = 0f;
            wheel.IsGrounded = false;
            // Keeps the last steering angle, so a frozen vehicle leaves its front wheels turned as
            // they were.
            wheel.SteerAngle = wheel.Steers ? SteerFor(wheel) : 0f;
            PlaceVisual(wheel);
            Skid(wheel, 0f);
        }
        float idle = MathF.Max(100f, Tuning.IdleRpm);
        _rpm += (idle - _rpm) * Math.Clamp(dt * 4f, 0f, 1f);
        _throttleUsed = 0f;
    }

    private void UpdateWheels(VehicleInput input, float drivePedal, float dt)
    {
        var t = Tuning;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            float omega;
            float slip = 0f;
            if (wheel.IsGrounded)
            {
                var v = Body.GetPointVelocity(wheel.ContactPoint) - wheel.GroundVelocity;
                float vLong = Vector3.Dot(v, wheel.Forward);
                float vLat = Vector3.Dot(v, wheel.Side);
                omega = vLong / wheel.Radius;
                slip = MathF.Abs(vLat);
                if (wheel.Locked)
                {
                    // A locked wheel stands still while the road passes under it, so its forward
                    // speed counts as slip too.
                    omega = 0f;
                    slip = MathF.Max(slip, MathF.Abs(vLong));
                }
                else if (wheel.Spinning)
                {
                    // Wheelspin shown on top of rolling: up to 25 rad/s more in the direction of
                    // drive. The slip of 4 at full pedal passes Skid's threshold of 2.2 once the
                    // pedal is beyond 0.55, so it can be heard.
                    omega += MathF.CopySign(25f * drivePedal, wheel.DriveForce);
                    slip = MathF.Max(slip, 4f * drivePedal);
                }
            }
            else
            {
                // In the air there is no road speed to follow, so the spin carries on from the
                // last step: a driven wheel under power heads for 40 rad/s, another slowly runs
                // down, and the handbrake stops its wheels at once.
                float current = wheel.Rpm * MathF.Tau / 60f;
                omega = wheel.Driven && EngineRunning && drivePedal > 0f && !(input.Handbrake && wheel.Handbrake)
                    ? current + (MathF.CopySign(40f, _reversing ? -1f : 1f) - current) * Math.Clamp(dt * 2f, 0f, 1f)
                    : current * MathF.Max(0f, 1f - dt * 0.8f);
                if (input.Handbrake && wheel.Handbrake) omega = 0f;
            }
            wheel.Rpm = omega * 60f / MathF.Tau;
            wheel.Slip = slip;
            // Wrapped within one turn either way, since an angle that kept growing would lose
            // precision.
            wheel.SpinAngle = (wheel.SpinAngle + omega * dt) % MathF.Tau;
            PlaceVisual(wheel);
            Skid(wheel, wheel.IsGrounded ? slip : 0f);
        }
    }

    private void PlaceVisual(VehicleWheel wheel)
    {
        var visual = wheel.Visual;
        if (visual == null || visual.GameObject.IsDestroyed) return;
        // Places the wheel below its mount by the present spring length, then adds the offset
        // between the visual part's rest position and the wheel's centre.
        var center = wheel.Anchor - Vector3.UnitY * wheel.Length;
        visual.LocalPosition = center + (wheel.VisualRestPosition - wheel.RestCenter);
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, wheel.SpinAngle);
        // The right-hand rotation applies first: the wheel spins about its axle and is then
        // steered. The other order would make a turned wheel wobble.
        visual.LocalRotation = wheel.SteerAngle != 0f
            ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, wheel.SteerAngle * Rad) * spin
            : spin;
    }

    private void Skid(VehicleWheel wheel, float slip)
    {
        var source = wheel.Skid;
        if (source == null || source.IsDestroyed) return;
        const float threshold = 2.2f;
        if (slip <= threshold || !source.IsActiveAndEnabled)
        {
            // Also reached by calls with a slip of 0, which is how Idle, ResetVehicle and airborne
            // wheels end the screech.
            if (source.IsPlaying) source.Stop();
            return;
        }
        // Starts at 0.15 just past the threshold and reaches full volume at a slip of 8.2 m/s; the
        // pitch tops out at 1.2 from a slip of 9.
        source.Volume = Math.Clamp((slip - threshold) / 6f, 0.15f, 1f);
        source.Pitch = 0.9f + Math.Clamp(slip / 30f, 0f, 0.3f);
        // Volume and pitch follow the slip in each step, but a running loop is not started afresh.
        if (source.IsPlaying) return;
        if (source.Clip == null) source.Clip = Runtime.Audio.Clips.Get(SoundNames.TyreScreech);
        source.Loop = true;
        source.Play();
    }

    private void Horn(bool held)
    {
        // Sounds once per press. The held state is stored before the source is checked, so a horn
        // that becomes available during a press waits for the next one.
        bool pressed = held && !_hornHeld;
        _hornHeld = held;
        if (!pressed) return;
        var source = _hornSource;
        if (source == null || !source.IsActiveAndEnabled) return;
        if (source.Clip == null) source.Clip = Runtime.Audio.Clips.Get(Tuning.IsTruck ? SoundNames.TruckHorn : SoundNames.Horn);
        source.Play();
    }

    private void UpdateEngineSound()
    {
        var source = _engineSource;
        if (source == null || source.IsDestroyed) return;
        if (_engineSound == EngineSoundMode.Off || !EngineRunning || !source.IsActiveAndEnabled)
        {
            if (source.IsPlaying) source.Stop();
            return;
        }
        var t = Tuning;
        float idle = MathF.Max(100f, t.IdleRpm);
        // Where the revs stand between idle (0) and the limit (1); the divisor's floor covers a
        // tuning whose two figures meet.
        float x = Math.Clamp((_rpm - idle) / MathF.Max(1f, t.MaxRpm - idle), 0f, 1f);
        source.Pitch = t.EnginePitchIdle + (t.EnginePitchMax - t.EnginePitchIdle) * x;
        // From 0.3 at idle with no throttle to 0.85 at the limit with full throttle, so lifting
        // off is heard before the revs drop.
        source.Volume = 0.3f + 0.25f * x + 0.3f * _throttleUsed;
        if (source.IsPlaying) return;
        if (source.Clip == null) source.Clip = Runtime.Audio.Clips.Get(SoundNames.EngineLow);
        source.Loop = true;
        source.Play();
    }

    // ---- reset ---------------------------------------------------------------------------------

    /// <summary>
    /// Puts the vehicle upright and at rest: on the nearest road point when
    /// <see cref="RoadLocator"/> knows one, else where it is, on the ground below it.
    /// </summary>
    public void ResetVehicle()
    {
        var body = _body;
        var here = Transform.Position;
        float heading = HeadingOf(Transform);
        var at = here;
        if (RoadLocator?.Invoke(here) is { } road && float.IsFinite(road.Position.X) && float.IsFinite(road.Heading))
        {
            at = road.Position;
            // Without a road point the ray starts 8 m above and reaches 32 m below, so a vehicle
            // sunk into the ground can still find the surface. If it hits nothing, the height
            // stays as it was.
            heading = road.Heading;
        }
        else if (body != null && FindGround(body, here + Vector3.UnitY * 8f, -Vector3.UnitY, 40f, out var hit))
            at.Y = hit.Point.Y;
        // Sets the vehicle down from 5 cm up rather than touching the surface.
        at.Y += 0.05f;
        // Keeps the heading and drops pitch and roll, which is what puts an overturned vehicle
        // back on its wheels.
        var rotation = Axes.Euler(0f, heading, 0f);
        if (body != null)
        {
            body.Position = at;
            body.Rotation = rotation;
            if (!body.IsKinematic)
            {
                body.Velocity = Vector3.Zero;
                body.AngularVelocity = Vector3.Zero;
            }
        }
        else Transform.SetPositionAndRotation(at, rotation);

        // Driving state from before the reset would otherwise act on the first step afterwards,
        // such as a turned wheel, reverse or a half-done gear change.
        _steerAngle = 0f;
        _reversing = false;
        _gear = 0;
        _shiftTimer = 0f;
        _playerInput.Reset();
        SetNitro(false);
        var t = Tuning;
        for (int i = 0; i < _wheels.Length; i++)
        {
            var wheel = _wheels[i];
            wheel.Rpm = 0f;
            wheel.Slip = 0f;
            wheel.SteerAngle = 0f;
            // The length at which the wheel sits at its modelled centre, so the visuals look
            // settled before the next cast measures the road.
            wheel.Length = wheel.LastLength = MathF.Min(t.SuspensionLength, (wheel.Anchor - wheel.RestCenter).Y);
            PlaceVisual(wheel);
            Skid(wheel, 0f);
        }
    }

    private static float HeadingOf(Transform t)
    {
        var f = t.Forward;
        // The threshold is a squared length: the heading is unusable once its level part falls
        // below 0.1 of the whole.
        if (f.X * f.X + f.Z * f.Z < 0.01f)
        {
            // Standing on its nose or tail: the roof points the way it faced.
            f = t.Up * MathF.Sign(-f.Y);
        }
        // Degrees about Y, with 0 along +Z and 90 along +X, the form ResetVehicle passes to
        // Axes.Euler.
        return MathF.Atan2(f.X, f.Z) * Axes.Rad2Deg;
    }
}
