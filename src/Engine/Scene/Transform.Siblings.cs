namespace Engine.Scene;

public sealed partial class Transform
{
    /// <summary>
    /// Where this transform stands in its parent's child list, or its object in its scene's root
    /// list: the slot <see cref="SiblingList{T}"/> keeps exact, holes included.
    /// </summary>
    internal int SiblingSlot;

    /// <summary>
    /// A copy of the child list, for walks whose hooks may reparent or destroy children on the way.
    /// The copies of nested walks stack up in one buffer per thread (walks nest strictly, and every
    /// copy is disposed before its caller's), so activating or destroying a subtree allocates nothing
    /// and costs no pool round trip per node.
    /// </summary>
    internal ChildSnapshot SnapshotChildren() => new(_children);

    internal readonly struct ChildSnapshot : IDisposable
    {
        [ThreadStatic]
        private static Transform[]? _walkStack;

        [ThreadStatic]
        private static int _walkTop;

        private readonly int _start;

        public ChildSnapshot(SiblingList<Transform> children)
        {
            Count = children.Count;
            _start = _walkTop;
            if (Count == 0)
                return;
            var stack = _walkStack;
            if (stack is null || stack.Length - _start < Count)
            {
                Array.Resize(ref stack, Math.Max(64, (_start + Count) * 2));
                _walkStack = stack;
            }
            children.CopyTo(stack.AsSpan(_start, Count));
            _walkTop = _start + Count;
        }

        public int Count { get; }

        // Read through the field each time: a nested walk may have grown the buffer meanwhile.
        public Transform this[int index] => _walkStack![_start + index];

        public void Dispose()
        {
            if (Count == 0)
                return;
            Array.Clear(_walkStack!, _start, Count);
            _walkTop = _start;
        }
    }
}
