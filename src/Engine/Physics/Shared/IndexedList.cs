namespace CargoDrive.Engine;

/// <summary>
/// A list with constant-time removal: each item remembers its slot, and a removed item's slot is
/// filled with the last one. The order is not kept; none of the physics passes needs it.
/// </summary>
internal sealed class IndexedList<T, TSlot>
    where T : class
    where TSlot : IIndexSlot<T>
{
    private readonly List<T> _items = new();

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>Adds the item unless it is in already.</summary>
    public void Add(T item)
    {
        ref int slot = ref TSlot.IndexOf(item);
        if (slot >= 0) return;
        slot = _items.Count;
        _items.Add(item);
    }

    /// <summary>Takes the item out; nothing happens when it is not in.</summary>
    public void Remove(T item)
    {
        ref int slot = ref TSlot.IndexOf(item);
        int index = slot;
        if (index < 0) return;
        int last = _items.Count - 1;
        if (index != last)
        {
            var moved = _items[last];
            _items[index] = moved;
            TSlot.IndexOf(moved) = index;
        }
        _items.RemoveAt(last);
        slot = -1;
    }
}
