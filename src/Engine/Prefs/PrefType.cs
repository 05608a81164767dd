namespace CargoDrive.Engine;

/// <summary>Type a preference was last written with.</summary>
public enum PrefType
{
    Int,
    Float,
    String,
}
