/*
 * Animates a transform's position, with one shared instance for world space and one for local
 * space.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>Moves a transform, in world space or relative to its parent.</summary>
internal sealed class TransformMovePlugin : TweenPlugin
{
    public static readonly TransformMovePlugin World = new(local: false);
    public static readonly TransformMovePlugin Local = new(local: true);

    /// <summary>
    /// Chooses the space for both reading and writing; the two must agree, or the start would be a
    /// point in one space applied in the other.
    /// </summary>
    private readonly bool _local;

    private TransformMovePlugin(bool local) => _local = local;

    public override void Capture(Tween tween)
    {
        var t = (Transform)tween.TargetObject!;
        tween.StartValue = ToVector4(_local ? t.LocalPosition : t.Position);
        tween.EndValue = EndFrom(tween, tween.StartValue);
    }

    /// <summary>
    /// The world form writes a world position each time, so a moving parent does not carry the
    /// target along; the local form moves with its parent.
    /// </summary>
    public override void Apply(Tween tween, float eased)
    {
        var t = (Transform)tween.TargetObject!;
        Vector3 p = ToVector3(Lerp(tween.StartValue, tween.EndValue, eased));
        if (_local) t.LocalPosition = p;
        else t.Position = p;
    }
}
