/*
 * Turns play requests into Raylib sounds, sample-fed streams or music streams, and hands callers
 * an integer handle for each. Play takes a spare voice, starts it by the cheapest route that suits
 * the clip, and stores it in the slot table; the control methods then look it up by handle and do
 * nothing when it has gone. Update has to run regularly, because it refills streams, restarts
 * looping sounds and retires voices that have ended. Retired voices return to a spare stack, while
 * sounds loaded for a clip stay cached until Unload or Dispose. A voice's position comes from a
 * clock re-anchored at each change, except for music, where Raylib is asked.
 */
using System.Diagnostics;
using CargoDrive.Engine;
using Raylib_cs;

namespace CargoDrive.Window;

/// <summary>
/// Plays the <see cref="AudioSystem"/>'s voices through Raylib. Short clips become Raylib sounds
/// (one per clip, with aliases for overlapping plays); long clips, loops and seeks are fed to an
/// audio stream from the clip's samples each <see cref="Update"/>; file clips without samples are
/// loaded or streamed by Raylib. Without a sound device it reports itself unavailable once and
/// the game runs silent. Construct it after the window, on the main thread, and dispose it
/// before the window closes.
/// </summary>
public sealed unsafe class RaylibAudioBackend : IAudioBackend, IDisposable
{
    /// <summary>Clips at least this many seconds long are streamed rather than held whole.</summary>
    public const float StreamFromSeconds = 10f;

    /// <summary>Seconds of audio in each half of a stream's double buffer: enough to ride out a slow frame.</summary>
    internal const float StreamBufferSeconds = 1f / 6f;

    /// <summary>
    /// Pitch is held within these limits before it reaches Raylib or the voice's clock, so a
    /// requested 0 becomes 0.05 and playback still creeps forward.
    /// </summary>
    private const float MinPitch = 0.05f;
    private const float MaxPitch = 4f;

    private readonly Logger _log;
    /// <summary>
    /// Holds started voices, paused ones too. Handles from here are what callers keep, and a handle
    /// goes stale once its voice is removed.
    /// </summary>
    private readonly VoiceSlots<RaylibVoice> _voices = new();
    /// <summary>
    /// Voice objects waiting for reuse. They must be reset and out of the slot table before they
    /// are pushed here, or two plays would share one object.
    /// </summary>
    private readonly Stack<RaylibVoice> _spareVoices = new(32);
    /// <summary>
    /// Loaded sounds by clip. A failed load keeps its entry too, which is what stops it being tried
    /// again on the next play.
    /// </summary>
    private readonly Dictionary<AudioClip, ClipSounds> _sounds = new();
    /// <summary>
    /// Clips that have already had an error logged; Unload takes a clip out again.
    /// </summary>
    private readonly HashSet<AudioClip> _reported = new();
    /// <summary>
    /// Shared by the streams, since Feed fills it and passes it to Raylib within one call.
    /// StartStream enlarges it when a stream's buffer needs more: 44100 Hz stereo takes 7350
    /// frames, or 14700 floats.
    /// </summary>
    private float[] _scratch = new float[8192];
    private bool _disposed;

    /// <summary>Opens the default sound device; when there is none, logs one line and stays silent.</summary>
    public RaylibAudioBackend(Logger log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
        // Has to come before the device is opened, as it is the probing that makes ALSA print.
        AlsaQuiet.Apply();
        // A missing device is reported once below, in the game's own words.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // Play and Update check this flag first, so without a device no voice is ever created and
        // the other methods find nothing to act on.
        Available = Raylib.IsAudioDeviceReady();
        if (!Available) _log.Info("Audio: no sound device found; playing silently.");
    }

    public bool Available { get; private set; }

    /// <summary>Voices sounding (paused ones included).</summary>
    public int VoiceCount => _voices.Count;

    /// <summary>Raylib's pan runs 1 (left) .. 0 (right) with 0.5 centred; ours runs -1 (left) .. 1 (right).</summary>
    internal static float ToRaylibPan(float pan) => 0.5f - 0.5f * (float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f);

    /// <summary>
    /// A pitch that is NaN or infinite plays at normal speed instead of reaching the clock, where
    /// it would spoil the position for good.
    /// </summary>
    internal static float ToRaylibPitch(float pitch) => float.IsFinite(pitch) ? Math.Clamp(pitch, MinPitch, MaxPitch) : 1f;

    /// <summary>
    /// Only the lower end is limited: -0.2 becomes 0, while 1.5 passes through unchanged.
    /// </summary>
    internal static float ToRaylibVolume(float volume) => float.IsFinite(volume) ? Math.Max(0f, volume) : 0f;

    /// <summary>Whether a clip plays as a whole Raylib sound (short, from the start, not looping) rather than a stream.</summary>
    internal static bool PlaysAsSound(AudioClip clip, float startTime, bool loop) =>
        !loop && startTime <= 0f && clip.Length < StreamFromSeconds && (clip.Samples != null || clip.Length > 0f);

    /// <summary>
    /// Returns the new voice's handle, or 0 when nothing was started: no device, no clip, an
    /// unsupported channel count, no source, a failed load or a full slot table.
    /// </summary>
    public int Play(AudioClip clip, float startTime, float volume, float pitch, float pan, bool loop)
    {
        if (!Available || clip == null) return 0;
        if (clip.Channels is < 1 or > 2)
        {
            ReportOnce(clip, $"Audio: '{clip.Name}' has {clip.Channels} channels; only mono and stereo play.");
            return 0;
        }
        if (clip.Samples == null && clip.SourcePath == null) return 0;
        // The clamped start also decides the route below: -1 becomes 0, so a short clip can still
        // play as a whole sound. A file clip of length 0 always starts at 0 and is streamed.
        float start = float.IsFinite(startTime) ? Math.Clamp(startTime, 0f, clip.Length) : 0f;

        var v = _spareVoices.Count > 0 ? _spareVoices.Pop() : new RaylibVoice();
        v.Clip = clip;
        v.Volume = ToRaylibVolume(volume);
        v.Pitch = ToRaylibPitch(pitch);
        v.Pan = pan;
        v.Loop = loop;
        v.Paused = false;
        bool started = PlaysAsSound(clip, start, loop) ? StartSound(v) : StartStreamed(v, start);
        // A failed start has taken nothing from the device, so the voice is only reset. Calling
        // Release here would free by a Kind left over from its previous use.
        if (!started)
        {
            v.Reset();
            _spareVoices.Push(v);
            return 0;
        }
        int handle = _voices.Add(v);
        // The table is full, but the voice is already sounding, so it needs the full release,
        // which stops it and gives back its sound or stream.
        if (handle == 0) Release(v);
        return handle;
    }

    public void Stop(int voice)
    {
        var v = _voices.Get(voice);
        if (v == null) return;
        // Removing the handle first means it no longer resolves by the time the voice object goes
        // back to the spare stack.
        _voices.Remove(voice);
        Release(v);
    }

    public void Pause(int voice)
    {
        var v = _voices.Get(voice);
        if (v == null || v.Paused) return;
        v.Paused = true;
        // Freezes the clock at the position reached so far, which needs the time, clip length and
        // loop setting as they are at this moment.
        v.Clock.SetRunning(false, Now(), v.Clip.Length, v.Loop);
        switch (v.Kind)
        {
            case RaylibVoiceKind.Sound: Raylib.PauseSound(v.Sound); break;
            case RaylibVoiceKind.Stream: Raylib.PauseAudioStream(v.Stream); break;
            default: Raylib.PauseMusicStream(v.Music); break;
        }
    }

    public void Resume(int voice)
    {
        var v = _voices.Get(voice);
        if (v == null || !v.Paused) return;
        v.Paused = false;
        // Anchors the clock at the present time before it runs again, so the time spent paused is
        // not counted as playback.
        v.Clock.SetRunning(true, Now(), v.Clip.Length, v.Loop);
        switch (v.Kind)
        {
            case RaylibVoiceKind.Sound: Raylib.ResumeSound(v.Sound); break;
            case RaylibVoiceKind.Stream: Raylib.ResumeAudioStream(v.Stream); break;
            default: Raylib.ResumeMusicStream(v.Music); break;
        }
    }

    public void SetVolume(int voice, float volume)
    {
        var v = _voices.Get(voice);
        if (v == null) return;
        v.Volume = ToRaylibVolume(volume);
        ApplyVolume(v);
    }

    public void SetPitch(int voice, float pitch)
    {
        var v = _voices.Get(voice);
        if (v == null) return;
        v.Pitch = ToRaylibPitch(pitch);
        // The clock banks the distance covered at the old pitch before it takes the new one: 3 s
        // at pitch 1 followed by 1 s at pitch 2 gives position 5, not 8.
        v.Clock.SetPitch(v.Pitch, Now(), v.Clip.Length, v.Loop);
        ApplyPitch(v);
    }

    public void SetPan(int voice, float pan)
    {
        var v = _voices.Get(voice);
        if (v == null) return;
        v.Pan = pan;
        ApplyPan(v);
    }

    public void SetLoop(int voice, bool loop)
    {
        var v = _voices.Get(voice);
        if (v == null || v.Loop == loop) return;
        // Fixes the position under the old loop setting before it changes. A looping 4 s clip
        // after 10 s is at 2 s; without this step, turning the loop off would clamp the unwrapped
        // 10 to 4, the end.
        v.Clock.Seek(v.Clock.Position(Now(), v.Clip.Length, v.Loop), Now());
        v.Loop = loop;
        // A whole sound cannot loop by itself: Update restarts it when it ends, with a frame's gap at most.
        if (v.Kind == RaylibVoiceKind.Stream) v.Feeder!.Loop = loop;
        else if (v.Kind == RaylibVoiceKind.Music) v.Music.Looping = loop;
    }

    /// <summary>
    /// Moves the voice to a place clamped into the clip; NaN or infinity goes to the start. The
    /// handle stays valid unless a sound has to be reopened as a stream and that fails.
    /// </summary>
    public void Seek(int voice, float seconds)
    {
        var v = _voices.Get(voice);
        if (v == null) return;
        float length = v.Clip.Length;
        float target = float.IsFinite(seconds) ? Math.Clamp(seconds, 0f, length) : 0f;
        switch (v.Kind)
        {
            case RaylibVoiceKind.Music:
                Raylib.SeekMusicStream(v.Music, target);
                break;
            case RaylibVoiceKind.Stream:
                // Drop what is already queued so the new place is heard at once.
                Raylib.StopAudioStream(v.Stream);
                // The feeder counts in frames, so 2.5 s at 44100 Hz is frame 110250. This also
                // clears its count of silent buffers, so a voice near its end is not retired too
                // early.
                v.Feeder!.Seek((int)MathF.Round(target * v.Clip.SampleRate));
                PrimeAndPlay(v);
                break;
            default:
            {
                // Sounds cannot seek: carry on as a stream from the new place under the same handle.
                bool paused = v.Paused;
                // Gives the sound or alias back for other plays but keeps clip, volume, pitch, pan
                // and loop, which the restart below reads from the voice.
                ReleaseNative(v);
                // Cleared so that the new stream starts as running; Pause further down would
                // return early if the flag were still set.
                v.Paused = false;
                if (!StartStreamed(v, target))
                {
                    // The native sound was already given back above, so the voice is reset and
                    // pooled by hand; Release would hand the same sound back twice.
                    _voices.Remove(voice);
                    v.Reset();
                    _spareVoices.Push(v);
                    return;
                }
                // Pauses the new stream and its fresh clock together, so a voice that was paused
                // stays paused at the new place.
                if (paused) Pause(voice);
                return;
            }
        }
        // Reached by music and streams only, as a converted sound got a new clock when it started.
        // The clock's running state is kept, so a paused voice stays frozen at the target.
        v.Clock.Seek(target, Now());
    }

    /// <summary>
    /// True for paused voices as well, and for an ended one until Update has retired it.
    /// </summary>
    public bool IsPlaying(int voice) => _voices.Get(voice) != null;

    public bool TryGetPosition(int voice, out float seconds)
    {
        var v = _voices.Get(voice);
        if (v == null)
        {
            seconds = 0f;
            return false;
        }
        // The clock assumes the device keeps pace with real time, so its answer is an estimate;
        // music has a position of its own to read.
        seconds = v.Kind == RaylibVoiceKind.Music
            ? Raylib.GetMusicTimePlayed(v.Music)
            : (float)v.Clock.Position(Now(), v.Clip.Length, v.Loop);
        return true;
    }

    public void Update()
    {
        if (!Available) return;
        double now = Now();
        // Voices keep their slots when others are removed, so retiring one during the walk skips
        // nothing. Free slots below SlotCount come back as null.
        for (int slot = 0; slot < _voices.SlotCount; slot++)
        {
            var v = _voices.At(slot);
            if (v == null) continue;
            bool ended = v.Kind switch
            {
                RaylibVoiceKind.Sound => UpdateSound(v, now),
                RaylibVoiceKind.Stream => UpdateStream(v),
                _ => UpdateMusic(v),
            };
            if (!ended) continue;
            // The handle has to be read while the slot is still filled, because HandleAt gives 0
            // for an empty one.
            _voices.Remove(_voices.HandleAt(slot));
            Release(v);
        }
    }

    /// <summary>Stops the clip's voices and frees what was loaded for it, for a clip that will not play again.</summary>
    public void Unload(AudioClip clip)
    {
        for (int slot = 0; slot < _voices.SlotCount; slot++)
        {
            var v = _voices.At(slot);
            if (v == null || v.Clip != clip) continue;
            _voices.Remove(_voices.HandleAt(slot));
            Release(v);
        }
        // Runs after the clip's voices are released, since releasing them stops playback and hands
        // aliases back to this same entry. With the entry gone, a later play would load the clip
        // afresh, even after a failure.
        if (_sounds.Remove(clip, out var sounds)) UnloadSounds(sounds);
        _reported.Remove(clip);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Voices go first, then the sounds they borrowed, and the device last, because each step
        // still uses what the next one frees.
        for (int slot = 0; slot < _voices.SlotCount; slot++)
        {
            var v = _voices.At(slot);
            if (v == null) continue;
            _voices.Remove(_voices.HandleAt(slot));
            Release(v);
        }
        foreach (var sounds in _sounds.Values) UnloadSounds(sounds);
        _sounds.Clear();
        if (Available) Raylib.CloseAudioDevice();
        Available = false;
    }

    // ---- starting -----------------------------------------------------------------------------

    private bool StartSound(RaylibVoice v)
    {
        // Picks a free Raylib sound in order of cost: the base, then an idle alias, then a new
        // alias. Three overlapping plays therefore use the base and two aliases, and later plays
        // reuse those.
        var sounds = SoundsOf(v.Clip);
        if (sounds == null) return false;
        if (!sounds.BaseBusy)
        {
            sounds.BaseBusy = true;
            v.Sound = sounds.Base;
            v.IsAlias = false;
        }
        else if (sounds.IdleAliases.Count > 0)
        {
            v.Sound = sounds.IdleAliases.Pop();
            v.IsAlias = true;
        }
        else
        {
            var alias = Raylib.LoadSoundAlias(sounds.Base);
            if (!Raylib.IsSoundValid(alias)) return false;
            sounds.Aliases.Add(alias);
            v.Sound = alias;
            v.IsAlias = true;
        }
        v.Kind = RaylibVoiceKind.Sound;
        v.Sounds = sounds;
        // A reused sound still carries the settings of its last play, so all three are sent again
        // before it starts.
        ApplyVolume(v);
        ApplyPitch(v);
        ApplyPan(v);
        Raylib.PlaySound(v.Sound);
        v.Clock = new VoiceClock(0.0, Now(), v.Pitch, running: true);
        return true;
    }

    /// <summary>Streams the clip from <paramref name="start"/>: from its samples when it has them, else from its file.</summary>
    private bool StartStreamed(RaylibVoice v, float start)
    {
        var clip = v.Clip;
        if (clip.Samples != null) return StartStream(v, clip.Samples, start);
        var music = Raylib.LoadMusicStream(clip.SourcePath!);
        if (!Raylib.IsMusicValid(music))
        {
            ReportOnce(clip, $"Audio: could not open '{clip.SourcePath}'; '{clip.Name}' plays silently.");
            return false;
        }
        v.Kind = RaylibVoiceKind.Music;
        v.Music = music;
        // Music is a struct, so the flag is set on the voice's own copy, the one later passed to
        // Raylib on each update.
        v.Music.Looping = v.Loop;
        ApplyVolume(v);
        ApplyPitch(v);
        ApplyPan(v);
        Raylib.PlayMusicStream(v.Music);
        if (start > 0f) Raylib.SeekMusicStream(v.Music, start);
        v.Clock = new VoiceClock(start, Now(), v.Pitch, running: true);
        return true;
    }

    private bool StartStream(RaylibVoice v, float[] samples, float start)
    {
        var clip = v.Clip;
        // The frames in one half of the buffer: 44100 Hz gives 7350, and rates below about 6144 Hz
        // get the minimum of 1024.
        int frames = Math.Max(1024, (int)(clip.SampleRate * StreamBufferSeconds));
        // The default size applies to streams loaded next; put it back so Raylib's own music streams keep theirs.
        Raylib.SetAudioStreamBufferSizeDefault(frames);
        var stream = Raylib.LoadAudioStream((uint)clip.SampleRate, 32, (uint)clip.Channels);
        Raylib.SetAudioStreamBufferSizeDefault(0);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            ReportOnce(clip, $"Audio: could not open a stream for '{clip.Name}'; it plays silently.");
            return false;
        }
        int needed = frames * clip.Channels;
        if (_scratch.Length < needed) _scratch = new float[needed];
        // Kind is set only once the stream is valid, and before the settings below, which choose
        // their Raylib call by it.
        v.Kind = RaylibVoiceKind.Stream;
        v.Stream = stream;
        v.StreamFrames = frames;
        v.Feeder = new SampleFeeder(samples, clip.Channels, (int)MathF.Round(start * clip.SampleRate), v.Loop);
        ApplyVolume(v);
        ApplyPitch(v);
        ApplyPan(v);
        PrimeAndPlay(v);
        v.Clock = new VoiceClock(start, Now(), v.Pitch, running: true);
        return true;
    }

    /// <summary>Fills both halves of the stream's buffer, then starts it.</summary>
    private void PrimeAndPlay(RaylibVoice v)
    {
        // Each Feed fills one free half, and the limit of two matches the double buffer.
        for (int k = 0; k < 2 && Raylib.IsAudioStreamProcessed(v.Stream); k++) Feed(v);
        Raylib.PlayAudioStream(v.Stream);
        // Seeking in a paused stream comes through here too; the stream must be started to take up
        // the new place, then paused again to stay silent.
        if (v.Paused) Raylib.PauseAudioStream(v.Stream);
    }

    private void Feed(RaylibVoice v)
    {
        // Always a full half buffer, as the feeder pads with silence past the clip's end. Only
        // this part of the shared array is filled, which may be longer.
        int count = v.StreamFrames * v.Clip.Channels;
        v.Feeder!.Fill(_scratch.AsSpan(0, count));
        fixed (float* data = _scratch) Raylib.UpdateAudioStream(v.Stream, data, v.StreamFrames);
    }

    private ClipSounds? SoundsOf(AudioClip clip)
    {
        if (!_sounds.TryGetValue(clip, out var sounds))
        {
            sounds = new ClipSounds();
            _sounds[clip] = sounds;
            // Without samples the path is known to be set, because Play turns away clips that have
            // neither.
            sounds.Base = clip.Samples != null ? LoadFromSamples(clip, clip.Samples) : Raylib.LoadSound(clip.SourcePath!);
            sounds.Loaded = Raylib.IsSoundValid(sounds.Base);
            sounds.Failed = !sounds.Loaded;
            if (sounds.Failed)
                ReportOnce(clip, clip.Samples != null
                    ? $"Audio: could not load '{clip.Name}'; it plays silently."
                    : $"Audio: could not open '{clip.SourcePath}'; '{clip.Name}' plays silently.");
        }
        return sounds.Failed ? null : sounds;
    }

    private static Sound LoadFromSamples(AudioClip clip, float[] samples)
    {
        // Raylib takes 32-bit float waves as they are and converts them once to the device's format.
        fixed (float* data = samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(samples.Length / clip.Channels), // Raylib counts frames here
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            // An empty clip yields a default sound, which fails the validity check in SoundsOf and
            // is recorded as a failed load.
            return samples.Length == 0 ? default : Raylib.LoadSoundFromWave(wave);
        }
    }

    // ---- each frame ---------------------------------------------------------------------------

    private static bool UpdateSound(RaylibVoice v, double now)
    {
        // Paused is tested first because Raylib does not count a paused sound as playing, and the
        // voice would otherwise be retired.
        if (v.Paused || Raylib.IsSoundPlaying(v.Sound)) return false;
        // Loop can be true here only through SetLoop, since a clip that starts out looping is
        // streamed.
        if (!v.Loop) return true;
        Raylib.PlaySound(v.Sound);
        v.Clock = new VoiceClock(0.0, now, v.Pitch, running: true);
        return false;
    }

    private bool UpdateStream(RaylibVoice v)
    {
        if (v.Paused) return false;
        for (int k = 0; k < 2 && Raylib.IsAudioStreamProcessed(v.Stream); k++) Feed(v);
        // True only after two wholly silent buffers, so the last real samples, still queued when
        // the clip runs out, are heard before the voice is released.
        return v.Feeder!.Finished;
    }

    private static bool UpdateMusic(RaylibVoice v)
    {
        Raylib.UpdateMusicStream(v.Music);
        // A paused music stream does not count as playing either, so the pause flag keeps it
        // alive.
        return !v.Paused && !Raylib.IsMusicStreamPlaying(v.Music);
    }

    // ---- settings -----------------------------------------------------------------------------

    private static void ApplyVolume(RaylibVoice v)
    {
        switch (v.Kind)
        {
            case RaylibVoiceKind.Sound: Raylib.SetSoundVolume(v.Sound, v.Volume); break;
            case RaylibVoiceKind.Stream: Raylib.SetAudioStreamVolume(v.Stream, v.Volume); break;
            default: Raylib.SetMusicVolume(v.Music, v.Volume); break;
        }
    }

    private static void ApplyPitch(RaylibVoice v)
    {
        switch (v.Kind)
        {
            case RaylibVoiceKind.Sound: Raylib.SetSoundPitch(v.Sound, v.Pitch); break;
            case RaylibVoiceKind.Stream: Raylib.SetAudioStreamPitch(v.Stream, v.Pitch); break;
            default: Raylib.SetMusicPitch(v.Music, v.Pitch); break;
        }
    }

    private static void ApplyPan(RaylibVoice v)
    {
        // The voice keeps the pan as the caller gave it, and it is converted to Raylib's scale on
        // each send.
        float pan = ToRaylibPan(v.Pan);
        switch (v.Kind)
        {
            case RaylibVoiceKind.Sound: Raylib.SetSoundPan(v.Sound, pan); break;
            case RaylibVoiceKind.Stream: Raylib.SetAudioStreamPan(v.Stream, pan); break;
            default: Raylib.SetMusicPan(v.Music, pan); break;
        }
    }

    // ---- freeing ------------------------------------------------------------------------------

    private void Release(RaylibVoice v)
    {
        ReleaseNative(v);
        v.Reset();
        _spareVoices.Push(v);
    }

    /// <summary>Stops the voice on the device and gives back what it held, keeping its settings.</summary>
    private static void ReleaseNative(RaylibVoice v)
    {
        // Must run once per started voice: a second call would push the same alias twice, and two
        // later plays would then share it.
        switch (v.Kind)
        {
            case RaylibVoiceKind.Sound:
                Raylib.StopSound(v.Sound);
                var sounds = v.Sounds!;
                // Aliases are kept loaded for reuse; they are freed along with the base in
                // UnloadSounds.
                if (v.IsAlias) sounds.IdleAliases.Push(v.Sound);
                else sounds.BaseBusy = false;
                v.Sounds = null;
                break;
            case RaylibVoiceKind.Stream:
                Raylib.StopAudioStream(v.Stream);
                Raylib.UnloadAudioStream(v.Stream);
                v.Stream = default;
                v.Feeder = null;
                break;
            default:
                Raylib.StopMusicStream(v.Music);
                Raylib.UnloadMusicStream(v.Music);
                v.Music = default;
                break;
        }
    }

    private static void UnloadSounds(ClipSounds sounds)
    {
        // Aliases borrow the base sound's samples, so they go first.
        foreach (var alias in sounds.Aliases) Raylib.UnloadSoundAlias(alias);
        sounds.Aliases.Clear();
        sounds.IdleAliases.Clear();
        if (sounds.Loaded) Raylib.UnloadSound(sounds.Base);
        sounds.Loaded = false;
    }

    private void ReportOnce(AudioClip clip, string line)
    {
        // Add returns false for a clip already in the set, so only its first problem is logged,
        // even if a different one follows.
        if (_reported.Add(clip)) _log.Error(line);
    }

    /// <summary>
    /// Seconds from a monotonic counter, so changing the system clock does not shift positions.
    /// Only differences between two readings mean anything.
    /// </summary>
    private static double Now() => Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency;
}
