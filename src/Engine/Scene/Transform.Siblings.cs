using System.Buffers;

namespace Engine.Scene;

public sealed partial class Transform
{
    // Where this transform stands in its parent's child list, or its object in its scene's root
    // list. Every change to either list goes through the helpers below, which keep it exact:
    // removal needs no search, and removing the last sibling (what pools and unloads do) touches
    // nothing else. Removing an earlier one renumbers the siblings after it, which the list's
    // own shift costs anyway, so sibling order stays as scripts and scene data see it.
    private int _siblingSlot;

    internal static void AppendSibling<T>(List<T> list, T entry) where T : class
    {
        SlotOwner(entry)._siblingSlot = list.Count;
        list.Add(entry);
    }

    internal static void RemoveSibling<T>(List<T> list, T entry) where T : class
    {
        int at = SlotIn(list, entry);
        if (at < 0)
            return;
        list.RemoveAt(at);
        Renumber(list, at, list.Count);
    }

    internal static int SiblingIndexIn<T>(List<T> list, T entry) where T : class => SlotIn(list, entry);

    /// <summary>Moves an entry to <paramref name="index"/>, clamped to the list.</summary>
    internal static void MoveSibling<T>(List<T> list, T entry, int index) where T : class
    {
        int from = SlotIn(list, entry);
        if (from < 0)
            return;
        int to = Math.Clamp(index, 0, list.Count - 1);
        if (from == to)
            return;
        list.RemoveAt(from);
        list.Insert(to, entry);
        Renumber(list, Math.Min(from, to), Math.Max(from, to) + 1);
    }

    private static int SlotIn<T>(List<T> list, T entry) where T : class
    {
        int at = SlotOwner(entry)._siblingSlot;
        if ((uint)at < (uint)list.Count && ReferenceEquals(list[at], entry))
            return at;
        // Only an entry that is not in this list gets here.
        return -1;
    }

    private static void Renumber<T>(List<T> list, int from, int to) where T : class
    {
        for (int i = from; i < to; i++)
            SlotOwner(list[i])._siblingSlot = i;
    }

    private static Transform SlotOwner<T>(T entry) where T : class =>
        entry as Transform ?? ((SceneObject)(object)entry).Transform;

    /// <summary>
    /// A copy of the child list in a pooled array, for walks whose hooks may reparent or destroy
    /// children on the way: activating or destroying a subtree then allocates nothing.
    /// </summary>
    internal ChildSnapshot SnapshotChildren() => new(_children);

    internal readonly struct ChildSnapshot : IDisposable
    {
        private readonly Transform[]? _items;

        public ChildSnapshot(List<Transform> children)
        {
            Count = children.Count;
            if (Count == 0)
                return;
            _items = ArrayPool<Transform>.Shared.Rent(Count);
            children.CopyTo(_items);
        }

        public int Count { get; }

        public Transform this[int index] => _items![index];

        public void Dispose()
        {
            if (_items is null)
                return;
            Array.Clear(_items, 0, Count);
            ArrayPool<Transform>.Shared.Return(_items);
        }
    }
}
