namespace CargoDrive.Engine;

/// <summary>
/// Runs the enabled animators and legacy animations once a frame, after the components'
/// update, each by its own clock (scaled or real time).
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly GameRuntime _runtime;
    private readonly ComponentList<Animator> _animators = new();
    private readonly ComponentList<LegacyAnimation> _legacy = new();

    public AnimationSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Animators enabled on active objects.</summary>
    public int AnimatorCount => _animators.Count;

    /// <summary>Legacy animations enabled on active objects.</summary>
    public int LegacyAnimationCount => _legacy.Count;

    internal void Register(Animator animator) => _animators.Add(animator);

    internal void Unregister(Animator animator) => _animators.Remove(animator);

    internal void Register(LegacyAnimation animation) => _legacy.Add(animation);

    internal void Unregister(LegacyAnimation animation) => _legacy.Remove(animation);

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        var time = _runtime.Time;
        float scaled = time.FrameDeltaTime;
        float unscaled = time.UnscaledDeltaTime;

        var animators = _animators.Snapshot();
        for (int i = 0; i < animators.Length; i++)
        {
            var a = animators[i];
            // One earlier in this pass may have hidden or destroyed it.
            if (!a.IsActiveAndEnabled) continue;
            Guard(a, a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }

        var legacy = _legacy.Snapshot();
        for (int i = 0; i < legacy.Length; i++)
        {
            var a = legacy[i];
            if (!a.IsActiveAndEnabled) continue;
            Guard(a, a.UpdateMode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
        }
    }

    private void Guard(Animator a, float dt)
    {
        if (!_runtime.Lifecycle.CatchExceptions) { a.Step(dt); return; }
        try { a.Step(dt); }
        catch (Exception e) { _runtime.Lifecycle.ReportException(a, e); }
    }

    private void Guard(LegacyAnimation a, float dt)
    {
        if (!_runtime.Lifecycle.CatchExceptions) { a.Step(dt); return; }
        try { a.Step(dt); }
        catch (Exception e) { _runtime.Lifecycle.ReportException(a, e); }
    }
}
