using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Makes an object a simulated body: gravity, forces and contacts move it and the physics step
/// writes its pose back to the transform. Its colliders are those on its object and on the
/// children below it that have no rigidbody of their own. Kinematic bodies are moved by
/// <see cref="MovePosition"/>/<see cref="MoveRotation"/> (or by setting the transform) and push
/// dynamic ones without being pushed back.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3? _centerOfMass;

    internal PhysicsBody? Body;
    internal bool SettingsDirty = true;

    // Velocities kept while the body is not in the simulation.
    internal Vector3 StoredVelocity;
    internal Vector3 StoredAngularVelocity;

    // Pushes gathered since the last step, applied just before the next one.
    internal Vector3 PendingMomentum;
    internal Vector3 PendingVelocity;
    internal Vector3 PendingAngularMomentum;
    internal Vector3 PendingAngularVelocity;
    internal bool HasPendingPush;

    internal bool HasMovePosition;
    internal bool HasMoveRotation;
    internal Vector3 MovePositionTarget;
    internal Quaternion MoveRotationTarget = Quaternion.Identity;
    internal bool MovedThisStep;

    /// <summary>Linear velocity just before the last step began (for impact speeds).</summary>
    internal Vector3 PreStepVelocity;

    /// <summary>Mass in kilograms (positive).</summary>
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

    /// <summary>Moved only by script; pushes dynamic bodies, is not pushed, ignores forces and gravity. Setting it stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            // A body made kinematic stops where it is: it is moved only by its transform from now
            // on, and when it is let go again it starts from rest, not at the speed it was frozen at.
            if (value)
            {
                Velocity = Vector3.Zero;
                AngularVelocity = Vector3.Zero;
            }
            _isKinematic = value;
            Changed(rebuild: true);
        }
    }

    /// <summary>Whether the world's gravity pulls this body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            if (_useGravity == value) return;
            _useGravity = value;
            Changed(rebuild: false);
        }
    }

    /// <summary>Linear damping per second: 0 none, larger slows the body faster.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            if (_drag == value) return;
            _drag = value;
            Changed(rebuild: false);
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            value = float.IsFinite(value) ? MathF.Max(value, 0f) : 0f;
            if (_angularDrag == value) return;
            _angularDrag = value;
            Changed(rebuild: false);
        }
    }

    /// <summary>World axes the body may not move along or turn about.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set
        {
            if (_constraints == value) return;
            _constraints = value;
            Changed(rebuild: false);
        }
    }

    /// <summary>Keeps the body from turning at all (all three rotation constraints).</summary>
    public bool FreezeRotation
    {
        get => (_constraints & RigidbodyConstraints.FreezeRotation) == RigidbodyConstraints.FreezeRotation;
        set => Constraints = value ? _constraints | RigidbodyConstraints.FreezeRotation : _constraints & ~RigidbodyConstraints.FreezeRotation;
    }

    /// <summary>
    /// Centre of mass in the object's local space. Worked out from the colliders' volumes unless
    /// set; <see cref="ResetCenterOfMass"/> goes back to that.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (_centerOfMass is { } set) return set;
            if (Body == null) return Vector3.Zero;
            Runtime.Physics.EnsureBuilt(Body);
            var scale = Transform.LossyScale;
            var c = Body.CenterOfMass;
            return new Vector3(SafeDiv(c.X, scale.X), SafeDiv(c.Y, scale.Y), SafeDiv(c.Z, scale.Z));
        }
        set
        {
            _centerOfMass = value;
            Changed(rebuild: true);
        }
    }

    internal Vector3? CustomCenterOfMass => _centerOfMass;

    public void ResetCenterOfMass()
    {
        if (_centerOfMass == null) return;
        _centerOfMass = null;
        Changed(rebuild: true);
    }

    /// <summary>Centre of mass in world space.</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Body == null) return Transform.TransformPoint(CenterOfMass);
            Runtime.Physics.EnsureBuilt(Body);
            return Body.Jitter!.Position;
        }
    }

    /// <summary>Velocity of the centre of mass in m/s.</summary>
    public Vector3 Velocity
    {
        get => Body?.Jitter is { } jb ? jb.Velocity : StoredVelocity;
        set
        {
            StoredVelocity = value;
            if (Body?.Jitter is { } jb)
            {
                jb.Velocity = value;
                if (value != Vector3.Zero) Runtime.Physics.Wake(jb);
            }
        }
    }

    /// <summary>Angular velocity in radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Body?.Jitter is { } jb ? jb.AngularVelocity : StoredAngularVelocity;
        set
        {
            StoredAngularVelocity = value;
            if (Body?.Jitter is { } jb)
            {
                jb.AngularVelocity = value;
                if (value != Vector3.Zero) Runtime.Physics.Wake(jb);
            }
        }
    }

    /// <summary>The body's position as the simulation has it; setting it teleports the body and its transform.</summary>
    public Vector3 Position
    {
        get => Body != null ? Runtime.Physics.BodyPosition(Body) : Transform.Position;
        set
        {
            Transform.Position = value;
            if (Body != null) Runtime.Physics.Teleport(Body);
        }
    }

    /// <summary>The body's rotation as the simulation has it; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get => Body?.Jitter is { } jb ? jb.Orientation : Transform.Rotation;
        set
        {
            Transform.Rotation = value;
            if (Body != null) Runtime.Physics.Teleport(Body);
        }
    }

    /// <summary>Whether the simulation has put the body to sleep because it stopped moving.</summary>
    public bool IsSleeping => Body?.Jitter is { } jb && !jb.IsActive;

    public void Sleep() => Body?.Jitter?.SetActivationState(false);

    public void WakeUp()
    {
        if (Body?.Jitter is { } jb) Runtime.Physics.Wake(jb, placed: true);
    }

    /// <summary>Adds a push, applied at the next physics step (ignored by kinematic bodies).</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingMomentum += force * Time.FixedDeltaTime; break;
            case ForceMode.Acceleration: PendingVelocity += force * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: PendingMomentum += force; break;
            default: PendingVelocity += force; break;
        }
        HasPendingPush = true;
    }

    /// <summary><see cref="AddForce"/> with the vector in the object's local axes.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, Rotation), mode);

    /// <summary>Adds a turning push about world axes (N·m for <see cref="ForceMode.Force"/>).</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingAngularMomentum += torque * Time.FixedDeltaTime; break;
            case ForceMode.Acceleration: PendingAngularVelocity += torque * Time.FixedDeltaTime; break;
            case ForceMode.Impulse: PendingAngularMomentum += torque; break;
            default: PendingAngularVelocity += torque; break;
        }
        HasPendingPush = true;
    }

    /// <summary><see cref="AddTorque"/> with the vector in the object's local axes.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, Rotation), mode);

    /// <summary>A push at a world point: moves the body and turns it about its centre of mass.</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (!Accepts(force)) return;
        AddForce(force, mode);
        AddTorque(Vector3.Cross(position - WorldCenterOfMass, force), mode);
    }

    /// <summary>
    /// Moves the body to <paramref name="position"/> over the next physics step. A kinematic body
    /// sweeps there, pushing what is in the way and entering triggers it crosses; a dynamic one
    /// is placed there.
    /// </summary>
    public void MovePosition(Vector3 position)
    {
        MovePositionTarget = position;
        HasMovePosition = true;
    }

    /// <summary>Turns the body to <paramref name="rotation"/> over the next physics step (see <see cref="MovePosition"/>).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        MoveRotationTarget = Quaternion.Normalize(rotation);
        HasMoveRotation = true;
    }

    /// <summary>Velocity of the body at a world point, turning included.</summary>
    public Vector3 GetPointVelocity(Vector3 worldPoint) => Velocity + Vector3.Cross(AngularVelocity, worldPoint - WorldCenterOfMass);

    /// <summary><see cref="GetPointVelocity"/> at a point given in the object's local space.</summary>
    public Vector3 GetRelativePointVelocity(Vector3 localPoint) => GetPointVelocity(Transform.TransformPoint(localPoint));

    protected internal override void OnEnable() => Runtime.Physics.AddRigidbody(this);

    protected internal override void OnDisable() => Runtime.Physics.RemoveRigidbody(this);

    private bool Accepts(Vector3 v) => Body != null && !_isKinematic && float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private void Changed(bool rebuild)
    {
        SettingsDirty = true;
        if (Body != null && rebuild) Runtime.Physics.MarkDirty(Body);
    }

    private static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;
}
