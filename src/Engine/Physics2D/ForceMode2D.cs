namespace CargoDrive.Engine;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> reads its vector.</summary>
public enum ForceMode2D
{
    /// <summary>A force in newtons applied over the coming physics step.</summary>
    Force,
    /// <summary>An instant change of momentum in N·s.</summary>
    Impulse,
}
