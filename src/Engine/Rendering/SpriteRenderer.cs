using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Draws a <see cref="Sprite"/> as a flat picture in the object's XY plane, facing -Z. Enabled sprite
/// renderers on active objects are listed in <see cref="RenderSettings.Sprites"/>, lowest
/// <see cref="SortingOrder"/> first.
/// </summary>
public sealed class SpriteRenderer : Component
{
    private int _sortingOrder;
    private bool _registered;

    public Sprite? Sprite { get; set; }

    /// <summary>Tint multiplied with the sprite's pixels.</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    /// <summary>Sprites with higher orders draw over lower ones.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            if (_registered) Runtime.Render.OnSpriteOrderChanged();
        }
    }

    /// <summary>Size in world units before the transform's scale; null for the sprite's own (pixels / pixels per unit).</summary>
    public Vector2? Size { get; set; }

    /// <summary>The size actually drawn, before the transform's scale.</summary>
    public Vector2 DrawSize => Size ?? Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>World-space box around the drawn picture.</summary>
    public Bounds Bounds
    {
        get
        {
            var size = DrawSize;
            var pivot = Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);
            // The pivot counts from the top-left like the sprite's rect; local +Y is up.
            var min = new Vector3(-pivot.X * size.X, (pivot.Y - 1f) * size.Y, 0f);
            var local = new Bounds(min, min + new Vector3(size, 0f));
            return local.Transform(Transform.LocalToWorldMatrix);
        }
    }

    protected internal override void OnEnable()
    {
        _registered = true;
        Runtime.Render.AddSprite(this);
    }

    protected internal override void OnDisable()
    {
        _registered = false;
        Runtime.Render.RemoveSprite(this);
    }
}
