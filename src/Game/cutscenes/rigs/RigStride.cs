using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// Walks a person or animal of a rig: its legs (and arms, unless a gesture has them) swing with
/// the ground it covers, so it strides at whatever pace its path sets and stands still when
/// the path does.
/// </summary>
public sealed class RigStride : Component
{
    /// <summary>Metres covered in one full stride (both legs).</summary>
    public float strideLength = 1.4f;

    /// <summary>Speed at which the swing is full, metres a second.</summary>
    public float walkSpeed = 1.4f;

    private Vector3 _last;
    private bool _hasLast;
    private float _phase;
    private float _amount;
    private Animator? _gesture;

    protected override void Awake() => _gesture = GameObject.GetComponent<Animator>();

    protected override void OnEnable() => _hasLast = false;

    protected override void LateUpdate()
    {
        var now = Transform.Position;
        float dt = Runtime.Time.DeltaTime;
        if (!_hasLast)
        {
            _last = now;
            _hasLast = true;
            return;
        }
        var d = now - _last;
        _last = now;
        float moved = MathF.Sqrt(d.X * d.X + d.Z * d.Z);
        // A jump (the scene restarting, a teleport) is not a step.
        if (moved > 4f) moved = 0f;
        if (dt <= 0f) return;
        float target = Math.Clamp(moved / dt / walkSpeed, 0f, 1.3f);
        _amount += (target - _amount) * MathF.Min(1f, dt * 8f);
        if (_amount < 0.01f) _amount = 0f;
        _phase = (_phase + moved / MathF.Max(0.1f, strideLength) * MathF.Tau) % MathF.Tau;
        bool armsFree = _gesture is not { Enabled: true };
        KitModels.Stride(GameObject, _phase, _amount, armsFree);
    }
}
