namespace CargoDrive.Engine;

/// <summary>The property of an object that a curve drives.</summary>
public enum AnimatedProperty
{
    LocalPosition,
    /// <summary>Local rotation as Euler degrees; the angles are interpolated, so 0 to 360 is a full turn.</summary>
    LocalEulerAngles,
    LocalScale,
    /// <summary>Shown or hidden; a key's value applies until the next key.</summary>
    Active,
    /// <summary>A number written through the curve's own setter (a fill amount, an alpha).</summary>
    Float,
}
