namespace CargoDrive.Engine;

/// <summary>
/// A texture drawn as it is in the element's rect: an in-memory picture, or what a camera renders
/// into a <see cref="RenderTexture"/> (a minimap, a rear-view mirror). The render texture wins when both are set.
/// </summary>
public sealed class RawImage : Graphic
{
    public Texture2D? Texture { get; set; }

    public RenderTexture? RenderTexture { get; set; }

    /// <summary>The part of the texture shown, in 0..1 texture coordinates, (0, 0) at the top-left.</summary>
    public Rect UvRect { get; set; } = new(0f, 0f, 1f, 1f);
}
