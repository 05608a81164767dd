/*
 * Animates an image's fill amount through the X of the tween's vectors, with the start read when
 * the tween begins.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Runs an image's fill amount (the image keeps it within 0..1).</summary>
internal sealed class FillPlugin : TweenPlugin
{
    public static readonly FillPlugin Instance = new();

    public override void Capture(Tween tween)
    {
        tween.StartValue = new Vector4(((Image)tween.TargetObject!).FillAmount, 0f, 0f, 0f);
        tween.EndValue = EndFrom(tween, tween.StartValue);
    }

    /// <summary>
    /// The result is not clamped here, so an overshooting ease relies on the image to hold the
    /// range.
    /// </summary>
    public override void Apply(Tween tween, float eased) =>
        ((Image)tween.TargetObject!).FillAmount = Lerp(tween.StartValue, tween.EndValue, eased).X;
}
