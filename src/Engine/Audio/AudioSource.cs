namespace CargoDrive.Engine;

/// <summary>
/// Plays a clip, and one-shot sounds, from an object. It joins the <see cref="AudioSystem"/> when
/// enabled on an active object and stops (one-shots included) when disabled. Positions advance on
/// real time, so sound is not slowed by the game's time scale.
/// </summary>
public sealed class AudioSource : Component
{
    internal enum PlayState
    {
        Stopped,
        Playing,
        Paused,
    }

    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;
    private float _spatialBlend;

    // Playback state, owned by the AudioSystem.
    internal PlayState State;
    internal float Position;
    internal long StartFrame;
    internal bool Registered;
    internal int Voice;
    internal bool VoiceHeld;
    internal float SentVolume;
    internal float SentPitch;
    internal float SentPan;
    internal bool SentLoop;

    /// <summary>The clip <see cref="Play"/> plays; changing it stops the current one.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            if (State != PlayState.Stopped && Registered) Stop();
            _clip = value;
        }
    }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Playback speed: 1 is normal, 2 an octave up and twice as fast (0..3).</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0f, 3f) : 1f;
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Plays the clip whenever the source becomes enabled on an active object.</summary>
    public bool PlayOnAwake { get; set; } = true;

    /// <summary>0 for a flat sound, 1 for one placed in the world (quieter with distance from the listener, panned to its side).</summary>
    public float SpatialBlend
    {
        get => _spatialBlend;
        set => _spatialBlend = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Within this many metres a placed sound is at full volume.</summary>
    public float MinDistance { get; set; } = 1f;

    /// <summary>Beyond this many metres a placed sound gets no quieter.</summary>
    public float MaxDistance { get; set; } = 500f;

    /// <summary>Keeps playing while <see cref="AudioSystem.Paused"/>, for menu sounds over a paused game.</summary>
    public bool IgnoreListenerPause { get; set; }

    /// <summary>Playing the clip (true also while the whole system is paused).</summary>
    public bool IsPlaying => State == PlayState.Playing;

    /// <summary>Held by <see cref="Pause"/>; <see cref="UnPause"/> carries on from the same place.</summary>
    public bool IsPaused => State == PlayState.Paused;

    /// <summary>Position in the clip in seconds; setting it seeks.</summary>
    public new float Time
    {
        get => Position;
        set
        {
            float length = _clip?.Length ?? 0f;
            Position = float.IsFinite(value) ? Math.Clamp(value, 0f, length) : 0f;
            if (Registered) Runtime.Audio.OnSeek(this);
        }
    }

    /// <summary>Volume × the system's master volume, or 0 when muted.</summary>
    public float EffectiveVolume => Mute ? 0f : _volume * Runtime.Audio.MasterVolume;

    /// <summary>Distance loudness of a placed sound in 0..1, updated each frame (1 for a flat one).</summary>
    public float SpatialGain { get; internal set; } = 1f;

    /// <summary>-1 left .. 1 right relative to the listener, updated each frame (0 for a flat sound).</summary>
    public float Pan { get; internal set; }

    /// <summary>Plays <see cref="Clip"/> from the start. Does nothing without a clip or while the source is disabled.</summary>
    public void Play()
    {
        if (!Registered || _clip == null) return;
        Runtime.Audio.StartSource(this);
    }

    /// <summary>Stops and rewinds, silencing this source's one-shots too.</summary>
    public void Stop()
    {
        if (Registered) Runtime.Audio.StopSource(this);
        else
        {
            State = PlayState.Stopped;
            Position = 0f;
        }
    }

    public void Pause()
    {
        if (State != PlayState.Playing) return;
        State = PlayState.Paused;
        if (Registered) Runtime.Audio.SyncPause(this);
    }

    public void UnPause()
    {
        if (State != PlayState.Paused) return;
        State = PlayState.Playing;
        if (Registered) Runtime.Audio.SyncPause(this);
    }

    /// <summary>Plays <paramref name="clip"/> once over whatever the source is playing, at <paramref name="volumeScale"/> × its volume.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (!Registered || clip == null) return;
        Runtime.Audio.StartOneShot(this, clip, volumeScale);
    }

    protected internal override void OnEnable()
    {
        Runtime.Audio.Register(this);
        if (PlayOnAwake && _clip != null) Play();
    }

    protected internal override void OnDisable() => Runtime.Audio.Unregister(this);
}
