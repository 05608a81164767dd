using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.modes;

/// <summary>
/// The soldiers of a bus level. They wait in a file beside the road at the pick-up point; while
/// the bus stands there with its doors open they walk over one after another and climb in (each
/// one telling the bus mode, <see cref="S_T_Mode_Manager.SolderPicked"/>); one still on the way
/// when the doors shut goes back to his place. At the drop-off they climb out at the exit and
/// walk to their places beside the road, and each one off tells the bus mode
/// (<see cref="S_T_Mode_Manager.SolderDroped"/>). Getting off happens after the level is won,
/// behind the complete panel with time stopped, so it runs on real time.
/// </summary>
public sealed class BusSoldierSquad : Component
{
    /// <summary>The soldiers, in the order they board.</summary>
    public GameObject[] soldiers = [];

    /// <summary>Metres a second a soldier walks (briskly: the bus is waiting).</summary>
    public float walkSpeed = 2.2f;

    /// <summary>Seconds between one soldier setting off and the next.</summary>
    public float interval = 0.55f;

    /// <summary>Metres from a spot that count as there.</summary>
    public const float Reach = 0.15f;

    private enum Step { Waiting, ToDoor, Returning, Aboard, OffBus, Leaving, Off }

    private Step[] _steps = [];
    private Vector3[] _homes = [];
    private Quaternion[] _homeFacing = [];
    private Vector3[] _targets = [];
    private float[] _strides = [];
    private float[] _startIn = [];
    private float _dispatchClock;
    private Solder_Bus_Controller? _exitBus;

    /// <summary>How many soldiers there are.</summary>
    public int Count => soldiers.Length;

    /// <summary>Soldiers aboard the bus now.</summary>
    public int AboardCount => _steps.Count(s => s == Step.Aboard);

    /// <summary>Every soldier is aboard.</summary>
    public bool AllAboard => _steps.Length > 0 && _steps.All(s => s == Step.Aboard);

    /// <summary>Soldiers that have got off at the drop-off and reached their places.</summary>
    public int OffCount => _steps.Count(s => s == Step.Off);

    /// <summary>Any soldier is on his way to the door, or back to his place.</summary>
    public bool Walking => _steps.Any(s => s is Step.ToDoor or Step.Returning);

    protected override void Awake()
    {
        int n = soldiers.Length;
        _steps = new Step[n];
        _homes = new Vector3[n];
        _homeFacing = new Quaternion[n];
        _targets = new Vector3[n];
        _strides = new float[n];
        _startIn = new float[n];
        for (int i = 0; i < n; i++)
        {
            var s = soldiers[i];
            if (s == null) continue;
            _homes[i] = s.Transform.Position;
            _homeFacing[i] = s.Transform.Rotation;
        }
    }

    protected override void Update()
    {
        var manager = S_T_Mode_Manager.Live;
        var bus = manager?.BusController;
        bool doorsOpenHere = manager != null && bus != null && bus.doorOpen && manager.Stage == BusStage.Boarding;
        float dt = Time.DeltaTime;
        float realDt = Time.UnscaledDeltaTime;

        if (doorsOpenHere)
        {
            _dispatchClock -= dt;
            if (_dispatchClock <= 0f)
            {
                int next = Array.IndexOf(_steps, Step.Waiting);
                if (next >= 0 && soldiers[next] != null)
                {
                    _steps[next] = Step.ToDoor;
                    _dispatchClock = interval;
                }
            }
        }
        else _dispatchClock = 0f;

        for (int i = 0; i < soldiers.Length; i++)
        {
            var soldier = soldiers[i];
            if (soldier == null || soldier.IsDestroyed) continue;
            switch (_steps[i])
            {
                case Step.ToDoor:
                    if (!doorsOpenHere)
                    {
                        _steps[i] = Step.Returning;
                        break;
                    }
                    if (Walk(i, bus!.DoorPoint, dt))
                    {
                        _steps[i] = Step.Aboard;
                        KitModels.Stride(soldier, 0f, 0f);
                        manager!.SolderPicked(soldier);
                    }
                    break;
                case Step.Returning:
                    if (doorsOpenHere)
                    {
                        _steps[i] = Step.ToDoor;
                        break;
                    }
                    if (Walk(i, _homes[i], dt))
                    {
                        _steps[i] = Step.Waiting;
                        Stand(i, _homeFacing[i]);
                    }
                    break;
                case Step.OffBus:
                    _startIn[i] -= realDt;
                    if (_startIn[i] > 0f) break;
                    var exit = ExitPoint();
                    soldier.Transform.Position = exit;
                    soldier.SetActive(true);
                    _steps[i] = Step.Leaving;
                    break;
                case Step.Leaving:
                    if (Walk(i, _targets[i], realDt))
                    {
                        _steps[i] = Step.Off;
                        // Face the road they came along, as they stood at the pick-up.
                        Stand(i, _exitBus != null ? _exitBus.Transform.Rotation * Axes.Euler(0f, -90f, 0f) : soldier.Transform.Rotation);
                        manager?.SolderDroped(soldier);
                    }
                    break;
            }
        }
    }

    /// <summary>
    /// At the drop-off: <paramref name="aboard"/> climb out of <paramref name="bus"/> one after
    /// another and walk to <paramref name="spots"/> (one each; the last spot is shared when short).
    /// </summary>
    public void GetOff(Solder_Bus_Controller bus, GameObject[] aboard, Vector3[] spots)
    {
        _exitBus = bus;
        int order = 0;
        foreach (var soldier in aboard)
        {
            int i = Array.IndexOf(soldiers, soldier);
            if (i < 0 || _steps[i] != Step.Aboard) continue;
            _steps[i] = Step.OffBus;
            _startIn[i] = 0.4f + interval * order;
            _targets[i] = spots.Length == 0 ? ExitPoint() : spots[Math.Min(order, spots.Length - 1)];
            order++;
        }
    }

    private Vector3 ExitPoint()
    {
        var bus = _exitBus;
        if (bus == null) return Transform.Position;
        return bus.SoldeExit_F != null ? bus.SoldeExit_F.Transform.Position : bus.DoorPoint;
    }

    /// <summary>One step of soldier <paramref name="i"/> towards <paramref name="to"/>; true once there.</summary>
    private bool Walk(int i, Vector3 to, float dt)
    {
        var t = soldiers[i].Transform;
        var at = t.Position;
        var flat = new Vector3(to.X - at.X, 0f, to.Z - at.Z);
        float distance = flat.Length();
        float step = walkSpeed * dt;
        if (distance <= Math.Max(Reach, step))
        {
            t.Position = new Vector3(to.X, at.Y, to.Z);
            return true;
        }
        var heading = flat / distance;
        t.Position = at + heading * step;
        t.Rotation = Axes.LookRotation(heading, Axes.Up);
        // A stride every 1.3 m.
        _strides[i] += step / 1.3f * MathF.Tau;
        KitModels.Stride(soldiers[i], _strides[i], 1f);
        return false;
    }

    private void Stand(int i, Quaternion facing)
    {
        soldiers[i].Transform.Rotation = facing;
        _strides[i] = 0f;
        KitModels.Stride(soldiers[i], 0f, 0f);
    }
}
