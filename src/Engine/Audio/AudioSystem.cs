using System.Numerics;

namespace CargoDrive.Engine;

/// <summary>
/// Every enabled <see cref="AudioSource"/>, the listener's master volume and pause, and the bridge
/// to a sound device. With an available <see cref="Backend"/> it starts, mixes and reaps voices
/// there; without one (headless, or no device) it times every sound itself on real time, so
/// <see cref="AudioSource.IsPlaying"/> and one-shot expiry behave the same either way. The listener
/// for placed sounds is the main camera.
/// </summary>
public sealed class AudioSystem : IEngineSystem
{
    /// <summary>Most one-shots sounding at once; a new one beyond it replaces the oldest.</summary>
    public const int MaxOneShots = 32;

    /// <summary>How many started sounds <see cref="RecentSounds"/> and <see cref="RecentOneShots"/> remember.</summary>
    public const int RecentCapacity = 64;

    private struct OneShot
    {
        public AudioClip Clip;
        public AudioSource Source;
        public float VolumeScale;
        public float Position;
        public long StartFrame;
        public int Voice;
        public bool VoiceHeld;
        public float SentVolume;
    }

    private readonly GameRuntime _runtime;
    private readonly List<AudioSource> _sources = new();
    private readonly OneShot[] _oneShots = new OneShot[MaxOneShots];
    private readonly List<PlayedSound> _recent = new(RecentCapacity);
    private readonly List<PlayedSound> _recentOneShots = new(RecentCapacity);
    private int _oneShotCount;
    private float _masterVolume = 1f;
    private bool _paused;
    private IAudioBackend? _backend;

    public AudioSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>Clips by name for content and the game to share.</summary>
    public AudioClipRegistry Clips { get; } = new();

    /// <summary>The listener's volume, 0..1, applied to every sound.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
    }

    /// <summary>Holds every sound where it is (except sources that ignore it); clearing it carries on from there.</summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            if (_paused == value) return;
            _paused = value;
            if (!HasDevice) return;
            for (int i = 0; i < _sources.Count; i++) SyncPause(_sources[i]);
            for (int i = 0; i < _oneShotCount; i++) SyncHeld(ref _oneShots[i]);
        }
    }

    /// <summary>The sound device, or null to run silent. Swapping it moves playing sounds to the new one on the next frame.</summary>
    public IAudioBackend? Backend
    {
        get => _backend;
        set
        {
            if (_backend == value) return;
            ReleaseVoices();
            _backend = value;
        }
    }

    public IReadOnlyList<AudioSource> Sources => _sources;

    /// <summary>Sources playing (held by a system pause included) plus one-shots sounding.</summary>
    public int ActiveVoiceCount
    {
        get
        {
            int n = _oneShotCount;
            for (int i = 0; i < _sources.Count; i++)
                if (_sources[i].State == AudioSource.PlayState.Playing) n++;
            return n;
        }
    }

    public int OneShotCount => _oneShotCount;

    /// <summary>The last sounds started by <see cref="AudioSource.Play"/> or <see cref="AudioSource.PlayOneShot"/>, oldest first.</summary>
    public IReadOnlyList<PlayedSound> RecentSounds => _recent;

    /// <summary>The last one-shots started, oldest first.</summary>
    public IReadOnlyList<PlayedSound> RecentOneShots => _recentOneShots;

    public void ClearRecent()
    {
        _recent.Clear();
        _recentOneShots.Clear();
    }

    /// <summary>Whether a sound of that clip name was started among the remembered ones.</summary>
    public bool WasPlayed(string clipName)
    {
        for (int i = 0; i < _recent.Count; i++)
            if (_recent[i].Clip.Name == clipName) return true;
        return false;
    }

    /// <summary>Stops every source and one-shot.</summary>
    public void StopAll()
    {
        for (int i = 0; i < _sources.Count; i++) StopSource(_sources[i]);
        while (_oneShotCount > 0) RemoveOneShot(_oneShotCount - 1);
    }

    private bool HasDevice => _backend is { Available: true };

    // ---- sources ----------------------------------------------------------------------------

    internal void Register(AudioSource s)
    {
        if (s.Registered) return;
        s.Registered = true;
        _sources.Add(s);
    }

    internal void Unregister(AudioSource s)
    {
        if (!s.Registered) return;
        StopSource(s);
        s.Registered = false;
        _sources.Remove(s);
    }

    internal void StartSource(AudioSource s)
    {
        ReleaseVoice(s);
        s.State = AudioSource.PlayState.Playing;
        s.Position = 0f;
        s.StartFrame = _runtime.Time.FrameCount;
        var clip = s.Clip!;
        Remember(new PlayedSound(clip, s, s.EffectiveVolume, s.StartFrame, IsOneShot: false));
        if (HasDevice) StartVoice(s);
    }

    internal void StopSource(AudioSource s)
    {
        ReleaseVoice(s);
        s.State = AudioSource.PlayState.Stopped;
        s.Position = 0f;
        StopOneShotsOf(s);
    }

    internal void SyncPause(AudioSource s)
    {
        if (s.Voice == 0 || !HasDevice) return;
        bool hold = s.State == AudioSource.PlayState.Paused || IsHeld(s);
        if (hold == s.VoiceHeld) return;
        s.VoiceHeld = hold;
        if (hold) _backend!.Pause(s.Voice);
        else _backend!.Resume(s.Voice);
    }

    internal void OnSeek(AudioSource s)
    {
        if (s.Voice != 0 && HasDevice) _backend!.Seek(s.Voice, s.Position);
    }

    internal void StartOneShot(AudioSource s, AudioClip clip, float volumeScale)
    {
        if (!float.IsFinite(volumeScale) || volumeScale < 0f) volumeScale = 0f;
        int slot;
        if (_oneShotCount < MaxOneShots) slot = _oneShotCount++;
        else
        {
            // Full: the one that has sounded longest gives way.
            slot = 0;
            for (int i = 1; i < _oneShotCount; i++)
                if (_oneShots[i].Position > _oneShots[slot].Position) slot = i;
            ReleaseVoice(ref _oneShots[slot]);
        }
        ref var shot = ref _oneShots[slot];
        shot.Clip = clip;
        shot.Source = s;
        shot.VolumeScale = volumeScale;
        shot.Position = 0f;
        shot.StartFrame = _runtime.Time.FrameCount;
        shot.Voice = 0;
        shot.VoiceHeld = false;
        var played = new PlayedSound(clip, s, s.EffectiveVolume * volumeScale, shot.StartFrame, IsOneShot: true);
        Remember(played);
        if (_recentOneShots.Count == RecentCapacity) _recentOneShots.RemoveAt(0);
        _recentOneShots.Add(played);
        if (HasDevice) StartVoice(ref shot);
    }

    // ---- the frame --------------------------------------------------------------------------

    public void Run(FramePhase phase)
    {
        if (phase != FramePhase.Update) return;
        float dt = _runtime.Time.UnscaledDeltaTime;
        long frame = _runtime.Time.FrameCount;
        bool device = HasDevice;
        if (device) _backend!.Update();

        var listener = _runtime.Render.MainCamera?.Transform;
        for (int i = 0; i < _sources.Count; i++)
        {
            var s = _sources[i];
            UpdateSpatial(s, listener);
            if (s.State != AudioSource.PlayState.Playing) continue;
            if (device) UpdateVoice(s, dt, frame);
            else Advance(s, dt, frame);
        }

        for (int i = 0; i < _oneShotCount; i++)
        {
            ref var shot = ref _oneShots[i];
            bool ended = device ? UpdateVoice(ref shot, dt, frame) : AdvanceOneShot(ref shot, dt, frame);
            if (ended) RemoveOneShot(i--);
        }
    }

    private bool IsHeld(AudioSource s) => _paused && !s.IgnoreListenerPause;

    /// <summary>Headless timing of a source; sounds started this frame begin counting next frame.</summary>
    private void Advance(AudioSource s, float dt, long frame)
    {
        if (frame <= s.StartFrame || IsHeld(s)) return;
        s.Position += dt * s.Pitch;
        float length = s.Clip?.Length ?? 0f;
        if (s.Position < length) return;
        if (s.Loop && length > 0f) s.Position %= length;
        else
        {
            s.State = AudioSource.PlayState.Stopped;
            s.Position = 0f;
        }
    }

    private bool AdvanceOneShot(ref OneShot shot, float dt, long frame)
    {
        if (frame <= shot.StartFrame || IsHeld(shot.Source)) return false;
        shot.Position += dt * shot.Source.Pitch;
        return shot.Position >= shot.Clip.Length;
    }

    private void UpdateVoice(AudioSource s, float dt, long frame)
    {
        var backend = _backend!;
        if (s.Voice == 0)
        {
            StartVoice(s);
            if (s.Voice == 0)
            {
                // The device would not take it; keep time anyway so the game sees the sound end.
                Advance(s, dt, frame);
                return;
            }
        }
        SyncPause(s);
        if (!backend.IsPlaying(s.Voice))
        {
            s.Voice = 0;
            s.State = AudioSource.PlayState.Stopped;
            s.Position = 0f;
            return;
        }
        if (backend.TryGetPosition(s.Voice, out float pos)) s.Position = pos;
        else Advance(s, dt, frame);
        if (s.State != AudioSource.PlayState.Playing)
        {
            ReleaseVoice(s);
            return;
        }
        float volume = VoiceVolume(s);
        if (volume != s.SentVolume) { backend.SetVolume(s.Voice, volume); s.SentVolume = volume; }
        if (s.Pitch != s.SentPitch) { backend.SetPitch(s.Voice, s.Pitch); s.SentPitch = s.Pitch; }
        if (s.Pan != s.SentPan) { backend.SetPan(s.Voice, s.Pan); s.SentPan = s.Pan; }
        if (s.Loop != s.SentLoop) { backend.SetLoop(s.Voice, s.Loop); s.SentLoop = s.Loop; }
    }

    private bool UpdateVoice(ref OneShot shot, float dt, long frame)
    {
        var backend = _backend!;
        if (shot.Voice == 0)
        {
            StartVoice(ref shot);
            if (shot.Voice == 0) return AdvanceOneShot(ref shot, dt, frame);
        }
        SyncHeld(ref shot);
        if (!backend.IsPlaying(shot.Voice))
        {
            shot.Voice = 0;
            return true;
        }
        if (backend.TryGetPosition(shot.Voice, out float pos)) shot.Position = pos;
        else if (AdvanceOneShot(ref shot, dt, frame)) return true;
        float volume = VoiceVolume(shot.Source) * shot.VolumeScale;
        if (volume != shot.SentVolume) { backend.SetVolume(shot.Voice, volume); shot.SentVolume = volume; }
        return false;
    }

    private void StartVoice(AudioSource s)
    {
        var clip = s.Clip;
        if (clip == null) return;
        float volume = VoiceVolume(s);
        s.Voice = _backend!.Play(clip, s.Position, volume, s.Pitch, s.Pan, s.Loop);
        s.SentVolume = volume;
        s.SentPitch = s.Pitch;
        s.SentPan = s.Pan;
        s.SentLoop = s.Loop;
        s.VoiceHeld = false;
        SyncPause(s);
    }

    private void StartVoice(ref OneShot shot)
    {
        float volume = VoiceVolume(shot.Source) * shot.VolumeScale;
        shot.Voice = _backend!.Play(shot.Clip, shot.Position, volume, shot.Source.Pitch, shot.Source.Pan, loop: false);
        shot.SentVolume = volume;
        shot.VoiceHeld = false;
        SyncHeld(ref shot);
    }

    private void SyncHeld(ref OneShot shot)
    {
        if (shot.Voice == 0 || !HasDevice) return;
        bool hold = IsHeld(shot.Source);
        if (hold == shot.VoiceHeld) return;
        shot.VoiceHeld = hold;
        if (hold) _backend!.Pause(shot.Voice);
        else _backend!.Resume(shot.Voice);
    }

    private static float VoiceVolume(AudioSource s) => s.EffectiveVolume * s.SpatialGain;

    /// <summary>Distance fall-off (inverse, held beyond the far distance) and side panning against the listener.</summary>
    private static void UpdateSpatial(AudioSource s, Transform? listener)
    {
        float blend = s.SpatialBlend;
        if (blend <= 0f || listener == null)
        {
            s.SpatialGain = 1f;
            s.Pan = 0f;
            return;
        }
        var offset = s.Transform.Position - listener.Position;
        float distance = offset.Length();
        float near = MathF.Max(1e-3f, s.MinDistance);
        float far = MathF.Max(near, s.MaxDistance);
        float gain = near / Math.Clamp(distance, near, far);
        float side = distance > 1e-4f ? Vector3.Dot(offset / distance, listener.Right) : 0f;
        s.SpatialGain = 1f + (gain - 1f) * blend;
        s.Pan = side * blend;
    }

    private void StopOneShotsOf(AudioSource s)
    {
        for (int i = 0; i < _oneShotCount; i++)
            if (_oneShots[i].Source == s) RemoveOneShot(i--);
    }

    private void RemoveOneShot(int index)
    {
        ReleaseVoice(ref _oneShots[index]);
        _oneShots[index] = _oneShots[--_oneShotCount];
        _oneShots[_oneShotCount] = default;
    }

    private void Remember(PlayedSound played)
    {
        if (_recent.Count == RecentCapacity) _recent.RemoveAt(0);
        _recent.Add(played);
    }

    private void ReleaseVoice(AudioSource s)
    {
        if (s.Voice != 0 && HasDevice) _backend!.Stop(s.Voice);
        s.Voice = 0;
        s.VoiceHeld = false;
    }

    private void ReleaseVoice(ref OneShot shot)
    {
        if (shot.Voice != 0 && HasDevice) _backend!.Stop(shot.Voice);
        shot.Voice = 0;
        shot.VoiceHeld = false;
    }

    /// <summary>Stops every voice on the current device; playing sounds get new voices from the next one.</summary>
    private void ReleaseVoices()
    {
        for (int i = 0; i < _sources.Count; i++) ReleaseVoice(_sources[i]);
        for (int i = 0; i < _oneShotCount; i++) ReleaseVoice(ref _oneShots[i]);
    }
}
