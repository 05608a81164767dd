namespace CargoDrive.Engine;

/// <summary>The shaders the drawing host knows, by the names materials use.</summary>
public static class ShaderNames
{
    /// <summary>Lit by the sun, ambient light and fog.</summary>
    public const string Lit = "Lit";

    /// <summary>Colour and texture only, no lighting.</summary>
    public const string Unlit = "Unlit";

    /// <summary>A gradient sky drawn behind everything.</summary>
    public const string Sky = "Sky";

    /// <summary>Blended over what is behind it, drawn after the opaque geometry.</summary>
    public const string Transparent = "Transparent";

    /// <summary>
    /// For UI images: a slanted highlight band over the image, clipped to it. "_Width" is the band's
    /// width as a share of the image's width (0 draws none); "_TimeController" places it, from 0
    /// (just off the left edge) to 1 (just off the right edge).
    /// </summary>
    public const string UiShine = "UiShine";

    /// <summary>Float property of <see cref="UiShine"/>: band width as a share of the image's width.</summary>
    public const string ShineWidthProperty = "_Width";

    /// <summary>Float property of <see cref="UiShine"/>: where the band is, 0 before the left edge .. 1 past the right.</summary>
    public const string ShinePositionProperty = "_TimeController";
}
