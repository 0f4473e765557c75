namespace Engine.Render;

/// <summary>The sorted draw items of one camera; reused from frame to frame.</summary>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[64];

    public int Count { get; private set; }

    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)Count)
                throw new ArgumentOutOfRangeException(nameof(index));
            return ref _items[index];
        }
    }

    public ReadOnlySpan<DrawItem> Items => _items.AsSpan(0, Count);

    internal void Clear()
    {
        // Drop references so destroyed renderers and materials are not kept alive by the list.
        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    internal void Add(in DrawItem item)
    {
        if (Count == _items.Length)
            Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = item;
    }

    internal void Sort() => _items.AsSpan(0, Count).Sort(new DrawOrder());

    /// <summary>Queue first; within a queue opaque items front to back, transparent ones back to front.</summary>
    private readonly struct DrawOrder : IComparer<DrawItem>
    {
        public int Compare(DrawItem a, DrawItem b)
        {
            if (a.Queue != b.Queue)
                return a.Queue < b.Queue ? -1 : 1;
            if (a.Distance != b.Distance)
            {
                bool nearFirst = !RenderQueue.IsTransparent(a.Queue);
                return (a.Distance < b.Distance) == nearFirst ? -1 : 1;
            }
            return a.Order.CompareTo(b.Order);
        }
    }
}
