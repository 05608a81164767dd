namespace CargoDrive.Engine;

/// <summary>
/// What a real sound device offers the <see cref="AudioSystem"/>. A voice is one playing instance
/// of a clip, named by a handle the backend hands out (never 0). Volumes arrive fully mixed
/// (source volume × master volume × mute × distance), so the backend applies no master level of its own.
/// </summary>
public interface IAudioBackend
{
    /// <summary>False when there is no device; the system then times sounds itself as when headless.</summary>
    bool Available { get; }

    /// <summary>Starts <paramref name="clip"/> at <paramref name="startTime"/> seconds; returns its voice, or 0 when it cannot play it.</summary>
    int Play(AudioClip clip, float startTime, float volume, float pitch, float pan, bool loop);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetVolume(int voice, float volume);

    void SetPitch(int voice, float pitch);

    /// <summary>-1 full left, 0 centre, 1 full right.</summary>
    void SetPan(int voice, float pan);

    void SetLoop(int voice, bool loop);

    void Seek(int voice, float seconds);

    /// <summary>False once a voice has ended or been stopped; a paused voice still counts as playing.</summary>
    bool IsPlaying(int voice);

    /// <summary>The voice's position in seconds, when the device can tell.</summary>
    bool TryGetPosition(int voice, out float seconds);

    /// <summary>Once per frame, before voices are queried: feed streams, reap finished voices.</summary>
    void Update();
}
