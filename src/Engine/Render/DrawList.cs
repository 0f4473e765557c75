namespace Engine.Render;

/// <summary>The sorted draw items of one camera; reused from frame to frame.</summary>
public sealed class DrawList
{
    private const int QueueBits = 13;
    private const int DistanceBits = 27;
    private const int IndexBits = 64 - QueueBits - DistanceBits;
    private const ulong IndexMask = (1UL << IndexBits) - 1;

    /// <summary>The most items one camera draws; the index of each has to fit its sort key.</summary>
    public const int MaxItems = 1 << IndexBits;

    private DrawItem[] _collected = new DrawItem[64];
    private DrawItem[] _sorted = new DrawItem[64];
    private ulong[] _keys = new ulong[64];
    private ulong[] _keyScratch = new ulong[64];
    private readonly int[] _byteCounts = new int[256 * sizeof(ulong)];
    private int _count;

    // The collection index of each item as last sorted. A camera that sees the same things as last
    // frame collects them in the same order, and their keys in last frame's order are sorted, or
    // nearly: checking and mending that costs one pass, where sorting afresh costs several.
    // Cameras share a list: the order is kept only for the one that sorted last, named by its id.
    private int[] _lastOrder = new int[64];
    private int _lastCount = -1;
    private int _lastSorter;

    // Below this many items a comparison sort is quicker than counting bytes.
    private const int RadixThreshold = 256;

    // The items are copied out in sorted order only when a reader asks for them as a span: the
    // render walk reads them in place through the keys.
    private int _gathered;

    public int Count { get; private set; }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref InSortedOrder(index);
        }
    }

    public ReadOnlySpan<DrawItem> Items
    {
        get
        {
            for (int i = _gathered; i < Count; i++)
                _sorted[i] = InSortedOrder(i);
            _gathered = Count;
            return _sorted.AsSpan(0, Count);
        }
    }

    /// <summary>The item at a place in the sorted order, read where it was collected.</summary>
    internal ref readonly DrawItem InSortedOrder(int index) => ref _collected[(int)(_keys[index] & IndexMask)];

    internal void Clear()
    {
        // Drop references so destroyed renderers and materials are not kept alive by the list.
        Array.Clear(_collected, 0, _count);
        Array.Clear(_sorted, 0, _gathered);
        _count = 0;
        _gathered = 0;
        Count = 0;
    }

    /// <summary>False once <see cref="MaxItems"/> are in.</summary>
    internal bool Add(in DrawItem item)
    {
        if (_count == MaxItems)
            return false;
        if (_count == _collected.Length)
        {
            int size = Math.Min(_collected.Length * 2, MaxItems);
            Array.Resize(ref _collected, size);
            Array.Resize(ref _sorted, size);
            Array.Resize(ref _keys, size);
            Array.Resize(ref _keyScratch, size);
            Array.Resize(ref _lastOrder, size);
        }
        _keys[_count] = SortKey(item.Queue, item.Distance, _count);
        _collected[_count++] = item;
        return true;
    }

    /// <summary>
    /// Queue first; within a queue opaque items front to back, transparent ones back to front.
    /// <paramref name="sorter"/> names who sorts (a camera's id), whose last order is the place to start from.
    /// </summary>
    internal void Sort(int sorter = 0)
    {
        // Sorting bare numbers that carry their item's index needs no comparer and moves 8 bytes a
        // step; the items are then read in key order. Many items sort by their bytes, so the
        // cost of an item stays the same however many there are.
        if (sorter != _lastSorter || !TrySortFromLastOrder())
        {
            if (_count <= RadixThreshold)
                Array.Sort(_keys, 0, _count);
            else
                RadixSort();
            RememberOrder();
            _lastSorter = sorter;
        }
        Array.Clear(_sorted, 0, _gathered);
        _gathered = 0;
        Count = _count;
    }

    // Every key holds its item's index, so no two are equal and any sort ends in the one order:
    // starting from last frame's changes how long it takes, never the result.
    private bool TrySortFromLastOrder()
    {
        int count = _count;
        if (count != _lastCount)
            return false;
        var keys = _keys;
        var candidate = _keyScratch;
        var order = _lastOrder;
        for (int i = 0; i < count; i++)
            candidate[i] = keys[order[i]];
        // An insertion sort, given up once it has moved more than a few keys an item: past that
        // the order changed too much for mending to be the quicker way.
        long movesLeft = 2L * count + 16;
        bool moved = false;
        for (int i = 1; i < count; i++)
        {
            ulong key = candidate[i];
            int at = i;
            while (at > 0 && candidate[at - 1] > key)
            {
                candidate[at] = candidate[at - 1];
                at--;
                if (--movesLeft < 0)
                    return false;
            }
            if (at != i)
            {
                candidate[at] = key;
                moved = true;
            }
        }
        _keys = candidate;
        _keyScratch = keys;
        if (moved)
            RememberOrder();
        return true;
    }

    private void RememberOrder()
    {
        for (int i = 0; i < _count; i++)
            _lastOrder[i] = (int)(_keys[i] & IndexMask);
        _lastCount = _count;
    }

    // Least significant byte first; a byte every key shares moves nothing and is skipped.
    private void RadixSort()
    {
        var counts = _byteCounts;
        Array.Clear(counts);
        for (int i = 0; i < _count; i++)
        {
            ulong key = _keys[i];
            for (int b = 0; b < sizeof(ulong); b++)
                counts[(b << 8) | (int)((key >> (b * 8)) & 0xFF)]++;
        }
        ulong[] from = _keys, to = _keyScratch;
        for (int b = 0; b < sizeof(ulong); b++)
        {
            var digit = counts.AsSpan(b << 8, 256);
            int shift = b * 8;
            if (digit[(int)((from[0] >> shift) & 0xFF)] == _count)
                continue;
            int start = 0;
            for (int d = 0; d < 256; d++)
            {
                int n = digit[d];
                digit[d] = start;
                start += n;
            }
            for (int i = 0; i < _count; i++)
            {
                ulong key = from[i];
                to[digit[(int)((key >> shift) & 0xFF)]++] = key;
            }
            (from, to) = (to, from);
        }
        if (!ReferenceEquals(from, _keys))
        {
            Array.Copy(from, _keys, _count);
        }
    }

    /// <summary>
    /// The queue in the top bits, then the distance (turned around for transparent queues) to
    /// about six significant figures, then the order of collection, so equal items keep a steady order.
    /// </summary>
    internal static ulong SortKey(int queue, float distance, int index)
    {
        uint d = OrderedBits(distance) >> (32 - DistanceBits);
        if (RenderQueue.IsTransparent(queue))
            d = ~d & ((1u << DistanceBits) - 1);
        ulong q = (ulong)Math.Clamp(queue, 0, (1 << QueueBits) - 1);
        return (q << (DistanceBits + IndexBits)) | ((ulong)d << IndexBits) | ((ulong)index & IndexMask);
    }

    // Float bits reordered so that unsigned comparison follows numeric order, negatives included.
    private static uint OrderedBits(float value)
    {
        if (float.IsNaN(value))
            value = float.MaxValue;
        uint bits = BitConverter.SingleToUInt32Bits(value);
        return (bits & 0x8000_0000) != 0 ? ~bits : bits | 0x8000_0000;
    }
}
