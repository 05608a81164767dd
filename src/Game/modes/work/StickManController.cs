/*
 * Polls the keys each frame, turns the walker, then sets its body's horizontal velocity and passes
 * the signed speed to the animator. Turning comes first so that movement follows this frame's
 * heading. Without a body the walker still turns and animates, and the error is logged once.
 */
using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.modes.work;

/// <summary>A walker worked from the keyboard: turn on the spot, walk on, walk back, slowly with the slow key.</summary>
public sealed class StickManController : Component
{
    public const string SpeedParameter = "Speed";

    public Key Forward = Key.Up;
    public Key Backward = Key.Down;
    public Key Left = Key.Left;
    public Key Right = Key.Right;
    public Key Slow = Key.RightShift;

    /// <summary>Degrees per second.</summary>
    public float TurnSpeed = 360f;

    /// <summary>Metres per second.</summary>
    public float MoveSpeed = 10f;

    public Rigidbody? Physic;
    public Animator? Animation;

    private bool _missingLogged;

    protected override void Update()
    {
        var input = Runtime.Input;
        float dt = Time.DeltaTime;
        var t = Transform;

        if (input.GetKey(Left)) t.LocalRotation = Yawed(t.LocalRotation, -TurnSpeed * dt);
        else if (input.GetKey(Right)) t.LocalRotation = Yawed(t.LocalRotation, TurnSpeed * dt);

        float s = input.GetKey(Slow) ? MoveSpeed / 3f : MoveSpeed;
        var forward = t.Forward;
        Vector3 flat;
        if (input.GetKey(Forward)) flat = forward * s;
        else if (input.GetKey(Backward))
        {
            flat = -forward * s;
            // The sign carries the direction to the animator: backward with the slow key gives -10
            // / 3, about -3.33.
            s = -s;
        }
        else
        {
            flat = Vector3.Zero;
            s = 0f;
        }

        if (Physic is { IsDestroyed: false })
        {
            // Vertical velocity is carried over so falling is not cancelled; X and Z are
            // overwritten, which stops the walker when no key is held.
            var v = Physic.Velocity;
            Physic.Velocity = new Vector3(flat.X, v.Y, flat.Z);
        }
        else if (!_missingLogged)
        {
            _missingLogged = true;
            Log.Error("StickManController: Physic is not assigned");
        }
        Animation?.SetFloat(SpeedParameter, s);
    }

    /// <summary>
    /// Multiplying the yaw on the left turns about the parent's up axis, even when the walker is
    /// tilted.
    /// </summary>
    private static Quaternion Yawed(Quaternion local, float degrees) =>
        Quaternion.Normalize(Quaternion.CreateFromAxisAngle(Axes.Up, degrees * Axes.Deg2Rad) * local);
}
