namespace CargoDrive.Engine;

/// <summary>
/// Components a system runs every frame. A pass walks a snapshot, so components that enable or
/// disable others during it take effect next frame; the snapshot array is reused.
/// </summary>
internal sealed class ComponentRoster<T> where T : Component
{
    private readonly List<T> _items = new();
    private T[] _snapshot = new T[8];
    private int _snapshotCount;
    private bool _dirty;

    public int Count => _items.Count;

    public void Add(T item)
    {
        if (_items.Contains(item)) return;
        _items.Add(item);
        _dirty = true;
    }

    public void Remove(T item)
    {
        if (_items.Remove(item)) _dirty = true;
    }

    public ReadOnlySpan<T> Snapshot()
    {
        if (_dirty)
        {
            if (_snapshot.Length < _items.Count) _snapshot = new T[Math.Max(_items.Count, _snapshot.Length * 2)];
            _items.CopyTo(_snapshot);
            // Clear the tail so dropped components can be collected.
            Array.Clear(_snapshot, _items.Count, Math.Max(0, _snapshotCount - _items.Count));
            _snapshotCount = _items.Count;
            _dirty = false;
        }
        return new ReadOnlySpan<T>(_snapshot, 0, _snapshotCount);
    }
}
