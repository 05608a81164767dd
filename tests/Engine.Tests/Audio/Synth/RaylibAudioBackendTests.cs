/*
 * Checks the parts that the Raylib audio backend is built on, each without a device: the handle
 * table for voices, the feeder that fills stream buffers from samples, the clock that works out a
 * voice's position, the pan conversion and the choice between whole sounds and streams. Times and
 * buffers are passed in by hand, so those results are exact. The last test opens the real backend
 * and takes one of two branches, depending on whether the machine has a sound device.
 */
using CargoDrive.Window;

namespace CargoDrive.Engine.Tests.Audio.Synth;

/// <summary>
/// The Raylib backend's bookkeeping, which needs no device, and the backend itself as this
/// machine has it: with no sound device it must run silent; with one it must play.
/// </summary>
public class RaylibAudioBackendTests
{
    [Fact]
    public void Voice_handles_are_never_zero_and_a_stale_handle_never_reaches_the_voice_reusing_its_slot()
    {
        var slots = new VoiceSlots<string>(capacity: 2);
        int a = slots.Add("a");
        int b = slots.Add("b");
        int c = slots.Add("c"); // past the first capacity: grows
        Assert.DoesNotContain(0, new[] { a, b, c });
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal("b", slots.Get(b));

        Assert.True(slots.Remove(b));
        Assert.False(slots.Remove(b));
        // A reused slot must give a new handle. Otherwise code still holding b would stop or
        // change the voice that now sits there.
        int d = slots.Add("d"); // takes b's slot
        Assert.NotEqual(b, d);
        Assert.Null(slots.Get(b));
        Assert.Equal("d", slots.Get(d));
        Assert.Null(slots.Get(0));
        Assert.Null(slots.Get(-5));
        Assert.Null(slots.Get(123456));
        Assert.Equal(3, slots.Count);

        // HandleAt gives 0 for a slot with no voice, so filtering out zeros leaves the live
        // handles, which is how all voices can be walked by slot index.
        var live = Enumerable.Range(0, slots.SlotCount).Select(slots.HandleAt).Where(h => h != 0).ToHashSet();
        Assert.Equal(new HashSet<int> { a, c, d }, live);
    }

    [Fact]
    public void Feeding_a_clip_once_pads_its_end_with_silence_and_finishes_after_both_buffers_have_played_it()
    {
        var samples = Enumerable.Range(1, 10).Select(i => (float)i).ToArray();
        // Starting at frame 2 skips the samples 1 and 2, so two fills of four use up the remaining
        // eight exactly.
        var feeder = new SampleFeeder(samples, channels: 1, startFrame: 2, loop: false);
        var buffer = new float[4];

        feeder.Fill(buffer);
        Assert.Equal([3f, 4f, 5f, 6f], buffer);
        feeder.Fill(buffer);
        Assert.Equal([7f, 8f, 9f, 10f], buffer);
        Assert.False(feeder.Finished);
        feeder.Fill(buffer); // the other half is still playing the last samples
        Assert.Equal([0f, 0f, 0f, 0f], buffer);
        Assert.False(feeder.Finished);
        // Finished turns true one fill later than the silent one, because a stream has two buffers
        // and the last samples may still be sounding. Stopping any earlier would cut off the
        // clip's end.
        feeder.Fill(buffer);
        Assert.True(feeder.Finished);
    }

    [Fact]
    public void Feeding_a_loop_wraps_round_without_a_gap_and_never_finishes()
    {
        float[] stereo = [1f, -1f, 2f, -2f, 3f, -3f];
        // Positions count frames, not samples: with two channels, frame 2 starts at index 4, the
        // pair 3, -3. The eight-sample buffer then wraps to the start in mid-fill.
        var feeder = new SampleFeeder(stereo, channels: 2, startFrame: 2, loop: true);
        var buffer = new float[8];
        feeder.Fill(buffer);
        Assert.Equal([3f, -3f, 1f, -1f, 2f, -2f, 3f, -3f], buffer);
        for (int i = 0; i < 5; i++) feeder.Fill(buffer);
        Assert.False(feeder.Finished);

        feeder.Loop = false;
        // Frame 1 is index 2, so two frames remain and the rest of the buffer is padded with
        // silence.
        feeder.Seek(1);
        feeder.Fill(buffer);
        Assert.Equal([2f, -2f, 3f, -3f, 0f, 0f, 0f, 0f], buffer);
    }

    [Fact]
    public void A_voice_clock_runs_at_its_pitch_holds_while_paused_and_wraps_or_stops_at_the_end()
    {
        var clock = new VoiceClock(position: 1.0, now: 10.0, pitch: 2.0, running: true);
        // Half a second at pitch 2 adds 1 to the starting position of 1.
        Assert.Equal(2.0, clock.Position(10.5, length: 5.0, loop: false), 6);

        // Stopping fixes the position reached so far, so the 9.5 s until the restart at 20 add
        // nothing.
        clock.SetRunning(false, 10.5, 5.0, loop: false);
        Assert.Equal(2.0, clock.Position(20.0, 5.0, loop: false), 6);
        clock.SetRunning(true, 20.0, 5.0, loop: false);
        // A pitch change must first bank the time played at the old pitch: 2 + 1 * 2 = 4. The new
        // pitch counts only from here, giving 4.5 half a second later.
        clock.SetPitch(1.0, 21.0, 5.0, loop: false); // 4 s in after running a second at double speed
        Assert.Equal(4.5, clock.Position(21.5, 5.0, loop: false), 6);

        // Unlooped, 4 + 9 = 13 is held at the length of 5. The next call asks for an earlier time
        // and still gets the right answer, so reading a position does not move the clock.
        Assert.Equal(5.0, clock.Position(30.0, 5.0, loop: false), 6);
        Assert.Equal(2.0, clock.Position(24.0, 5.0, loop: true), 6); // 7 s in, round a 5 s loop
    }

    /// <summary>
    /// The mapping is (1 - pan) / 2 after clamping to -1..1: 0.5 gives 0.25, and 3 counts as 1 and
    /// gives 0. NaN falls back to the centre.
    /// </summary>
    [Theory]
    [InlineData(-1f, 1f)]   // Raylib gives its pan value to the left speaker
    [InlineData(0f, 0.5f)]
    [InlineData(1f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(3f, 0f)]
    [InlineData(float.NaN, 0.5f)]
    public void Pan_maps_our_left_to_right_onto_raylib_s_way_round(float pan, float raylib) =>
        Assert.Equal(raylib, RaylibAudioBackend.ToRaylibPan(pan), 6);

    [Fact]
    public void Only_short_clips_played_from_the_start_without_looping_are_held_as_whole_sounds()
    {
        var beep = AudioClip.CreateTone("beep", 440f, 0.5f);
        // Twelve seconds, too long to be held whole.
        var song = AudioClip.Create("song", new float[22050 * 12], 22050);
        // A length of 0 means it is not known, so the clip must not be taken for a short one.
        var fileUnknownLength = AudioClip.FromFile("song", "song.ogg", length: 0f);
        Assert.True(RaylibAudioBackend.PlaysAsSound(beep, 0f, loop: false));
        Assert.False(RaylibAudioBackend.PlaysAsSound(beep, 0f, loop: true));
        Assert.False(RaylibAudioBackend.PlaysAsSound(beep, 0.2f, loop: false));
        Assert.False(RaylibAudioBackend.PlaysAsSound(song, 0f, loop: false));
        Assert.False(RaylibAudioBackend.PlaysAsSound(fileUnknownLength, 0f, loop: false));
    }

    [Fact]
    public void The_backend_runs_silent_without_a_device_and_plays_with_one()
    {
        var log = new Logger();
        using var backend = new RaylibAudioBackend(log);
        var clip = SoundBank.Get(SoundNames.UiClick);
        if (!backend.Available)
        {
            Assert.True(log.Contains("Audio: no sound device found; playing silently."));
            // The missing device is reported once, not again for later calls.
            Assert.Single(log.Tail(), line => line.Text.StartsWith("Audio:"));
            // 0 stands for no voice, and the calls that follow must accept it without throwing.
            Assert.Equal(0, backend.Play(clip, 0f, 1f, 1f, 0f, loop: false));
            Assert.False(backend.IsPlaying(0));
            Assert.False(backend.TryGetPosition(0, out _));
            backend.Update();
            backend.Stop(0);
            backend.SetVolume(0, 0.5f);
            backend.Seek(0, 1f);

            // And the audio system, given it, times sounds itself.
            var rt = new GameRuntime(new RuntimeOptions { Seed = 1 });
            rt.Audio.Backend = backend;
            var source = rt.Build(() => rt.CreateObject("speaker").AddComponent<AudioSource>());
            source.PlayOnAwake = false;
            source.Clip = clip;
            source.Play();
            Assert.True(source.IsPlaying);
            // Ten frames are about 0.17 s, well past the end of the 0.05 s click.
            for (int i = 0; i < 10; i++) rt.Frame(1 / 60f);
            Assert.False(source.IsPlaying);
        }
        else
        {
            int voice = backend.Play(SoundBank.Get(SoundNames.MusicMenu), 1f, 0.5f, 1f, 0f, loop: true);
            Assert.NotEqual(0, voice);
            Assert.True(backend.IsPlaying(voice));
            backend.Update();
            backend.Stop(voice);
            Assert.False(backend.IsPlaying(voice));
        }
        // Disposed here to check Available afterwards; the using declaration disposes it again at
        // the end, so a second Dispose must be harmless.
        backend.Dispose();
        Assert.False(backend.Available);
    }
}
