/*
 * Keeps timed calls in one list and runs the due ones on Tick. Schedule resolves a name to an
 * action and adds an entry, while Cancel and CancelAll only mark entries, so the list keeps its
 * shape while callbacks run. Tick works from a snapshot, then compacts the list and pools the
 * marked entries. Owner.PendingCalls counts a component's live entries and lets lookups skip the
 * list at 0.
 */
namespace CargoDrive.Engine;

/// <summary>
/// Delayed calls of a named operation of the same component, once or repeating, counted in scaled
/// time. They keep running while the object is hidden and are dropped when it is destroyed.
/// </summary>
public sealed class DelayedCallScheduler
{
    private sealed class Entry
    {
        public Component Owner = null!;
        public string Name = "";
        public Action<Component> Action = null!;
        public double DueAt;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly GameRuntime _runtime;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _pool = new();
    private Entry[] _snapshot = new Entry[16];
    private int _cancelledSinceCompact;

    internal DelayedCallScheduler(GameRuntime runtime) => _runtime = runtime;

    public int Count => _entries.Count - _cancelledSinceCompact;

    internal void Schedule(Component owner, string name, float delay, float repeat)
    {
        if (owner.IsDestroyed) return;
        var action = NamedCalls.Resolve(owner.GetType(), name);
        if (action == null)
        {
            _runtime.Log.Error($"Trying to Invoke method: {owner.GetType().Name}.{name} couldn't be called.");
            return;
        }
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Owner = owner;
        e.Name = name;
        e.Action = action;
        // An absolute scaled time, with a negative delay taken as 0. A call scheduled by a running
        // callback is not in the snapshot, so it waits for the next Tick.
        e.DueAt = _runtime.Time.Time + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        owner.PendingCalls++;
        _entries.Add(e);
    }

    internal void Cancel(Component owner, string name)
    {
        if (owner.PendingCalls == 0) return;
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Name == name) Drop(e);
    }

    internal void CancelAll(Component owner)
    {
        if (owner.PendingCalls == 0) return;
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner) Drop(e);
    }

    internal bool IsPending(Component owner, string? name)
    {
        if (owner.PendingCalls == 0) return false;
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && (name == null || e.Name == name)) return true;
        return false;
    }

    /// <summary>
    /// Leaves the entry in the list for Tick to remove. Callers skip entries already cancelled, or
    /// both counters would be changed twice.
    /// </summary>
    private void Drop(Entry e)
    {
        e.Cancelled = true;
        e.Owner.PendingCalls--;
        _cancelledSinceCompact++;
    }

    /// <summary>Runs every call that is due, each at most once this frame.</summary>
    internal void Tick()
    {
        int count = _entries.Count;
        if (count == 0) return;
        if (_snapshot.Length < count) _snapshot = new Entry[Math.Max(count, _snapshot.Length * 2)];
        _entries.CopyTo(_snapshot);
        double now = _runtime.Time.Time;
        for (int i = 0; i < count; i++)
        {
            var e = _snapshot[i];
            if (e.Cancelled || e.DueAt > now) continue;
            // Steps from the due time, not from now, to hold the rhythm: due at 1.0 with repeat
            // 0.5 and now 2.2 gives 1.5, so a late call catches up one run per Tick. A one-shot is
            // dropped first, so its callback can schedule the same name anew.
            if (e.Repeat > 0f) e.DueAt += e.Repeat;
            else Drop(e);
            _runtime.Lifecycle.Guard(e.Owner, e.Action);
        }
        Array.Clear(_snapshot, 0, count);
        // Compacts once a quarter is cancelled: 2 of 8 qualify, 1 of 8 does not. Pooling waits
        // until the snapshot is finished, so a reused entry cannot run in its old place.
        if (_cancelledSinceCompact > 0 && _cancelledSinceCompact * 4 >= _entries.Count)
        {
            // Backwards, so that RemoveAt does not shift entries still to be visited.
            for (int i = _entries.Count - 1; i >= 0; i--)
            {
                var e = _entries[i];
                if (!e.Cancelled) continue;
                _entries.RemoveAt(i);
                e.Owner = null!;
                e.Action = null!;
                _pool.Push(e);
            }
            _cancelledSinceCompact = 0;
        }
    }
}
