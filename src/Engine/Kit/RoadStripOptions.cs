namespace CargoDrive.Engine;

/// <summary>How <see cref="KitShapes.RoadStrip"/> shapes a road and what it paints on it. Lengths are metres.</summary>
public sealed record RoadStripOptions
{
    public static readonly RoadStripOptions Default = new();

    /// <summary>Rough radius of the curve that replaces each corner of the polyline; 0 picks twice the road's width.</summary>
    public float CornerRadius { get; init; }

    /// <summary>Largest turn between two points of a rounded corner, in degrees.</summary>
    public float CornerStepDegrees { get; init; } = 8f;

    /// <summary>The surface texture repeats every this many metres, along and across the road.</summary>
    public float TextureMetres { get; init; } = 4f;

    /// <summary>Lanes side by side; dashed lines go between them (none for one lane).</summary>
    public int Lanes { get; init; } = 2;

    public float DashLength { get; init; } = 3f;

    public float DashGap { get; init; } = 6f;

    /// <summary>Width of every painted line.</summary>
    public float LineWidth { get; init; } = 0.15f;

    /// <summary>Solid lines near both edges.</summary>
    public bool EdgeLines { get; init; } = true;

    /// <summary>Gap between the road's edge and the outer side of an edge line.</summary>
    public float EdgeInset { get; init; } = 0.3f;

    /// <summary>Paint sits this far above the surface, enough to win the depth test without floating.</summary>
    public float MarkingLift { get; init; } = 0.01f;

    /// <summary>Raised red and white kerbs just outside both edges.</summary>
    public bool Kerbs { get; init; }

    public float KerbWidth { get; init; } = 0.4f;

    public float KerbHeight { get; init; } = 0.12f;

    /// <summary>Length of each red or white block.</summary>
    public float KerbBlockLength { get; init; } = 1f;
}
