/*
 * Covers the component that plays clips by name without a state machine: playback speed, switching
 * and stopping clips, and automatic play when its object is shown. The tests advance frames of
 * 1/60 s, then compare the playing flag, the clip's time and the object's X.
 */
using CargoDrive.Engine;
using CargoDrive.Engine.Tests.Core;

namespace CargoDrive.Engine.Tests.Animation;

public class LegacyAnimationTests
{
    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]
    [InlineData(0.5f, 120)]
    public void A_clip_at_speed_k_finishes_in_its_length_over_k_and_stops_on_its_last_pose(float speed, int frames)
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("o");
        o.AddComponent<EventProbe>();
        var anim = o.AddComponent<LegacyAnimation>();
        var clip = Clips.SlideX("lift", 0f, 1f);
        // The event sits on the clip's very end, so it has to fire in the same frame that stops
        // playback, and only once.
        clip.AddEvent(1f, "Ping");
        anim.Clip = clip;
        // Speed belongs to the clip's entry, looked up by name, so the clip is assigned first.
        anim["lift"].Speed = speed;

        rt.Frames(frames - 1);
        Assert.True(anim.IsPlaying);
        Assert.True(o.Transform.LocalPosition.X < 1f);
        rt.Frames(1);
        Assert.False(anim.IsPlaying);
        Assert.Equal(1f, o.Transform.LocalPosition.X);
        Assert.Equal(0f, anim["lift"].Time); // stopped clips rewind
        Assert.Single(o.GetComponent<EventProbe>()!.Calls);
    }

    [Fact]
    public void Play_switches_clips_and_stop_halts_a_loop()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("o");
        var anim = o.AddComponent<LegacyAnimation>();
        // Keeps the component idle until Play is called, which the first ten frames confirm.
        anim.PlayAutomatically = false;
        anim.AddClip(Clips.SlideX("spin", 0f, 1f, 1f, WrapMode.Loop));
        anim.AddClip(Clips.HoldX("rest", 7f, 1f, WrapMode.ClampForever));
        rt.Frames(10);
        Assert.False(anim.IsPlaying);

        Assert.True(anim.Play("spin"));
        rt.Frames(90);
        Assert.True(anim.IsPlayingClip("spin"));
        // The loop's time keeps counting past the clip's length of 1 s, while the pose wraps: 90
        // frames give a time of 1.5 and X at 0.5.
        Assert.Equal(1.5f, anim["spin"].Time, 3);
        Assert.Equal(0.5f, o.Transform.LocalPosition.X, 3);

        anim.Play("rest");
        Assert.False(anim.IsPlayingClip("spin"));
        rt.Frames(120);
        Assert.True(anim.IsPlayingClip("rest")); // clamping holds its pose and keeps playing
        Assert.Equal(7f, o.Transform.LocalPosition.X);

        anim.Stop();
        Assert.False(anim.IsPlaying);
        Assert.False(anim.Play("missing"));
        Assert.True(rt.Log.Contains("missing", LogLevel.Error));
    }

    [Fact]
    public void The_default_clip_plays_by_itself_when_the_object_is_shown()
    {
        var rt = TestRuntime.Create();
        var o = rt.CreateObject("o");
        var anim = o.AddComponent<LegacyAnimation>();
        anim.Clip = Clips.SlideX("pop", 0f, 1f, 0.5f);
        rt.Frames(30);
        Assert.Equal(1f, o.Transform.LocalPosition.X);
        Assert.False(anim.IsPlaying);

        // Hiding and showing the object restarts the finished clip from its beginning, so 15
        // frames (0.25 s of 0.5 s) put X halfway.
        o.SetActive(false);
        o.SetActive(true);
        rt.Frames(15);
        Assert.True(anim.IsPlaying);
        Assert.Equal(0.5f, o.Transform.LocalPosition.X, 3);
    }
}
