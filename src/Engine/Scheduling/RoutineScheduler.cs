/*
 * Drives iterators as timed routines, each holding a stack of nested iterators and the one wait it
 * is held by. Start runs a routine at once up to its first real wait; from then on Tick asks Ready
 * whether the wait is over and calls Advance to run on to the next one. Finish marks a routine as
 * ended but leaves it in the list, and Tick removes such routines later. Owner.ActiveRoutines
 * counts a component's running routines, so StopAll can return early.
 */
using System.Collections;

namespace CargoDrive.Engine;

/// <summary>
/// Runs timed routines once a frame, after the frame update. A routine waits a frame (null or
/// any unknown value), scaled or real seconds, a condition, a scene load or another routine.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameRuntime _runtime;
    private readonly List<Coroutine> _routines = new();
    /// <summary>
    /// Copy that Tick walks, since a resumed routine may start others and grow the list; those are
    /// first looked at in the next Tick.
    /// </summary>
    private Coroutine[] _snapshot = new Coroutine[16];
    private int _finishedSinceCompact;

    internal RoutineScheduler(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Routines still running.</summary>
    public int Count => _routines.Count - _finishedSinceCompact;

    internal Coroutine Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var co = new Coroutine(owner, routine);
        // A refused start still returns a handle, already finished, so a routine that yields it
        // goes straight on.
        if (owner.IsDestroyed || !owner.GameObject.ActiveInHierarchy)
        {
            _runtime.Log.Error($"Coroutine couldn't be started because '{owner.GameObject.Name}' is inactive.");
            co.IsFinished = true;
            return co;
        }
        // Counted and listed before the first step, because Advance may reach the end at once and
        // Finish then lowers the one count and marks a listed entry.
        owner.ActiveRoutines++;
        _routines.Add(co);
        Advance(co);
        return co;
    }

    internal void Stop(Coroutine co)
    {
        if (co.IsFinished) return;
        Finish(co);
    }

    internal void StopAll(Component owner)
    {
        if (owner.ActiveRoutines == 0) return;
        for (int i = 0; i < _routines.Count; i++)
        {
            var co = _routines[i];
            if (!co.IsFinished && co.Owner == owner) Finish(co);
        }
    }

    /// <summary>
    /// Clearing the stack and wait lets go of the iterators and delegates while the handle itself
    /// may live on. The list entry stays, which keeps indexes steady for StopAll.
    /// </summary>
    private void Finish(Coroutine co)
    {
        co.IsFinished = true;
        co.Stack.Clear();
        co.Condition = null;
        co.Waitable = null;
        co.Owner.ActiveRoutines--;
        _finishedSinceCompact++;
    }

    /// <summary>Resumes every routine whose wait is over.</summary>
    internal void Tick()
    {
        int count = _routines.Count;
        if (_snapshot.Length < count) _snapshot = new Coroutine[Math.Max(count, _snapshot.Length * 2)];
        _routines.CopyTo(_snapshot);
        var time = _runtime.Time;
        for (int i = 0; i < count; i++)
        {
            var co = _snapshot[i];
            if (co.IsFinished || !Ready(co, time)) continue;
            Advance(co);
        }
        Array.Clear(_snapshot, 0, count);
        // Compacts when at least a quarter of the list has finished, such as 3 of 12, which spares
        // a pass over the list for each routine that ends.
        if (_finishedSinceCompact > 0 && _finishedSinceCompact * 4 >= _routines.Count)
        {
            _routines.RemoveAll(static c => c.IsFinished);
            _finishedSinceCompact = 0;
        }
    }

    /// <summary>
    /// Frame and timed waits need a later frame than the yield, so a routine started during the
    /// update is not resumed by the same frame's Tick, even after a wait of 0 seconds. Conditions
    /// and waitables have no such bar.
    /// </summary>
    private bool Ready(Coroutine co, GameTime time)
    {
        switch (co.Kind)
        {
            case Coroutine.Wait.Frame: return time.FrameCount > co.YieldFrame;
            case Coroutine.Wait.Scaled: return time.FrameCount > co.YieldFrame && time.Time >= co.ResumeAt;
            case Coroutine.Wait.Real: return time.FrameCount > co.YieldFrame && time.UnscaledTime >= co.ResumeAt;
            case Coroutine.Wait.Until: return Check(co, expected: true);
            case Coroutine.Wait.While: return Check(co, expected: false);
            case Coroutine.Wait.Waitable: return co.Waitable == null || !co.Waitable.KeepWaiting;
            default: return true;
        }
    }

    /// <summary>
    /// A condition that throws ends its routine and gives false, so both callers leave it alone;
    /// with CatchExceptions off the exception passes through.
    /// </summary>
    private bool Check(Coroutine co, bool expected)
    {
        try
        {
            return co.Condition == null || co.Condition() == expected;
        }
        catch (Exception e) when (_runtime.Lifecycle.CatchExceptions)
        {
            _runtime.Lifecycle.ReportException(co.Owner, e);
            Finish(co);
            return false;
        }
    }

    /// <summary>
    /// Steps the innermost iterator until a wait holds or the stack is empty. If A yields B, B
    /// takes its first step in this same call, and when B ends, A resumes without losing a frame.
    /// </summary>
    private void Advance(Coroutine co)
    {
        var time = _runtime.Time;
        while (!co.IsFinished)
        {
            var top = co.Stack.Peek();
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e) when (_runtime.Lifecycle.CatchExceptions)
            {
                _runtime.Lifecycle.ReportException(co.Owner, e);
                Finish(co);
                return;
            }
            if (co.IsFinished) return; // stopped from inside its own step
            if (!more)
            {
                co.Stack.Pop();
                if (co.Stack.Count == 0) { Finish(co); return; }
                continue; // the routine that was waiting on this one resumes at once
            }

            // Clears the last wait, so that a condition or waitable already passed is not kept
            // alive.
            co.Condition = null;
            co.Waitable = null;
            co.YieldFrame = time.FrameCount;
            switch (top.Current)
            {
                case null:
                    co.Kind = Coroutine.Wait.Frame;
                    return;
                case WaitForSeconds w:
                    co.Kind = Coroutine.Wait.Scaled;
                    co.ResumeAt = time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    co.Kind = Coroutine.Wait.Real;
                    co.ResumeAt = time.UnscaledTime + r.Seconds;
                    return;
                case WaitUntil u:
                    co.Kind = Coroutine.Wait.Until;
                    co.Condition = u.Condition;
                    // A condition that already holds costs no frame. If it stopped this routine
                    // itself, the loop test ends the run.
                    if (Check(co, expected: true)) continue;
                    return;
                case WaitWhile w:
                    co.Kind = Coroutine.Wait.While;
                    co.Condition = w.Condition;
                    if (Check(co, expected: false)) continue;
                    return;
                // Tested before IWaitable, so an object that is both is stepped here rather than
                // polled.
                case IEnumerator nested:
                    co.Stack.Push(nested);
                    continue;
                // Coroutine handles arrive here. The waiting routine resumes in the same Tick if
                // it comes after the awaited one in the list, otherwise in the next.
                case IWaitable waitable:
                    co.Kind = Coroutine.Wait.Waitable;
                    co.Waitable = waitable;
                    if (!waitable.KeepWaiting) continue;
                    return;
                default:
                    co.Kind = Coroutine.Wait.Frame;
                    return;
            }
        }
    }
}
