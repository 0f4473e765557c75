using System.Collections;

namespace Glimra;

/// <summary>
/// A growable list whose backing array and count are open, so vertex data can be handed to a mesh
/// whole, capacity-sized, without a copy. <see cref="Clear"/> keeps the array: per-frame refills
/// allocate nothing once the capacity is reached.
/// </summary>
public class BetterList<T> : IEnumerable<T>
{
    /// <summary>Greater than 0 when <paramref name="left"/> must come after <paramref name="right"/>.</summary>
    public delegate int CompareFunc(T left, T right);

    private static readonly Zenlith.Logger Log = Zenlith.LogSystem.GetLogger("BetterList");

    // Reference items compare by identity, values exactly; widgets that override equality must
    // still be told apart in the draw-call lists.
    private static readonly bool IsReferenceItem = !typeof(T).IsValueType;

    /// <summary>Backing store; its length is the capacity. Slots at and past <see cref="size"/> are stale.</summary>
    public T[]? buffer;

    /// <summary>Live items, within 0 and the capacity.</summary>
    public int size;

    public T this[int i]
    {
        get => buffer![i];
        set => buffer![i] = value;
    }

    public IEnumerator<T> GetEnumerator()
    {
        if (buffer is null)
            yield break;
        // The count is read again each step: a loop body that adds or removes sees the change.
        for (int i = 0; i < size; i++)
            yield return buffer[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    /// <summary>0 grows by one step (doubling, at least 32); another target doubles until it fits.</summary>
    public void AllocateMore(int targetSize = 0)
    {
        int capacity;
        if (targetSize == 0)
        {
            capacity = buffer is null ? 32 : Math.Max(buffer.Length << 1, 32);
        }
        else
        {
            if (buffer is not null && buffer.Length >= targetSize)
                return;
            long grown = buffer?.Length ?? 16;
            do
                grown <<= 1;
            while (grown < targetSize);
            capacity = (int)Math.Min(grown, Array.MaxLength);
        }
        var next = new T[capacity];
        if (buffer is not null && size > 0)
            buffer.CopyTo(next, 0);
        buffer = next;
    }

    public void Trim()
    {
        if (size <= 0)
        {
            buffer = null;
            return;
        }
        if (buffer is null || size == buffer.Length)
            return;
        var trimmed = new T[size];
        Array.Copy(buffer, trimmed, size);
        buffer = trimmed;
    }

    public void Clear() => size = 0;

    public void Release()
    {
        size = 0;
        buffer = null;
    }

    public void Add(T item)
    {
        if (buffer is null || size == buffer.Length)
            AllocateMore();
        buffer![size++] = item;
    }

    /// <summary>
    /// Sets the count, growing the capacity first when needed; a shrink keeps the slots' values. A
    /// negative count or one past the largest array is refused with a log and changes nothing.
    /// </summary>
    public void Resize(int count)
    {
        if (count < 0 || count > Array.MaxLength)
        {
            Log.LogError($"BetterList.Resize refused a count of {count}");
            return;
        }
        if (size < count)
            AllocateMore(count);
        size = count;
    }

    public void Insert(int index, T item)
    {
        if (buffer is null || size == buffer.Length)
            AllocateMore();
        if (index >= 0 && index < size)
        {
            Array.Copy(buffer!, index, buffer!, index + 1, size - index);
            buffer![index] = item;
            size++;
            return;
        }
        Add(item);
    }

    public bool Contains(T item) => IndexOf(item) >= 0;

    public int IndexOf(T item)
    {
        if (buffer is null)
            return -1;
        for (int i = 0; i < size; i++)
        {
            if (Same(buffer[i], item))
                return i;
        }
        return -1;
    }

    public bool Remove(T item)
    {
        if (buffer is null)
            return false;
        var comparer = EqualityComparer<T>.Default;
        for (int i = 0; i < size; i++)
        {
            if (comparer.Equals(buffer[i], item))
            {
                RemoveSlot(i);
                return true;
            }
        }
        return false;
    }

    public void RemoveAt(int index)
    {
        if (buffer is null || index < 0 || index >= size)
            return;
        RemoveSlot(index);
    }

    public T Pop()
    {
        if (buffer is null || size == 0)
            return default!;
        var item = buffer[--size];
        buffer[size] = default!;
        return item;
    }

    /// <summary>Trims, then gives the list's own array (none for an empty list), not a copy.</summary>
    public T[]? ToArray()
    {
        Trim();
        return buffer;
    }

    /// <summary>
    /// A stable adjacent-swap sort: each pass starts just before the first disorder of the last one,
    /// so a nearly sorted list (widgets that moved a little in depth) costs about one pass.
    /// </summary>
    public void Sort(CompareFunc compare)
    {
        ArgumentNullException.ThrowIfNull(compare);
        if (buffer is null)
            return;
        int n = size, start = 0;
        bool changed = true;
        while (changed)
        {
            changed = false;
            for (int i = start; i < n - 1; i++)
            {
                if (compare(buffer[i], buffer[i + 1]) > 0)
                {
                    (buffer[i], buffer[i + 1]) = (buffer[i + 1], buffer[i]);
                    changed = true;
                }
                else if (!changed)
                {
                    start = i == 0 ? 0 : i - 1;
                }
            }
        }
    }

    private void RemoveSlot(int index)
    {
        var items = buffer!;
        size--;
        items[index] = default!;
        Array.Copy(items, index + 1, items, index, size - index);
        items[size] = default!;
    }

    private static bool Same(T left, T right) =>
        IsReferenceItem ? ReferenceEquals(left, right) : EqualityComparer<T>.Default.Equals(left, right);
}
