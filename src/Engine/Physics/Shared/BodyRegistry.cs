namespace CargoDrive.Engine;

/// <summary>
/// The bodies of one physics world and which colliders belong to which. A collider joins the
/// nearest registered rigidbody on its object or above it, or gets a static body of its own; when
/// rigidbodies come and go their colliders move house. Bodies whose shapes must be remade wait in
/// a queue until the next step or query. What touches the physics engine is the world's, handed
/// in as callbacks.
/// </summary>
internal sealed class BodyRegistry<TBody, TCollider, TRigidbody, TTraits>
    where TBody : SimulatedBody<TCollider, TRigidbody>
    where TCollider : Component
    where TRigidbody : Component
    where TTraits : IBodyTraits<TBody, TCollider, TRigidbody>, IIndexSlot<TBody>, IIndexSlot<TCollider>
{
    private readonly List<TBody> _dirty = new();
    private readonly List<TCollider> _rehome = new();
    private readonly Action<TBody> _rebuild;
    private readonly Action<TCollider> _dropShapes;
    private readonly Action<TBody> _release;
    private int _nextColliderId;

    /// <param name="rebuild">Makes the body's engine shapes afresh from its colliders.</param>
    /// <param name="dropShapes">Stops a collider's engine shapes counting; they go at the next rebuild.</param>
    /// <param name="release">Takes a removed body out of the engine.</param>
    public BodyRegistry(Action<TBody> rebuild, Action<TCollider> dropShapes, Action<TBody> release)
    {
        _rebuild = rebuild;
        _dropShapes = dropShapes;
        _release = release;
    }

    /// <summary>Simulated bodies: one per rigidbody plus one per static collider.</summary>
    public IndexedList<TBody, TTraits> Bodies { get; } = new();

    public IndexedList<TCollider, TTraits> Triggers { get; } = new();

    public void AddCollider(TCollider c)
    {
        if (TTraits.BodyOf(c) != null) return;
        ref int id = ref TTraits.IdOf(c);
        if (id == 0) id = ++_nextColliderId;
        Attach(c, HomeFor(c));
        if (TTraits.IsTrigger(c)) Triggers.Add(c);
    }

    public void RemoveCollider(TCollider c)
    {
        var body = TTraits.BodyOf(c);
        if (body == null) return;
        Triggers.Remove(c);
        Detach(c);
        if (body.Rigidbody == null) DestroyBody(body);
        else MarkDirty(body);
    }

    public void OnTriggerFlagChanged(TCollider c)
    {
        if (TTraits.IsTrigger(c)) Triggers.Add(c);
        else Triggers.Remove(c);
        // New shapes make the broad phase look at their pairs afresh.
        MarkDirty(TTraits.BodyOf(c)!);
    }

    public void AddRigidbody(TRigidbody rb)
    {
        if (TTraits.BodyOf(rb) != null) return;
        var body = TTraits.NewBody(rb.Transform, rb);
        TTraits.BodyOf(rb) = body;
        TTraits.SettingsChanged(rb);
        Bodies.Add(body);
        // Colliders below that were static, or belonged to a rigidbody further up, are now ours.
        foreach (var c in rb.GameObject.GetComponentsInChildren<TCollider>())
        {
            var old = TTraits.BodyOf(c);
            if (old == null || old == body || HomeOwner(c.Transform) != rb) continue;
            Detach(c);
            if (old.Rigidbody == null) DestroyBody(old);
            else MarkDirty(old);
            Attach(c, body);
        }
        MarkDirty(body);
    }

    public void RemoveRigidbody(TRigidbody rb)
    {
        var body = TTraits.BodyOf(rb);
        if (body == null) return;
        if (!body.Removed) TTraits.KeepVelocities(rb, body);
        TTraits.BodyOf(rb) = null;
        _rehome.Clear();
        _rehome.AddRange(body.Colliders);
        for (int i = 0; i < _rehome.Count; i++) Detach(_rehome[i]);
        DestroyBody(body);
        // Its colliders fall back to a rigidbody further up, or become static.
        for (int i = 0; i < _rehome.Count; i++) Attach(_rehome[i], HomeFor(_rehome[i]));
        _rehome.Clear();
    }

    public void MarkDirty(TBody body)
    {
        if (body.Queued || body.Removed) return;
        body.Queued = true;
        _dirty.Add(body);
    }

    /// <summary>Rebuilds every body waiting for it.</summary>
    public void FlushDirty()
    {
        if (_dirty.Count == 0) return;
        for (int i = 0; i < _dirty.Count; i++)
        {
            var body = _dirty[i];
            body.Queued = false;
            if (!body.Removed) _rebuild(body);
        }
        _dirty.Clear();
    }

    /// <summary>Whether a collider on a child object has moved on its body since the shapes were built.</summary>
    public bool ChildCollidersMoved(TBody body)
    {
        for (int i = 0; i < body.Colliders.Count; i++)
        {
            var c = body.Colliders[i];
            var ct = c.Transform;
            if (ct == body.Transform) continue;
            if (!TTraits.BuiltPoseOf(c).Matches(ct)) return true;
        }
        return false;
    }

    private TBody HomeFor(TCollider c)
    {
        var owner = HomeOwner(c.Transform);
        if (owner != null) return TTraits.BodyOf(owner)!;
        var body = TTraits.NewBody(c.Transform, null);
        Bodies.Add(body);
        return body;
    }

    /// <summary>The nearest registered rigidbody on the object or above it.</summary>
    private static TRigidbody? HomeOwner(Transform t)
    {
        for (var x = t; x != null; x = x.Parent)
        {
            var components = x.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is TRigidbody rb && TTraits.BodyOf(rb) != null) return rb;
        }
        return null;
    }

    private void Attach(TCollider c, TBody body)
    {
        body.Colliders.Add(c);
        TTraits.BodyOf(c) = body;
        if (c.Transform != body.Transform) body.HasChildColliders = true;
        MarkDirty(body);
    }

    /// <summary>Takes a collider off its body; its shapes stop counting at once and leave the engine at the body's rebuild.</summary>
    private void Detach(TCollider c)
    {
        var body = TTraits.BodyOf(c)!;
        _dropShapes(c);
        body.Colliders.Remove(c);
        TTraits.BodyOf(c) = null;
        body.FindChildColliders();
    }

    private void DestroyBody(TBody body)
    {
        if (body.Removed) return;
        body.Removed = true;
        Bodies.Remove(body);
        _release(body);
    }
}
