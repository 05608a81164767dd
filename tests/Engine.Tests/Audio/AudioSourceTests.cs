/*
 * Checks playback as game code sees it, through AudioSource and the audio system, with no backend
 * set by the tests. Each test builds a runtime, adds sources through the test kit and advances
 * real time with Seconds or Frames, then reads positions, voice counts and the record of recent
 * sounds. Sound time runs on real time multiplied by pitch and ignores the game's time scale.
 * Position checks allow a small margin because time moves in whole frames.
 */
using CargoDrive.Engine.Tests;
using CargoDrive.Engine.Tests.Core;
using static CargoDrive.Engine.Tests.Audio.AudioTestKit;

namespace CargoDrive.Engine.Tests.Audio;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other, which keeps the
/// allocation test below apart from others that join the same collection.
/// </summary>
[Collection(AllocationMeasurement.Name)]
public class AudioSourceTests
{
    [Theory]
    [InlineData(1f, 1f, 1.0)]
    [InlineData(0f, 1f, 1.0)]   // a paused game does not hold sound back
    [InlineData(4f, 1f, 1.0)]   // nor does a fast one hurry it
    [InlineData(1f, 2f, 0.5)]   // pitch is playback speed
    public void A_clip_that_does_not_loop_ends_after_its_length_in_real_time(float timeScale, float pitch, double realLength)
    {
        var rt = Runtime();
        rt.Time.TimeScale = timeScale;
        var s = Source(rt, Clip("horn", 1f));
        s.Pitch = pitch;
        s.Play();

        // Stops 0.1 s short of the end, then goes 0.1 s past it. At pitch 2 the 1 s clip lasts 0.5
        // s: after 0.4 s the position is 0.8, and after 0.6 s the clip has ended and rewound to 0.
        rt.Seconds(realLength - 0.1);
        Assert.True(s.IsPlaying);
        float expected = (float)(realLength - 0.1) * pitch;
        Assert.InRange(s.Time, expected - 0.03f, expected + 0.03f);

        rt.Seconds(0.2);
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_wraps_its_position()
    {
        var rt = Runtime();
        var s = Source(rt, Clip("engine", 0.5f), loop: true);
        s.Play();

        rt.Seconds(2.2);

        Assert.True(s.IsPlaying);
        // 2.2 s is four full rounds of 0.5 s with 0.2 s left over.
        Assert.InRange(s.Time, 0.15f, 0.25f);
    }

    [Fact]
    public void Pausing_a_source_holds_its_position_and_unpausing_carries_on_from_there()
    {
        var rt = Runtime();
        var s = Source(rt, Clip("music", 2f));
        s.Play();
        rt.Seconds(0.5);
        s.Pause();
        float held = s.Time;

        rt.Seconds(3);
        // A source paused by itself reports that it is not playing, unlike one held by the system
        // pause in the next test.
        Assert.False(s.IsPlaying);
        Assert.True(s.IsPaused);
        Assert.Equal(held, s.Time);

        s.UnPause();
        rt.Seconds(0.5);
        Assert.True(s.IsPlaying);
        Assert.InRange(s.Time, 0.95f, 1.05f);
    }

    [Fact]
    public void Pausing_the_system_holds_every_source_except_those_that_ignore_it_and_they_still_count_as_playing()
    {
        var rt = Runtime();
        var game = Source(rt, Clip("music", 2f), name: "game");
        var menu = Source(rt, Clip("click", 2f), name: "menu");
        menu.IgnoreListenerPause = true;
        game.Play();
        menu.Play();
        rt.Seconds(0.5);

        rt.Audio.Paused = true;
        float held = game.Time;
        rt.Seconds(1);
        Assert.True(game.IsPlaying);
        Assert.Equal(held, game.Time);
        // This source ignored the pause, so it has run 0.5 s before it and 1 s during it.
        Assert.InRange(menu.Time, 1.45f, 1.55f);

        rt.Audio.Paused = false;
        rt.Seconds(0.5);
        Assert.InRange(game.Time, held + 0.45f, held + 0.55f);
    }

    /// <summary>
    /// Each volume is clamped before the product is taken: 2 counts as 1, and a master of -1 counts
    /// as 0. The comparison 0.5 * 0.4 = 0.2 shows that both factors apply.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 1f)]
    [InlineData(0.5f, 1f, false, 0.5f)]
    [InlineData(0.5f, 0.4f, false, 0.2f)]
    [InlineData(0.8f, 1f, true, 0f)]
    [InlineData(2f, 1f, false, 1f)]      // volumes are clamped to 0..1
    [InlineData(1f, -1f, false, 0f)]
    public void Effective_volume_is_volume_times_master_volume_and_zero_when_muted(float volume, float master, bool mute, float expected)
    {
        var rt = Runtime();
        var s = Source(rt, Clip("x", 1f));
        s.Volume = volume;
        s.Mute = mute;
        rt.Audio.MasterVolume = master;

        Assert.Equal(expected, s.EffectiveVolume, 5);
    }

    [Fact]
    public void Play_on_awake_plays_whenever_the_source_becomes_enabled_with_a_clip()
    {
        var rt = Runtime();
        var clip = Clip("jingle", 1f);
        // The kit sets the clip and the flag inside Build, before the source is enabled; set
        // afterwards, they would come too late for this first play.
        var s = Source(rt, clip, playOnAwake: true);
        Assert.True(s.IsPlaying);
        Assert.Equal("jingle", Assert.Single(rt.Audio.RecentSounds).ClipName);

        var quiet = Source(rt, clip, playOnAwake: false, name: "quiet");
        // Built inactive, so nothing may sound yet. PlayOnAwake is left untouched here, so the
        // play on activation below also relies on it being on by default.
        var hidden = rt.Build(() =>
        {
            var o = rt.CreateObject("hidden");
            o.SetActive(false);
            var h = o.AddComponent<AudioSource>();
            h.Clip = clip;
            return h;
        });
        Assert.False(quiet.IsPlaying);
        Assert.False(hidden.IsPlaying);

        hidden.GameObject.SetActive(true);
        Assert.True(hidden.IsPlaying);

        s.GameObject.SetActive(false);
        s.GameObject.SetActive(true);
        Assert.True(s.IsPlaying);
        // Three starts: the first source, the hidden one when shown, and the first again after
        // being hidden and shown. The quiet source adds none.
        Assert.Equal(3, rt.Audio.RecentSounds.Count);
    }

    [Fact]
    public void Disabling_or_hiding_a_source_stops_it_with_its_one_shots_and_takes_it_out_of_the_system()
    {
        var rt = Runtime();
        var clip = Clip("siren", 5f);
        var a = Source(rt, clip, name: "a");
        var b = Source(rt, clip, name: "b");
        a.Play();
        a.PlayOneShot(clip);
        b.Play();
        rt.Frames(3);
        // The two sources' own clips plus one one-shot.
        Assert.Equal(3, rt.Audio.ActiveVoiceCount);

        a.Enabled = false;
        b.GameObject.SetActive(false);

        Assert.False(a.IsPlaying);
        Assert.False(b.IsPlaying);
        Assert.Empty(rt.Audio.Sources);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);

        // Playing on a disabled source does nothing and does not throw, so callers need no check
        // of their own.
        a.Play();
        a.PlayOneShot(clip);
        Assert.False(a.IsPlaying);
        Assert.Equal(0, rt.Audio.OneShotCount);
    }

    [Fact]
    public void One_shots_layer_over_the_source_and_expire_after_their_length_even_with_time_stopped()
    {
        var rt = Runtime();
        rt.Time.TimeScale = 0f;
        rt.Audio.MasterVolume = 0.5f;
        var s = Source(rt, Clip("music", 10f), loop: true);
        s.Volume = 0.8f;
        s.Play();
        var click = Clip("click", 0.3f);
        s.PlayOneShot(click, 0.5f);
        s.PlayOneShot(click);

        Assert.Equal(3, rt.Audio.ActiveVoiceCount);
        // One-shot scale times source volume times master: 0.5 * 0.8 * 0.5 = 0.2, and with the
        // default scale of 1, 0.8 * 0.5 = 0.4. The list keeps the order of the calls.
        Assert.Equal(new[] { 0.2f, 0.4f }, rt.Audio.RecentOneShots.Select(p => p.Volume).ToArray());
        Assert.All(rt.Audio.RecentOneShots, p => Assert.Same(click, p.Clip));

        // 0.25 s is still inside the 0.3 s click; 0.35 s is past it. The looping source is
        // unaffected when its one-shots expire.
        rt.Seconds(0.25);
        Assert.Equal(2, rt.Audio.OneShotCount);
        rt.Seconds(0.1);
        Assert.Equal(0, rt.Audio.OneShotCount);
        Assert.True(s.IsPlaying);
    }

    [Fact]
    public void Stop_rewinds_and_Play_restarts_from_the_beginning()
    {
        var rt = Runtime();
        var s = Source(rt, Clip("x", 2f));
        s.Play();
        rt.Seconds(0.5);
        s.Stop();
        Assert.False(s.IsPlaying);
        Assert.Equal(0f, s.Time);

        s.Play();
        rt.Seconds(0.25);
        Assert.InRange(s.Time, 0.2f, 0.3f);
        // Setting the time of a playing source seeks without stopping it, so it reads about 1.5 +
        // 0.25 = 1.75 afterwards.
        s.Time = 1.5f;
        rt.Seconds(0.25);
        Assert.InRange(s.Time, 1.7f, 1.8f);
    }

    [Fact]
    public void Placed_sounds_fall_off_with_distance_from_the_main_camera_and_pan_to_its_side()
    {
        var rt = Runtime();
        rt.CreateObject("cam").AddComponent<Camera>();
        var s = Source(rt, Clip("x", 5f));
        s.SpatialBlend = 1f;
        s.MinDistance = 2f;
        s.Transform.Position = new System.Numerics.Vector3(8f, 0f, 0f);
        // Gain and pan are read after a frame has run with the new placement. The camera stays at
        // its default place, so the source is 8 units to its right: gain is MinDistance / distance
        // = 2 / 8 = 0.25, and pan is fully right.
        rt.Frames(1);

        Assert.Equal(0.25f, s.SpatialGain, 4);
        Assert.Equal(1f, s.Pan, 4);

        s.SpatialBlend = 0f;
        rt.Frames(1);
        Assert.Equal(1f, s.SpatialGain);
        Assert.Equal(0f, s.Pan);
    }

    [Fact]
    public void The_clip_registry_finds_clips_by_name()
    {
        var rt = Runtime();
        var clip = rt.Audio.Clips.Register(Clip("coin", 0.2f));
        // Registers the same clip under a second name; both names must lead to one instance.
        // Lookup is case-sensitive, and an unknown name gives null.
        rt.Audio.Clips.Register("ui/click", clip);

        Assert.Same(clip, rt.Audio.Clips.Get("coin"));
        Assert.Same(clip, rt.Audio.Clips.Get("ui/click"));
        Assert.Null(rt.Audio.Clips.Get("Coin"));
    }

    /// <summary>
    /// Samples are counted across channels, so length is samples / channels / rate: 44100 / 2 /
    /// 44100 = 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(22050, 1, 22050, 1.0f)]
    [InlineData(44100, 2, 44100, 0.5f)]
    public void A_clip_made_from_samples_knows_its_length(int sampleCount, int channels, int rate, float length)
    {
        var clip = AudioClip.Create("c", new float[sampleCount], rate, channels);
        Assert.Equal(length, clip.Length, 5);
        Assert.Equal(channels, clip.Channels);
    }

    [Fact]
    public void Steady_playback_allocates_nothing()
    {
        var rt = Runtime();
        var music = Source(rt, Clip("music", 3f), loop: true);
        music.SpatialBlend = 1f;
        rt.CreateObject("cam").AddComponent<Camera>();
        music.Play();
        // The loop and the 100 s one-shot are both long enough to stay active while measuring, so
        // the figure covers steady updates and no voice starting or ending.
        music.PlayOneShot(Clip("long", 100f));
        // Lets first-time work happen before the measurement begins.
        rt.Frames(5);

        Assert.Equal(0, AllocationMeasurement.BestOf(3, 200, () => rt.Audio.Run(FramePhase.Update)));
    }
}
