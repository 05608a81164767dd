using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>
/// A full-screen sprite that fades the picture to a colour and back. It starts invisible; Show
/// fades it in (from black or from a given colour) to its own colour, Hide fades it out again.
/// A new fade replaces one still running.
/// </summary>
public sealed class BlackScreenSprite : Component
{
    /// <summary>The fader of the current scene; the next one created replaces it.</summary>
    public static BlackScreenSprite? instance;

    public SpriteRenderer? spriteRenderer;

    /// <summary>The sprite's own colour, kept with alpha 0: what Show and Hide fade towards.</summary>
    public Color startColor;

    private Tween? _fade;

    internal static void ResetStatics() => instance = null;

    protected override void Start()
    {
        instance = this;
        spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (spriteRenderer == null)
        {
            Log.Error($"spriteRenderer is not assigned on '{Name}'.");
            return;
        }
        startColor = spriteRenderer.Color.WithAlpha(0f);
        spriteRenderer.Color = startColor;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Starts from <paramref name="_color"/> (transparent) and fades in to the sprite's colour over <paramref name="timer"/> seconds.</summary>
    public void Show(float timer, Color _color)
    {
        if (!Ready()) return;
        spriteRenderer!.Color = _color.WithAlpha(0f);
        FadeTo(startColor.WithAlpha(1f), timer);
    }

    /// <summary>Starts from opaque black and fades to the sprite's colour, opaque, over <paramref name="timer"/> seconds.</summary>
    public void Show(float timer)
    {
        if (!Ready()) return;
        spriteRenderer!.Color = Color.Black;
        FadeTo(startColor.WithAlpha(1f), timer);
    }

    /// <summary>Fades the sprite out over <paramref name="timer"/> seconds.</summary>
    public void Hide(float timer)
    {
        if (!Ready()) return;
        FadeTo(startColor, timer);
    }

    private bool Ready()
    {
        if (spriteRenderer != null && !spriteRenderer.IsDestroyed) return true;
        Log.Error($"spriteRenderer is not assigned on '{Name}'.");
        return false;
    }

    private void FadeTo(Color target, float seconds)
    {
        _fade?.Kill();
        var sprite = spriteRenderer!;
        var from = sprite.Color;
        _fade = Runtime.Tweens.Value(0f, 1f, seconds, k => sprite.Color = k >= 1f ? target : Color.Lerp(from, target, k))
            .SetEase(Ease.Linear)
            .SetTarget(sprite);
    }
}
