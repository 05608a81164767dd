namespace CargoDrive.Engine;

/// <summary>Playback of one clip of a <see cref="LegacyAnimation"/>: its speed, time and wrap.</summary>
public sealed class AnimationState
{
    private float _speed = 1f;

    internal AnimationState(LegacyAnimation owner, string name, AnimationClip clip)
    {
        Owner = owner;
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    internal LegacyAnimation Owner { get; }

    internal ClipPlayhead Head { get; } = new();

    public string Name { get; }

    public AnimationClip Clip { get; }

    /// <summary>Playback rate; 2 plays twice as fast, a negative value plays backward.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Seconds since the start; on a loop it keeps counting past the length.</summary>
    public float Time
    {
        get => (float)Head.Time;
        set
        {
            Head.Time = float.IsFinite(value) ? value : 0f;
            Head.AtStart = false;
        }
    }

    /// <summary>Time in clip lengths.</summary>
    public float NormalizedTime
    {
        get => Length > 0f ? Time / Length : 0f;
        set => Time = value * Length;
    }

    public float Length => Clip.Length;

    /// <summary>Starts as the clip's own wrap mode.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>Whether the state is playing; enabling it plays it alongside any others.</summary>
    public bool Enabled
    {
        get => IsPlaying;
        set
        {
            if (value == IsPlaying) return;
            if (value) Owner.Start(this);
            else IsPlaying = false;
        }
    }

    internal bool IsPlaying { get; set; }

    public override string ToString() => Name;
}
