/*
 * Checks when events placed on a clip's timeline fire, and how often. The tests add events to a
 * clip, play it on an object that carries an EventProbe, advance frames and look at the calls the
 * probe recorded. The expected counts follow from how often playback crosses an event's time, not
 * from how many frames that takes.
 */
using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Animation;

public class AnimationEventTests
{
    private static Animator PlayOne(GameRuntime rt, AnimationClip clip)
    {
        var c = new AnimatorController();
        c.AddState("Only", clip);
        return rt.Animate(c);
    }

    [Fact]
    public void An_event_fires_exactly_once_as_playback_passes_it_and_calls_its_operation_with_the_argument()
    {
        var clip = Clips.SlideX("strike", 0f, 1f);
        // Two events share 0.5, so they must fire in the order they were added. The event at 0 is
        // added last yet fires in the first frame.
        clip.AddEvent(0.5f, "Hit", 3);
        clip.AddEvent(0.5f, "Say", "bang");
        clip.AddEvent(0f, "Ping");
        var rt = TestRuntime.Create();
        var anim = PlayOne(rt, clip);

        rt.Frames(1);
        Assert.Equal(new[] { "Ping" }, anim.Calls());
        rt.Frames(29); // lands on 0.5 within rounding
        Assert.Equal(new[] { "Ping", "Hit(3)", "Say(bang)" }, anim.Calls());
        // Two more seconds run far beyond the end of the one-second clip, so a repeated event
        // would raise the count above 3.
        rt.Frames(120);
        Assert.Equal(3, anim.Calls().Count);
    }

    [Fact]
    public void A_frame_that_jumps_past_several_events_fires_each_in_order()
    {
        var clip = Clips.SlideX("burst", 0f, 1f);
        foreach (var (t, n) in new[] { (0.1f, 1), (0.2f, 2), (0.3f, 3) }) clip.AddEvent(t, "Hit", n);
        var rt = TestRuntime.Create();
        var anim = PlayOne(rt, clip);

        rt.Frame(1f / 3f);

        Assert.Equal(new[] { "Hit(1)", "Hit(2)", "Hit(3)" }, anim.Calls());
    }

    /// <summary>
    /// At 0.9 a loop passes the event at 0.9, 1.9 and 2.9 s, while a ping-pong passes it at 0.9
    /// going out and 1.1 coming back. Events at 0 or 1 sit on the turn and count once there: a
    /// ping-pong reaches 1.0 at 1 s and 3 s, giving 2. The extra 0.05 s carries playback clearly
    /// over the last seam.
    /// </summary>
    [Theory]
    [InlineData(WrapMode.Loop, 0.9f, 3.0, 3)]
    [InlineData(WrapMode.PingPong, 0.9f, 1.5, 2)]
    [InlineData(WrapMode.Once, 0.9f, 3.0, 1)]
    [InlineData(WrapMode.ClampForever, 0.9f, 3.0, 1)]
    [InlineData(WrapMode.Loop, 1.0f, 3.05, 3)]
    [InlineData(WrapMode.Loop, 0.0f, 2.05, 3)]
    [InlineData(WrapMode.PingPong, 1.0f, 3.05, 2)]
    [InlineData(WrapMode.PingPong, 0.0f, 2.05, 2)]
    public void Events_fire_on_every_pass_of_a_loop_and_once_at_a_loops_seam(WrapMode wrap, float at, double seconds, int expected)
    {
        var clip = Clips.SlideX("cycle", 0f, 1f, 1f, wrap);
        clip.AddEvent(at, "Ping");
        var rt = TestRuntime.Create();
        var anim = PlayOne(rt, clip);

        rt.Seconds(seconds);

        Assert.Equal(expected, anim.Calls().Count);
    }

    [Fact]
    public void Looping_events_fire_every_cycle_even_when_a_frame_skips_many()
    {
        var clip = Clips.SlideX("flicker", 0f, 1f, 0.1f, WrapMode.Loop);
        clip.AddEvent(0.05f, "Ping");
        var rt = TestRuntime.Create();
        var anim = PlayOne(rt, clip);

        // Three frames of a third of a second cover 1 s, which is ten cycles of 0.1 s, so each
        // frame skips more than three cycles.
        for (int i = 0; i < 3; i++) rt.Frame(1f / 3f);

        Assert.Equal(10, anim.Calls().Count);
    }

    [Fact]
    public void An_event_nobody_answers_is_logged_and_play_goes_on()
    {
        var clip = Clips.SlideX("mute", 0f, 1f);
        clip.AddEvent(0.25f, "NoSuchOperation");
        var rt = TestRuntime.Create();
        var anim = PlayOne(rt, clip);

        rt.Frames(60);

        Assert.True(rt.Log.Contains("NoSuchOperation", LogLevel.Error));
        Assert.Equal(1f, anim.Transform.LocalPosition.X);
    }

    [Fact]
    public void Events_of_a_layer_at_weight_0_stay_quiet()
    {
        var c = new AnimatorController();
        c.AddState("Base", Clips.HoldX("base", 0f));
        var overlay = Clips.HoldX("overlay", 0f);
        overlay.AddEvent(0.5f, "Ping");
        c.AddLayer("Overlay", 0f).AddState("Overlay", overlay);
        var rt = TestRuntime.Create();
        var anim = rt.Animate(c);

        rt.Frames(60);
        Assert.Empty(anim.Calls());
        anim.SetLayerWeight(1, 1f);
        // One second of a one-second loop crosses 0.5 once wherever it starts, so a single call
        // also shows that the events silenced earlier are not delivered late.
        rt.Frames(60);
        Assert.Single(anim.Calls());
    }
}
