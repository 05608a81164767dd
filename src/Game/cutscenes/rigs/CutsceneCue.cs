using CargoDrive.Engine;

namespace CargoDrive.Game.cutscenes.rigs;

/// <summary>
/// On a rig's `cutscene` object: the clip's events all call <see cref="Cue"/> with the name of
/// the scene operation, and this hands them to whatever the level bound to that name. A call
/// nobody bound is logged once, naming the rig and the call.
/// </summary>
public sealed class CutsceneCue : Component
{
    /// <summary>The operation every event of a rig's clip calls, with the scene call's name.</summary>
    public const string FunctionName = "Cue";

    private readonly Dictionary<string, Action<int>> _bound = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _fired = new(StringComparer.Ordinal);

    /// <summary>The rig's name, for messages.</summary>
    public string rigName = "";

    /// <summary>Each call's arguments in the order its events come, so the n-th cue of a call gets the n-th event's argument.</summary>
    internal Dictionary<string, List<int>> Arguments { get; } = new(StringComparer.Ordinal);

    public void Bind(string call, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        Bind(call, _ => action());
    }

    /// <summary>Binds an operation that takes the event's "arg" (0 when the event has none).</summary>
    public void Bind(string call, Action<int> action)
    {
        ArgumentException.ThrowIfNullOrEmpty(call);
        ArgumentNullException.ThrowIfNull(action);
        _bound[call] = action;
    }

    public bool IsBound(string call) => _bound.ContainsKey(call);

    private float _lastPlayhead;

    protected override void OnEnable()
    {
        _fired.Clear();
        _lastPlayhead = 0f;
    }

    /// <summary>Called by the clip's events.</summary>
    public void Cue(string call)
    {
        call ??= "";
        // Playback started over (the animator was switched off and on): count the calls afresh.
        if (GameObject.GetComponent<Animator>() is { } animator)
        {
            float playhead = animator.NormalizedTime();
            if (playhead < _lastPlayhead) _fired.Clear();
            _lastPlayhead = playhead;
        }
        int n = _fired.GetValueOrDefault(call);
        _fired[call] = n + 1;
        int arg = Arguments.TryGetValue(call, out var args) && n < args.Count ? args[n] : 0;
        Fire(call, arg);
    }

    /// <summary>Runs the operation bound to <paramref name="call"/> with <paramref name="arg"/>.</summary>
    public void Fire(string call, int arg)
    {
        if (_bound.TryGetValue(call, out var action))
        {
            action(arg);
            return;
        }
        if (_reported.Add(call))
            Runtime.Log.Error($"Cut scene \"{rigName}\": nothing is bound to the call \"{call}\".");
    }
}
