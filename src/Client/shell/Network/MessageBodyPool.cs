using System.Buffers;

namespace QEZ;

/// <summary>
/// Received bodies of one connection: the reading side takes a reader filled with a body's bytes, and
/// the reader comes back when it is closed (when the next body replaces it in the codec, or when the
/// connection drops its queue). Small bodies keep their storage between uses; larger storage goes back
/// to the shared array pool. After <see cref="Release"/> every reader that comes back gives its storage up.
/// </summary>
internal sealed class MessageBodyPool
{
    /// <summary>Storage up to this many bytes stays with a reader that comes back.</summary>
    public const int KeptStorage = 4096;

    /// <summary>Readers kept for reuse; a burst beyond it gives the rest up.</summary>
    public const int KeptReaders = 1024;

    private readonly Stack<MessageBodyReader> _free = new();

    // The reader closed last, handed to the next Take without the lock: with one body current at a
    // time, as the codec keeps it, every body passes through here.
    private MessageBodyReader? _last;
    private volatile bool _released;

    /// <summary>Readers waiting for reuse.</summary>
    public int FreeCount
    {
        get
        {
            lock (_free)
                return _free.Count + (Volatile.Read(ref _last) is null ? 0 : 1);
        }
    }

    /// <summary>An open reader over a copy of <paramref name="body"/>, positioned at its start.</summary>
    public MessageBodyReader Take(ReadOnlySpan<byte> body)
    {
        var reader = Interlocked.Exchange(ref _last, null);
        if (reader is null)
        {
            lock (_free)
                _free.TryPop(out reader);
        }

        reader ??= new MessageBodyReader(this);
        reader.Open(body);
        return reader;
    }

    /// <summary>Gives every kept reader's storage back; readers closed later give theirs back too.</summary>
    public void Release()
    {
        _released = true;
        Interlocked.Exchange(ref _last, null)?.DropStorage();
        lock (_free)
        {
            while (_free.TryPop(out var reader))
                reader.DropStorage();
        }
    }

    internal void Return(MessageBodyReader reader)
    {
        if (_released || reader.Capacity > KeptStorage)
        {
            reader.DropStorage();
            return;
        }

        if (Interlocked.CompareExchange(ref _last, reader, null) is null)
        {
            // A release that came meanwhile may have missed it: whoever takes it back out drops it.
            if (_released)
                Interlocked.Exchange(ref _last, null)?.DropStorage();
            return;
        }

        lock (_free)
        {
            if (!_released && _free.Count < KeptReaders)
            {
                _free.Push(reader);
                return;
            }
        }

        reader.DropStorage();
    }

    internal static byte[] RentStorage(int length) => ArrayPool<byte>.Shared.Rent(Math.Max(length, 64));

    internal static void ReturnStorage(byte[] storage) => ArrayPool<byte>.Shared.Return(storage);
}
