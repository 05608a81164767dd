using System.Collections;

namespace CargoDrive.Engine;

/// <summary>A running timed routine. Yield it from another routine to wait until it finishes.</summary>
public sealed class Coroutine : IWaitable
{
    internal enum Wait
    {
        None,
        Frame,
        Scaled,
        Real,
        Until,
        While,
        Waitable,
    }

    internal readonly Stack<IEnumerator> Stack = new();
    internal Component Owner;
    internal Wait Kind;
    internal double ResumeAt;
    internal long YieldFrame;
    internal Func<bool>? Condition;
    internal IWaitable? Waitable;

    internal Coroutine(Component owner, IEnumerator routine)
    {
        Owner = owner;
        Stack.Push(routine);
    }

    /// <summary>True once the routine has run to its end or was stopped.</summary>
    public bool IsFinished { get; internal set; }

    bool IWaitable.KeepWaiting => !IsFinished;
}
