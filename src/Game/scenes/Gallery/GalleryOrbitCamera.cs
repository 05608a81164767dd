using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.Gallery;

/// <summary>
/// Circles the gallery camera round a point so every model is seen from all sides. A/D turn it,
/// W/S move it in and out, Q/E raise and lower it, the gamepad's right stick does both; Space
/// pauses the slow automatic turn.
/// </summary>
public sealed class GalleryOrbitCamera : Component
{
    public Vector3 Target { get; set; }

    public float Distance { get; set; } = 34f;

    public float Height { get; set; } = 13f;

    /// <summary>Degrees round the target; 0 looks along +Z.</summary>
    public float Angle { get; set; } = 20f;

    /// <summary>Degrees a second of the automatic turn.</summary>
    public float AutoSpeed { get; set; } = 6f;

    public bool AutoOrbit { get; set; } = true;

    protected override void LateUpdate()
    {
        var input = Runtime.Input;
        float dt = Runtime.Time.UnscaledDeltaTime;
        float turn = Axis(input, Key.D, Key.A) + input.GetGamepadAxis(GamepadAxis.RightX);
        float zoom = Axis(input, Key.S, Key.W);
        float lift = Axis(input, Key.E, Key.Q) + input.GetGamepadAxis(GamepadAxis.RightY);
        if (input.GetKeyDown(Key.Space)) AutoOrbit = !AutoOrbit;

        Angle += (turn * 60f + (AutoOrbit ? AutoSpeed : 0f)) * dt;
        Distance = Math.Clamp(Distance + zoom * 20f * dt, 8f, 90f);
        Height = Math.Clamp(Height + lift * 10f * dt, 1.5f, 60f);
        Place();
    }

    protected override void Start() => Place();

    private void Place()
    {
        float radians = Angle * MathF.PI / 180f;
        Transform.Position = Target + new Vector3(MathF.Sin(radians) * Distance, Height, -MathF.Cos(radians) * Distance);
        Transform.LookAt(Target);
    }

    private static float Axis(InputState input, Key positive, Key negative) =>
        (input.GetKey(positive) ? 1f : 0f) - (input.GetKey(negative) ? 1f : 0f);
}
