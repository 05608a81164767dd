namespace CargoDrive.Engine;

/// <summary>The local axis a <see cref="CapsuleCollider"/> stretches along.</summary>
public enum CapsuleDirection
{
    X,
    Y,
    Z,
}
