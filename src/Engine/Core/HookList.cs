namespace CargoDrive.Engine;

/// <summary>
/// Components registered for one frame hook, kept in run order. A pass walks a snapshot, so
/// components added or removed during the pass take effect on the next one; the snapshot is
/// rebuilt only after a change, and its array is reused, so steady frames allocate nothing.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component> _items = new();
    private readonly HashSet<Component> _removed = new(ReferenceEqualityComparer.Instance);
    private Component[] _snapshot = new Component[16];
    private int _snapshotCount;
    private bool _dirty;
    private bool _needsSort;

    public int Count => _items.Count - _removed.Count;

    public void Add(Component c)
    {
        if (_removed.Remove(c)) { _dirty = true; return; }
        if (_items.Count > 0)
        {
            var last = _items[^1];
            if (last.Order > c.Order || (last.Order == c.Order && last.Sequence > c.Sequence)) _needsSort = true;
        }
        _items.Add(c);
        _dirty = true;
    }

    public void Remove(Component c)
    {
        _removed.Add(c);
        _dirty = true;
    }

    /// <summary>The components to visit this pass.</summary>
    public ReadOnlySpan<Component> Snapshot()
    {
        if (_dirty)
        {
            if (_removed.Count > 0)
            {
                _items.RemoveAll(_removed.Contains);
                _removed.Clear();
            }
            if (_needsSort)
            {
                _items.Sort(Lifecycle.ByRunOrder);
                _needsSort = false;
            }
            if (_snapshot.Length < _items.Count) _snapshot = new Component[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            for (int i = _items.Count; i < _snapshotCount; i++) _snapshot[i] = null!;
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<Component>(_snapshot, 0, _snapshotCount);
    }
}
