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
    private bool _released;

    /// <summary>Readers waiting for reuse.</summary>
    public int FreeCount
    {
        get
        {
            lock (_free)
                return _free.Count;
        }
    }

    /// <summary>An open reader over a copy of <paramref name="body"/>, positioned at its start.</summary>
    public MessageBodyReader Take(ReadOnlySpan<byte> body)
    {
        MessageBodyReader? reader;
        lock (_free)
            _free.TryPop(out reader);
        reader ??= new MessageBodyReader(this);
        reader.Open(body);
        return reader;
    }

    /// <summary>Gives every kept reader's storage back; readers closed later give theirs back too.</summary>
    public void Release()
    {
        lock (_free)
        {
            _released = true;
            while (_free.TryPop(out var reader))
                reader.DropStorage();
        }
    }

    internal void Return(MessageBodyReader reader)
    {
        lock (_free)
        {
            if (!_released && _free.Count < KeptReaders && reader.Capacity <= KeptStorage)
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
