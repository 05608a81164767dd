namespace CargoDrive.Engine;

/// <summary>Draw order bands for materials: lower draws first.</summary>
public static class RenderQueues
{
    public const int Background = 1000;
    public const int Geometry = 2000;
    public const int AlphaTest = 2450;

    /// <summary>Queues from here on are blended and drawn back to front.</summary>
    public const int Transparent = 3000;

    public const int Overlay = 4000;

    /// <summary>Where opaque queues end.</summary>
    public const int FirstTransparent = 2500;
}
