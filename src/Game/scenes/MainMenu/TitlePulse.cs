using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.scenes.MainMenu;

/// <summary>A gentle, endless grow-and-shrink that draws the eye to a button while it is shown.</summary>
public sealed class TitlePulse : Component
{
    public float Scale = 1.06f;
    public float HalfPeriod = 0.7f;

    private Tween? _tween;
    private Vector3 _rest = Vector3.One;

    protected override void OnEnable()
    {
        _rest = Transform.LocalScale;
        _tween = Runtime.Tweens.Scale(Transform, _rest * Scale, HalfPeriod)
            .SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUpdate(true);
    }

    protected override void OnDisable()
    {
        _tween?.Kill();
        _tween = null;
        Transform.LocalScale = _rest;
    }
}
