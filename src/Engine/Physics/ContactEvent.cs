namespace CargoDrive.Engine;

/// <summary>A contact change waiting to be told to both sides once the step's bookkeeping is done.</summary>
internal struct ContactEvent
{
    public ContactEventKind Kind;
    public ContactPair Pair;
}
