using CargoDrive.Engine;

namespace CargoDrive.Platform.Vehicles;

/// <summary>
/// The player's driving: keys through <see cref="DrivingBindings"/>, the gamepad's triggers and
/// stick, and the on-screen controls (<see cref="OnScreenInput"/>), whichever asks for most.
/// Keys are all-or-nothing, so keyboard steering is eased in and back to centre here rather
/// than jumping to full lock.
/// </summary>
public sealed class PlayerDrivingInput : IVehicleInputSource
{
    /// <summary>Steering travel per second while a steering key is held (1 = full lock).</summary>
    public float KeyboardSteerRate = 3.2f;

    /// <summary>Travel per second back to centre once the keys are let go (or to reverse the turn).</summary>
    public float KeyboardReturnRate = 5.5f;

    private float _keySteer;

    /// <summary>The eased keyboard steering, -1..1.</summary>
    public float KeyboardSteer => _keySteer;

    public VehicleInput Read(VehicleController vehicle, float deltaTime) => Read(vehicle.Runtime.Input, deltaTime);

    public VehicleInput Read(InputState input, float deltaTime)
    {
        float dt = MathF.Max(0f, deltaTime);
        float wanted = (DrivingBindings.IsKeyHeld(input, DrivingAction.SteerRight) ? 1f : 0f)
                     - (DrivingBindings.IsKeyHeld(input, DrivingAction.SteerLeft) ? 1f : 0f);
        bool easing = wanted == 0f || (_keySteer != 0f && MathF.Sign(wanted) != MathF.Sign(_keySteer));
        _keySteer = MoveTowards(_keySteer, wanted, (easing ? KeyboardReturnRate : KeyboardSteerRate) * dt);

        float stick = DrivingBindings.PadValue(input, DrivingAction.SteerRight) - DrivingBindings.PadValue(input, DrivingAction.SteerLeft);
        float steer = Strongest(Strongest(_keySteer, stick), Math.Clamp(OnScreenInput.Steer, -1f, 1f));

        return new VehicleInput
        {
            Throttle = Pedal(input, DrivingAction.Accelerate, OnScreenInput.Throttle),
            Brake = Pedal(input, DrivingAction.Brake, OnScreenInput.Brake),
            Steer = steer,
            Handbrake = DrivingBindings.IsHeld(input, DrivingAction.Handbrake) || OnScreenInput.Handbrake,
            Nitro = DrivingBindings.IsHeld(input, DrivingAction.Nitro) || OnScreenInput.Nitro,
            Horn = DrivingBindings.IsHeld(input, DrivingAction.Horn),
        };
    }

    /// <summary>Straightens the keyboard steering at once (after a reset).</summary>
    public void Reset() => _keySteer = 0f;

    private static float Pedal(InputState input, DrivingAction action, float onScreen)
    {
        float v = DrivingBindings.IsKeyHeld(input, action) ? 1f : 0f;
        v = MathF.Max(v, DrivingBindings.PadValue(input, action));
        return MathF.Max(v, Math.Clamp(onScreen, 0f, 1f));
    }

    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    internal static float MoveTowards(float from, float to, float maxStep)
    {
        if (MathF.Abs(to - from) <= maxStep) return to;
        return from + MathF.CopySign(maxStep, to - from);
    }
}
