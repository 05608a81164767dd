namespace CargoDrive.Engine;

/// <summary>
/// Components registered for one frame hook or one engine system, kept in run order. A pass
/// walks a snapshot, so components added or removed during the pass take effect on the next
/// one; the snapshot is rebuilt only after a change, and its array is reused, so steady frames
/// allocate nothing. Adding a member twice or removing a stranger changes nothing.
/// </summary>
internal sealed class ComponentList<T> where T : Component
{
    private readonly List<T> _items = new();
    private readonly HashSet<T> _members = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<T> _removed = new(ReferenceEqualityComparer.Instance);
    private T[] _snapshot = new T[16];
    private int _snapshotCount;
    private bool _dirty;
    private bool _needsSort;
    private readonly Predicate<T> _isRemoved;

    // Made once: a method group passed on each compaction would be a new delegate every time.
    public ComponentList() => _isRemoved = _removed.Contains;

    public int Count => _members.Count;

    public void Add(T c)
    {
        if (!_members.Add(c)) return;
        if (_removed.Remove(c)) { _dirty = true; return; }
        if (_items.Count > 0)
        {
            var last = _items[^1];
            if (last.Order > c.Order || (last.Order == c.Order && last.Sequence > c.Sequence)) _needsSort = true;
        }
        _items.Add(c);
        _dirty = true;
    }

    public void Remove(T c)
    {
        if (!_members.Remove(c)) return;
        _removed.Add(c);
        _dirty = true;
    }

    /// <summary>The components to visit this pass.</summary>
    public ReadOnlySpan<T> Snapshot()
    {
        if (_dirty)
        {
            if (_removed.Count > 0)
            {
                _items.RemoveAll(_isRemoved);
                _removed.Clear();
            }
            if (_needsSort)
            {
                _items.Sort(Lifecycle.ByRunOrder);
                _needsSort = false;
            }
            if (_snapshot.Length < _items.Count) _snapshot = new T[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            for (int i = _items.Count; i < _snapshotCount; i++) _snapshot[i] = null!;
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<T>(_snapshot, 0, _snapshotCount);
    }
}
