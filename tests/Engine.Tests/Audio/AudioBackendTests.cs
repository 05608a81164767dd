/*
 * Checks what the audio system asks of a sound device and what it takes back from one. A fake
 * device records the calls and keeps each voice's settings in a table; a test plays through an
 * AudioSource, runs frames, then reads the table or changes it to imitate the device. Playback
 * time comes from the device when it reports a position, and from the engine's own timing when it
 * does not or when no device is available. The backend is set before anything plays, so the first
 * voice has handle 1.
 */
using CargoDrive.Engine.Tests.Core;
using static CargoDrive.Engine.Tests.Audio.AudioTestKit;

namespace CargoDrive.Engine.Tests.Audio;

public class AudioBackendTests
{
    /// <summary>A device that keeps voices in a table and lets the test end them.</summary>
    private sealed class FakeDevice : IAudioBackend
    {
        public sealed class Voice
        {
            public required AudioClip Clip;
            public float Volume, Pitch, Pan;
            public bool Loop, Paused, Playing = true;
            public float Position;
        }

        public readonly Dictionary<int, Voice> Voices = new();
        public readonly List<string> Calls = new();
        /// <summary>
        /// Incremented before use, so handles start at 1 and 0 is never handed out.
        /// </summary>
        private int _next;

        public bool Available { get; set; } = true;
        public bool ReportsPosition { get; set; } = true;

        public int Play(AudioClip clip, float startTime, float volume, float pitch, float pan, bool loop)
        {
            Voices[++_next] = new Voice { Clip = clip, Volume = volume, Pitch = pitch, Pan = pan, Loop = loop, Position = startTime };
            Calls.Add($"play {clip.Name} {_next}");
            return _next;
        }

        /// <summary>
        /// The entry stays in the table after a stop, so its state can still be read. An unknown
        /// handle throws from the dictionary, which fails the test.
        /// </summary>
        public void Stop(int voice) { Voices[voice].Playing = false; Calls.Add($"stop {voice}"); }
        public void Pause(int voice) { Voices[voice].Paused = true; Calls.Add($"pause {voice}"); }
        public void Resume(int voice) { Voices[voice].Paused = false; Calls.Add($"resume {voice}"); }
        public void SetVolume(int voice, float volume) => Voices[voice].Volume = volume;
        public void SetPitch(int voice, float pitch) => Voices[voice].Pitch = pitch;
        public void SetPan(int voice, float pan) => Voices[voice].Pan = pan;
        public void SetLoop(int voice, bool loop) => Voices[voice].Loop = loop;
        public void Seek(int voice, float seconds) => Voices[voice].Position = seconds;
        public bool IsPlaying(int voice) => Voices[voice].Playing;

        /// <summary>
        /// The position is written even when the result is false, so a caller must go by the result
        /// and not by the value.
        /// </summary>
        public bool TryGetPosition(int voice, out float seconds)
        {
            seconds = Voices[voice].Position;
            return ReportsPosition;
        }

        public void Update() { }
    }

    [Fact]
    public void Sources_and_one_shots_play_as_device_voices_with_mixed_volume_and_follow_pause_and_stop()
    {
        var rt = Runtime();
        var device = new FakeDevice();
        rt.Audio.Backend = device;
        rt.Audio.MasterVolume = 0.5f;
        var s = Source(rt, Clip("music", 5f), loop: true);
        s.Volume = 0.8f;
        s.Play();
        s.PlayOneShot(Clip("click", 0.2f), 0.5f);

        Assert.Equal(new[] { "play music 1", "play click 2" }, device.Calls);
        // Source volume times master: 0.8 * 0.5 = 0.4. The one-shot's own scale comes on top: 0.5
        // * 0.8 * 0.5 = 0.2.
        Assert.Equal(0.4f, device.Voices[1].Volume, 5);
        Assert.Equal(0.2f, device.Voices[2].Volume, 5);
        Assert.True(device.Voices[1].Loop);

        rt.Audio.MasterVolume = 1f;
        // A changed master volume reaches a running voice in the next frame, whereas the pause
        // below must reach the device at once, with no frame in between.
        rt.Frames(1);
        Assert.Equal(0.8f, device.Voices[1].Volume, 5);

        device.Voices[1].Position = 1.25f;
        rt.Frames(1);
        Assert.Equal(1.25f, s.Time);

        rt.Audio.Paused = true;
        Assert.True(device.Voices[1].Paused && device.Voices[2].Paused);
        rt.Audio.Paused = false;
        Assert.False(device.Voices[1].Paused || device.Voices[2].Paused);

        device.Voices[2].Playing = false; // the click has finished on the device
        rt.Frames(1);
        Assert.Equal(0, rt.Audio.OneShotCount);

        s.Stop();
        Assert.Contains("stop 1", device.Calls);
        Assert.Equal(0, rt.Audio.ActiveVoiceCount);
    }

    [Fact]
    public void A_voice_ending_on_the_device_ends_the_source_and_a_device_that_cannot_tell_position_is_timed_like_headless()
    {
        var rt = Runtime();
        var device = new FakeDevice { ReportsPosition = false };
        rt.Audio.Backend = device;
        var s = Source(rt, Clip("horn", 1f));
        s.Play();

        // The fake never advances Position, so a time near 0.5 can only come from the engine's own
        // timing.
        rt.Seconds(0.5);
        Assert.InRange(s.Time, 0.45f, 0.55f);

        device.Voices[1].Playing = false;
        rt.Frames(1);
        Assert.False(s.IsPlaying);
    }

    [Fact]
    public void With_no_device_available_sounds_are_timed_as_headless_and_move_to_the_device_once_there_is_one()
    {
        var rt = Runtime();
        var device = new FakeDevice { Available = false };
        rt.Audio.Backend = device;
        var s = Source(rt, Clip("music", 5f));
        s.Play();
        rt.Seconds(1);
        Assert.Empty(device.Calls);
        Assert.InRange(s.Time, 0.95f, 1.05f);

        device.Available = true;
        rt.Frames(1);
        // The fake leaves Position at the start time given to Play, so this shows the sound is
        // handed over about one second in and not restarted.
        var voice = Assert.Single(device.Voices).Value;
        Assert.InRange(voice.Position, 0.95f, 1.05f);
    }
}
