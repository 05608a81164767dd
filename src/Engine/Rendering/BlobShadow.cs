using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// A soft dark patch on the ground under an object, turning with it: the cheap shadow that keeps
/// a vehicle from looking as if it floats. It lies at the object's own height (models stand on
/// their pivot) and fades with distance fog.
/// </summary>
public sealed class BlobShadow : Component
{
    private float _opacity = 0.55f;

    /// <summary>Width (along the object's right) and length (along its forward) in metres.</summary>
    public Vector2 Size { get; set; } = new(2.2f, 4.6f);

    /// <summary>How dark the middle of the patch is, 0..1.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Height above the pivot, so the patch never fights with the road for the same depth.</summary>
    public float Lift { get; set; } = 0.04f;

    protected internal override void OnEnable() => Runtime.Render.AddShadow(this);

    protected internal override void OnDisable() => Runtime.Render.RemoveShadow(this);
}
