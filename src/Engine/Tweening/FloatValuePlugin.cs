namespace CargoDrive.Engine;

/// <summary>Runs a number from one value to another and hands each step to a callback.</summary>
internal sealed class FloatValuePlugin : TweenPlugin
{
    public static readonly FloatValuePlugin Instance = new();

    // The start was given when the tween was made.
    public override void Capture(Tween tween) => tween.EndValue = EndFrom(tween, tween.StartValue);

    public override void Apply(Tween tween, float eased) =>
        tween.System.InvokeSetter(tween.FloatSetter, Lerp(tween.StartValue, tween.EndValue, eased).X);
}
