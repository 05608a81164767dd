namespace CargoDrive.Engine;

/// <summary>
/// What <see cref="ContactTracker{TCollider, TRigidbody, TVector, TCollision, TTraits}"/> needs to
/// know of one world's types: ids, velocities, the vector sums, and which listener calls a contact
/// change makes. Implemented by a struct per world with static members only.
/// </summary>
internal interface IContactTraits<TCollider, TRigidbody, TVector, TCollision>
    where TCollider : Component
    where TRigidbody : Component
    where TVector : struct
    where TCollision : struct
{
    static abstract ref int IdOf(TCollider c);

    /// <summary>The rigidbody of the body a registered collider belongs to.</summary>
    static abstract TRigidbody? RigidbodyOf(TCollider c);

    /// <summary>Linear velocity just before the step began; zero without a rigidbody.</summary>
    static abstract TVector PreStepVelocity(TRigidbody? rb);

    /// <summary>Linear velocity now; zero without a rigidbody or once it is destroyed.</summary>
    static abstract TVector VelocityOf(TRigidbody? rb);

    static abstract TVector Subtract(TVector a, TVector b);

    static abstract TVector Negate(TVector v);

    static abstract TCollision NewCollision(TCollider self, TCollider other, TRigidbody? otherRigidbody, TVector point, TVector normal, TVector relativeVelocity);

    /// <summary>Whether the component takes calls of this kind.</summary>
    static abstract bool Listens(Component c, ContactEventKind kind);

    static abstract void Call(Component c, ContactEventKind kind, TCollider other, in TCollision collision);
}
