using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace CargoDrive.Engine;

/// <summary>
/// The trigger and solid contact pairs of one physics world. During a step the world reports each
/// pair it finds; <see cref="EndStep"/> then sets this step's pairs against those known from
/// before, turns the differences into enter (stay) and exit calls, and makes them on both sides
/// once all the bookkeeping is done, so a listener that changes the scene cannot upset it.
/// </summary>
internal sealed class ContactTracker<TCollider, TRigidbody, TVector, TCollision, TTraits>
    where TCollider : Component
    where TRigidbody : Component
    where TVector : struct
    where TCollision : struct
    where TTraits : IContactTraits<TCollider, TRigidbody, TVector, TCollision>
{
    private readonly Dictionary<long, ContactPair<TCollider, TRigidbody, TVector>> _triggerPairs = new();
    private readonly Dictionary<long, ContactPair<TCollider, TRigidbody, TVector>> _collisionPairs = new();
    private readonly List<ContactEvent<TCollider, TRigidbody, TVector>> _events = new();
    private readonly bool _triggerStay;
    private int _step;

    /// <param name="triggerStay">Whether trigger pairs that go on overlapping get a call every step.</param>
    public ContactTracker(bool triggerStay) => _triggerStay = triggerStay;

    public void BeginStep() => _step++;

    /// <summary>Whether the trigger pair is tracked (it overlapped in the last step, or has been reported in this one), and whether it has been reported in this one already.</summary>
    public bool KnowsTriggerPair(TCollider a, TCollider b, out bool seenThisStep)
    {
        ref var pair = ref CollectionsMarshal.GetValueRefOrNullRef(_triggerPairs, Key(a, b));
        bool known = !Unsafe.IsNullRef(ref pair);
        seenThisStep = known && pair.Seen == _step;
        return known;
    }

    /// <summary>Whether the solid pair is touching: it touched in the last step, or has been reported in this one.</summary>
    public bool KnowsSolidPair(TCollider a, TCollider b) => _collisionPairs.ContainsKey(Key(a, b));

    /// <summary>A trigger overlaps the other collider (itself a trigger or not) in this step.</summary>
    public void TouchTrigger(TCollider a, TCollider b) => Touch(_triggerPairs, a, b, default, default);

    /// <summary>Two solid colliders touch in this step, at <paramref name="point"/>.</summary>
    public void TouchSolid(TCollider a, TCollider b, TVector point, TVector normalTowardsA) =>
        Touch(_collisionPairs, a, b, point, normalTowardsA);

    /// <summary>Works out what began and ended in this step and tells both sides of each pair.</summary>
    public void EndStep(Lifecycle lifecycle)
    {
        Sweep(_triggerPairs, triggers: true);
        Sweep(_collisionPairs, triggers: false);
        Deliver(lifecycle);
    }

    private static long Key(TCollider a, TCollider b)
    {
        int ia = TTraits.IdOf(a), ib = TTraits.IdOf(b);
        return ia < ib ? ((long)ia << 32) | (uint)ib : ((long)ib << 32) | (uint)ia;
    }

    private void Touch(Dictionary<long, ContactPair<TCollider, TRigidbody, TVector>> pairs, TCollider a, TCollider b, TVector point, TVector normalTowardsA)
    {
        if (TTraits.IdOf(a) > TTraits.IdOf(b))
        {
            (a, b) = (b, a);
            normalTowardsA = TTraits.Negate(normalTowardsA);
        }
        ref var pair = ref CollectionsMarshal.GetValueRefOrAddDefault(pairs, Key(a, b), out bool known);
        pair.RigidbodyA = TTraits.RigidbodyOf(a);
        pair.RigidbodyB = TTraits.RigidbodyOf(b);
        if (!known)
        {
            pair.A = a;
            pair.B = b;
            pair.Began = _step;
            pair.RelativeVelocity = TTraits.Subtract(TTraits.PreStepVelocity(pair.RigidbodyA), TTraits.PreStepVelocity(pair.RigidbodyB));
        }
        pair.Seen = _step;
        pair.Point = point;
        pair.Normal = normalTowardsA;
    }

    /// <summary>Turns this step's sightings into enter/stay/exit events and forgets pairs no longer seen.</summary>
    private void Sweep(Dictionary<long, ContactPair<TCollider, TRigidbody, TVector>> pairs, bool triggers)
    {
        foreach (var entry in pairs)
        {
            var pair = entry.Value;
            ContactEventKind kind;
            if (pair.Seen != _step)
            {
                pairs.Remove(entry.Key); // allowed while enumerating
                pair.RelativeVelocity = TTraits.Subtract(TTraits.VelocityOf(pair.RigidbodyA), TTraits.VelocityOf(pair.RigidbodyB));
                kind = triggers ? ContactEventKind.TriggerExit : ContactEventKind.CollisionExit;
            }
            else if (pair.Began == _step) kind = triggers ? ContactEventKind.TriggerEnter : ContactEventKind.CollisionEnter;
            else if (triggers && _triggerStay) kind = ContactEventKind.TriggerStay;
            else continue;
            _events.Add(new ContactEvent<TCollider, TRigidbody, TVector> { Kind = kind, Pair = pair });
        }
    }

    private void Deliver(Lifecycle lifecycle)
    {
        try
        {
            for (int i = 0; i < _events.Count; i++)
            {
                var e = _events[i];
                ref readonly var p = ref e.Pair;
                bool solid = e.Kind is ContactEventKind.CollisionEnter or ContactEventKind.CollisionExit;
                var forA = solid ? TTraits.NewCollision(p.A, p.B, p.RigidbodyB, p.Point, p.Normal, p.RelativeVelocity) : default;
                var forB = solid ? TTraits.NewCollision(p.B, p.A, p.RigidbodyA, p.Point, TTraits.Negate(p.Normal), TTraits.Negate(p.RelativeVelocity)) : default;
                NotifySide(lifecycle, e.Kind, p.A, p.RigidbodyA, p.B, forA);
                NotifySide(lifecycle, e.Kind, p.B, p.RigidbodyB, p.A, forB);
            }
        }
        finally
        {
            _events.Clear();
        }
    }

    /// <summary>Tells one side: its collider's object, and its rigidbody's object when that is another.</summary>
    private static void NotifySide(Lifecycle lifecycle, ContactEventKind kind, TCollider self, TRigidbody? rigidbody, TCollider other, in TCollision collision)
    {
        var owner = self.GameObject;
        Notify(lifecycle, owner, kind, other, collision);
        if (rigidbody != null && rigidbody.GameObject != owner) Notify(lifecycle, rigidbody.GameObject, kind, other, collision);
    }

    private static void Notify(Lifecycle lifecycle, GameObject target, ContactEventKind kind, TCollider other, in TCollision collision)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Running || c.IsDestroyed || !TTraits.Listens(c, kind)) continue;
            if (!lifecycle.CatchExceptions)
            {
                TTraits.Call(c, kind, other, collision);
                continue;
            }
            try
            {
                TTraits.Call(c, kind, other, collision);
            }
            catch (Exception ex)
            {
                lifecycle.ReportException(c, ex);
            }
        }
    }
}
