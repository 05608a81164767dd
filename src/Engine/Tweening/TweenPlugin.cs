using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// What a tween animates: reads the start value from its target when the tween starts and
/// writes the eased value each frame. One shared, stateless instance per kind, so creating a
/// tween allocates nothing beyond the tween itself.
/// </summary>
internal abstract class TweenPlugin
{
    /// <summary>Sets the tween's start and end values; called once, when its delay is over.</summary>
    public abstract void Capture(Tween tween);

    /// <summary>Writes the value at <paramref name="eased"/> progress (may leave 0..1 for overshooting eases).</summary>
    public abstract void Apply(Tween tween, float eased);

    /// <summary>The end value a tween aims at: as given, or as an offset from the start when it is relative.</summary>
    protected static Vector4 EndFrom(Tween tween, Vector4 start) => tween.IsRelative ? start + tween.Given : tween.Given;

    /// <summary>Interpolation that lands exactly on <paramref name="b"/> at 1, so finished tweens carry no rounding error.</summary>
    protected static Vector4 Lerp(Vector4 a, Vector4 b, float t) => t == 1f ? b : t == 0f ? a : a + (b - a) * t;

    protected static Vector4 ToVector4(Vector3 v) => new(v, 0f);

    protected static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
}
