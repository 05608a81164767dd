using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.transport.traffic;

/// <summary>
/// A car of the cross traffic at a traffic light. It drives a straight lane across the player's
/// road and round again, and crosses only while the player's light is red: it waits a moment
/// after the light turns red, goes only when it can be clear of the crossing well before the red
/// ends, and otherwise stops short of the crossing. It is moved as a kinematic body, so the
/// player's vehicle can hit it and bullets can knock it out; shown again, it starts its lane over.
/// </summary>
public sealed class TrafficCar : Component
{
    public const string TrafficCarTag = "trafficcar";

    /// <summary>The player's light at the crossing; while it is not red this car keeps out.</summary>
    public Signal_manager? signal;

    /// <summary>Ends of the lane, on the ground; the car drives from start to end and comes round again.</summary>
    public Vector3 laneStart;
    public Vector3 laneEnd;

    /// <summary>Metres from the lane's start where the player's road begins and ends.</summary>
    public float crossingFrom;
    public float crossingTo;

    /// <summary>Where down the lane the car starts, and starts over when shown again.</summary>
    public float startDistance;

    public float cruiseSpeed = 10f;
    public float acceleration = 6f;
    public float braking = 6f;

    /// <summary>Seconds the car waits after the light turns red (the last driver through has cleared).</summary>
    public float startMargin = 0.8f;

    /// <summary>Seconds the crossing must be clear before the player's red ends.</summary>
    public float clearMargin = 1f;

    /// <summary>Half the car's length, front to middle.</summary>
    public float halfLength = 2.2f;

    /// <summary>Gap kept to the crossing when stopping, and to the car in front.</summary>
    public float stopGap = 1.2f;

    /// <summary>The car in front on the same lane, if any (the first car of a lane follows the last one round).</summary>
    public TrafficCar? ahead;

    private Rigidbody? _body;
    private Transform[] _wheels = [];
    private float _distance;
    private float _speed;
    private float _wheelTurn;
    private bool _wasRed;
    private double _redSince = double.NaN;
    private bool _started;

    // Set once the car has decided to go over; a car that has started across does not change its mind.
    private bool _committed;

    /// <summary>Metres from the lane's start to the car's middle.</summary>
    public float Distance => _distance;

    public float Speed => _speed;

    public float LaneLength => Vector3.Distance(laneStart, laneEnd);

    /// <summary>Once round: the lane and the car's own length, since it leaves the end wholly before it comes back at the start.</summary>
    private float LoopLength => LaneLength + 2f * halfLength;

    /// <summary>True while any part of the car is on the player's road.</summary>
    public bool InCrossing => _distance + halfLength > crossingFrom && _distance - halfLength < crossingTo;

    /// <summary>Seconds a red of the player's light lasts (the light's extra red and its two seconds after).</summary>
    public float RedSeconds => signal != null ? signal.signaltime + 2f : 0f;

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>();
        var wheels = new List<Transform>();
        foreach (var name in new[] { "Wheel_FL", "Wheel_FR", "Wheel_RL", "Wheel_RR" })
            if (KitModels.FindPart(GameObject, name) is { } w) wheels.Add(w.Transform);
        _wheels = wheels.ToArray();
    }

    protected override void OnEnable()
    {
        // First time out the light has only just turned red; shown again later (after a hit), it
        // cannot know how long the red has been on, so it waits for the next one.
        _distance = startDistance;
        _speed = _started ? cruiseSpeed * 0.5f : 0f;
        _wasRed = _started && signal != null && signal.red_Check;
        _redSince = double.NaN;
        _committed = false;
        _started = true;
        Pose();
    }

    protected override void FixedUpdate()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f) return;
        WatchLight();

        float length = LaneLength;
        float wanted = cruiseSpeed;
        float front = _distance + halfLength, back = _distance - halfLength;
        bool before = front <= crossingFrom;
        if (back >= crossingTo) _committed = false;
        else if (before && !_committed && MayCross(back)) _committed = true;
        bool held = before && !_committed;
        if (held)
        {
            float stopAt = crossingFrom - stopGap - halfLength;
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * braking * MathF.Max(0f, stopAt - _distance)));
        }
        if (ahead is { IsDestroyed: false } a && a.GameObject.ActiveInHierarchy)
        {
            float gap = Wrap(a._distance - _distance, LoopLength) - a.halfLength - halfLength - stopGap;
            wanted = MathF.Min(wanted, MathF.Sqrt(2f * braking * MathF.Max(0f, gap)) + a._speed);
        }

        wanted = MathF.Min(wanted, RoomAhead());

        _speed = wanted > _speed ? MathF.Min(wanted, _speed + acceleration * dt) : MathF.Max(wanted, _speed - braking * 2f * dt);
        float step = _speed * dt;
        if (held)
        {
            // Never roll over the stop point, whatever the speed.
            step = MathF.Min(step, MathF.Max(0f, crossingFrom - stopGap - halfLength - _distance));
            if (step <= 0f) _speed = 0f;
        }
        _distance += step;
        if (_distance - halfLength > length) _distance -= length + 2f * halfLength;
        _wheelTurn += step / KitModels.CarWheelRadius * Axes.Rad2Deg;
        Pose();
    }

    /// <summary>How far ahead a traffic car looks for a vehicle in its way, beyond its stopping distance.</summary>
    public float lookAhead = 6f;

    /// <summary>
    /// The speed that still stops short of a vehicle standing or driving across the lane ahead
    /// (a player who ran the light, say). A traffic car is moved by hand and pushes whatever it
    /// meets with no give, so it must never drive into anyone.
    /// </summary>
    private float RoomAhead()
    {
        float length = LaneLength;
        if (length < 1e-4f) return cruiseSpeed;
        var dir = (laneEnd - laneStart) / length;
        var nose = laneStart + dir * (_distance + halfLength + 0.2f) + Axes.Up * 0.8f;
        float reach = _speed * _speed / (2f * braking) + stopGap + lookAhead;
        if (!Runtime.Physics.Raycast(nose, dir, out var hit, reach)) return cruiseSpeed;
        var body = hit.Rigidbody;
        if (body == null || body.IsKinematic || hit.Collider.CompareTag(TrafficCarTag)) return cruiseSpeed;
        float gap = MathF.Max(0f, hit.Distance - stopGap);
        return MathF.Sqrt(2f * braking * gap);
    }

    private void WatchLight()
    {
        bool red = signal != null && signal.red_Check;
        if (red && !_wasRed) _redSince = Time.Time;
        if (!red) _redSince = double.NaN;
        _wasRed = red;
    }

    /// <summary>Whether a car whose back is at <paramref name="back"/> may go over the crossing now.</summary>
    private bool MayCross(float back)
    {
        if (signal == null) return true;
        if (!signal.red_Check || double.IsNaN(_redSince)) return false;
        float redFor = (float)(Time.Time - _redSince);
        if (redFor < startMargin) return false;
        float left = RedSeconds - redFor - clearMargin;
        float distance = crossingTo - back;
        if (ahead is { IsDestroyed: false } a && a.GameObject.ActiveInHierarchy && a != this)
        {
            float gap = Wrap(a._distance - _distance, LoopLength);
            if (gap < 20f && a._distance - a.halfLength < crossingTo)
            {
                // Close behind a car that is still to clear: only when it is going too, and allowing for keeping back.
                if (a._speed < 1f && !a.InCrossing) return false;
                distance += 4f;
            }
        }
        return left > 0f && TimeToCover(distance, _speed) <= left;
    }

    /// <summary>Seconds to drive <paramref name="distance"/> metres from <paramref name="speed"/>, speeding up to the cruise.</summary>
    private float TimeToCover(float distance, float speed)
    {
        if (distance <= 0f) return 0f;
        speed = MathF.Max(0f, MathF.Min(speed, cruiseSpeed));
        float rampTime = (cruiseSpeed - speed) / MathF.Max(0.01f, acceleration);
        float rampDistance = (speed + cruiseSpeed) * 0.5f * rampTime;
        if (distance <= rampDistance)
        {
            // distance = speed t + a t² / 2
            float a = MathF.Max(0.01f, acceleration);
            return (-speed + MathF.Sqrt(speed * speed + 2f * a * distance)) / a;
        }
        return rampTime + (distance - rampDistance) / MathF.Max(0.01f, cruiseSpeed);
    }

    private static float Wrap(float d, float length)
    {
        if (length <= 0f) return d;
        d %= length;
        return d < 0f ? d + length : d;
    }

    private void Pose()
    {
        float length = LaneLength;
        var dir = length > 1e-4f ? (laneEnd - laneStart) / length : Axes.Forward;
        var position = laneStart + dir * _distance;
        var rotation = Axes.LookRotation(dir, Axes.Up);
        if (_body != null && !_body.IsDestroyed && Time.InFixedStep)
        {
            _body.MovePosition(position);
            _body.MoveRotation(rotation);
        }
        else Transform.SetPositionAndRotation(position, rotation);
        var spin = Axes.Euler(_wheelTurn % 360f, 0f, 0f);
        for (int i = 0; i < _wheels.Length; i++) _wheels[i].LocalRotation = spin;
    }
}
