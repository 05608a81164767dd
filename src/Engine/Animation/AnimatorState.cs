namespace CargoDrive.Engine;

/// <summary>A state of an animator layer: the clip it plays, at what speed, and the ways out of it.</summary>
public sealed class AnimatorState
{
    private readonly List<AnimatorTransition> _transitions = new();
    private float _speed = 1f;

    internal AnimatorState(AnimatorControllerLayer layer, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorControllerLayer Layer { get; }

    public string Name { get; }

    /// <summary>What the state plays; a state without a clip counts one second per normalized unit.</summary>
    public AnimationClip? Clip { get; set; }

    public float Speed
    {
        get => _speed;
        set => _speed = float.IsFinite(value) ? value : 1f;
    }

    /// <summary>Checked in the order added; the first whose conditions hold is taken.</summary>
    public IReadOnlyList<AnimatorTransition> Transitions => _transitions;

    public AnimatorTransition AddTransition(AnimatorState destination)
    {
        ArgumentNullException.ThrowIfNull(destination);
        if (destination.Layer != Layer) throw new ArgumentException("A transition must stay within its layer.", nameof(destination));
        var t = new AnimatorTransition(this, destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Seconds that make one normalized unit of this state.</summary>
    internal double NormalizedLength => Clip is { Length: > 0f } clip ? clip.Length : 1.0;

    /// <summary>Wrap used for playback: looping clips repeat; the others hold their last pose.</summary>
    internal WrapMode PlaybackWrap => Clip?.WrapMode is WrapMode.Loop or WrapMode.PingPong ? Clip.WrapMode : WrapMode.ClampForever;

    internal bool Loops => Clip?.WrapMode is WrapMode.Loop or WrapMode.PingPong;

    public override string ToString() => Name;
}
