namespace CargoDrive.Engine;

/// <summary>One animator's place in one layer: the current state, and the next one while a cross-fade runs.</summary>
internal sealed class AnimatorLayerRuntime
{
    public float Weight;
    public bool PendingEntry = true;
    public AnimatorState? Current;
    public AnimatorState? Next;
    public ClipPlayhead CurrentHead = new();
    public ClipPlayhead NextHead = new();
    public double FadeElapsed;
    public double FadeDuration;

    /// <summary>Bumped on every change of state, so a pass interrupted by an event handler's Play can tell.</summary>
    public int Version;

    public bool InTransition => Next != null;

    public float FadeProgress => FadeDuration <= 0.0 ? 1f : (float)Math.Clamp(FadeElapsed / FadeDuration, 0.0, 1.0);

    public double CurrentNormalized => Current == null ? 0.0 : CurrentHead.Time / Current.NormalizedLength;

    public void FinishFade()
    {
        (CurrentHead, NextHead) = (NextHead, CurrentHead);
        Current = Next;
        Next = null;
        NextHead.Clear();
        FadeElapsed = FadeDuration = 0.0;
        Version++;
    }
}
