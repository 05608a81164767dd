namespace CargoDrive.Engine;

/// <summary>
/// What both physics worlds keep about one simulated body: a rigidbody with the colliders below
/// it, or a single static collider. Each world adds its engine's body and its pose bookkeeping.
/// </summary>
internal abstract class SimulatedBody<TCollider, TRigidbody>
    where TCollider : Component
    where TRigidbody : Component
{
    protected SimulatedBody(Transform transform, TRigidbody? rigidbody)
    {
        Transform = transform;
        Rigidbody = rigidbody;
    }

    /// <summary>The transform whose pose the body follows or drives.</summary>
    public Transform Transform { get; }

    /// <summary>Null for a static collider's body.</summary>
    public TRigidbody? Rigidbody { get; }

    public readonly List<TCollider> Colliders = new();

    /// <summary>Slot in the world's body list.</summary>
    public int Index = -1;

    /// <summary>Waiting for its shapes to be rebuilt.</summary>
    public bool Queued;

    public bool Removed;

    /// <summary>Transform version last pushed into, or written back from, the simulation.</summary>
    public int SyncedVersion = int.MinValue;

    /// <summary>Whether any collider sits on another object than <see cref="Transform"/>'s.</summary>
    public bool HasChildColliders;

    /// <summary>Works <see cref="HasChildColliders"/> out afresh, after a collider has left.</summary>
    public void FindChildColliders()
    {
        HasChildColliders = false;
        for (int i = 0; i < Colliders.Count; i++)
            if (Colliders[i].Transform != Transform) HasChildColliders = true;
    }
}
