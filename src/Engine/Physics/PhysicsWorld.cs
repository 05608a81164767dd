using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace CargoDrive.Engine;

/// <summary>
/// The 3D physics world, on Jitter2. Each physics step it pushes the poses of static colliders,
/// kinematic bodies and bodies moved by game code into the simulation, steps it, writes the
/// moving bodies' poses back to their transforms, then works out which trigger and contact pairs
/// began or ended and tells both sides. Queries (ray casts, overlaps) see the world as of the
/// last step plus any colliders added since; set <see cref="AutoSyncTransforms"/> to have them
/// pick up moved transforms too.
/// </summary>
public sealed class PhysicsWorld : IEngineSystem, IDisposable
{
    private readonly GameRuntime _runtime;
    private World? _world;
    private bool _disposed;
    private bool _woken;
    private Vector3 _gravity = new(0f, -9.81f, 0f);

    private readonly BodyRegistry<PhysicsBody, Collider, Rigidbody, PhysicsTraits> _registry;
    private readonly IndexedList<PhysicsBody, PhysicsTraits> _bodies;
    private readonly IndexedList<Collider, PhysicsTraits> _triggers;
    private readonly ContactTracker<Collider, Rigidbody, Vector3, Collision, PhysicsTraits> _contacts = new(triggerStay: true);
    private readonly Dictionary<ulong, Collider> _owners = new();

    // Scratch lists, reused so steady steps and queries allocate nothing.
    private readonly List<IDynamicTreeProxy> _candidates = new();
    private readonly List<RigidBodyShape> _built = new();
    private readonly List<RaycastHit> _hits = new();
    private readonly List<Collider> _overlaps = new();

    // Cached delegates handed to the engine; they read the query settings below.
    private readonly Func<IDynamicTreeProxy, IDynamicTreeProxy, bool> _pairFilter;
    private readonly DynamicTree.RayCastFilterPre _rayAccept;
    private readonly DynamicTree.RayCastFilterPost _rayKeep;
    private readonly DynamicTree.RayCastFilterPost _rayCollect;
    private int _queryMask;
    private bool _queryTriggers;
    private int _queryStamp;
    private Vector3 _queryOrigin;
    private Vector3 _queryDirection;
    private List<RaycastHit>? _collecting;
    private int _collectStart;

    public PhysicsWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        _registry = new(Rebuild, DropShapes, ReleaseBody);
        _bodies = _registry.Bodies;
        _triggers = _registry.Triggers;
        _pairFilter = AcceptPair;
        _rayAccept = AcceptRayCandidate;
        _rayKeep = KeepRayHit;
        _rayCollect = CollectRayHit;
    }

    /// <summary>World gravity in m/s²; (0, -9.81, 0) unless changed. Changing it wakes sleeping bodies.</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set
        {
            if (_gravity == value) return;
            _gravity = value;
            if (_world == null) return;
            _world.Gravity = value;
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Rigidbody != null && _bodies[i].Jitter is { } jb) Wake(jb, placed: true);
        }
    }

    /// <summary>Lets the engine spread a step over worker threads. Off by default so runs repeat exactly.</summary>
    public bool Multithreaded { get; set; }

    /// <summary>Whether queries first push transforms moved since the last step into the world.</summary>
    public bool AutoSyncTransforms { get; set; }

    /// <summary>Simulated bodies: one per rigidbody plus one per static collider.</summary>
    public int BodyCount => _bodies.Count;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Simulate(_runtime.Time.FixedDeltaTime);
    }

    // ---- the step -------------------------------------------------------------------------

    /// <summary>Runs one physics step of <paramref name="seconds"/> with its contact callbacks.</summary>
    public void Simulate(float seconds)
    {
        if (_disposed || !(seconds > 0f) || !float.IsFinite(seconds)) return;
        if (_world == null && _bodies.Count == 0) return;
        var world = JitterWorld;

        SyncTransforms();
        PrepareBodies(seconds);
        // The engine decides which islands sleep from the last step's speeds; one that game code
        // has just set moving again would be put to sleep anyway, frozen with its new velocity.
        bool holdSleep = _woken;
        _woken = false;
        if (holdSleep) world.AllowDeactivation = false;
        try
        {
            world.Step(seconds, Multithreaded);
        }
        finally
        {
            if (holdSleep) world.AllowDeactivation = true;
        }
        WriteBack(seconds);

        _contacts.BeginStep();
        FindTriggerOverlaps(world);
        FindSolidContacts(world, seconds);
        _contacts.EndStep(_runtime.Lifecycle);
    }

    /// <summary>
    /// Wakes a body for the next step, and keeps it awake through that step even if it was about
    /// to sleep, when game code has set it moving, or placed it or changed what acts on it
    /// (<paramref name="placed"/>).
    /// </summary>
    internal void Wake(RigidBody jb, bool placed = false)
    {
        if (jb.MotionType == MotionType.Static) return;
        // Asking an awake body to wake does not undo a decision to put it to sleep that the
        // engine has already made, so a body slow for a good part of the delay holds sleep off.
        if (jb.IsActive && jb.Tag is PhysicsBody body && body.SlowFor >= 0.5f * (float)jb.DeactivationTime.TotalSeconds && (placed || !IsSlow(jb)))
            _woken = true;
        jb.SetActivationState(true);
    }

    /// <summary>Whether the engine counts the body as still, towards putting it to sleep.</summary>
    private static bool IsSlow(RigidBody jb)
    {
        Vector3 v = jb.Velocity;
        Vector3 w = jb.AngularVelocity;
        if (jb.MotionType == MotionType.Kinematic) return v == Vector3.Zero && w == Vector3.Zero;
        var (angular, linear) = jb.DeactivationThreshold;
        return v.LengthSquared() < linear * linear && w.LengthSquared() < angular * angular;
    }

    /// <summary>
    /// Builds pending colliders and pushes every transform moved since the last step into the
    /// simulation (the step does this itself).
    /// </summary>
    public void SyncTransforms()
    {
        if (_disposed) return;
        _registry.FlushDirty();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var t = body.Transform;
            if (body.HasChildColliders && _registry.ChildCollidersMoved(body))
            {
                Rebuild(body);
                continue;
            }
            if (t.Version == body.SyncedVersion) continue;
            if (t.LossyScale != body.SyncedScale)
            {
                Rebuild(body);
                continue;
            }
            PlaceBody(body, t.Position, t.Rotation);
            body.SyncedVersion = t.Version;
            body.Moved = true;
            if (body.Rigidbody != null) Wake(body.Jitter!, placed: true);
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rb = body.Rigidbody;
            if (rb == null) continue;
            var jb = body.Jitter!;
            if (rb.SettingsDirty || body.SettingsStep != dt) ApplySettings(body, rb, dt);

            if (rb.MovedThisStep)
            {
                // A kinematic move lasts one step; without a new one the body stops where it got to.
                rb.MovedThisStep = false;
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            if (rb.HasMovePosition || rb.HasMoveRotation) ApplyScriptMove(body, rb, dt);
            if (rb.HasPendingPush) ApplyPush(jb, rb);
            rb.PreStepVelocity = jb.Velocity;
        }
    }

    private static void ApplySettings(PhysicsBody body, Rigidbody rb, float dt)
    {
        var jb = body.Jitter!;
        jb.AffectedByGravity = rb.UseGravity;
        jb.Damping = (Math.Clamp(rb.Drag * dt, 0f, 1f), Math.Clamp(rb.AngularDrag * dt, 0f, 1f));
        var axes = ToMotionAxes(rb.Constraints);
        if (jb.AllowedMotion != axes) jb.AllowedMotion = axes;
        rb.SettingsDirty = false;
        body.SettingsStep = dt;
    }

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    private void ApplyScriptMove(PhysicsBody body, Rigidbody rb, float dt)
    {
        var jb = body.Jitter!;
        Quaternion currentRotation = jb.Orientation;
        var targetRotation = rb.HasMoveRotation ? rb.MoveRotationTarget : currentRotation;
        var targetPosition = rb.HasMovePosition ? rb.MovePositionTarget : BodyPosition(body);
        rb.HasMovePosition = false;
        rb.HasMoveRotation = false;
        var targetCenter = targetPosition + Vector3.Transform(body.CenterOfMass, targetRotation);

        if (rb.IsKinematic)
        {
            // Sweep there over the step, so the body pushes what it meets and crosses triggers.
            jb.Velocity = (targetCenter - (Vector3)jb.Position) / dt;
            jb.AngularVelocity = TurnRate(currentRotation, targetRotation, dt);
            Wake(jb);
            rb.MovedThisStep = true;
        }
        else
        {
            jb.Position = targetCenter;
            jb.Orientation = targetRotation;
            Wake(jb, placed: true);
        }
    }

    /// <summary>Angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in <paramref name="dt"/> seconds.</summary>
    private static Vector3 TurnRate(Quaternion from, Quaternion to, float dt)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0f) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sinHalf = axis.Length();
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return axis / sinHalf * (angle / dt);
    }

    private void ApplyPush(RigidBody jb, Rigidbody rb)
    {
        var dv = rb.PendingMomentum / jb.Mass + rb.PendingVelocity;
        var dw = MultiplyInverseInertia(jb, rb.PendingAngularMomentum) + rb.PendingAngularVelocity;
        rb.PendingMomentum = rb.PendingVelocity = rb.PendingAngularMomentum = rb.PendingAngularVelocity = Vector3.Zero;
        rb.HasPendingPush = false;
        if (rb.IsKinematic || (dv == Vector3.Zero && dw == Vector3.Zero)) return;
        jb.Velocity = (Vector3)jb.Velocity + dv;
        jb.AngularVelocity = (Vector3)jb.AngularVelocity + dw;
        Wake(jb);
    }

    private static Vector3 MultiplyInverseInertia(RigidBody jb, Vector3 v)
    {
        if (v == Vector3.Zero) return v;
        ref readonly var m = ref jb.Data.InverseInertiaWorld;
        return new Vector3(
            m.M11 * v.X + m.M12 * v.Y + m.M13 * v.Z,
            m.M12 * v.X + m.M22 * v.Y + m.M23 * v.Z,
            m.M13 * v.X + m.M23 * v.Y + m.M33 * v.Z);
    }

    private void WriteBack(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rb = body.Rigidbody;
            if (rb == null) continue;
            var jb = body.Jitter!;
            body.SlowFor = jb.IsActive && IsSlow(jb) ? body.SlowFor + dt : 0f;
            if (!jb.IsActive && !rb.MovedThisStep) continue;
            Quaternion rotation = jb.Orientation;
            var position = (Vector3)jb.Position - Vector3.Transform(body.CenterOfMass, rotation);
            var t = body.Transform;
            if (position == body.WrittenPosition && rotation == body.WrittenRotation && t.Version == body.SyncedVersion) continue;
            if (t.Parent == null) t.SetLocalPositionAndRotation(position, rotation);
            else t.SetPositionAndRotation(position, rotation);
            body.WrittenPosition = position;
            body.WrittenRotation = rotation;
            body.SyncedVersion = t.Version;
        }
    }

    // ---- contacts -------------------------------------------------------------------------

    private void FindTriggerOverlaps(World world)
    {
        var tree = world.DynamicTree;
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var body = trigger.Body;
            if (body?.Jitter == null) continue;
            bool bodyMoved = body.Moved || body.Jitter.IsActive;
            var shapes = trigger.Shapes;
            for (int s = 0; s < shapes.Count; s++)
            {
                var shape = shapes[s];
                var box = shape.WorldBoundingBox;
                _candidates.Clear();
                tree.Query(_candidates, in box);
                for (int c = 0; c < _candidates.Count; c++)
                {
                    if (_candidates[c] is not RigidBodyShape other || other == shape) continue;
                    if (!_owners.TryGetValue(other.ShapeId, out var otherCollider)) continue;
                    var otherBody = otherCollider.Body;
                    if (otherBody == null || otherBody == body) continue;
                    // Two static things never report; one side must be a rigidbody (kinematic counts).
                    if (body.Rigidbody == null && otherBody.Rigidbody == null) continue;
                    // Between two triggers the one with the lower id does the test.
                    if (otherCollider.IsTrigger && otherCollider.Id < trigger.Id) continue;
                    bool wasTouching = _contacts.KnowsTriggerPair(trigger, otherCollider, out bool seenThisStep);
                    if (seenThisStep) continue;
                    // Neither side moved since the last step: the answer is the same as then.
                    if (!bodyMoved && !otherBody.Moved && !otherBody.Jitter!.IsActive)
                    {
                        if (wasTouching) _contacts.TouchTrigger(trigger, otherCollider);
                        continue;
                    }
                    var otherBox = other.WorldBoundingBox;
                    if (JBoundingBox.Disjoint(in box, in otherBox) || !Overlaps(shape, other)) continue;
                    _contacts.TouchTrigger(trigger, otherCollider);
                }
            }
        }
        for (int i = 0; i < _bodies.Count; i++) _bodies[i].Moved = false;
    }

    private static bool Overlaps(RigidBodyShape a, RigidBodyShape b)
    {
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    private void FindSolidContacts(World world, float dt)
    {
        var contacts = world.RawData.Contacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var cd = ref contacts[i];
            // Low four bits: slots still in contact after the step. High four: slots the solver
            // used during it. A fast body that glances off (or bounces straight back) is pushed
            // by a contact that then slides or lifts out of range before the step ends; only the
            // solver bits show it, for that step and for every step of a fast slide along a wall.
            uint current = cd.UsageMask & ContactData.MaskContactAll;
            uint solved = (cd.UsageMask >> 4) & ContactData.MaskContactAll;
            if ((current | solved) == 0) continue;
            if (!_owners.TryGetValue(cd.Key.Key1, out var first) || !_owners.TryGetValue(cd.Key.Key2, out var second)) continue;
            if (first.Body?.Jitter == null || second.Body?.Jitter == null) continue;
            // A predicted contact the bodies never reached pushed nothing: that is a near miss,
            // not a touch. Once a pair touches, any contact the solver still holds keeps it going.
            if (current == 0 && !Pushed(ref cd, solved) && !_contacts.KnowsSolidPair(first, second)) continue;

            uint slots = current != 0 ? current : solved;
            var sum = Vector3.Zero;
            var normal = Vector3.Zero;
            int n = 0;
            for (int s = 0; s < 4; s++)
            {
                if ((slots & (1u << s)) == 0) continue;
                ref var c = ref Slot(ref cd, s);
                sum += c.RelativePosition1;
                normal = c.Normal;
                n++;
            }
            // The middle of the contact patch; offsets are from body 1's centre. Offsets of
            // contacts that broke in the step are still from where that centre was when solved.
            var origin = (Vector3)cd.Body1.Data.Position;
            if (current == 0) origin -= (Vector3)cd.Body1.Data.Velocity * dt;
            var point = origin + sum / n;

            // The engine's normal points from body 1 to body 2; make it point at 'first'.
            bool firstIsBody1 = first.Body.Jitter.Handle == cd.Body1;
            _contacts.TouchSolid(first, second, point, firstIsBody1 ? -normal : normal);
        }
    }

    /// <summary>Whether any of the given contact slots pushed the bodies apart in the last solve.</summary>
    private static bool Pushed(ref ContactData cd, uint slots)
    {
        for (int s = 0; s < 4; s++)
            if ((slots & (1u << s)) != 0 && Slot(ref cd, s).Impulse > 0f) return true;
        return false;
    }

    private static ref ContactData.Contact Slot(ref ContactData cd, int index)
    {
        switch (index)
        {
            case 0: return ref cd.Contact0;
            case 1: return ref cd.Contact1;
            case 2: return ref cd.Contact2;
            default: return ref cd.Contact3;
        }
    }

    /// <summary>
    /// Broad-phase pair filter: shapes of one body never touch, triggers are tested separately,
    /// and two bodies that cannot move each other make no contacts.
    /// </summary>
    private bool AcceptPair(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is not RigidBodyShape sa || b is not RigidBodyShape sb) return true;
        var ba = sa.RigidBody;
        var bb = sb.RigidBody;
        if (ba == bb) return false;
        if (ba.MotionType != MotionType.Dynamic && bb.MotionType != MotionType.Dynamic) return false;
        if (_owners.TryGetValue(sa.ShapeId, out var ca) && ca.IsTrigger) return false;
        if (_owners.TryGetValue(sb.ShapeId, out var cb) && cb.IsTrigger) return false;
        return true;
    }

    // ---- queries --------------------------------------------------------------------------

    /// <summary>
    /// The nearest collider along a ray. Colliders the ray starts inside are skipped; triggers
    /// only count when <paramref name="hitTriggers"/> is set; <paramref name="layerMask"/> picks
    /// object layers by bit.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        hit = default;
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !BeginQuery(layerMask, hitTriggers)) return false;
        var tree = _world!.DynamicTree;
        JVector o = origin;
        JVector d = direction / length;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        bool found = float.IsFinite(maxDistance)
            ? tree.RayCast(o, d, maxDistance, _rayAccept, _rayKeep, out proxy, out normal, out lambda)
            : tree.RayCast(o, d, _rayAccept, _rayKeep, out proxy, out normal, out lambda);
        if (!found || proxy is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var collider)) return false;
        hit = new RaycastHit(collider, collider.Body?.Rigidbody, origin + (Vector3)d * lambda, normal, lambda);
        return true;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false) =>
        Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>Every collider along a ray (one hit each), nearest first.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        _hits.Clear();
        RaycastAll(origin, direction, _hits, maxDistance, layerMask, hitTriggers);
        var result = _hits.ToArray();
        _hits.Clear();
        return result;
    }

    /// <summary><see cref="RaycastAll(Vector3, Vector3, float, int, bool)"/> into a list the caller keeps; returns how many were added.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        float length = direction.Length();
        if (!(length > 1e-12f) || !(maxDistance > 0f) || !BeginQuery(layerMask, hitTriggers)) return 0;
        _queryOrigin = origin;
        _queryDirection = direction / length;
        _collecting = results;
        _collectStart = results.Count;
        JVector o = origin;
        JVector d = _queryDirection;
        try
        {
            // The collecting filter turns every hit down, so the cast goes on to visit them all.
            if (float.IsFinite(maxDistance)) _world!.DynamicTree.RayCast(o, d, maxDistance, _rayAccept, _rayCollect, out _, out _, out _);
            else _world!.DynamicTree.RayCast(o, d, _rayAccept, _rayCollect, out _, out _, out _);
        }
        finally
        {
            _collecting = null;
        }
        int added = results.Count - _collectStart;
        if (added > 1) results.Sort(_collectStart, added, RaycastHitDistanceComparer.Instance);
        return added;
    }

    /// <summary>Colliders that overlap a ball (triggers only with <paramref name="hitTriggers"/>).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = false)
    {
        _overlaps.Clear();
        OverlapSphere(center, radius, _overlaps, layerMask, hitTriggers);
        var result = _overlaps.ToArray();
        _overlaps.Clear();
        return result;
    }

    /// <summary><see cref="OverlapSphere(Vector3, float, int, bool)"/> into a list the caller keeps; returns how many were added.</summary>
    public int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = ~0, bool hitTriggers = false)
    {
        ArgumentNullException.ThrowIfNull(results);
        if (!(radius >= 0f) || !BeginQuery(layerMask, hitTriggers)) return 0;
        int start = results.Count;
        var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, Collider.MinimumExtent));
        JVector c = center;
        var box = new JBoundingBox(center - new Vector3(radius), center + new Vector3(radius));
        _candidates.Clear();
        _world!.DynamicTree.Query(_candidates, in box);
        int stamp = ++_queryStamp;
        var identity = JQuaternion.Identity;
        for (int i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var collider)) continue;
            if (collider.QueryStamp == stamp || !Accepts(collider)) continue;
            var shapeBox = shape.WorldBoundingBox;
            if (JBoundingBox.Disjoint(in box, in shapeBox)) continue;
            ref var data = ref shape.RigidBody.Data;
            if (!NarrowPhase.Overlap(in sphere, in shape, in identity, in data.Orientation, in c, in data.Position)) continue;
            collider.QueryStamp = stamp;
            results.Add(collider);
        }
        return results.Count - start;
    }

    /// <summary>Whether anything overlaps a ball.</summary>
    public bool CheckSphere(Vector3 center, float radius, int layerMask = ~0, bool hitTriggers = false)
    {
        _overlaps.Clear();
        bool any = OverlapSphere(center, radius, _overlaps, layerMask, hitTriggers) > 0;
        _overlaps.Clear();
        return any;
    }

    private bool BeginQuery(int layerMask, bool hitTriggers)
    {
        if (_disposed) return false;
        if (AutoSyncTransforms) SyncTransforms();
        else _registry.FlushDirty();
        if (_world == null) return false;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        return true;
    }

    private bool Accepts(Collider c) =>
        (_queryTriggers || !c.IsTrigger) && ((1 << (c.GameObject.Layer & 31)) & _queryMask) != 0;

    private bool AcceptRayCandidate(IDynamicTreeProxy proxy) =>
        proxy is RigidBodyShape shape && _owners.TryGetValue(shape.ShapeId, out var c) && Accepts(c);

    // A ray that starts inside a shape reports it at distance 0 with no normal; skip those.
    private static bool StartsInside(in DynamicTree.RayCastResult r) => r.Lambda <= 0f && r.Normal == JVector.Zero;

    private bool KeepRayHit(DynamicTree.RayCastResult result) => !StartsInside(result);

    private bool CollectRayHit(DynamicTree.RayCastResult result)
    {
        var list = _collecting;
        if (list == null || StartsInside(result)) return false;
        if (result.Entity is not RigidBodyShape shape || !_owners.TryGetValue(shape.ShapeId, out var collider)) return false;
        var hit = new RaycastHit(collider, collider.Body?.Rigidbody, _queryOrigin + _queryDirection * result.Lambda, result.Normal, result.Lambda);
        for (int i = _collectStart; i < list.Count; i++)
        {
            if (list[i].Collider != collider) continue;
            if (hit.Distance < list[i].Distance) list[i] = hit;
            return false;
        }
        list.Add(hit);
        return false;
    }

    // ---- registration ---------------------------------------------------------------------

    // Which collider belongs to which body is kept by the registry, shared with the 2D world.

    internal void AddCollider(Collider c)
    {
        if (!_disposed) _registry.AddCollider(c);
    }

    internal void RemoveCollider(Collider c) => _registry.RemoveCollider(c);

    internal void OnTriggerFlagChanged(Collider c) => _registry.OnTriggerFlagChanged(c);

    internal void AddRigidbody(Rigidbody rb)
    {
        if (!_disposed) _registry.AddRigidbody(rb);
    }

    internal void RemoveRigidbody(Rigidbody rb) => _registry.RemoveRigidbody(rb);

    internal void MarkDirty(PhysicsBody body) => _registry.MarkDirty(body);

    /// <summary>Builds the body now if it is waiting to be, so reads of its mass properties are current.</summary>
    internal void EnsureBuilt(PhysicsBody body)
    {
        if (body.Queued && !_disposed) _registry.FlushDirty();
    }

    internal Vector3 BodyPosition(PhysicsBody body)
    {
        var jb = body.Jitter;
        if (jb == null) return body.Transform.Position;
        return (Vector3)jb.Position - Vector3.Transform(body.CenterOfMass, (Quaternion)jb.Orientation);
    }

    /// <summary>Moves the body to where its transform now is, at once.</summary>
    internal void Teleport(PhysicsBody body)
    {
        if (body.Jitter == null) return;
        var t = body.Transform;
        PlaceBody(body, t.Position, t.Rotation);
        body.SyncedVersion = t.Version;
        body.Moved = true;
        if (body.Rigidbody != null) Wake(body.Jitter, placed: true);
    }

    private void DropShapes(Collider c)
    {
        for (int i = 0; i < c.Shapes.Count; i++) _owners.Remove(c.Shapes[i].ShapeId);
        c.Shapes.Clear();
    }

    private void ReleaseBody(PhysicsBody body)
    {
        if (body.Jitter != null && _world != null) _world.Remove(body.Jitter);
        body.Jitter = null;
    }

    // ---- building bodies ------------------------------------------------------------------

    private World JitterWorld
    {
        get
        {
            if (_world != null) return _world;
            ObjectDisposedException.ThrowIf(_disposed, this);
            var world = new World { Gravity = _gravity };
            world.DynamicTree.Filter = _pairFilter;
            _world = world;
            return world;
        }
    }

    private void Rebuild(PhysicsBody body)
    {
        var world = JitterWorld;
        var t = body.Transform;
        var rb = body.Rigidbody;
        var jb = body.Jitter;
        if (jb == null)
        {
            jb = world.CreateRigidBody();
            jb.Tag = body;
            body.Jitter = jb;
        }
        else
        {
            if (rb != null && jb.MotionType != MotionType.Static)
            {
                rb.StoredVelocity = jb.Velocity;
                rb.StoredAngularVelocity = jb.AngularVelocity;
            }
            for (int i = 0; i < body.Colliders.Count; i++) DropShapes(body.Colliders[i]);
            if (jb.Shapes.Count > 0) jb.ClearShapes(MassInertiaUpdateMode.Preserve);
        }

        var position = t.Position;
        var rotation = t.Rotation;
        var inverse = Quaternion.Inverse(rotation);

        var center = Vector3.Zero;
        if (rb != null)
        {
            if (rb.CustomCenterOfMass is { } custom) center = custom * t.LossyScale;
            else
            {
                float volume = 0f;
                var weighted = Vector3.Zero;
                for (int i = 0; i < body.Colliders.Count; i++)
                {
                    var c = body.Colliders[i];
                    Frame(body, c, position, inverse, out var offset, out var turn, out var scale);
                    c.AccumulateVolume(offset, turn, scale, ref volume, ref weighted);
                }
                if (volume > 1e-12f) center = weighted / volume;
            }
        }
        body.CenterOfMass = center;

        jb.MotionType = rb == null ? MotionType.Static : rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.Position = position + Vector3.Transform(center, rotation);
        jb.Orientation = rotation;

        body.HasChildColliders = false;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            Frame(body, c, position, inverse, out var offset, out var turn, out var scale);
            if (c.Transform != t)
            {
                body.HasChildColliders = true;
                c.BuiltPose = LocalPose.Of(c.Transform);
            }
            _built.Clear();
            c.BuildShapes(_built, offset - center, turn, scale);
            for (int s = 0; s < _built.Count; s++)
            {
                var shape = _built[s];
                // Owners first: the broad phase asks about a shape as soon as it is added.
                _owners[shape.ShapeId] = c;
                c.Shapes.Add(shape);
                jb.AddShape(shape, MassInertiaUpdateMode.Preserve);
            }
        }
        _built.Clear();

        if (rb != null)
        {
            SetMass(jb, rb.Mass);
            rb.SettingsDirty = true;
            jb.Velocity = rb.StoredVelocity;
            jb.AngularVelocity = rb.StoredAngularVelocity;
            Wake(jb, placed: true);
        }
        body.SyncedVersion = t.Version;
        body.SyncedScale = t.LossyScale;
        body.Moved = true;
        body.WrittenPosition = position;
        body.WrittenRotation = rotation;
    }

    /// <summary>Where a collider's object sits in its body's frame, and its world scale.</summary>
    private static void Frame(PhysicsBody body, Collider c, Vector3 bodyPosition, Quaternion inverseBodyRotation, out Vector3 offset, out Quaternion rotation, out Vector3 scale)
    {
        var ct = c.Transform;
        scale = ct.LossyScale;
        if (ct == body.Transform)
        {
            offset = Vector3.Zero;
            rotation = Quaternion.Identity;
            return;
        }
        offset = Vector3.Transform(ct.Position - bodyPosition, inverseBodyRotation);
        rotation = Quaternion.Normalize(inverseBodyRotation * ct.Rotation);
    }

    /// <summary>Mass as given, inertia from the solid shapes' volumes (surfaces add none).</summary>
    private static void SetMass(RigidBody jb, float mass)
    {
        var inertia = JSymmetricMatrix.Zero;
        float volume = 0f;
        var shapes = jb.Shapes;
        for (int i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is TriangleShape) continue;
            shapes[i].CalculateMassInertia(out var shapeInertia, out _, out var shapeVolume);
            inertia = inertia + shapeInertia;
            volume += shapeVolume;
        }
        inertia = volume > 1e-12f ? inertia * (mass / volume) : JSymmetricMatrix.Identity * (0.1f * mass);
        if (!(inertia.Determinant() > 1e-20f)) inertia = JSymmetricMatrix.Identity * (0.1f * mass);
        jb.SetMassInertia(in inertia, mass, false);
    }

    private static void PlaceBody(PhysicsBody body, Vector3 position, Quaternion rotation)
    {
        var jb = body.Jitter!;
        jb.Position = position + Vector3.Transform(body.CenterOfMass, rotation);
        jb.Orientation = rotation;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world?.Dispose();
        _world = null;
    }
}
