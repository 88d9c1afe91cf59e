namespace Engine;

/// <summary>
/// An unordered list with constant-time add and remove: a removed item's place is taken by the last item.
/// Indexing by position allocates nothing, unlike enumerating through an interface.
/// </summary>
internal sealed class RegisteredList<T> where T : class, IRegisteredItem
{
    private T[] _items = new T[64];

    public int Count { get; private set; }
    public T this[int index] => index < Count ? _items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public void Add(T item)
    {
        if (item.RegistrySlot >= 0) return;
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = item;
        item.RegistrySlot = Count++;
    }

    public void Remove(T item)
    {
        int slot = item.RegistrySlot;
        if (slot < 0 || slot >= Count || !ReferenceEquals(_items[slot], item)) return;
        var last = _items[--Count];
        _items[slot] = last;
        last.RegistrySlot = slot;
        _items[Count] = null!;
        item.RegistrySlot = -1;
    }
}
