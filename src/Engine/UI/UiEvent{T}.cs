/*
 * Callbacks are edited in a list but called from an array copy, which Invoke rebuilds only when an
 * edit has marked it outdated.
 */
namespace CargoDrive.Engine;

/// <summary>A list of callbacks that take a value (a slider's new value); otherwise like <see cref="UiEvent"/>.</summary>
public sealed class UiEvent<T>
{
    private readonly List<Action<T>> _listeners = new();
    private Action<T>[] _snapshot = Array.Empty<Action<T>>();
    private bool _dirty;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _dirty = true;
    }

    public void RemoveListener(Action<T> listener)
    {
        // The search runs from the end, so removing A from A, B, A leaves A, B.
        int i = _listeners.LastIndexOf(listener);
        if (i < 0) return;
        _listeners.RemoveAt(i);
        _dirty = true;
    }

    public void RemoveAllListeners()
    {
        if (_listeners.Count == 0) return;
        _listeners.Clear();
        _dirty = true;
    }

    public void Invoke(T value)
    {
        if (_dirty)
        {
            _snapshot = _listeners.ToArray();
            _dirty = false;
        }
        // The local holds this raise to one array even if a listener edits the list and raises
        // again; an exception from a listener skips those after it.
        var listeners = _snapshot;
        for (int i = 0; i < listeners.Length; i++) listeners[i](value);
    }
}
