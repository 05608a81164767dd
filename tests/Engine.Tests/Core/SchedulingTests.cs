/*
 * Checks the timing of coroutines, delayed calls and fixed steps. Each test drives a Probe through
 * frames of 1/60 s and reads the order of events from its Journal, or the counts of work still
 * pending. Several run one frame first and clear the journal, so that Awake, OnEnable, Start and
 * the first Update do not mix with the lines under test.
 */
using System.Collections;
using CargoDrive.Engine;

namespace CargoDrive.Engine.Tests.Core;

public class SchedulingTests
{
    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_delayed_calls_and_physics_steps_while_real_time_waits_run()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var p = rt.Add<Probe>("p", journal);
        rt.Frames(1);
        journal.Clear();

        p.StartCoroutine(p.WaitScaled(1f));
        p.StartCoroutine(p.WaitReal(1f));
        p.Invoke(nameof(Probe.Ping), 1f);
        int fixedBefore = p.FixedUpdates;
        double timeBefore = rt.Time.Time;

        rt.Time.TimeScale = 0f;
        // Two real seconds is twice the length of the waits, so anything still missing is held by
        // the time scale and not by a short run.
        rt.Seconds(2);
        Assert.Contains("p.real", journal.Lines);
        Assert.DoesNotContain("p.scaled", journal.Lines);
        Assert.DoesNotContain("p.Ping", journal.Lines);
        Assert.Equal(fixedBefore, p.FixedUpdates);
        Assert.Equal(timeBefore, rt.Time.Time);
        Assert.Equal(0f, rt.Time.DeltaTime);

        rt.Time.TimeScale = 1f;
        // The scaled wait and the delayed call made no progress while frozen, so they need their
        // full second now; the extra 0.05 s keeps frame rounding from deciding the result.
        rt.Seconds(1.05);
        Assert.Contains("p.scaled", journal.Lines);
        Assert.Contains("p.Ping", journal.Lines);
        // 1.05 / 0.02 is 52.5 steps, and the range leaves room for the remainder carried between
        // frames.
        Assert.InRange(p.FixedUpdates - fixedBefore, 50, 54); // 1.05 s of 0.02 s steps
    }

    [Fact]
    public void A_routine_waiting_a_frame_resumes_on_the_next_frame_and_nested_routines_finish_first()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var p = rt.Add<Probe>("p", journal);
        rt.Frames(1);
        journal.Clear();

        IEnumerator Inner()
        {
            journal.Add("inner.1");
            yield return null;
            journal.Add("inner.2");
        }
        IEnumerator Outer()
        {
            journal.Add("outer.1");
            yield return Inner();
            journal.Add("outer.2");
            // One frame ran during setup, so the count is 2 when this wait begins. It reaches 4
            // after two more frames, which is still too early, and 5 on the next, which ends the
            // routine.
            yield return new WaitUntil(() => rt.Time.FrameCount >= 5);
            journal.Add("outer.3");
        }

        var co = p.StartCoroutine(Outer());
        Assert.Equal(new[] { "outer.1", "inner.1" }, journal.Lines); // runs to its first wait at once
        rt.Frames(1);
        // When the inner routine ends, the outer one resumes in the same frame without losing
        // another. Both continue after the component's Update.
        Assert.Equal(new[] { "outer.1", "inner.1", "p.Update", "inner.2", "outer.2" }, journal.Lines);
        rt.Frames(2);
        Assert.False(co.IsFinished);
        rt.Frames(1);
        Assert.True(co.IsFinished);
        Assert.Equal("outer.3", journal.Lines[^1]);
    }

    [Fact]
    public void Hiding_an_object_stops_its_routines_but_keeps_its_delayed_calls()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var p = rt.Add<Probe>("p", journal);
        rt.Frames(1);
        journal.Clear();

        var co = p.StartCoroutine(p.WaitScaled(0.5f));
        p.Invoke(nameof(Probe.Ping), 0.5f);
        p.GameObject.SetActive(false);
        // Hiding ends the routine at once, before any frame runs, while the delayed call stays
        // queued.
        Assert.True(co.IsFinished);
        Assert.True(p.IsInvoking(nameof(Probe.Ping)));

        rt.Seconds(1);
        // The exact list also shows that a hidden object gets no Update, and that the stopped wait
        // never writes its line.
        Assert.Equal(new[] { "p.OnDisable", "p.Ping" }, journal.Lines);
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Destroying_an_object_drops_its_delayed_calls()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var p = rt.Add<Probe>("p", journal);
        p.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.1f);
        rt.Seconds(0.35);
        int pings = journal.Lines.Count(l => l == "p.Ping");
        // The first call comes at 0.1 s and repeats every 0.1 s, so 0.35 s covers the calls at
        // 0.1, 0.2 and 0.3.
        Assert.Equal(3, pings);

        rt.Destroy(p.GameObject);
        rt.Seconds(1);
        Assert.Equal(pings, journal.Lines.Count(l => l == "p.Ping"));
        // The repeating call must leave the queue altogether; being skipped for a destroyed target
        // would not be enough.
        Assert.Equal(0, rt.DelayedCalls.Count);
    }

    [Fact]
    public void Delayed_calls_cancel_one_or_all_and_an_unknown_name_is_logged()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var p = rt.Add<Probe>("p", journal);
        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.InvokeRepeating(nameof(Probe.Ping), 0.1f, 0.1f);
        // Cancelling by name removes both the single and the repeating call queued under that
        // name.
        p.CancelInvoke(nameof(Probe.Ping));
        Assert.False(p.IsInvoking(nameof(Probe.Ping)));

        p.Invoke(nameof(Probe.Ping), 0.2f);
        p.CancelInvoke();
        rt.Seconds(1);
        Assert.DoesNotContain("p.Ping", journal.Lines);

        // The name is checked when the call is made: the error is in the log before any frame
        // runs, and nothing is queued.
        p.Invoke("NoSuchOperation", 0f);
        Assert.True(rt.Log.Contains("NoSuchOperation", LogLevel.Error));
        Assert.False(p.IsInvoking());
    }

    [Fact]
    public void Stopping_routines_one_or_all()
    {
        var rt = TestRuntime.Create();
        var journal = new Journal();
        var p = rt.Add<Probe>("p", journal);
        var a = p.StartCoroutine(p.WaitScaled(0.1f));
        p.StartCoroutine(p.WaitReal(0.1f));
        p.StopCoroutine(a);
        rt.Seconds(0.5);
        // After the Update lines are filtered out, the first three entries are Awake, OnEnable and
        // Start. Only the real-time wait may follow, since the scaled one was stopped.
        Assert.Equal(new[] { "p.real" }, journal.Lines.Where(l => !l.Contains("Update")).Skip(3));

        journal.Clear();
        p.StartCoroutine(p.WaitScaled(0.1f));
        p.StartCoroutine(p.WaitReal(0.1f));
        p.StopAllCoroutines();
        rt.Seconds(0.5);
        Assert.DoesNotContain(journal.Lines, l => l is "p.real" or "p.scaled");
        Assert.Equal(0, rt.Routines.Count);
    }
}
