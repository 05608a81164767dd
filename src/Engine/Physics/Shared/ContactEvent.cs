namespace CargoDrive.Engine;

/// <summary>A contact change waiting to be told to both sides once the step's bookkeeping is done.</summary>
internal struct ContactEvent<TCollider, TRigidbody, TVector>
    where TCollider : Component
    where TRigidbody : Component
    where TVector : struct
{
    public ContactEventKind Kind;
    public ContactPair<TCollider, TRigidbody, TVector> Pair;
}
