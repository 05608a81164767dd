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
}
