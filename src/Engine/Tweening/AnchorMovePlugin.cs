/*
 * Animates an anchored position through the X and Y of the tween's vectors, leaving Z and W at 0.
 * All progress lives in the tween, so one instance serves many tweens.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Moves a UI element's anchored position.</summary>
internal sealed class AnchorMovePlugin : TweenPlugin
{
    public static readonly AnchorMovePlugin Instance = new();

    /// <summary>
    /// Runs as the tween begins, after its delay, so movement during the delay is included in the
    /// start.
    /// </summary>
    public override void Capture(Tween tween)
    {
        var p = ((RectTransform)tween.TargetObject!).AnchoredPosition;
        tween.StartValue = new Vector4(p.X, p.Y, 0f, 0f);
        tween.EndValue = EndFrom(tween, tween.StartValue);
    }

    public override void Apply(Tween tween, float eased)
    {
        var v = Lerp(tween.StartValue, tween.EndValue, eased);
        ((RectTransform)tween.TargetObject!).AnchoredPosition = new Vector2(v.X, v.Y);
    }
}
