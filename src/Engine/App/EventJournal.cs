namespace CargoDrive.Engine;

/// <summary>One analytics event as it was sent: its name and its parameters in order.</summary>
public sealed record SentEvent(string Name, IReadOnlyList<KeyValuePair<string, string>> Parameters, long Frame);

/// <summary>
/// The events the game has sent this run, kept by the runtime so that tests and scripted runs
/// can check them whatever sink delivers them.
/// </summary>
public sealed class EventJournal
{
    private static readonly IReadOnlyList<KeyValuePair<string, string>> NoParameters = Array.Empty<KeyValuePair<string, string>>();
    private readonly List<SentEvent> _events = new();
    private readonly GameRuntime _runtime;

    internal EventJournal(GameRuntime runtime) => _runtime = runtime;

    public IReadOnlyList<SentEvent> Events => _events;

    public void Record(string name, IReadOnlyList<KeyValuePair<string, string>>? parameters = null) =>
        _events.Add(new SentEvent(name, parameters ?? NoParameters, _runtime.Time.FrameCount));

    public bool Contains(string name)
    {
        foreach (var e in _events)
            if (e.Name == name) return true;
        return false;
    }

    public int Count(string name)
    {
        int n = 0;
        foreach (var e in _events)
            if (e.Name == name) n++;
        return n;
    }

    public void Clear() => _events.Clear();
}
