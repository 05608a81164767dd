namespace CargoDrive.Engine;

/// <summary>Runs a vector from one value to another and hands each step to a callback.</summary>
internal sealed class VectorValuePlugin : TweenPlugin
{
    public static readonly VectorValuePlugin Instance = new();

    // The start was given when the tween was made.
    public override void Capture(Tween tween) => tween.EndValue = EndFrom(tween, tween.StartValue);

    public override void Apply(Tween tween, float eased) =>
        tween.System.InvokeSetter(tween.VectorSetter, ToVector3(Lerp(tween.StartValue, tween.EndValue, eased)));
}
