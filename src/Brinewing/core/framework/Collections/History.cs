namespace Sorrel.Quarry.Collections;

/// <summary>The latest entries, newest first, up to a fixed capacity above 1.</summary>
public sealed class History<T>
{
    private readonly List<T> _items;

    public History(int capacity)
    {
        if (capacity <= 1) throw new ArgumentException("History must have a capacity greater than 1");
        Capacity = capacity;
        _items = new List<T>(capacity);
    }

    public int Capacity { get; }
    public int Count => _items.Count;
    public T this[int index] => _items[index];

    /// <summary>The newest entry, or the default value when there is none.</summary>
    public T Current => _items.Count > 0 ? _items[0] : default!;
    /// <summary>The second newest entry, or the default value.</summary>
    public T Prev => _items.Count > 1 ? _items[1] : default!;

    public void Add(T item)
    {
        _items.Insert(0, item);
        if (_items.Count > Capacity) _items.RemoveAt(_items.Count - 1);
    }

    public void Clear() => _items.Clear();
}

/// <summary>An ordered set kept as an array with a length: no nulls, no value twice.</summary>
public sealed class Collection<T> where T : class
{
    private T[] _array = Array.Empty<T>();

    public int Length => _array.Length;
    public T this[int index] => _array[index];
    public T? Last => _array.Length > 0 ? _array[^1] : null;

    public bool Add(T? item)
    {
        if (item == null || IndexOf(item) >= 0) return false;
        Array.Resize(ref _array, _array.Length + 1);
        _array[^1] = item;
        return true;
    }

    public bool Remove(T? item)
    {
        if (item == null) return false;
        var i = IndexOf(item);
        if (i < 0) return false;
        var next = new T[_array.Length - 1];
        Array.Copy(_array, 0, next, 0, i);
        Array.Copy(_array, i + 1, next, i, _array.Length - i - 1);
        _array = next;
        return true;
    }

    public int IndexOf(T? item) => item == null ? -1 : Array.IndexOf(_array, item);
    public bool Contains(T? item) => IndexOf(item) >= 0;
    public void Clear() => _array = Array.Empty<T>();
    public T[] ToArray() => (T[])_array.Clone();
}

/// <summary>A list kept in the order an editor gave it; typed lists of data assets derive from it.</summary>
public class ReorderableArray<T> : IEnumerable<T>
{
    public List<T> array = new();
    public T this[int index] { get => array[index]; set => array[index] = value; }
    public int Length => array.Count;

    public List<T>.Enumerator GetEnumerator() => array.GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => array.GetEnumerator();
    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => array.GetEnumerator();
}
