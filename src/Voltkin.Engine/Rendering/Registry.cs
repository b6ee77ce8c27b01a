using System.Runtime.InteropServices;

namespace Voltkin.Engine;

/// <summary>
/// The enabled components of one kind, in the order they were enabled. Components add themselves
/// in OnEnable and leave in OnDisable, so a reader walks a plain array without allocating.
/// </summary>
public sealed class Registry<T> where T : class
{
    private readonly List<T> _items;

    /// <param name="capacity">Members held before the list first grows.</param>
    public Registry(int capacity = 0) => _items = new List<T>(capacity);

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    /// <summary>The members as they stand; do not hold the span across enabling or disabling components.</summary>
    public ReadOnlySpan<T> AsSpan() => CollectionsMarshal.AsSpan(_items);

    public bool Contains(T item) => _items.Contains(item);

    internal void Add(T item)
    {
        if (!_items.Contains(item))
            _items.Add(item);
    }

    internal void Remove(T item) => _items.Remove(item);

    internal void Clear() => _items.Clear();
}
