using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport;

/// <summary>
/// The flight of a ramp jump. While enabled it carries the vehicle (as a kinematic body, so it
/// still sweeps through triggers) on a smooth arc from where it took off to <see cref="Landing"/>,
/// nose following the arc and with a barrel roll for show. The landing trigger there ends the
/// flight; if nothing ends it soon after touch-down it lands the vehicle itself, upright, so a
/// ramp without a landing trigger never leaves it floating.
/// </summary>
public sealed class JumpGlide : Component
{
    /// <summary>Where the flight ends (the ramp's landing trigger); with none it flies <see cref="FreeFlightDistance"/> ahead.</summary>
    public Transform? Landing;

    /// <summary>Slowest speed over the ground in the air, m/s; a faster take-off keeps its speed.</summary>
    public float MinimumSpeed = 14f;

    /// <summary>Roll over the whole flight, degrees.</summary>
    public float SpinDegrees = 360f;

    /// <summary>How far a flight with no landing point goes, metres.</summary>
    public float FreeFlightDistance = 25f;

    /// <summary>How long after touch-down the flight waits for the landing trigger before ending itself.</summary>
    public float GraceSeconds = 0.5f;

    private Rigidbody? _body;
    private bool _flying;
    private bool _wasKinematic;
    private Vector3 _from;
    private Vector3 _to;
    private Quaternion _fromRotation;
    private Vector3 _exitVelocity;
    private float _height;
    private float _duration;
    private float _elapsed;

    /// <summary>True between take-off and landing.</summary>
    public bool Flying => _flying;

    /// <summary>Share of the flight done, 0..1.</summary>
    public float Progress => _flying && _duration > 0f ? Math.Min(1f, _elapsed / _duration) : 0f;

    protected override void OnEnable() => TakeOff();

    protected override void OnDisable() => Finish();

    private void TakeOff()
    {
        _body = GetComponent<Rigidbody>();
        _from = _body?.Position ?? Transform.Position;
        _fromRotation = Transform.Rotation;

        var velocity = _body?.Velocity ?? Vector3.Zero;
        var ground = new Vector3(velocity.X, 0f, velocity.Z);
        float speed = Math.Max(ground.Length(), MinimumSpeed);

        if (Landing != null && !Landing.GameObject.IsDestroyed) _to = Landing.Position;
        else
        {
            var ahead = SafeNormalize(Flat(Transform.Forward));
            _to = _from + ahead * FreeFlightDistance;
        }

        var across = Flat(_to - _from);
        float distance = across.Length();
        _duration = Math.Clamp(distance / speed, 0.6f, 4f);
        _height = Math.Clamp(distance * 0.18f, 1.5f, 10f);
        var heading = distance > 1e-3f ? across / distance : SafeNormalize(Flat(Transform.Forward));
        _exitVelocity = heading * speed;
        _elapsed = 0f;
        _flying = true;

        if (_body != null)
        {
            _wasKinematic = _body.IsKinematic;
            _body.Velocity = Vector3.Zero;
            _body.AngularVelocity = Vector3.Zero;
            _body.IsKinematic = true;
        }
    }

    protected override void FixedUpdate()
    {
        if (!_flying) return;
        _elapsed += Time.DeltaTime;
        bool alive = _body != null && !_body.IsDestroyed;
        if (_elapsed >= _duration + GraceSeconds)
        {
            // Nothing took over at the landing point: set down upright, facing on.
            var upright = Axes.Euler(0f, Axes.ToEuler(PoseAt(1f).Rotation).Y, 0f);
            if (alive)
            {
                _body!.Position = _to;
                _body.Rotation = upright;
            }
            else Transform.SetPositionAndRotation(_to, upright);
            Enabled = false;
            return;
        }

        var (position, rotation) = PoseAt(_elapsed / _duration);
        if (alive)
        {
            _body!.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else Transform.SetPositionAndRotation(position, rotation);
    }

    /// <summary>Pose on the arc at share <paramref name="s"/> of the flight.</summary>
    public (Vector3 Position, Quaternion Rotation) PoseAt(float s)
    {
        s = Math.Clamp(s, 0f, 1f);
        var position = Vector3.Lerp(_from, _to, s) + Axes.Up * (4f * _height * s * (1f - s));

        // Nose along the arc, rolling once, eased in from the take-off attitude.
        var tangent = Flat(_to - _from) + Axes.Up * (_to.Y - _from.Y + 4f * _height * (1f - 2f * s));
        var along = Axes.LookRotation(tangent, Axes.Up);
        var roll = Quaternion.CreateFromAxisAngle(Axes.Forward, SpinDegrees * SmoothStep(s) * Axes.Deg2Rad);
        var rotation = Quaternion.Slerp(_fromRotation, along * roll, SmoothStep(Math.Min(1f, s / 0.2f)));
        return (position, Quaternion.Normalize(rotation));
    }

    private void Finish()
    {
        if (!_flying) return;
        _flying = false;
        if (_body != null && !_body.IsDestroyed)
        {
            _body.IsKinematic = _wasKinematic;
            if (!_wasKinematic)
            {
                _body.Velocity = _exitVelocity;
                _body.AngularVelocity = Vector3.Zero;
            }
        }
        // A flight cut short (the vehicle lost, the flight ending itself) must not leave the world weightless.
        if (Runtime.Physics.Gravity == Vector3.Zero) Runtime.Physics.Gravity = Coins.NormalGravity;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 SafeNormalize(Vector3 v) => v.LengthSquared() > 1e-8f ? Vector3.Normalize(v) : Axes.Forward;

    private static float SmoothStep(float t) => t * t * (3f - 2f * t);
}
