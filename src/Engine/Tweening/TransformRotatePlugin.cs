/*
 * Animates a transform's rotation in one of two forms, fixed per shared instance and picked by
 * For. Capture stores either Euler angles or quaternions in the tween's start and end vectors, and
 * Apply reads them back in the same form. The instances hold no progress, so many tweens can share
 * them.
 */
using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Turns a transform, in world space or relative to its parent. The shortest way is a spherical
/// interpolation of orientations; full turns interpolate the Euler angles themselves.
/// </summary>
internal sealed class TransformRotatePlugin : TweenPlugin
{
    public static readonly TransformRotatePlugin WorldShortest = new(local: false, RotateMode.Shortest);
    public static readonly TransformRotatePlugin LocalShortest = new(local: true, RotateMode.Shortest);
    public static readonly TransformRotatePlugin WorldFullTurns = new(local: false, RotateMode.FullTurns);
    public static readonly TransformRotatePlugin LocalFullTurns = new(local: true, RotateMode.FullTurns);

    private readonly bool _local;
    private readonly RotateMode _mode;

    private TransformRotatePlugin(bool local, RotateMode mode)
    {
        _local = local;
        _mode = mode;
    }

    public static TransformRotatePlugin For(bool local, RotateMode mode) => mode == RotateMode.FullTurns
        ? (local ? LocalFullTurns : WorldFullTurns)
        : (local ? LocalShortest : WorldShortest);

    public override void Capture(Tween tween)
    {
        var t = (Transform)tween.TargetObject!;
        var rotation = _local ? t.LocalRotation : t.Rotation;
        // Angles stay plain numbers here: from 0 to 360, half way is 180. As quaternions both ends
        // would be the same orientation and nothing would turn.
        if (_mode == RotateMode.FullTurns)
        {
            tween.StartValue = ToVector4(Axes.ToEuler(rotation));
            tween.EndValue = EndFrom(tween, tween.StartValue);
            return;
        }
        var end = Axes.Euler(ToVector3(tween.Given));
        // The product applies the offset first and the current rotation after it, so a relative
        // turn is about the object's own axes.
        if (tween.IsRelative) end = rotation * end;
        tween.StartValue = AsVector(rotation);
        tween.EndValue = AsVector(end);
    }

    public override void Apply(Tween tween, float eased)
    {
        var t = (Transform)tween.TargetObject!;
        Quaternion q;
        // At exactly 0 and 1 the stored quaternion is written as it is, because Slerp can return
        // the end with its signs flipped when it takes the shorter arc.
        if (_mode == RotateMode.FullTurns) q = Axes.Euler(ToVector3(Lerp(tween.StartValue, tween.EndValue, eased)));
        else if (eased == 1f) q = AsQuaternion(tween.EndValue);
        else if (eased == 0f) q = AsQuaternion(tween.StartValue);
        else q = Quaternion.Slerp(AsQuaternion(tween.StartValue), AsQuaternion(tween.EndValue), eased);
        if (_local) t.LocalRotation = q;
        else t.Rotation = q;
    }

    /// <summary>
    /// Packs the four components unchanged; AsQuaternion is its exact inverse.
    /// </summary>
    private static Vector4 AsVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    private static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
