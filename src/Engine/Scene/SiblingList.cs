namespace Engine.Scene;

/// <summary>
/// A parent's children or a scene's roots, in sibling order. Every entry knows its slot in the
/// backing array, so removal needs no search. Removing the last entry shrinks the array at once;
/// removing an earlier one leaves a hole and moves nothing: pools give back thousands of objects
/// in any order from under one parent, and shifting the rest each time made that quadratic.
/// Holes are squeezed out (in one pass that renumbers what moved) on the next read by index,
/// before a move, and when they grow past half the slots, so indexed reads after a change cost
/// one pass and removals cost nothing until then. Walks skip holes and never squeeze.
/// </summary>
internal sealed class SiblingList<T> : IReadOnlyList<T> where T : class
{
    private T?[] _slots;
    private int _used;
    private int _holes;
    // Changes with what the list holds or its order, as a list's version does: a walk under way fails.
    private int _version;
    // Changes when squeezing moves entries, which a walk under way follows.
    private int _layout;

    public SiblingList() => _slots = [];

    public int Count => _used - _holes;

    /// <summary>The entry at a sibling index; throws as a list does outside 0..Count-1.</summary>
    public T this[int index]
    {
        get
        {
            Squeeze();
            if ((uint)index >= (uint)_used)
                throw new ArgumentOutOfRangeException(nameof(index), index, "The sibling index is outside the list.");
            return _slots[index]!;
        }
    }

    public void Add(T entry)
    {
        if (_used == _slots.Length)
        {
            // Squeezing only pays when it frees a good part of the array; else the array doubles.
            if (_holes * 4 >= _used && _holes > 0)
                Squeeze();
            else
                Array.Resize(ref _slots, Math.Max(4, _slots.Length * 2));
        }
        Slot(entry) = _used;
        _slots[_used++] = entry;
        _version++;
    }

    public void Remove(T entry)
    {
        int at = SlotOf(entry);
        if (at < 0)
            return;
        _slots[at] = null;
        _version++;
        if (at == _used - 1)
        {
            _used--;
            while (_used > 0 && _slots[_used - 1] is null)
            {
                _used--;
                _holes--;
            }
            return;
        }
        _holes++;
        if (_holes * 2 > _used)
            Squeeze();
    }

    /// <summary>The entry's sibling index, or -1 when it is not in this list.</summary>
    public int IndexOf(T entry)
    {
        if (SlotOf(entry) < 0)
            return -1;
        Squeeze();
        return Slot(entry);
    }

    /// <summary>Moves an entry to <paramref name="index"/>, clamped to the list.</summary>
    public void Move(T entry, int index)
    {
        if (SlotOf(entry) < 0)
            return;
        Squeeze();
        int from = Slot(entry);
        int to = Math.Clamp(index, 0, _used - 1);
        if (from == to)
            return;
        if (from < to)
            Array.Copy(_slots, from + 1, _slots, from, to - from);
        else
            Array.Copy(_slots, to, _slots, to + 1, from - to);
        _slots[to] = entry;
        for (int i = Math.Min(from, to); i <= Math.Max(from, to); i++)
            Slot(_slots[i]!) = i;
        _version++;
    }

    /// <summary>Copies the entries in order into <paramref name="target"/>, which holds at least <see cref="Count"/>.</summary>
    public void CopyTo(Span<T> target)
    {
        int n = 0;
        for (int i = 0; i < _used; i++)
        {
            if (_slots[i] is { } entry)
                target[n++] = entry;
        }
    }

    public T[] ToArray()
    {
        var copy = Count == 0 ? [] : new T[Count];
        CopyTo(copy);
        return copy;
    }

    public Enumerator GetEnumerator() => new(this);

    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    private int SlotOf(T entry)
    {
        int at = Slot(entry);
        // Only an entry that is not in this list fails the check.
        return (uint)at < (uint)_used && ReferenceEquals(_slots[at], entry) ? at : -1;
    }

    private void Squeeze()
    {
        if (_holes == 0)
            return;
        int n = 0;
        for (int i = 0; i < _used; i++)
        {
            if (_slots[i] is not { } entry)
                continue;
            if (n != i)
            {
                _slots[n] = entry;
                Slot(entry) = n;
            }
            n++;
        }
        Array.Clear(_slots, n, _used - n);
        _used = n;
        _holes = 0;
        _layout++;
    }

    private static ref int Slot(T entry) =>
        ref (entry as Transform ?? ((SceneObject)(object)entry).Transform).SiblingSlot;

    public struct Enumerator : IEnumerator<T>
    {
        private readonly SiblingList<T> _list;
        private readonly int _version;
        private int _layout;
        private int _slot;
        private int _yielded;
        private T? _current;

        internal Enumerator(SiblingList<T> list)
        {
            _list = list;
            _version = list._version;
            _layout = list._layout;
            _slot = 0;
            _yielded = 0;
            _current = null;
        }

        public readonly T Current => _current!;

        readonly object System.Collections.IEnumerator.Current => _current!;

        public bool MoveNext()
        {
            var list = _list;
            if (_version != list._version)
                throw new InvalidOperationException("Collection was modified; enumeration operation may not execute.");
            // An indexed read during the walk squeezed the holes out: the next entry now sits
            // right after the ones already seen.
            if (_layout != list._layout)
            {
                _layout = list._layout;
                _slot = _yielded;
            }
            while (_slot < list._used)
            {
                var entry = list._slots[_slot++];
                if (entry is null)
                    continue;
                _current = entry;
                _yielded++;
                return true;
            }
            _current = null;
            return false;
        }

        public void Reset()
        {
            _slot = 0;
            _yielded = 0;
            _layout = _list._layout;
            _current = null;
        }

        public readonly void Dispose()
        {
        }
    }
}
