namespace CargoDrive.Window;

/// <summary>
/// Voices by handle. A handle carries its slot and that slot's generation, so a handle kept after
/// its voice ended never reaches the voice that reuses the slot. Handles are never 0.
/// </summary>
internal sealed class VoiceSlots<T> where T : class
{
    private const int SlotBits = 12;
    private const int SlotMask = (1 << SlotBits) - 1;
    private const int MaxGeneration = int.MaxValue >> SlotBits;

    private T?[] _items;
    private int[] _generations;
    private int[] _free;
    private int _freeCount;
    private int _used;
    private int _count;

    public VoiceSlots(int capacity = 64)
    {
        capacity = Math.Clamp(capacity, 1, SlotMask);
        _items = new T?[capacity];
        _generations = new int[capacity];
        _free = new int[capacity];
    }

    /// <summary>Most voices that can exist at once.</summary>
    public static int MaxSlots => SlotMask;

    public int Count => _count;

    /// <summary>Slots handed out so far; live voices are at indexes below this (see <see cref="At"/>).</summary>
    public int SlotCount => _used;

    /// <summary>Stores <paramref name="item"/> and returns its handle, or 0 when every slot is taken.</summary>
    public int Add(T item)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (_used == SlotMask) return 0;
            if (_used == _items.Length) Grow();
            slot = _used++;
        }
        int generation = _generations[slot] + 1;
        if (generation > MaxGeneration) generation = 1;
        _generations[slot] = generation;
        _items[slot] = item;
        _count++;
        return (generation << SlotBits) | (slot + 1);
    }

    public T? Get(int handle) => Resolve(handle, out int slot) ? _items[slot] : null;

    /// <summary>The voice in slot <paramref name="slot"/> (0 ≤ slot &lt; <see cref="SlotCount"/>), or null if the slot is free.</summary>
    public T? At(int slot) => _items[slot];

    /// <summary>The handle of the voice now in <paramref name="slot"/>.</summary>
    public int HandleAt(int slot) => _items[slot] == null ? 0 : (_generations[slot] << SlotBits) | (slot + 1);

    public bool Remove(int handle)
    {
        if (!Resolve(handle, out int slot)) return false;
        _items[slot] = null;
        _free[_freeCount++] = slot;
        _count--;
        return true;
    }

    private bool Resolve(int handle, out int slot)
    {
        slot = (handle & SlotMask) - 1;
        return handle > 0 && slot >= 0 && slot < _used && _items[slot] != null && _generations[slot] == handle >> SlotBits;
    }

    private void Grow()
    {
        int size = Math.Min(SlotMask, _items.Length * 2);
        Array.Resize(ref _items, size);
        Array.Resize(ref _generations, size);
        Array.Resize(ref _free, size);
    }
}
