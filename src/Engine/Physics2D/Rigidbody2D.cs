using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Makes an object a simulated 2D body moving in the world's X/Y plane and turning about Z
/// (angles in degrees). The physics step writes its pose back to the transform, keeping Z.
/// Its colliders are those on its object and on children without a rigidbody of their own.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;

    internal PhysicsBody2D? Body;
    internal bool SettingsDirty = true;

    internal Vector2 StoredVelocity;
    internal float StoredAngularVelocity; // radians per second

    internal Vector2 PendingMomentum;
    internal float PendingAngularMomentum;
    internal bool HasPendingPush;

    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector2 MovePositionTarget;
    internal float MoveRotationTarget; // radians
    internal bool MovedThisStep;

    internal Vector2 PreStepVelocity;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value) return;
            _bodyType = value;
            Changed(rebuild: true);
        }
    }

    public bool IsKinematic => _bodyType == RigidbodyType2D.Kinematic;

    /// <summary>Mass in kilograms, shared over the colliders by area.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(value, 1e-4f) : 1f;
            if (_mass == value) return;
            _mass = value;
            Changed(rebuild: true);
        }
    }

    /// <summary>How strongly the world's gravity pulls this body (0: not at all).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f; Changed(rebuild: false); }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f; Changed(rebuild: false); }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value) return;
            _freezeRotation = value;
            Changed(rebuild: false);
        }
    }

    /// <summary>Velocity in m/s in the X/Y plane.</summary>
    public Vector2 Velocity
    {
        get => Body?.Body is { } b ? AetherConvert.ToNumerics(b.LinearVelocity) : StoredVelocity;
        set
        {
            StoredVelocity = value;
            if (Body?.Body is { } b && _bodyType != RigidbodyType2D.Static)
            {
                b.LinearVelocity = AetherConvert.ToAether(value);
                if (value != Vector2.Zero) b.Awake = true;
            }
        }
    }

    /// <summary>Turn rate in degrees per second (positive turns X towards Y).</summary>
    public float AngularVelocity
    {
        get => (Body?.Body is { } b ? b.AngularVelocity : StoredAngularVelocity) * Axes.Rad2Deg;
        set
        {
            StoredAngularVelocity = value * Axes.Deg2Rad;
            if (Body?.Body is { } b && _bodyType != RigidbodyType2D.Static && !_freezeRotation)
            {
                b.AngularVelocity = StoredAngularVelocity;
                if (value != 0f) b.Awake = true;
            }
        }
    }

    /// <summary>Position in the X/Y plane as the simulation has it; setting it teleports.</summary>
    public Vector2 Position
    {
        get => Body?.Body is { } b ? AetherConvert.ToNumerics(b.Position) : new Vector2(Transform.Position.X, Transform.Position.Y);
        set
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(value.X, value.Y, p.Z);
            if (Body != null) Runtime.Physics2D.Teleport(Body);
        }
    }

    /// <summary>Turn about Z in degrees as the simulation has it; setting it teleports.</summary>
    public float Rotation
    {
        get => (Body?.Body is { } b ? b.Rotation : AetherConvert.AngleOf(Transform.Rotation)) * Axes.Rad2Deg;
        set
        {
            Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, value * Axes.Deg2Rad);
            if (Body != null) Runtime.Physics2D.Teleport(Body);
        }
    }

    public bool IsSleeping => Body?.Body is { } b && !b.Awake;

    public void Sleep()
    {
        if (Body?.Body is { } b) b.Awake = false;
    }

    public void WakeUp()
    {
        if (Body?.Body is { } b) b.Awake = true;
    }

    /// <summary>Adds a push to a dynamic body, applied at the next physics step.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Accepts() || !float.IsFinite(force.X) || !float.IsFinite(force.Y)) return;
        PendingMomentum += mode == ForceMode2D.Force ? force * Time.FixedDeltaTime : force;
        HasPendingPush = true;
    }

    /// <summary>Adds a turning push (N·m for <see cref="ForceMode2D.Force"/>; positive turns X towards Y).</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (!Accepts() || !float.IsFinite(torque)) return;
        PendingAngularMomentum += mode == ForceMode2D.Force ? torque * Time.FixedDeltaTime : torque;
        HasPendingPush = true;
    }

    /// <summary>Moves the body to <paramref name="position"/> over the next step (a kinematic body sweeps there).</summary>
    public void MovePosition(Vector2 position)
    {
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="degrees"/> about Z over the next step.</summary>
    public void MoveRotation(float degrees)
    {
        MoveRotationTarget = degrees * Axes.Deg2Rad;
        HasMoveRotation = true;
    }

    protected internal override void OnEnable() => Runtime.Physics2D.AddRigidbody(this);

    protected internal override void OnDisable() => Runtime.Physics2D.RemoveRigidbody(this);

    private bool Accepts() => Body != null && _bodyType == RigidbodyType2D.Dynamic;

    private void Changed(bool rebuild)
    {
        SettingsDirty = true;
        if (Body != null && rebuild) Runtime.Physics2D.MarkDirty(Body);
    }
}
