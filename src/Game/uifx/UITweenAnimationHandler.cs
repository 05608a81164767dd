using System.Numerics;
using CargoDrive.Engine;

namespace CargoDrive.Game.uifx;

/// <summary>
/// Animates a UI element each time it is shown: moves it, turns it, scales it and pulses its
/// image's transparency, each with its own delay and duration. Every showing starts fresh tweens
/// from wherever the element is then; tweens of an earlier showing are left to run out.
/// </summary>
public sealed class UITweenAnimationHandler : Component
{
    public bool EnableMove;
    public bool EnableRotation;
    public bool EnableScale;
    public bool EnableAlpha;

    public Positions _positions = new();
    public Rotations _rotations = new();
    public Scaling _scaling = new();
    public Alpha _alpha = new();

    /// <summary>Move settings.</summary>
    public sealed class Positions
    {
        /// <summary>Start over from the start position after each cycle, forever.</summary>
        public bool setLoopClamp;

        /// <summary>Target anchored position (canvas units, Y down); Z is not used.</summary>
        public Vector3 EndPos;

        public float time = 1f;
        public float delay;
        public Ease ease = Ease.OutQuad;
    }

    /// <summary>Rotation settings; turns always run at an even pace.</summary>
    public sealed class Rotations
    {
        public bool setLoopClamp;
        public bool rotateAround_X;
        public bool rotateAround_Y;

        /// <summary>With <see cref="setLoopClamp"/>, spins about the forward axis instead of running to <see cref="EndRotation"/>.</summary>
        public bool rotateAround_Z;

        /// <summary>Target angles in degrees; a positive Z turns anticlockwise on screen.</summary>
        public Vector3 EndRotation;

        public float time = 1f;
        public float delay;
        public Ease ease = Ease.Linear;
    }

    /// <summary>Scale settings.</summary>
    public sealed class Scaling
    {
        public Vector3 EndScale = Vector3.One;
        public float time = 1f;
        public float delay;
        public Ease ease = Ease.OutQuad;
    }

    /// <summary>Transparency settings: the image's alpha runs between the two, back and forth, forever.</summary>
    public sealed class Alpha
    {
        public float Start = 1f;
        public float End;
        public float time = 1f;
        public float delay;
        public Ease ease = Ease.Linear;
    }

    /// <summary>Schedules every enabled animation, each after its own delay.</summary>
    protected override void OnEnable()
    {
        if (EnableMove) StartMove();
        if (EnableRotation) StartRotation();
        if (EnableScale) StartScale();
        if (EnableAlpha) StartAlpha();
    }

    private void StartMove()
    {
        var rect = GetComponent<RectTransform>();
        if (rect == null)
        {
            Log.Error($"UITweenAnimationHandler on '{Name}' has no RectTransform to move.");
            return;
        }
        var p = _positions;
        var tween = Runtime.Tweens.AnchorMove(rect, new Vector2(p.EndPos.X, p.EndPos.Y), p.time).SetEase(p.ease).SetDelay(p.delay);
        if (p.setLoopClamp) tween.SetLoops(-1, LoopType.Restart);
    }

    private void StartRotation()
    {
        var r = _rotations;
        if (r.setLoopClamp && r.rotateAround_Z)
        {
            StartSpin(r.time, r.delay);
            return;
        }
        for (int axis = 0; axis < 3; axis++) StartTurn(axis, AxisOf(r.EndRotation, axis), r.time, r.delay, r.setLoopClamp);
    }

    /// <summary>Runs one Euler angle from where it is when the delay ends to <paramref name="to"/>.</summary>
    private void StartTurn(int axis, float to, float time, float delay, bool loop)
    {
        float from = 0f;
        var tween = Runtime.Tweens.Value(0f, 1f, time, k => SetAngle(axis, from + (to - from) * k))
            .SetEase(Ease.Linear)
            .SetDelay(delay)
            .SetTarget(this)
            .OnStart(() => from = AxisOf(CurrentAngles(), axis));
        if (loop) tween.SetLoops(-1, LoopType.Restart);
    }

    /// <summary>A whole clockwise turn (-360 degrees about the forward axis) every <paramref name="time"/> seconds, forever.</summary>
    private void StartSpin(float time, float delay)
    {
        var rect = GetComponent<RectTransform>();
        var start = Quaternion.Identity;
        float startTurn = 0f;
        Runtime.Tweens.Value(0f, -360f, time, angle =>
            {
                Transform.LocalRotation = start * Quaternion.CreateFromAxisAngle(Axes.Forward, angle * Axes.Deg2Rad);
                // The flat UI draws only the screen-plane turn, which runs clockwise.
                if (rect != null) rect.Rotation = startTurn - angle;
            })
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Restart)
            .SetDelay(delay)
            .SetTarget(this)
            .OnStart(() =>
            {
                start = Transform.LocalRotation;
                startTurn = rect?.Rotation ?? 0f;
            });
    }

    private void StartScale()
    {
        var s = _scaling;
        Runtime.Tweens.Scale(Transform, s.EndScale, s.time).SetEase(s.ease).SetDelay(s.delay);
    }

    private void StartAlpha()
    {
        var image = GetComponent<Image>();
        if (image == null)
        {
            Log.Error($"UITweenAnimationHandler on '{Name}' has no image to fade.");
            return;
        }
        var a = _alpha;
        Runtime.Tweens.Value(a.Start, a.End, a.time, v => image.Color = image.Color.WithAlpha(Math.Clamp(v, 0f, 1f)))
            .SetEase(Ease.Linear)
            .SetLoops(-1, LoopType.Yoyo)
            .SetDelay(a.delay)
            .SetTarget(image);
    }

    /// <summary>The element's Euler angles; on a UI element Z is its screen turn (clockwise there, so negated).</summary>
    private Vector3 CurrentAngles()
    {
        var angles = Transform.LocalEulerAngles;
        var rect = GetComponent<RectTransform>();
        if (rect != null) angles.Z = -rect.Rotation;
        return angles;
    }

    private void SetAngle(int axis, float value)
    {
        var angles = CurrentAngles();
        angles = axis switch
        {
            0 => angles with { X = value },
            1 => angles with { Y = value },
            _ => angles with { Z = value },
        };
        Transform.LocalRotation = Axes.Euler(angles);
        var rect = GetComponent<RectTransform>();
        if (rect != null) rect.Rotation = -angles.Z;
    }

    private static float AxisOf(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };
}
