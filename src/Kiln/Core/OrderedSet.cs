using System.Collections;

namespace Kiln;

/// <summary>
/// Items in the order they were added, each at most once, with constant-time add, remove and lookup: a large
/// unload removes thousands of components, bodies and roots one by one, which a plain list makes quadratic.
/// Removal leaves a hole that is closed up when holes pile up or when an item is read by position.
/// </summary>
internal sealed class OrderedSet<T> : IReadOnlyList<T> where T : class
{
    readonly List<T?> _items = [];
    readonly Dictionary<T, int> _positions = new(ReferenceEqualityComparer.Instance);
    int _holes;

    public int Count => _positions.Count;

    public T this[int index]
    {
        get
        {
            Compact();
            return _items[index]!;
        }
    }

    public bool Add(T item)
    {
        if (!_positions.TryAdd(item, _items.Count))
            return false;
        _items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!_positions.Remove(item, out var position))
            return false;
        _items[position] = null;
        _holes++;
        if (_holes > 16 && _holes > _positions.Count)
            Compact();
        return true;
    }

    public bool Contains(T item) => _positions.ContainsKey(item);

    public int IndexOf(T item)
    {
        Compact();
        return _positions.TryGetValue(item, out var position) ? position : -1;
    }

    public void Clear()
    {
        _items.Clear();
        _positions.Clear();
        _holes = 0;
    }

    /// <summary>Copies the items in order into <paramref name="target"/>, which holds at least <see cref="Count"/>.</summary>
    public void CopyTo(T[] target)
    {
        var n = 0;
        foreach (var item in _items)
        {
            if (item is not null)
                target[n++] = item;
        }
    }

    public T[] ToArray()
    {
        var copy = new T[Count];
        CopyTo(copy);
        return copy;
    }

    /// <summary>A struct, so that stepping through the set every frame allocates nothing.</summary>
    public Enumerator GetEnumerator() => new(_items);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(List<T?> items) : IEnumerator<T>
    {
        List<T?>.Enumerator _inner = items.GetEnumerator();

        public readonly T Current => _inner.Current!;

        readonly object IEnumerator.Current => Current;

        public bool MoveNext()
        {
            while (_inner.MoveNext())
            {
                if (_inner.Current is not null)
                    return true;
            }
            return false;
        }

        void IEnumerator.Reset() => throw new NotSupportedException();

        public readonly void Dispose()
        {
        }
    }

    void Compact()
    {
        if (_holes == 0)
            return;
        var kept = 0;
        for (var i = 0; i < _items.Count; i++)
        {
            if (_items[i] is not { } item)
                continue;
            _items[kept] = item;
            _positions[item] = kept;
            kept++;
        }
        _items.RemoveRange(kept, _items.Count - kept);
        _holes = 0;
    }
}
