using System.Collections;

namespace Zenlith;

/// <summary>
/// A binary max-heap: the greatest element under the comparer comes out first. Index 0 is the top
/// and has index 1 as its only child; every other index k has the children 2k and 2k+1. The storage
/// doubles when full and never shrinks.
/// </summary>
public sealed class PriorityQueue<T> : IEnumerable<T>
{
    public const int DefaultCapacity = 16;
    public const string EmptyMessage = "The PriorityQueue is empty.";

    private readonly IComparer<T> _comparer;
    private T[] _storage;
    private int _count;

    public PriorityQueue()
        : this(DefaultCapacity, null)
    {
    }

    public PriorityQueue(int capacity)
        : this(capacity, null)
    {
    }

    public PriorityQueue(IComparer<T>? comparer)
        : this(DefaultCapacity, comparer)
    {
    }

    /// <summary>A capacity of 0 is taken as 1, so the first push still has room to grow from.</summary>
    public PriorityQueue(int capacity, IComparer<T>? comparer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(capacity);
        _storage = new T[Math.Max(1, capacity)];
        _comparer = comparer ?? Comparer<T>.Default;
    }

    public int Count => _count;

    public int Capacity => _storage.Length;

    /// <summary>The element at heap index <paramref name="index"/> (heap order, not sorted).</summary>
    public T this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
                throw new ArgumentOutOfRangeException(nameof(index), index, "Index must be below Count.");
            return _storage[index];
        }
    }

    public void Push(T value)
    {
        if (_count == _storage.Length)
            Array.Resize(ref _storage, Math.Max(1, _count * 2));
        int n = _count++;
        while (n > 0)
        {
            int parent = n / 2;
            if (_comparer.Compare(value, _storage[parent]) <= 0)
                break;
            _storage[n] = _storage[parent];
            n = parent;
        }
        _storage[n] = value;
    }

    public T Top()
    {
        if (_count == 0)
            throw new InvalidOperationException(EmptyMessage);
        return _storage[0];
    }

    public T Pop()
    {
        var top = Top();
        _count--;
        var last = _storage[_count];
        _storage[_count] = default!;
        if (_count > 0)
            SiftDown(last);
        return top;
    }

    public void Clear()
    {
        Array.Clear(_storage, 0, _count);
        _count = 0;
    }

    private void SiftDown(T value)
    {
        _storage[0] = value;
        int n = 0;
        // From the top, d = 2n is 0 itself: the top is compared with its one child, index 1.
        int d = 0;
        while (d < _count)
        {
            if (d + 1 < _count && _comparer.Compare(_storage[d + 1], _storage[d]) > 0)
                d++;
            if (_comparer.Compare(value, _storage[d]) >= 0)
                break;
            _storage[n] = _storage[d];
            n = d;
            d = 2 * n;
        }
        _storage[n] = value;
    }

    /// <summary>Walks the heap as it stood when the walk began.</summary>
    public Enumerator GetEnumerator() => new(_storage, _count);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<T>
    {
        private readonly T[] _storage;
        private readonly int _count;
        private int _index;

        internal Enumerator(T[] storage, int count)
        {
            _storage = storage;
            _count = count;
            _index = -1;
        }

        public readonly T Current => _storage[_index];

        readonly object? IEnumerator.Current => Current;

        public bool MoveNext() => ++_index < _count;

        public void Reset() => _index = -1;

        public readonly void Dispose()
        {
        }
    }
}
