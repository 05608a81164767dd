namespace CargoDrive.Engine;

/// <summary>How a curve gets from one key to the next.</summary>
public enum CurveInterpolation
{
    Linear,
    /// <summary>Eases out of each key and into the next (smooth step).</summary>
    Smooth,
    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}
