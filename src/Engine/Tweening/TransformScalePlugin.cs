/*
 * Animates a transform's local scale, reading the start when the tween begins.
 */
namespace CargoDrive.Engine;

/// <summary>Scales a transform (its local scale).</summary>
internal sealed class TransformScalePlugin : TweenPlugin
{
    public static readonly TransformScalePlugin Instance = new();

    public override void Capture(Tween tween)
    {
        tween.StartValue = ToVector4(((Transform)tween.TargetObject!).LocalScale);
        tween.EndValue = EndFrom(tween, tween.StartValue);
    }

    /// <summary>
    /// Not clamped, so an overshooting ease passes the end for a moment: 1 to 2 at 1.1 gives 2.1.
    /// </summary>
    public override void Apply(Tween tween, float eased) =>
        ((Transform)tween.TargetObject!).LocalScale = ToVector3(Lerp(tween.StartValue, tween.EndValue, eased));
}
