/*
 * Runs a 2D simulation for engine objects and answers overlap and ray queries against it. A fixed
 * step pushes pending rebuilds and moved transforms into the library world, turns script moves,
 * pushes and gravity into body state, steps, writes poses back, then gathers touching pairs for
 * the contact tracker. The registry keeps which collider belongs to which body and calls back to
 * build or release them. SyncedVersion separates transforms moved from outside from those written
 * here. Queries share scratch lists and filter fields, so one must finish before the next begins.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AetherSettings = nkast.Aether.Physics2D.Settings;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace CargoDrive.Engine;

/// <summary>
/// The 2D physics world, on Aether.Physics2D, in the X/Y plane with turns about Z. It keeps
/// bodies and transforms in step the same way the 3D world does and reports trigger and contact
/// enter/exit to both sides after each step. Gravity is zero unless set (the puzzle is seen
/// from above).
/// </summary>
public sealed class Physics2DWorld : IEngineSystem
{
    private readonly GameRuntime _runtime;
    /// <summary>
    /// Created on first use by World2D; while it is null, queries find nothing.
    /// </summary>
    private AetherWorld? _world;
    private Vector2 _gravity;

    private readonly BodyRegistry<PhysicsBody2D, Collider2D, Rigidbody2D, Physics2DTraits> _registry;
    private readonly IndexedList<PhysicsBody2D, Physics2DTraits> _bodies;
    private readonly IndexedList<Collider2D, Physics2DTraits> _triggers;
    private readonly ContactTracker<Collider2D, Rigidbody2D, Vector2, Collision2D, Physics2DTraits> _contacts = new(triggerStay: false);
    /// <summary>
    /// Scratch list that _collect fills during a box query. The trigger search and the queries
    /// share it, so each clears it before asking.
    /// </summary>
    private readonly List<Fixture> _candidates = new();
    private readonly List<Collider2D> _overlaps = new();

    /// <summary>
    /// The delegates are made once in the constructor, because passing the instance methods
    /// directly would allocate a new delegate per call.
    /// </summary>
    private readonly QueryReportFixtureDelegate _collect;
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly CollisionFilterDelegate _contactFilter;
    /// <summary>
    /// A circle of radius zero, so a point; OverlapCircleAll adds the disc's radius as slack
    /// instead of building a shape per query.
    /// </summary>
    private readonly DistanceProxy _probe = new(new CircleShape(0f, 1f), 0);
    private int _queryMask;
    private bool _queryTriggers;
    /// <summary>
    /// Goes up by one per disc query. A collider carrying the current value is already in the
    /// results.
    /// </summary>
    private int _queryStamp;
    private Fixture? _rayFixture;
    private AVector2 _rayPoint;
    private AVector2 _rayNormal;
    private float _rayFraction;

    public Physics2DWorld(GameRuntime runtime)
    {
        _runtime = runtime;
        _registry = new(Rebuild, DropFixtures, ReleaseBody);
        // These are the registry's own lists, so they change as colliders and bodies come and go.
        _bodies = _registry.Bodies;
        _triggers = _registry.Triggers;
        _collect = CollectFixture;
        _rayReport = ReportRayHit;
        _contactFilter = AcceptContact;
    }

    /// <summary>World gravity in the X/Y plane; (0, 0) unless set. Changing it wakes sleeping bodies.</summary>
    public Vector2 Gravity
    {
        get => _gravity;
        set
        {
            if (_gravity == value) return;
            _gravity = value;
            // PrepareBodies gives no gravity to sleeping bodies, so without waking them the new
            // value would not reach them.
            for (int i = 0; i < _bodies.Count; i++)
                if (_bodies[i].Body is { BodyType: BodyType.Dynamic } b) b.Awake = true;
        }
    }

    /// <summary>Whether queries first push transforms moved since the last step into the world.</summary>
    public bool AutoSyncTransforms { get; set; }

    public int BodyCount => _bodies.Count;

    public void Run(FramePhase phase)
    {
        if (phase == FramePhase.FixedStep) Simulate(_runtime.Time.FixedDeltaTime);
    }

    // ---- the step -------------------------------------------------------------------------

    /// <summary>Runs one physics step of <paramref name="seconds"/> with its contact callbacks.</summary>
    public void Simulate(float seconds)
    {
        // Written as a negation so that NaN is turned away along with zero and negative times.
        if (!(seconds > 0f) || !float.IsFinite(seconds)) return;
        // With nothing registered and no world yet, the step ends before World2D would create one.
        if (_world == null && _bodies.Count == 0) return;
        var world = World2D;

        // The order matters: syncing builds the library bodies that PrepareBodies dereferences,
        // and velocities must be set before the step uses them.
        SyncTransforms();
        PrepareBodies(seconds);
        world.Step(seconds);
        WriteBack();

        // Touches are gathered between BeginStep and EndStep. This comes after WriteBack, so
        // transforms already hold the new poses when listeners are called.
        _contacts.BeginStep();
        FindTriggerOverlaps(world);
        FindSolidContacts(world);
        _contacts.EndStep(_runtime.Lifecycle);
    }

    /// <summary>Builds pending colliders and pushes every transform moved since the last step into the world.</summary>
    public void SyncTransforms()
    {
        // Flushing comes first because the loop below relies on each body having its library body.
        _registry.FlushDirty();
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var t = body.Transform;
            // Child offsets are baked into the fixtures, so a child moved relative to the body
            // needs new ones. Rebuild records the version and scale itself, hence the continue.
            if (body.HasChildColliders && _registry.ChildCollidersMoved(body))
            {
                Rebuild(body);
                continue;
            }
            // An equal version means the transform has not changed since the last sync or
            // write-back.
            if (t.Version == body.SyncedVersion) continue;
            var scale = t.LossyScale;
            // X/Y scale is baked into the shapes too, so a change means a rebuild, while a plain
            // move only places the body.
            if (new Vector2(scale.X, scale.Y) != body.SyncedScale)
            {
                Rebuild(body);
                continue;
            }
            var b = body.Body!;
            var p = t.Position;
            b.SetTransform(new AVector2(p.X, p.Y), AetherConvert.AngleOf(t.Rotation));
            // A sleeping body would not respond to what it now touches, and WriteBack passes
            // sleeping bodies over.
            if (b.BodyType != BodyType.Static) b.Awake = true;
            body.SyncedVersion = t.Version;
        }
    }

    private void PrepareBodies(float dt)
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rb = body.Rigidbody;
            if (rb == null) continue;
            var b = body.Body!;
            if (rb.SettingsDirty)
            {
                b.LinearDamping = rb.Drag;
                b.AngularDamping = rb.AngularDrag;
                if (b.FixedRotation != rb.FreezeRotation) b.FixedRotation = rb.FreezeRotation;
                rb.SettingsDirty = false;
            }
            // The library keeps integrating a fixed body's spin; a frozen body must not turn at all.
            if (rb.FreezeRotation && b.AngularVelocity != 0f) b.AngularVelocity = 0f;
            // The velocity of a kinematic sweep is meant for one step. It is cleared before a new
            // move is applied; otherwise the body would drift on past its target.
            if (rb.MovedThisStep)
            {
                rb.MovedThisStep = false;
                b.LinearVelocity = AVector2.Zero;
                b.AngularVelocity = 0f;
            }
            if (rb.HasMovePosition || rb.HasMoveRotation) ApplyScriptMove(b, rb, dt);
            if (rb.HasPendingPush) ApplyPush(b, rb);
            // Gravity goes in as a velocity change: (0, -10) with scale 0.5 and a step of 0.02
            // adds (0, -0.1). Sleeping bodies are left out so that gravity does not keep waking
            // them.
            if (b.BodyType == BodyType.Dynamic && b.Awake && rb.GravityScale != 0f && _gravity != Vector2.Zero)
                b.LinearVelocity += AetherConvert.ToAether(_gravity * (rb.GravityScale * dt));
            // Taken after the changes above and before the solver runs, so enter reports can carry
            // the speed of impact rather than the speed after the bounce.
            rb.PreStepVelocity = AetherConvert.ToNumerics(b.LinearVelocity);
        }
    }

    /// <summary>
    /// Uses up a requested move. A part that was not asked for, position or rotation, keeps the
    /// body's current value.
    /// </summary>
    private static void ApplyScriptMove(Body b, Rigidbody2D rb, float dt)
    {
        var current = AetherConvert.ToNumerics(b.Position);
        float currentAngle = b.Rotation;
        var target = rb.HasMovePosition ? rb.MovePositionTarget : current;
        float targetAngle = rb.HasMoveRotation ? rb.MoveRotationTarget : currentAngle;
        rb.HasMovePosition = false;
        rb.HasMoveRotation = false;
        if (b.BodyType == BodyType.Kinematic)
        {
            // Sweep there over the step, pushing what it meets and crossing triggers.
            b.LinearVelocity = AetherConvert.ToAether((target - current) / dt);
            // Wrapping takes the short way round: from 3 to -3 radians the difference is -6, which
            // becomes about +0.283.
            b.AngularVelocity = AetherConvert.WrapAngle(targetAngle - currentAngle) / dt;
            b.Awake = true;
            // Makes the next PrepareBodies stop the sweep, and makes WriteBack store the pose even
            // if the body has fallen asleep.
            rb.MovedThisStep = true;
        }
        else
        {
            // Dynamic and static bodies jump straight to the target, without meeting anything on
            // the way.
            b.SetTransform(AetherConvert.ToAether(target), targetAngle);
            if (b.BodyType == BodyType.Dynamic) b.Awake = true;
        }
    }

    private static void ApplyPush(Body b, Rigidbody2D rb)
    {
        var momentum = rb.PendingMomentum;
        float angular = rb.PendingAngularMomentum;
        // Cleared ahead of the early return, so a push on a body that is not dynamic is dropped
        // rather than kept for later.
        rb.PendingMomentum = Vector2.Zero;
        rb.PendingAngularMomentum = 0f;
        rb.HasPendingPush = false;
        if (b.BodyType != BodyType.Dynamic || b.Mass <= 0f) return;
        b.LinearVelocity += AetherConvert.ToAether(momentum / b.Mass);
        // Inertia is about the body's origin; the turn happens about the centre of mass.
        float inertia = b.Inertia - b.Mass * b.LocalCenter.LengthSquared();
        // With inertia 5 about the origin, mass 2 and the centre of mass 1 away, 5 - 2 = 3 is
        // left, so an angular momentum of 6 adds 2 rad/s. Fixed rotation skips this.
        if (!b.FixedRotation && inertia > 0f) b.AngularVelocity += angular / inertia;
        b.Awake = true;
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            var rb = body.Rigidbody;
            if (rb == null) continue;
            var b = body.Body!;
            // A sleeping body has not moved, so its transform is left alone unless a sweep ran
            // this step.
            if (!b.Awake && !rb.MovedThisStep) continue;
            var position = AetherConvert.ToNumerics(b.Position);
            float angle = b.Rotation;
            var t = body.Transform;
            if (position == body.WrittenPosition && angle == body.WrittenAngle && t.Version == body.SyncedVersion) continue;
            // The simulation has no depth, so Z is kept from the transform. The rotation is
            // replaced by a pure turn about Z, which drops any tilt.
            float z = t.Position.Z;
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
            // Without a parent, local and world pose are the same, so the local setter is enough.
            if (t.Parent == null) t.SetLocalPositionAndRotation(new Vector3(position, z), rotation);
            else t.SetPositionAndRotation(new Vector3(position, z), rotation);
            body.WrittenPosition = position;
            body.WrittenAngle = angle;
            // Takes the version after the write, so the next SyncTransforms does not mistake this
            // write for an outside move, push it back and wake the body.
            body.SyncedVersion = t.Version;
        }
    }

    // ---- contacts -------------------------------------------------------------------------

    /// <summary>Whether a body can move: a pair of bodies that cannot never reports.</summary>
    private static bool Moves(PhysicsBody2D body) => body.Rigidbody is { BodyType: not RigidbodyType2D.Static };

    /// <summary>
    /// Searches in two stages: a box query gathers candidates around each trigger fixture, then a
    /// distance test on the cached outlines decides. Pairs on the same body, and pairs where
    /// neither body can move, are left out.
    /// </summary>
    private void FindTriggerOverlaps(AetherWorld world)
    {
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var body = trigger.Body;
            if (body?.Body == null) continue;
            body.Body.GetTransform(out var transformA);
            for (int f = 0; f < trigger.Fixtures.Count; f++)
            {
                var fixture = trigger.Fixtures[f];
                var proxy = trigger.Proxies[f];
                fixture.GetAABB(out var box, 0);
                _candidates.Clear();
                world.QueryAABB(_collect, ref box);
                for (int c = 0; c < _candidates.Count; c++)
                {
                    var other = _candidates[c];
                    if (other == fixture || other.Tag is not Collider2D otherCollider) continue;
                    var otherBody = otherCollider.Body;
                    if (otherBody?.Body == null || otherBody == body) continue;
                    if (!Moves(body) && !Moves(otherBody)) continue;
                    // Two triggers find each other from both sides, so the lower id takes the
                    // pair: with ids 3 and 7, the pass for 7 skips 3 and the pass for 3 handles
                    // it.
                    if (otherCollider.IsTrigger && otherCollider.Id < trigger.Id) continue;
                    _contacts.KnowsTriggerPair(trigger, otherCollider, out bool seenThisStep);
                    if (seenThisStep) continue;
                    // Proxies run in the same order as Fixtures, so the fixture's index also finds
                    // its outline.
                    int o = otherCollider.Fixtures.IndexOf(other);
                    if (o < 0) continue;
                    otherBody.Body.GetTransform(out var transformB);
                    if (!Overlaps(proxy, transformA, otherCollider.Proxies[o], transformB, 0f)) continue;
                    _contacts.TouchTrigger(trigger, otherCollider);
                }
            }
        }
    }

    private void FindSolidContacts(AetherWorld world)
    {
        // The contacts form a ring around a head that is not itself a contact, so the walk starts
        // after it and ends on reaching it again.
        var head = world.ContactList;
        for (var contact = head.Next; contact != null && contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is not Collider2D a || contact.FixtureB.Tag is not Collider2D b) continue;
            if (a.Body == null || b.Body == null) continue;
            contact.GetWorldManifold(out var normal, out var points);
            var point = AetherConvert.ToNumerics(points[0]);
            // An edge resting on an edge gives two points, and the midpoint is reported: (0, 0)
            // and (2, 0) give (1, 0).
            if (contact.Manifold.PointCount > 1) point = (point + AetherConvert.ToNumerics(points[1])) * 0.5f;
            // The library's normal points from A to B.
            _contacts.TouchSolid(a, b, point, -AetherConvert.ToNumerics(normal));
        }
    }

    /// <summary>
    /// Whether two outlines placed by their transforms overlap, with <paramref name="extra"/> of
    /// slack. The library's own shape test makes new vertex arrays on every call; the outlines
    /// here are made once with their fixtures.
    /// </summary>
    private static bool Overlaps(in DistanceProxy a, in AetherTransform transformA, in DistanceProxy b, in AetherTransform transformB, float extra)
    {
        var input = new DistanceInput { ProxyA = a, ProxyB = b, TransformA = transformA, TransformB = transformB, UseRadii = true };
        Distance.ComputeDistance(out var output, out _, input);
        // Overlapping outlines have distance 0, which a strict comparison against zero slack would
        // refuse; the small term lets them pass and absorbs rounding.
        return output.Distance < extra + 10f * AetherSettings.Epsilon;
    }

    /// <summary>Sensors are tested separately, so the library makes no contacts for them.</summary>
    private static bool AcceptContact(Fixture a, Fixture b) => !a.IsSensor && !b.IsSensor;

    // ---- queries --------------------------------------------------------------------------

    /// <summary>
    /// A collider overlapping the disc (the earliest created, if several), or null. Triggers count
    /// unless <paramref name="hitTriggers"/> is false.
    /// </summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = ~0, bool hitTriggers = true)
    {
        _overlaps.Clear();
        OverlapCircleAll(center, radius, _overlaps, layerMask, hitTriggers);
        Collider2D? first = null;
        // The box query returns candidates in no useful order, so the lowest id is picked to keep
        // the answer stable.
        for (int i = 0; i < _overlaps.Count; i++)
            if (first == null || _overlaps[i].Id < first.Id) first = _overlaps[i];
        _overlaps.Clear();
        return first;
    }

    /// <summary>Every collider overlapping the disc.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = ~0, bool hitTriggers = true)
    {
        _overlaps.Clear();
        OverlapCircleAll(center, radius, _overlaps, layerMask, hitTriggers);
        // Copied out because the next query reuses the scratch list.
        var result = _overlaps.ToArray();
        _overlaps.Clear();
        return result;
    }

    /// <summary><see cref="OverlapCircleAll(Vector2, float, int, bool)"/> into a list the caller keeps; returns how many were added.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D> results, int layerMask = ~0, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        // Negative and NaN radii add nothing, while zero is allowed and tested as 0.001. Existing
        // entries in the caller's list are kept.
        if (!(radius >= 0f) || !BeginQuery(layerMask, hitTriggers)) return 0;
        int start = results.Count;
        var probeTransform = new AetherTransform(AetherConvert.ToAether(center), 0f);
        // The box encloses the disc: centre (1, 2) with radius 3 gives (-2, -1) to (4, 5).
        var box = new AABB(AetherConvert.ToAether(center - new Vector2(radius)), AetherConvert.ToAether(center + new Vector2(radius)));
        _candidates.Clear();
        _world!.QueryAABB(_collect, ref box);
        int stamp = ++_queryStamp;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var fixture = _candidates[i];
            if (fixture.Tag is not Collider2D collider || collider.QueryStamp == stamp || !Accepts(collider)) continue;
            fixture.Body.GetTransform(out var bodyTransform);
            int f = collider.Fixtures.IndexOf(fixture);
            if (f < 0) continue;
            // The probe is a point; the disc's radius is the slack.
            if (!Overlaps(_probe, probeTransform, collider.Proxies[f], bodyTransform, MathF.Max(radius, Collider2D.MinimumExtent))) continue;
            // Stamped only after a hit, so a miss on one fixture does not rule out the collider's
            // others.
            collider.QueryStamp = stamp;
            results.Add(collider);
        }
        _candidates.Clear();
        return results.Count - start;
    }

    /// <summary>A collider containing the point (the earliest created, if several), or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0, bool hitTriggers = true)
    {
        if (!BeginQuery(layerMask, hitTriggers)) return null;
        var p = AetherConvert.ToAether(point);
        // A box of no size picks out the fixtures whose bounds contain the point; TestPoint then
        // checks the real shape.
        var box = new AABB(p, p);
        _candidates.Clear();
        _world!.QueryAABB(_collect, ref box);
        Collider2D? first = null;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var fixture = _candidates[i];
            // The id is compared before the shape test, since a later collider cannot replace the
            // one already found.
            if (fixture.Tag is not Collider2D collider || !Accepts(collider) || (first != null && first.Id <= collider.Id)) continue;
            if (fixture.TestPoint(ref p)) first = collider;
        }
        _candidates.Clear();
        return first;
    }

    /// <summary>The nearest collider along a ray in the X/Y plane; colliders the ray starts inside are skipped.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, out RaycastHit2D hit, float distance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true)
    {
        hit = default;
        float length = direction.Length();
        // A direction with almost no length cannot be normalised; the negated tests also refuse
        // NaN.
        if (!(length > 1e-12f) || !(distance > 0f) || !BeginQuery(layerMask, hitTriggers)) return false;
        var unit = direction / length;
        float reach = MathF.Min(distance, 1e5f); // the library casts segments
        _rayFixture = null;
        // Starts at the far end of the segment and shrinks as nearer hits are reported.
        _rayFraction = 1f;
        _world!.RayCast(_rayReport, AetherConvert.ToAether(origin), AetherConvert.ToAether(origin + unit * reach));
        if (_rayFixture?.Tag is not Collider2D collider) return false;
        _rayFixture = null;
        // The fraction is a share of the cast segment, so a reach of 20 and a fraction of 0.25
        // give a distance of 5.
        hit = new RaycastHit2D(collider, collider.Body?.Rigidbody, AetherConvert.ToNumerics(_rayPoint), AetherConvert.ToNumerics(_rayNormal), _rayFraction * reach);
        return true;
    }

    /// <summary>
    /// Pending rebuilds are flushed even without AutoSyncTransforms, so new or resized colliders
    /// are found. The world is checked afterwards because that flush may create it.
    /// </summary>
    private bool BeginQuery(int layerMask, bool hitTriggers)
    {
        if (AutoSyncTransforms) SyncTransforms();
        else _registry.FlushDirty();
        if (_world == null) return false;
        _queryMask = layerMask;
        _queryTriggers = hitTriggers;
        return true;
    }

    /// <summary>
    /// The layer picks one bit of the mask: layer 3 gives 8, so a mask of 8 accepts it and a mask
    /// of 4 does not.
    /// </summary>
    private bool Accepts(Collider2D c) =>
        c.Body != null && (_queryTriggers || !c.IsTrigger) && ((1 << (c.GameObject.Layer & 31)) & _queryMask) != 0;

    private bool CollectFixture(Fixture fixture)
    {
        _candidates.Add(fixture);
        // True asks the library to go on, so the whole box is covered.
        return true;
    }

    private float ReportRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        // Returning -1 makes the library ignore this fixture and carry on with the ray unclipped.
        if (fixture.Tag is not Collider2D collider || !Accepts(collider)) return -1f;
        _rayFixture = fixture;
        _rayPoint = point;
        _rayNormal = normal;
        _rayFraction = fraction;
        return fraction; // clip the ray here: only nearer hits are wanted now
    }

    // ---- registration ---------------------------------------------------------------------

    // Which collider belongs to which body is kept by the registry, shared with the 3D world.

    internal void AddCollider(Collider2D c) => _registry.AddCollider(c);

    internal void RemoveCollider(Collider2D c) => _registry.RemoveCollider(c);

    internal void OnTriggerFlagChanged(Collider2D c) => _registry.OnTriggerFlagChanged(c);

    internal void AddRigidbody(Rigidbody2D rb) => _registry.AddRigidbody(rb);

    internal void RemoveRigidbody(Rigidbody2D rb) => _registry.RemoveRigidbody(rb);

    internal void MarkDirty(PhysicsBody2D body) => _registry.MarkDirty(body);

    /// <summary>
    /// Places the body at its transform at once instead of at the next sync. An unbuilt body needs
    /// nothing, since Rebuild reads the transform itself.
    /// </summary>
    internal void Teleport(PhysicsBody2D body)
    {
        if (body.Body == null) return;
        var t = body.Transform;
        var p = t.Position;
        body.Body.SetTransform(new AVector2(p.X, p.Y), AetherConvert.AngleOf(t.Rotation));
        if (body.Body.BodyType != BodyType.Static) body.Body.Awake = true;
        body.SyncedVersion = t.Version;
    }

    private static void DropFixtures(Collider2D c)
    {
        // With the tag gone, anything in the library that still refers to the fixture fails the
        // Collider2D checks and is ignored. Removing it from the body is left to the caller.
        for (int i = 0; i < c.Fixtures.Count; i++) c.Fixtures[i].Tag = null;
        c.Fixtures.Clear();
        c.Proxies.Clear();
    }

    private void ReleaseBody(PhysicsBody2D body)
    {
        if (body.Body != null && _world != null) _world.Remove(body.Body);
        // A null here makes a later Rebuild create a new library body.
        body.Body = null;
    }

    // ---- building bodies ------------------------------------------------------------------

    private AetherWorld World2D
    {
        get
        {
            if (_world != null) return _world;
            // Gravity is applied per body (it has a scale), so the library's own stays zero.
            var world = new AetherWorld(AVector2.Zero);
            // Set before any fixture exists, so the filter covers contacts from the first one on.
            world.ContactManager.ContactFilter = _contactFilter;
            _world = world;
            return world;
        }
    }

    /// <summary>
    /// Makes the library body match the transform, rigidbody and colliders, creating it or
    /// refilling it in place. Velocities are carried across through the rigidbody's stored values.
    /// </summary>
    private void Rebuild(PhysicsBody2D body)
    {
        var world = World2D;
        var t = body.Transform;
        var rb = body.Rigidbody;
        var position3 = t.Position;
        var position = new Vector2(position3.X, position3.Y);
        float angle = AetherConvert.AngleOf(t.Rotation);
        var type = rb == null ? BodyType.Static : rb.BodyType switch
        {
            RigidbodyType2D.Kinematic => BodyType.Kinematic,
            RigidbodyType2D.Static => BodyType.Static,
            _ => BodyType.Dynamic,
        };

        var b = body.Body;
        if (b == null)
        {
            b = world.CreateBody(AetherConvert.ToAether(position), angle, type);
            b.Tag = body;
            body.Body = b;
        }
        else
        {
            // A static body has no velocity worth saving, so values stored earlier survive until
            // the body can move again.
            if (rb != null && b.BodyType != BodyType.Static)
            {
                rb.StoredVelocity = AetherConvert.ToNumerics(b.LinearVelocity);
                rb.StoredAngularVelocity = b.AngularVelocity;
            }
            for (int i = 0; i < body.Colliders.Count; i++) DropFixtures(body.Colliders[i]);
            // Goes backwards because each removal shortens the list being walked.
            for (int i = b.FixtureList.Count - 1; i >= 0; i--) b.Remove(b.FixtureList[i]);
            b.BodyType = type;
            b.SetTransform(AetherConvert.ToAether(position), angle);
        }

        // The mass is shared out by area, so the density follows from it.
        float area = 0f;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var ct = body.Colliders[i].Transform.LossyScale;
            area += body.Colliders[i].Area(new Vector2(ct.X, ct.Y));
        }
        // Mass 12 over boxes of area 2 and 4 gives density 2, so they weigh 4 and 8. Bodies that
        // are not dynamic, or have almost no area, use 1.
        float density = rb != null && type == BodyType.Dynamic && area > 1e-9f ? rb.Mass / area : 1f;

        body.HasChildColliders = false;
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            var ct = c.Transform;
            var scale = new Vector2(ct.LossyScale.X, ct.LossyScale.Y);
            var offset = Vector2.Zero;
            float turn = 0f;
            if (ct != t)
            {
                // Tells SyncTransforms to compare child poses, whose built state is kept in
                // BuiltPose.
                body.HasChildColliders = true;
                c.BuiltPose = LocalPose.Of(ct);
                var p = ct.Position;
                // Turning by -angle brings the world offset into the body's frame: for a body at
                // (1, 1) turned 90 degrees, a child at (1, 3) lies at (2, 0).
                offset = AetherConvert.Rotate(new Vector2(p.X, p.Y) - position, -angle);
                turn = AetherConvert.WrapAngle(AetherConvert.AngleOf(ct.Rotation) - angle);
            }
            var fixture = b.CreateFixture(c.BuildShape(offset, turn, scale, density));
            fixture.Tag = c;
            fixture.IsSensor = c.IsTrigger;
            c.Fixtures.Add(fixture);
            // Added together with the fixture to keep both lists in the same order, which the
            // overlap tests index by.
            c.Proxies.Add(new DistanceProxy(fixture.Shape, 0));
        }

        if (rb != null && type != BodyType.Static)
        {
            b.FixedRotation = rb.FreezeRotation;
            // Damping is not set here; the flag has PrepareBodies copy it before the next step.
            rb.SettingsDirty = true;
            b.LinearVelocity = AetherConvert.ToAether(rb.StoredVelocity);
            b.AngularVelocity = rb.StoredAngularVelocity;
            b.Awake = true;
        }
        // Records the state just built from, so the next sync sees no change and WriteBack has a
        // pose to compare with.
        body.SyncedVersion = t.Version;
        var s = t.LossyScale;
        body.SyncedScale = new Vector2(s.X, s.Y);
        body.WrittenPosition = position;
        body.WrittenAngle = angle;
    }
}
