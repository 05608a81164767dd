namespace CargoDrive.Engine;

/// <summary>How fog thickens with distance from the camera.</summary>
public enum FogMode
{
    /// <summary>None before <see cref="RenderSettings.FogStart"/>, full at <see cref="RenderSettings.FogEnd"/>.</summary>
    Linear,
    /// <summary>Visibility e^-(density × distance).</summary>
    Exponential,
    /// <summary>Visibility e^-(density × distance)², clear near the camera and thick further out.</summary>
    ExponentialSquared,
}
