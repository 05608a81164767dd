/*
 * Checks sequences, which play several tweens, pauses and callbacks on one timeline, and delayed
 * calls. Most tests take the same timeline from Fixture, step it by frame counts and compare the
 * object's position and the callback log with what the timeline says for that moment. Sixty frames
 * make a second, so the 1.25 s timeline lasts 75 frames. Loop settings are added before the first
 * frame, as a sequence rejects new parts once it has started.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Tweening;

public class TweenSequenceTests
{
    private sealed class Fixture
    {
        public readonly GameRuntime Rt = TestRuntime.Create();
        public readonly Transform T;
        public readonly List<string> Log = new();
        /// <summary>
        /// -1 lies outside the joined tween's 0..1 range, so it shows that the tween has not
        /// written yet.
        /// </summary>
        public float Joined = -1f;
        public readonly TweenSequence Sequence;

        // Timeline: 0-0.5 move right | 0.5 callback | 0.5-0.75 pause | 0.75-1.25 move up, joined by a 0.25 s value.
        public Fixture()
        {
            T = Rt.CreateObject("o").Transform;
            var tweens = Rt.Tweens;
            Sequence = tweens.Sequence()
                .Append(tweens.MoveLocal(T, new Vector3(1f, 0f, 0f), 0.5f).SetEase(Ease.Linear))
                .AppendCallback(() => Log.Add("half"))
                .AppendInterval(0.25f)
                .Append(tweens.MoveLocal(T, new Vector3(1f, 1f, 0f), 0.5f).SetEase(Ease.Linear))
                .Join(tweens.Value(0f, 1f, 0.25f, v => Joined = v).SetEase(Ease.Linear));
            // This is the sequence's own completion, logged once after its last loop, unlike
            // "half", which belongs to the timeline and can fire once per cycle.
            Sequence.OnComplete(() => Log.Add("done"));
        }

        public void AssertAt(float x, float y)
        {
            Assert.Equal(x, T.LocalPosition.X, 3);
            Assert.Equal(y, T.LocalPosition.Y, 3);
        }
    }

    [Fact]
    public void A_sequence_plays_its_parts_in_order_and_fires_callbacks_as_it_passes_them()
    {
        var f = new Fixture();
        // 0.5 + 0.25 + 0.5 = 1.25. The joined value starts together with the second move and is
        // shorter, so it adds nothing.
        Assert.Equal(1.25f, f.Sequence.Duration);
        Assert.Equal(1, f.Rt.Tweens.Count); // its parts no longer play on their own

        f.Rt.Frames(15);
        f.AssertAt(0.5f, 0f);
        Assert.Empty(f.Log);

        f.Rt.Frames(15);
        Assert.Equal(new[] { "half" }, f.Log);
        f.Rt.Frames(14); // in the pause
        f.AssertAt(1f, 0f);
        Assert.Equal(-1f, f.Joined);

        // Frame 60 is 1.0 s: the upward move from 0.75 s is half done, while the joined 0.25 s
        // value has just ended.
        f.Rt.Frames(16);
        f.AssertAt(1f, 0.5f);
        Assert.Equal(1f, f.Joined);

        f.Rt.Frames(15);
        Assert.Equal(new Vector3(1f, 1f, 0f), f.T.LocalPosition);
        Assert.Equal(new[] { "half", "done" }, f.Log);
        Assert.False(f.Sequence.IsActive);
    }

    [Fact]
    public void A_restarting_sequence_rewinds_two_moves_of_one_object_to_the_first_ones_start()
    {
        var f = new Fixture();
        f.Sequence.SetLoops(2, LoopType.Restart);

        f.Rt.Frames(75 + 15);
        f.AssertAt(0.5f, 0f); // not (0.5, 1): the later move's start is put back first
        // Frame 105 is 30 frames into the second cycle, the point where the callback is passed
        // again.
        f.Rt.Frames(15);
        Assert.Equal(new[] { "half", "half" }, f.Log);

        // 105 + 45 = 150 frames is the end of two cycles, and only now does "done" appear.
        f.Rt.Frames(45);
        Assert.Equal(new Vector3(1f, 1f, 0f), f.T.LocalPosition);
        Assert.Equal(new[] { "half", "half", "done" }, f.Log);
    }

    [Fact]
    public void A_yoyo_sequence_plays_back_to_its_start()
    {
        var f = new Fixture();
        f.Sequence.SetLoops(2, LoopType.Yoyo);

        // Of 2.0 s, 1.25 went forward, leaving 0.75 s backwards: 1.25 - 0.75 = 0.5, where the
        // first move is complete and the second has not begun.
        f.Rt.Frames(75 + 45); // 0.75 s into the way back: at the timeline's 0.5
        f.AssertAt(1f, 0f);
        f.Rt.Frames(30);
        Assert.Equal(Vector3.Zero, f.T.LocalPosition);
        Assert.Equal(new[] { "half", "done" }, f.Log); // callbacks fire playing forward only
    }

    [Fact]
    public void Completing_a_sequence_early_lands_every_part_on_its_end_and_runs_the_callbacks_left()
    {
        var f = new Fixture();
        // At 10 frames the first move is still running, so the callback, the pause and both later
        // tweens all lie ahead.
        f.Rt.Frames(10);

        f.Sequence.Kill(complete: true);

        Assert.Equal(new Vector3(1f, 1f, 0f), f.T.LocalPosition);
        Assert.Equal(1f, f.Joined);
        // Order matters here too: skipped timeline callbacks run before the completion callback.
        Assert.Equal(new[] { "half", "done" }, f.Log);
        Assert.Equal(0, f.Rt.Tweens.Count);
    }

    [Fact]
    public void A_sequence_cannot_take_a_part_twice_or_change_once_started()
    {
        var rt = TestRuntime.Create();
        var part = rt.Tweens.Value(0f, 1f, 1f, _ => { });
        var seq = rt.Tweens.Sequence().Append(part);
        // The part already belongs to the first sequence, and a second owner is refused.
        Assert.Throws<ArgumentException>(() => rt.Tweens.Sequence().Append(part));
        // An endlessly looping part has no end at which a following part could be placed.
        Assert.Throws<ArgumentException>(() => seq.Append(rt.Tweens.Value(0f, 1f, 1f, _ => { }).SetLoops(-1)));
        // One frame is enough to start the sequence and lock its timeline.
        rt.Frames(1);
        Assert.Throws<InvalidOperationException>(() => seq.AppendInterval(1f));
    }

    [Fact]
    public void A_delayed_call_runs_once_after_its_delay_and_can_be_killed_first()
    {
        var rt = TestRuntime.Create();
        int calls = 0, killedCalls = 0;
        rt.Tweens.DelayedCall(0.5f, () => calls++);
        var killed = rt.Tweens.DelayedCall(0.5f, () => killedCalls++);
        // 29 frames are one short of the 0.5 s delay, so the kill lands just before the call would
        // have run.
        rt.Frames(29);
        killed.Kill();
        Assert.Equal(0, calls);
        rt.Frames(1);
        Assert.Equal(1, calls);
        // Two more delays' worth of frames show that the call does not repeat and the killed one
        // stays silent.
        rt.Frames(60);
        Assert.Equal(1, calls);
        Assert.Equal(0, killedCalls);
    }
}
