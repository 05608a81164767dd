using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Brings a UI element in and takes it out with a short effect, by default in real time so that
/// menus animate while the game is paused. The intro plays each time the element is shown (with
/// <see cref="PlayIntroOnEnable"/>); <see cref="PlayOutro"/> plays the outro and hides the
/// element. The resting pose (anchored position, scale, alpha) is read when an effect starts from
/// rest and put back exactly when it ends, or when the element is hidden part-way.
/// </summary>
public sealed class UiAnimator : Component
{
    private enum Part { None, Alpha, Scale, Position }

    private UiEffect _introEffect = UiEffect.Fade;
    private UiEffect _outroEffect = UiEffect.Fade;
    private float _duration = 0.35f;
    private float _delay;
    private bool _unscaled = true;

    private Tween? _tween;
    private bool _playingOutro;
    private bool _displaced;
    private Action? _onDone;
    private bool _hideWhenDone;
    private Vector2 _restPosition;
    private Vector3 _restScale = Vector3.One;
    private float _restAlpha = 1f;
    private readonly Action _introDone;
    private readonly Action _outroDone;

    public UiAnimator()
    {
        _introDone = OnIntroDone;
        _outroDone = OnOutroDone;
    }

    public UiEffect IntroEffect
    {
        get => _introEffect;
        set { _introEffect = value; RebuildPendingIntro(); }
    }

    public UiEffect OutroEffect
    {
        get => _outroEffect;
        set => _outroEffect = value;
    }

    /// <summary>Seconds each effect takes.</summary>
    public float Duration
    {
        get => _duration;
        set { _duration = float.IsFinite(value) ? Math.Max(0f, value) : 0.35f; RebuildPendingIntro(); }
    }

    /// <summary>Seconds before each effect starts (the element waits in the effect's first pose).</summary>
    public float Delay
    {
        get => _delay;
        set { _delay = float.IsFinite(value) ? Math.Max(0f, value) : 0f; RebuildPendingIntro(); }
    }

    public bool PlayIntroOnEnable { get; set; } = true;

    /// <summary>Counts real time, so the effects run at time scale 0.</summary>
    public bool Unscaled
    {
        get => _unscaled;
        set { _unscaled = value; RebuildPendingIntro(); }
    }

    /// <summary>Canvas units a slide travels; 0 slides in from just beyond the screen's edge.</summary>
    public float SlideDistance { get; set; }

    public bool IsAnimating => _tween is { IsActive: true };

    public bool IsPlayingOutro => IsAnimating && _playingOutro;

    public event Action? IntroFinished;

    public event Action? OutroFinished;

    // ---- playing ------------------------------------------------------------------------------

    /// <summary>Plays the intro from the effect's first pose (or, cutting an outro of the same kind short, from where it is).</summary>
    public void PlayIntro()
    {
        if (IsDestroyed) return;
        var interrupted = IsAnimating && _playingOutro ? PartOf(_outroEffect) : Part.None;
        StopTween();
        _playingOutro = false;
        _onDone = null;
        if (!_displaced) CaptureRest();

        var effect = Usable(_introEffect);
        if (effect == UiEffect.None || _duration <= 0f)
        {
            RestorePose();
            IntroFinished?.Invoke();
            return;
        }
        if (interrupted != PartOf(effect))
        {
            RestorePose();
            ApplyOffPose(effect);
        }
        _displaced = true;
        _tween = Make(effect, intro: true).OnComplete(_introDone);
    }

    /// <summary>
    /// Plays the outro, then (with <paramref name="hideWhenDone"/>) hides the element and puts its
    /// resting pose back, then calls <paramref name="onDone"/>. Without hiding, the element stays in
    /// the outro's last pose.
    /// </summary>
    public void PlayOutro(Action? onDone = null, bool hideWhenDone = true)
    {
        if (IsDestroyed) return;
        bool wasIntro = IsAnimating && !_playingOutro;
        StopTween();
        if (!_displaced) CaptureRest();
        else if (wasIntro && PartOf(_introEffect) != PartOf(Usable(_outroEffect))) RestorePose();
        _playingOutro = true;
        _onDone = onDone;
        _hideWhenDone = hideWhenDone;

        var effect = Usable(_outroEffect);
        if (effect == UiEffect.None || _duration <= 0f || !GameObject.ActiveInHierarchy)
        {
            OnOutroDone();
            return;
        }
        _displaced = true;
        _tween = Make(effect, intro: false).OnComplete(_outroDone);
    }

    private Tween Make(UiEffect effect, bool intro)
    {
        var tweens = Runtime.Tweens;
        Tween t;
        switch (effect)
        {
            case UiEffect.Fade:
                t = tweens.Fade(EnsureGroup(), intro ? _restAlpha : 0f, _duration).SetEase(intro ? Ease.OutQuad : Ease.InQuad);
                break;
            case UiEffect.Scale:
                t = tweens.Scale(Transform, intro ? _restScale : Collapsed, _duration).SetEase(intro ? Ease.OutQuad : Ease.InQuad);
                break;
            case UiEffect.Pop:
                t = tweens.Scale(Transform, intro ? _restScale : Collapsed, _duration).SetEase(intro ? Ease.OutBack : Ease.InBack);
                break;
            default:
                var rect = GetComponent<RectTransform>()!;
                t = tweens.AnchorMove(rect, intro ? _restPosition : OffPosition(effect, rect), _duration).SetEase(intro ? Ease.OutCubic : Ease.InCubic);
                break;
        }
        return t.SetDelay(_delay).SetUpdate(_unscaled);
    }

    private void OnIntroDone()
    {
        _tween = null;
        RestorePose();
        IntroFinished?.Invoke();
    }

    private void OnOutroDone()
    {
        _tween = null;
        _playingOutro = false;
        var done = _onDone;
        _onDone = null;
        if (_hideWhenDone)
        {
            RestorePose();
            if (!IsDestroyed) GameObject.SetActive(false);
        }
        done?.Invoke();
        OutroFinished?.Invoke();
    }

    /// <summary>Settings changed right after the intro was set off (before it moved): set it off again with them.</summary>
    private void RebuildPendingIntro()
    {
        if (_tween is not { IsActive: true, HasStarted: false } || _playingOutro) return;
        StopTween();
        RestorePose();
        PlayIntro();
    }

    private void StopTween()
    {
        var t = _tween;
        _tween = null;
        t?.Kill();
    }

    // ---- poses --------------------------------------------------------------------------------

    private Vector3 Collapsed => new(0f, 0f, _restScale.Z);

    /// <summary>Takes the current pose as the one to come back to.</summary>
    private void CaptureRest()
    {
        _restScale = Transform.LocalScale;
        var rect = GetComponent<RectTransform>();
        if (rect != null) _restPosition = rect.AnchoredPosition;
        _restAlpha = GetComponent<CanvasGroup>()?.Alpha ?? 1f;
    }

    private void RestorePose()
    {
        if (!_displaced || IsDestroyed) return;
        _displaced = false;
        Transform.LocalScale = _restScale;
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.AnchoredPosition = _restPosition;
        var group = GetComponent<CanvasGroup>();
        if (group != null) group.Alpha = _restAlpha;
    }

    /// <summary>The first pose of an intro (the last of an outro).</summary>
    private void ApplyOffPose(UiEffect effect)
    {
        switch (PartOf(effect))
        {
            case Part.Alpha: EnsureGroup().Alpha = 0f; break;
            case Part.Scale: Transform.LocalScale = Collapsed; break;
            case Part.Position:
                var rect = GetComponent<RectTransform>()!;
                rect.AnchoredPosition = OffPosition(effect, rect);
                break;
        }
    }

    /// <summary>Where a slide starts or ends: its distance away from rest, or just past the screen edge it comes from.</summary>
    private Vector2 OffPosition(UiEffect effect, RectTransform rect)
    {
        float distance = SlideDistance;
        if (distance <= 0f)
        {
            // Measured at rest: how far the element's screen rect is from leaving the screen on
            // that side, in canvas units (screen pixels over the parent's pixels per unit).
            var screen = Runtime.App.Screen;
            var r = rect.ScreenRect;
            var local = Transform.LocalScale;
            var scale = rect.ScreenScale;
            float unitsX = MathF.Abs(local.X) > 1e-4f && MathF.Abs(scale.X) > 1e-6f ? MathF.Abs(scale.X / local.X) : 1f;
            float unitsY = MathF.Abs(local.Y) > 1e-4f && MathF.Abs(scale.Y) > 1e-6f ? MathF.Abs(scale.Y / local.Y) : 1f;
            float px = effect switch
            {
                UiEffect.SlideFromLeft => r.X + r.Width,
                UiEffect.SlideFromRight => screen.Width - r.X,
                UiEffect.SlideFromTop => r.Y + r.Height,
                _ => screen.Height - r.Y,
            };
            bool horizontal = effect is UiEffect.SlideFromLeft or UiEffect.SlideFromRight;
            distance = MathF.Max(px, 1f) / (horizontal ? unitsX : unitsY);
        }
        return effect switch
        {
            UiEffect.SlideFromLeft => _restPosition - new Vector2(distance, 0f),
            UiEffect.SlideFromRight => _restPosition + new Vector2(distance, 0f),
            UiEffect.SlideFromTop => _restPosition - new Vector2(0f, distance), // screen Y runs down
            _ => _restPosition + new Vector2(0f, distance),
        };
    }

    private CanvasGroup EnsureGroup() => GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    private static Part PartOf(UiEffect effect) => effect switch
    {
        UiEffect.None => Part.None,
        UiEffect.Fade => Part.Alpha,
        UiEffect.Scale or UiEffect.Pop => Part.Scale,
        _ => Part.Position,
    };

    /// <summary>A slide needs a rect transform; without one the effect is skipped, with a log line.</summary>
    private UiEffect Usable(UiEffect effect)
    {
        if (PartOf(effect) != Part.Position || GetComponent<RectTransform>() != null) return effect;
        Runtime.Log.Error($"UiAnimator on '{GameObject.Name}' cannot slide without a RectTransform.");
        return UiEffect.None;
    }

    // ---- lifecycle ----------------------------------------------------------------------------

    protected internal override void OnEnable()
    {
        if (PlayIntroOnEnable) PlayIntro();
    }

    protected internal override void OnDisable()
    {
        if (!IsAnimating) return;
        if (_playingOutro)
        {
            // Hidden from outside mid-way: the outro's purpose is met, so finish it.
            StopTween();
            OnOutroDone();
            return;
        }
        StopTween();
        RestorePose();
    }

    protected internal override void OnDestroy() => StopTween();
}
