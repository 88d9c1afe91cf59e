using System.Collections;

namespace Engine;

/// <summary>
/// A read-only view of a list whose <c>foreach</c> uses the list's own struct enumerator, so walking an object's
/// components or children allocates nothing (a list seen through <see cref="IReadOnlyList{T}"/> boxes one per walk).
/// </summary>
public readonly struct ListView<T>(List<T> list) : IReadOnlyList<T>
{
    public int Count => list.Count;
    public T this[int index] => list[index];
    public List<T>.Enumerator GetEnumerator() => list.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => list.GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => list.GetEnumerator();
}
