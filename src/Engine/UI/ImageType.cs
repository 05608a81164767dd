namespace CargoDrive.Engine;

/// <summary>How an image fills its rect.</summary>
public enum ImageType
{
    /// <summary>The sprite stretched over the rect.</summary>
    Simple,
    /// <summary>Nine-slice: the corners keep their size, edges and centre stretch.</summary>
    Sliced,
    /// <summary>Only a part of the sprite, set by the fill method, origin and amount (gauges, timers).</summary>
    Filled,
}
