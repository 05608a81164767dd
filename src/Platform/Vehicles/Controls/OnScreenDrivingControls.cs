using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// Passes the on-screen controls to <see cref="OnScreenInput"/>: every frame, and at once when a
/// pedal or button is pressed or let go, so a tap reaches the next physics step. It shows the
/// steering that <see cref="VehicleSettings.MobileController"/> asks for (arrow buttons for
/// touch and tilt, since a desktop has no tilt sensor; a wheel; a thumb stick), switching when
/// the setting changes. Hidden, it clears what it wrote, so no pedal stays down behind a cut scene.
/// </summary>
public sealed class OnScreenDrivingControls : Component
{
    public DrivingButton? Accelerator;
    public DrivingButton? Brake;
    public DrivingButton? SteerLeft;
    public DrivingButton? SteerRight;
    public DrivingButton? Handbrake;
    public DrivingButton? Nitro;
    public SteeringWheelControl? Wheel;
    public SteeringJoystick? Joystick;

    /// <summary>The groups holding each kind of steering; the one in use is shown.</summary>
    public GameObject? ArrowSteering;
    public GameObject? WheelSteering;
    public GameObject? JoystickSteering;

    /// <summary>How quickly the arrow buttons swing the steering towards full lock, per second (as the keys do).</summary>
    public float ArrowSteerRate = 3.2f;

    /// <summary>How quickly it swings back to centre (or over to the other side), per second.</summary>
    public float ArrowReturnRate = 5.5f;

    private MobileControllerType? _showing;
    private float _arrowSteer;
    private Action<DrivingButton>? _onButton;

    /// <summary>The steering in use.</summary>
    public MobileControllerType Showing => _showing ?? VehicleSettings.MobileController;

    protected override void Awake()
    {
        _onButton = _ => Write();
        foreach (var b in Buttons()) if (b != null) b.Changed += _onButton;
        ShowSteering(VehicleSettings.MobileController);
    }

    protected override void OnDestroy()
    {
        foreach (var b in Buttons()) if (b != null && _onButton != null) b.Changed -= _onButton;
    }

    protected override void Update()
    {
        if (_showing != VehicleSettings.MobileController) ShowSteering(VehicleSettings.MobileController);
        // Arrow buttons swing the wheel over a moment, as a player's thumb on a wheel would.
        float want = (Held(SteerRight) ? 1f : 0f) - (Held(SteerLeft) ? 1f : 0f);
        bool easing = want == 0f || (_arrowSteer != 0f && MathF.Sign(want) != MathF.Sign(_arrowSteer));
        float step = (easing ? ArrowReturnRate : ArrowSteerRate) * Time.UnscaledDeltaTime;
        _arrowSteer = MathF.Abs(want - _arrowSteer) <= step ? want : _arrowSteer + MathF.CopySign(step, want - _arrowSteer);
        Write();
    }

    protected override void OnDisable()
    {
        _arrowSteer = 0f;
        OnScreenInput.Throttle = 0f;
        OnScreenInput.Brake = 0f;
        OnScreenInput.Steer = 0f;
        OnScreenInput.Handbrake = false;
        OnScreenInput.Nitro = false;
    }

    /// <summary>Writes the controls' state now.</summary>
    public void Write()
    {
        if (!IsActiveAndEnabled) return;
        OnScreenInput.Throttle = Held(Accelerator) ? 1f : 0f;
        OnScreenInput.Brake = Held(Brake) ? 1f : 0f;
        OnScreenInput.Handbrake = Held(Handbrake);
        OnScreenInput.Nitro = Held(Nitro);
        OnScreenInput.Steer = Showing switch
        {
            MobileControllerType.SteeringWheel => Wheel != null && Wheel.IsActiveAndEnabled ? Wheel.Steer : 0f,
            MobileControllerType.Joystick => Joystick != null && Joystick.IsActiveAndEnabled ? Joystick.Steer : 0f,
            _ => _arrowSteer,
        };
    }

    private void ShowSteering(MobileControllerType type)
    {
        _showing = type;
        ArrowSteering?.SetActive(type is MobileControllerType.TouchScreen or MobileControllerType.Gyro);
        WheelSteering?.SetActive(type == MobileControllerType.SteeringWheel);
        JoystickSteering?.SetActive(type == MobileControllerType.Joystick);
    }

    private static bool Held(DrivingButton? b) => b != null && !b.IsDestroyed && b.Held;

    private DrivingButton?[] Buttons() => [Accelerator, Brake, SteerLeft, SteerRight, Handbrake, Nitro];
}
