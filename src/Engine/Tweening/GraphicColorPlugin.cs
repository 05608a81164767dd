/*
 * Animates a graphic's colour by carrying red, green, blue and alpha in the X, Y, Z and W of the
 * tween's vectors.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Runs a graphic's colour, all four channels.</summary>
internal sealed class GraphicColorPlugin : TweenPlugin
{
    public static readonly GraphicColorPlugin Instance = new();

    public override void Capture(Tween tween)
    {
        var c = ((Graphic)tween.TargetObject!).Color;
        tween.StartValue = new Vector4(c.R, c.G, c.B, c.A);
        tween.EndValue = EndFrom(tween, tween.StartValue);
    }

    public override void Apply(Tween tween, float eased)
    {
        // Clamps each channel against overshooting eases: 0.2 to 1 at 1.1 would give 1.08.
        var v = Vector4.Clamp(Lerp(tween.StartValue, tween.EndValue, eased), Vector4.Zero, Vector4.One);
        ((Graphic)tween.TargetObject!).Color = new Color(v.X, v.Y, v.Z, v.W);
    }
}
