namespace CargoDrive.Engine;

/// <summary>A 2D contact change waiting to be told to both sides.</summary>
internal struct ContactEvent2D
{
    public ContactEventKind Kind;
    public ContactPair2D Pair;
}
