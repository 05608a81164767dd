using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>
/// Sweeps a shine across the object's image, over and over, through two floats of the image's
/// material: "_Width" (the band's width, 0 hides it) and "_TimeController" (where the band is,
/// run from <see cref="Min"/> to <see cref="Max"/>). An image without a material gets a shine
/// material of its own, so the component works wherever it is put.
/// </summary>
public sealed class ShiningItem : Component
{
    private static readonly WaitForSeconds Pause = new(0.1f);

    /// <summary>Seconds one sweep takes.</summary>
    public float shiningTime = 1f;

    public float width = 0.2f;

    /// <summary>Where the sweep ends; with the window's shine, 1 is just past the right edge.</summary>
    public float Max = 1f;

    /// <summary>Where the sweep starts; with the window's shine, 0 is just before the left edge.</summary>
    public float Min;

    private Material? _material;

    protected override void OnEnable()
    {
        var image = GetComponent<Image>();
        if (image == null)
        {
            Log.Error($"ShiningItem on '{Name}' has no image to shine.");
            return;
        }
        image.Material ??= new Material(ShaderNames.UiShine, "Shine");
        _material = image.Material;
        StartCoroutine(Shine());
    }

    protected override void OnDisable() => StopAllCoroutines();

    private IEnumerator Shine()
    {
        var material = _material!;
        while (true)
        {
            material.SetFloat(ShaderNames.ShineWidthProperty, width);
            float elapsed = 0f;
            float rate = shiningTime > 0f ? 1f / shiningTime : 0f;
            while (elapsed <= shiningTime)
            {
                elapsed += Time.DeltaTime;
                float t = shiningTime > 0f ? Math.Clamp(rate * elapsed, 0f, 1f) : 1f;
                material.SetFloat(ShaderNames.ShinePositionProperty, Min + (Max - Min) * t);
                yield return null;
            }
            // The band is hidden for the pause between sweeps.
            material.SetFloat(ShaderNames.ShineWidthProperty, 0f);
            yield return Pause;
        }
    }
}
