namespace CargoDrive.Engine;

/// <summary>Where an item keeps its slot in an <see cref="IndexedList{T, TSlot}"/>: -1 while it is in none.</summary>
internal interface IIndexSlot<T>
{
    static abstract ref int IndexOf(T item);
}
