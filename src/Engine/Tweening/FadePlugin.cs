using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Fades a canvas group, or a single graphic's colour alpha.</summary>
internal sealed class FadePlugin : TweenPlugin
{
    public static readonly FadePlugin Instance = new();

    public override void Capture(Tween tween)
    {
        float alpha = tween.TargetObject is CanvasGroup g ? g.Alpha : ((Graphic)tween.TargetObject!).Color.A;
        tween.StartValue = new Vector4(alpha, 0f, 0f, 0f);
        tween.EndValue = EndFrom(tween, tween.StartValue);
    }

    public override void Apply(Tween tween, float eased)
    {
        // Overshooting eases must not push alpha out of range.
        float alpha = Math.Clamp(Lerp(tween.StartValue, tween.EndValue, eased).X, 0f, 1f);
        if (tween.TargetObject is CanvasGroup g) g.Alpha = alpha;
        else
        {
            var graphic = (Graphic)tween.TargetObject!;
            graphic.Color = graphic.Color.WithAlpha(alpha);
        }
    }
}
