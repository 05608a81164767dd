/*
 * Checks single tweens over their whole life: start, delay, looping, pausing, killing, completion
 * and the loss of their target. The tests create a tween through the runtime's Tweens, configure
 * it by chained setters, then advance an exact number of frames at 60 per second and look at the
 * written value, the callback counters and the tween's state. Frame counts are often split just
 * before and at an expected moment, such as 59 and then 1, to pin the frame on which something
 * happens. A finished or killed tween also has to leave the Tweens count.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Tweening;

public class TweenTests
{
    private static readonly Vector3 Target = new(4f, -2f, 0.3f);

    [Theory]
    [InlineData("Move")]
    [InlineData("MoveLocal")]
    [InlineData("Scale")]
    [InlineData("Rotate")]
    [InlineData("LocalRotate")]
    public void A_transform_tween_lands_exactly_on_its_target_at_its_duration_and_not_before(string kind)
    {
        var rt = TestRuntime.Create();
        var parent = rt.CreateObject("parent");
        // The offset parent separates world from local tweens: Move must end at world x = 4, which
        // is local x = -6, while MoveLocal must end at local x = 4.
        parent.Transform.LocalPosition = new Vector3(10f, 0f, 0f);
        var t = rt.CreateObject("o", parent.Transform).Transform;
        var euler = new Vector3(0f, 90f, 0f);
        var tween = kind switch
        {
            "Move" => rt.Tweens.Move(t, Target, 1f),
            "MoveLocal" => rt.Tweens.MoveLocal(t, Target, 1f),
            "Scale" => rt.Tweens.Scale(t, Target, 1f),
            "Rotate" => rt.Tweens.Rotate(t, euler, 1f),
            _ => rt.Tweens.LocalRotate(t, euler, 1f),
        };
        tween.SetEase(Ease.InQuad);
        // Positions and scale are compared exactly. Rotations go through quaternions and rounding,
        // so they only have to come within a thousandth of a degree.
        Func<bool> arrived = kind switch
        {
            "Move" => () => t.Position == Target,
            "MoveLocal" => () => t.LocalPosition == Target,
            "Scale" => () => t.LocalScale == Target,
            "Rotate" => () => Angle(t.Rotation, Axes.Euler(euler)) < 1e-3f,
            _ => () => Angle(t.LocalRotation, Axes.Euler(euler)) < 1e-3f,
        };

        // At 59 of 60 frames InQuad has reached (59/60)² = 0.967, near the target but measurably
        // short of it.
        rt.Frames(59);
        Assert.True(tween.IsActive);
        Assert.False(arrived());
        rt.Frames(1);
        Assert.False(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.True(arrived());
        Assert.Equal(0, rt.Tweens.Count);
    }

    /// <summary>
    /// Angle in degrees between two rotations, 2 * acos(|dot|). The absolute value is needed
    /// because q and -q are the same rotation, and the cap at 1 keeps a dot product rounded
    /// slightly above 1 from turning Acos into NaN.
    /// </summary>
    private static float Angle(Quaternion a, Quaternion b) =>
        2f * MathF.Acos(Math.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))))) * Axes.Rad2Deg;

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_when_the_delay_ends()
    {
        var rt = TestRuntime.Create();
        var t = rt.CreateObject("o").Transform;
        int starts = 0, completes = 0;
        var tween = rt.Tweens.MoveLocal(t, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear).SetDelay(0.5f)
            .OnStart(() => starts++).OnComplete(() => completes++);

        rt.Frames(15);
        t.LocalPosition = new Vector3(-10f, 0f, 0f); // moved during the delay: that is where it starts from
        // Frame 29 is the last one inside the 0.5 s delay, so OnStart has not run and the tween
        // has not touched the position set above.
        rt.Frames(14);
        Assert.Equal(0, starts);
        Assert.Equal(new Vector3(-10f, 0f, 0f), t.LocalPosition);

        rt.Frames(31); // 0.5 s delay + half the duration
        Assert.Equal(1, starts);
        // Half way from -10 to 10 is 0. Had the start been read at creation, when x was 0, this
        // would be 5.
        Assert.Equal(0f, t.LocalPosition.X, 3);

        // Delay and duration together are 90 frames; these bring the total to 89.
        rt.Frames(29);
        Assert.Equal(0, completes);
        rt.Frames(1);
        Assert.Equal(1, completes);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.False(tween.IsActive);
    }

    /// <summary>
    /// Columns are loop type, loop count, frames run, value, cycles finished and whether it still
    /// runs. Yoyo with 2 loops at frame 90 is 1.5 s in, on the way back at 5, with one cycle done.
    /// An even Yoyo count ends at the start and an odd one at the target. A count of -1 never ends:
    /// 630 frames are 10.5 cycles.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Yoyo, 2, 30, 5f, 0, true)]
    [InlineData(LoopType.Yoyo, 2, 90, 5f, 1, true)]
    [InlineData(LoopType.Yoyo, 2, 120, 0f, 2, false)]
    [InlineData(LoopType.Yoyo, 3, 180, 10f, 3, false)]
    [InlineData(LoopType.Restart, 3, 90, 5f, 1, true)]
    [InlineData(LoopType.Restart, 3, 180, 10f, 3, false)]
    [InlineData(LoopType.Yoyo, -1, 630, 5f, 10, true)]
    [InlineData(LoopType.Restart, -1, 630, 5f, 10, true)]
    public void Loops_restart_or_go_back_and_forth_and_count_each_cycle(LoopType type, int loops, int frames, float value, int cycles, bool active)
    {
        var rt = TestRuntime.Create();
        float v = -1f;
        int steps = 0, completes = 0;
        var tween = rt.Tweens.Value(0f, 10f, 1f, x => v = x).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => steps++).OnComplete(() => completes++);

        rt.Frames(frames);

        Assert.Equal(value, v, 3);
        Assert.Equal(cycles, steps);
        Assert.Equal(cycles, tween.CompletedLoops);
        Assert.Equal(active, tween.IsActive);
        // OnComplete belongs to the whole run, while OnStepComplete counts the cycles, including
        // the last.
        Assert.Equal(active ? 0 : 1, completes);
        if (!active) Assert.Equal(value, v); // a finished loop lands exactly
    }

    [Fact]
    public void A_frame_that_jumps_several_cycles_counts_every_one()
    {
        var rt = TestRuntime.Create();
        int steps = 0;
        float v = 0f;
        rt.Tweens.Value(0f, 1f, 0.05f, x => v = x).SetLoops(20).OnStepComplete(() => steps++);
        rt.Frame(1f / 3f); // the longest frame the clock takes: more than six cycles
        // 0.3333 / 0.05 = 6.67, so six cycles have finished and the rest of the frame carries into
        // the seventh. Three such frames make 1 s, which is 20 cycles.
        Assert.Equal(6, steps);
        rt.Frame(1f / 3f);
        rt.Frame(1f / 3f);
        Assert.Equal(20, steps);
        // Ending on 1 also pins the default loop type: a Yoyo over an even 20 cycles would finish
        // at 0.
        Assert.Equal(1f, v);
    }

    [Fact]
    public void At_time_scale_0_an_unscaled_tween_runs_and_a_scaled_one_waits()
    {
        var rt = TestRuntime.Create();
        float scaled = -1f, unscaled = -1f;
        var s = rt.Tweens.Value(0f, 1f, 0.5f, x => scaled = x).SetEase(Ease.Linear);
        var u = rt.Tweens.Value(0f, 1f, 0.5f, x => unscaled = x).SetEase(Ease.Linear).SetUpdate(unscaled: true);
        rt.Time.TimeScale = 0f;

        rt.Frames(30);
        Assert.False(u.IsActive);
        Assert.Equal(1f, unscaled);
        Assert.True(s.IsActive);
        // The scaled tween did write its start value, replacing the initial -1, but no time has
        // passed for it.
        Assert.Equal(0f, scaled);
        Assert.Equal(0f, s.Elapsed);

        // At double speed, 15 frames are worth 0.5 s of scaled time, the full duration.
        rt.Time.TimeScale = 2f;
        rt.Frames(15);
        Assert.False(s.IsActive);
        Assert.Equal(1f, scaled);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Killing_stops_the_tween_where_it_is_or_with_completion_at_its_end(bool complete, bool byTarget)
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("o");
        int completes = 0, kills = 0;
        var tween = rt.Tweens.MoveLocal(o.Transform, new Vector3(10f, 0f, 0f), 1f).SetEase(Ease.Linear)
            .OnComplete(() => completes++).OnKill(() => kills++);
        // This tween has no connection to the object, so it shows whether a kill by target reaches
        // too far.
        var other = rt.Tweens.Value(0f, 1f, 1f, _ => { });
        rt.Frames(30);
        float halfWay = o.Transform.LocalPosition.X;
        Assert.Equal(5f, halfWay, 3);

        if (byTarget) Assert.Equal(1, rt.Tweens.KillTweensOf(o, complete)); // the object stands for its transform
        else tween.Kill(complete);
        // These frames would finish the killed tween if it still ran, and they do finish the other
        // one, at 60 frames in total.
        rt.Frames(30);

        Assert.False(tween.IsActive);
        Assert.Equal(complete, tween.IsComplete);
        Assert.Equal(complete ? 10f : halfWay, o.Transform.LocalPosition.X);
        Assert.Equal(complete ? 1 : 0, completes);
        // OnKill runs once with or without completion; only OnComplete depends on the flag.
        Assert.Equal(1, kills);
        Assert.False(other.IsActive); // ran out on its own, untouched by the kill
        Assert.True(other.IsComplete);
        Assert.Equal(0, rt.Tweens.Count);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_silently()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("o");
        var owner = rt.CreateObject("owner").AddComponent<Probe>();
        int callbacks = 0;
        var move = rt.Tweens.Move(o.Transform, Vector3.One, 1f).OnComplete(() => callbacks++).OnKill(() => callbacks++);
        // The delay matters: at frame 10 this tween has not begun, so losing a target is tested
        // while waiting as well as while moving. Adding 100 makes a stray value write stand out
        // from the single counts of the other callbacks.
        var value = rt.Tweens.Value(0f, 1f, 1f, _ => callbacks += 100).SetTarget(owner).SetDelay(0.5f);
        rt.Frames(10);
        rt.Destroy(o);
        rt.Destroy(owner.GameObject);

        rt.Frames(60);

        Assert.False(move.IsActive);
        Assert.False(move.IsComplete);
        Assert.False(value.IsActive);
        // Neither OnComplete nor OnKill runs when the target is gone, unlike after an explicit
        // kill.
        Assert.Equal(0, callbacks);
        Assert.Equal(0, rt.Tweens.Count);
        Assert.DoesNotContain(rt.Log.Tail(), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_paused_tween_stands_still_and_a_relative_one_moves_by_its_offset()
    {
        var rt = TestRuntime.Create();
        var t = rt.CreateObject("o").Transform;
        t.LocalPosition = new Vector3(1f, 1f, 1f);
        // With SetRelative the vector is an offset from the start, so the end is (1, 1, 1) + (2,
        // 0, 0) = (3, 1, 1).
        var tween = rt.Tweens.MoveLocal(t, new Vector3(2f, 0f, 0f), 0.5f).SetRelative().SetEase(Ease.Linear);
        rt.Frames(15);
        tween.Pause();
        var paused = t.LocalPosition;
        rt.Frames(30);
        Assert.Equal(paused, t.LocalPosition);
        Assert.True(tween.IsActive);
        Assert.False(tween.IsPlaying);

        tween.Play();
        // 15 frames before the pause and 15 after it make up the 0.5 s; the 30 paused frames do
        // not count.
        rt.Frames(15);
        Assert.Equal(new Vector3(3f, 1f, 1f), t.LocalPosition);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_fault_in_a_callback_is_logged_and_the_tween_goes_on_when_faults_are_caught()
    {
        var rt = TestRuntime.Create();
        // The flag makes the runtime log a callback's exception instead of letting it reach the
        // test.
        rt.Lifecycle.CatchExceptions = true;
        float v = 0f;
        // The callback throws on its updates, so reaching the end shows that a fault neither stops
        // the tween nor blocks its value.
        var tween = rt.Tweens.Value(0f, 1f, 0.5f, x => v = x).OnUpdate(() => throw new InvalidOperationException("boom"));
        rt.Frames(30);
        Assert.True(tween.IsComplete);
        Assert.Equal(1f, v);
        Assert.True(rt.Log.Contains("boom", LogLevel.Error));
    }
}
