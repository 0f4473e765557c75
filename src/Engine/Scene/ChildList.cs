using System.Buffers;

namespace Engine.Scene;

/// <summary>
/// A copy of a transform's children to walk while hooks may reparent or destroy them. The copy is a
/// pooled array handed back when the walk ends, so activating and destroying subtrees allocates nothing.
/// </summary>
internal readonly struct ChildList(List<Transform> children)
{
    public Enumerator GetEnumerator() => new(children);

    internal struct Enumerator : IDisposable
    {
        private readonly int _count;
        private Transform[]? _items;
        private int _index;

        public Enumerator(List<Transform> children)
        {
            _count = children.Count;
            _index = -1;
            if (_count == 0)
                return;
            _items = ArrayPool<Transform>.Shared.Rent(_count);
            children.CopyTo(_items);
        }

        public readonly Transform Current => _items![_index];

        public bool MoveNext() => ++_index < _count;

        public void Dispose()
        {
            if (_items is null)
                return;
            ArrayPool<Transform>.Shared.Return(_items, clearArray: true);
            _items = null;
        }
    }
}
