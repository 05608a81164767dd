using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>A rectangle of a texture drawn as a flat image, by the UI or by a <see cref="SpriteRenderer"/>.</summary>
public sealed class Sprite
{
    public string Name { get; set; } = "Sprite";

    public Texture2D? Texture { get; set; }

    /// <summary>The region of <see cref="Texture"/> in pixels, from the texture's top-left corner.</summary>
    public Rect Rect { get; set; }

    /// <summary>The sprite's anchor as a fraction of its rect, Y down like the rect: (0, 0) is the top-left corner, (0.5, 0.5) the centre.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>How many texture pixels make one world unit when drawn in the scene.</summary>
    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>Size in world units when drawn by a <see cref="SpriteRenderer"/>.</summary>
    public Vector2 WorldSize => PixelsPerUnit > 0f ? new Vector2(Rect.Width, Rect.Height) / PixelsPerUnit : Vector2.Zero;

    /// <summary>The rect as 0..1 texture coordinates (Y down, like the pixel rows); the whole quad when there is no texture.</summary>
    public Rect UvRect => Texture is { Width: > 0, Height: > 0 } t
        ? new Rect(Rect.X / t.Width, Rect.Y / t.Height, Rect.Width / t.Width, Rect.Height / t.Height)
        : new Rect(0f, 0f, 1f, 1f);

    public static Sprite Create(Texture2D? texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, string? name = null) => new()
    {
        Name = name ?? texture?.Name ?? "Sprite",
        Texture = texture,
        Rect = rect,
        Pivot = pivot,
        PixelsPerUnit = pixelsPerUnit,
    };

    /// <summary>A sprite covering the whole texture, pivot in the centre.</summary>
    public static Sprite Create(Texture2D texture) =>
        Create(texture, new Rect(0f, 0f, texture.Width, texture.Height), new Vector2(0.5f, 0.5f));

    public override string ToString() => $"Sprite({Name})";
}
