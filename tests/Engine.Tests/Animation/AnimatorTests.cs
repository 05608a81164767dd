/*
 * Pins down the animator's state machine: which transition is taken and when, how poses blend
 * across fades and layers, which clock it follows, and what survives disabling or hiding. The
 * tests build a controller from small clips, attach it with an Animator, change parameters between
 * frames, then read the state name, the normalized time or the object's transform. A default frame
 * lasts 1/60 s, so 60 frames play a one-second clip once, and the frame counts and expected values
 * are worked out from that.
 */
using System.Numerics;
using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// A holds X at 0 and B holds it at 1, so the object's X shows which pose was applied, and a
    /// value in between shows a blend. No transition joins the states; each test adds its own.
    /// </summary>
    private static (AnimatorController Controller, AnimatorState A, AnimatorState B) TwoStates()
    {
        var c = new AnimatorController();
        var a = c.AddState("A", Clips.HoldX("a", 0f));
        var b = c.AddState("B", Clips.HoldX("b", 1f));
        return (c, a, b);
    }

    [Fact]
    public void A_trigger_takes_its_transition_on_the_next_update_and_is_used_up()
    {
        var (c, a, b) = TwoStates();
        a.AddTransition(b).WhenTrigger("Open");
        c.AddTrigger("Other");
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);
        rt.Frames(1);
        Assert.Equal("A", anim.CurrentStateName());
        Assert.Equal(0f, anim.Transform.LocalPosition.X);

        anim.SetTrigger("Open");
        // GetBool reads a pending trigger as true. It turns false once a transition has used the
        // trigger, which is checked after the next frame.
        Assert.True(anim.GetBool("Open"));
        rt.Frames(1);
        Assert.Equal("B", anim.CurrentStateName());
        Assert.Equal(1f, anim.Transform.LocalPosition.X);
        Assert.False(anim.GetBool("Open"));

        // A trigger no transition from here tests stays set until reset.
        anim.SetTrigger("Other");
        rt.Frames(3);
        Assert.True(anim.GetBool("Other"));
        anim.ResetTrigger("Other");
        Assert.False(anim.GetBool("Other"));
    }

    [Theory]
    [InlineData("bool", 1f, true)]
    [InlineData("bool", 0f, false)]
    [InlineData("greater", 0.6f, true)]
    [InlineData("greater", 0.5f, false)]
    [InlineData("less", 0.4f, true)]
    [InlineData("less", 0.5f, false)]
    [InlineData("int", 2f, true)]
    [InlineData("int", 3f, false)]
    public void A_condition_decides_whether_its_transition_is_taken(string kind, float value, bool taken)
    {
        var (c, a, b) = TwoStates();
        var t = a.AddTransition(b);
        // The kind "int" lands in the default arm here, while in the later switch the default arm
        // serves "greater" and "less". A new kind needs a look at both.
        _ = kind switch
        {
            "bool" => t.WhenBool("Flag", true),
            "greater" => t.WhenGreater("Speed", 0.5f),
            "less" => t.WhenLess("Speed", 0.5f),
            _ => t.WhenEquals("Gear", 2),
        };
        // Speed starts exactly on the threshold of 0.5, where neither strict comparison holds, so
        // the animator must still be in A before the value under test is set.
        c.AddFloat("Speed", 0.5f);
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);
        rt.Frames(2);
        Assert.Equal("A", anim.CurrentStateName());

        switch (kind)
        {
            case "bool": anim.SetBool("Flag", value != 0f); break;
            case "int": anim.SetInteger("Gear", (int)value); break;
            default: anim.SetFloat("Speed", value); break;
        }
        rt.Frames(2);

        Assert.Equal(taken ? "B" : "A", anim.CurrentStateName());
    }

    [Fact]
    public void An_exit_time_transition_waits_for_the_clip_to_reach_it()
    {
        var c = new AnimatorController();
        var intro = c.AddState("Intro", Clips.SlideX("intro", 0f, 1f));
        var idle = c.AddState("Idle", Clips.HoldX("idle", 5f));
        intro.AddTransition(idle).AtExitTime(1f);
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);

        // After 59 frames the clip is at 59/60, just short of its exit time. The 60th frame
        // reaches 1, and in that same frame Idle becomes current, starts at time 0 and applies its
        // pose of X = 5.
        rt.Frames(59);
        Assert.Equal("Intro", anim.CurrentStateName());
        Assert.Equal(59f / 60f, anim.NormalizedTime(), 3);
        rt.Frames(1);
        Assert.Equal("Idle", anim.CurrentStateName());
        Assert.Equal(5f, anim.Transform.LocalPosition.X);
        Assert.Equal(0f, anim.NormalizedTime(), 3);
    }

    [Fact]
    public void On_a_looping_state_an_exit_time_with_a_condition_is_met_only_as_a_loop_passes_it()
    {
        var c = new AnimatorController();
        var run = c.AddState("Run", Clips.SlideX("run", 0f, 1f, 1f, WrapMode.Loop));
        var stop = c.AddState("Stop", Clips.HoldX("stop", 9f));
        run.AddTransition(stop).AtExitTime(0.5f).WhenBool("Go", true);
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);

        rt.Frames(45); // past 0.5 of the first loop with the condition false
        // The condition turns true at 0.75, after this loop's exit point. If being past 0.5 were
        // enough, Run would be left on the very next frame; instead it holds through 89 frames
        // (1.4833) until the crossing at 1.5.
        anim.SetBool("Go", true);
        rt.Frames(44);
        Assert.Equal("Run", anim.CurrentStateName());
        Assert.Equal(1.4833f, anim.NormalizedTime(), 3);
        rt.Frames(1); // 1.5: the second loop passes 0.5
        Assert.Equal("Stop", anim.CurrentStateName());
    }

    [Fact]
    public void A_transition_with_a_duration_cross_fades_then_settles_in_the_new_state()
    {
        var (c, a, b) = TwoStates();
        a.AddTransition(b).WhenTrigger("Go").WithDuration(0.5f);
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);
        rt.Frames(1);
        anim.SetTrigger("Go");
        // The frame that takes the trigger only starts the fade. The next 15 frames are 0.25 s,
        // half of the 0.5 s duration, so X is midway between 0 and 1. Until the fade ends, A stays
        // the current state and B is reported as the next one.
        rt.Frames(1);
        Assert.True(anim.IsInTransition());

        rt.Frames(15);
        Assert.Equal("A", anim.CurrentStateName());
        Assert.Equal("B", anim.NextStateName());
        Assert.Equal(0.5f, anim.Transform.LocalPosition.X, 3);

        rt.Frames(15);
        Assert.False(anim.IsInTransition());
        Assert.Equal("B", anim.CurrentStateName());
        Assert.Equal(1f, anim.Transform.LocalPosition.X);
    }

    [Fact]
    public void A_transition_from_any_state_is_checked_first_and_play_jumps_at_once()
    {
        var (c, a, b) = TwoStates();
        var hurt = c.AddState("Hurt", Clips.HoldX("hurt", -1f));
        a.AddTransition(b).WhenTrigger("Hit"); // loses to the any-state transition below
        c.AddAnyStateTransition(hurt).WhenTrigger("Hit");
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);
        rt.Frames(1);

        anim.SetTrigger("Hit");
        rt.Frames(1);
        Assert.Equal("Hurt", anim.CurrentStateName());
        Assert.Equal(-1f, anim.Transform.LocalPosition.X);

        // Play changes the current state without waiting for a frame, but the pose is only checked
        // after the next update. An unknown name logs an error and leaves the current state as it
        // was.
        anim.Play("B");
        Assert.Equal("B", anim.CurrentStateName());
        rt.Frames(1);
        Assert.Equal(1f, anim.Transform.LocalPosition.X);

        anim.Play("Nowhere");
        Assert.True(rt.Log.Contains("no state 'Nowhere'", LogLevel.Error));
        Assert.Equal("B", anim.CurrentStateName());
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1.5f)]
    [InlineData(1f, 2f)]
    public void A_layer_applies_over_the_base_by_its_weight_and_not_at_all_at_0(float weight, float scale)
    {
        var c = new AnimatorController();
        c.AddState("Move", Clips.HoldX("move", 3f));
        var grow = new AnimationClip("grow", 1f, WrapMode.Loop);
        // The base layer has no scale curve, so the overlay blends from the object's own scale of
        // 1: at weight 0.5 that gives 1.5. Position blends from the base pose of 3 towards 5,
        // giving 4 at the same weight.
        grow.AddScaleCurve("", (0f, new Vector3(2f)), (1f, new Vector3(2f)));
        grow.AddPositionCurve("", (0f, new Vector3(5f, 0f, 0f)), (1f, new Vector3(5f, 0f, 0f)));
        c.AddLayer("Overlay").AddState("Grow", grow);
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);
        anim.SetLayerWeight(1, weight);

        rt.Frames(10); // a partial weight must not creep towards the layer's value frame by frame

        Assert.Equal(scale, anim.Transform.LocalScale.X, 4);
        Assert.Equal(3f + (5f - 3f) * weight, anim.Transform.LocalPosition.X, 4);
        Assert.Equal("Grow", anim.CurrentStateName(1)); // the machine runs even at weight 0
    }

    [Theory]
    [InlineData(AnimatorUpdateMode.Normal, false)]
    [InlineData(AnimatorUpdateMode.UnscaledTime, true)]
    public void An_animator_follows_its_clock_and_a_disabled_one_stands_still(AnimatorUpdateMode mode, bool runsWhilePaused)
    {
        var c = new AnimatorController();
        c.AddState("Slide", Clips.SlideX("slide", 0f, 1f, 2f));
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);
        anim.UpdateMode = mode;
        // Without this the animator could start over when enabled again, and the last check, which
        // continues from the time before the pause, would not hold.
        anim.KeepStateOnDisable = true;
        rt.Frames(30);
        Assert.Equal(0.25f, anim.NormalizedTime(), 3);

        // With the time scale at 0 only the unscaled clock advances: another 0.5 s of the
        // two-second clip takes it from 0.25 to 0.5, while the normal clock stays at 0.25.
        rt.Time.TimeScale = 0f;
        rt.Frames(30);
        Assert.Equal(runsWhilePaused ? 0.5f : 0.25f, anim.NormalizedTime(), 3);
        rt.Time.TimeScale = 1f;

        anim.Enabled = false;
        float x = anim.Transform.LocalPosition.X, n = anim.NormalizedTime();
        rt.Frames(30);
        Assert.Equal(x, anim.Transform.LocalPosition.X);
        Assert.Equal(n, anim.NormalizedTime());

        anim.Enabled = true;
        rt.Frames(30);
        Assert.Equal(n + 0.25f, anim.NormalizedTime(), 3);
    }

    [Fact]
    public void Shown_again_an_animator_starts_over_from_its_default_state_and_parameters()
    {
        var (c, a, b) = TwoStates();
        a.AddTransition(b).WhenBool("Open", true);
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);
        anim.SetBool("Open", true);
        rt.Frames(2);
        Assert.Equal("B", anim.CurrentStateName());

        anim.GameObject.SetActive(false);
        anim.GameObject.SetActive(true);
        // The parameter is back at its default as soon as the object is shown, before any frame.
        // Were it still true, the next update could take the transition to B again.
        Assert.False(anim.GetBool("Open"));
        rt.Frames(1);
        Assert.Equal("A", anim.CurrentStateName());
    }

    [Fact]
    public void Curves_drive_descendants_by_path_including_hiding_and_custom_properties()
    {
        var clip = new AnimationClip("open", 1f);
        // Paths are relative to the animator's object, and an empty path means that object itself.
        // Smooth eases the turn as 3t² − 2t³, which at t = 0.25 is 0.1875 − 0.03125 = 0.15625; the
        // glow curve stays linear and reads 2.5 at that moment.
        clip.AddRotationCurve("Door/Left", (0f, Vector3.Zero), (1f, new Vector3(0f, 90f, 0f))).Smooth();
        clip.AddActiveCurve("Door/Lamp", (0f, false), (0.5f, true));
        float glow = -1f;
        clip.AddFloatCurve("", "Glow", (_, v) => glow = v, (0f, 0f), (1f, 10f));
        var c = new AnimatorController();
        c.AddState("Open", clip);
        var rt = TestRuntime.Create();
        var root = rt.CreateObject("Car");
        var door = rt.CreateObject("Door", root.Transform);
        var left = rt.CreateObject("Left", door.Transform);
        var lamp = rt.CreateObject("Lamp", door.Transform);
        var anim = root.AddComponent<Animator>();
        anim.Controller = c;

        rt.Frames(15); // a quarter: smooth step gives 0.15625 of the way
        Assert.Equal(90f * 0.15625f, Axes.ToEuler(left.Transform.LocalRotation).Y, 2);
        Assert.False(lamp.ActiveSelf);
        Assert.Equal(2.5f, glow, 3);

        // This brings playback to 60 frames, the time of the last keys. The lamp was hidden until
        // 0.5, so the curve has to reach an inactive object to show it again.
        rt.Frames(45);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(90f, Axes.ToEuler(left.Transform.LocalRotation).Y, 2);
        Assert.Equal(10f, glow);
    }
}
