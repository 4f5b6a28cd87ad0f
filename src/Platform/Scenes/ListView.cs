using System.Collections;

namespace Fusefront.Platform.Scenes;

/// <summary>
/// A read-only window on a list kept by the scene graph (an object's components, a transform's children).
/// Walking it with <c>foreach</c> uses the list's own struct enumerator, so the walk makes no garbage; it
/// also reads as an <see cref="IReadOnlyList{T}"/> for queries.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T> _items;

    internal ListView(List<T> items) => _items = items;

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public List<T>.Enumerator GetEnumerator() => _items.GetEnumerator();

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => _items.GetEnumerator();
}
