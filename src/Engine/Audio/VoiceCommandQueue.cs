namespace Engine.Audio;

/// <summary>
/// A fixed ring of commands with one writer (the main thread) and one reader (the mixing thread).
/// Each side moves only its own index, published with a release write after the slot is filled or
/// emptied, so neither side ever waits or takes a lock. A full ring refuses the command.
/// </summary>
internal sealed class VoiceCommandQueue(int capacity)
{
    private readonly VoiceCommand[] _items = new VoiceCommand[capacity];
    private long _written;
    private long _read;

    public int Capacity => _items.Length;

    public bool TryEnqueue(in VoiceCommand command)
    {
        long written = _written;
        if (written - Volatile.Read(ref _read) >= _items.Length)
            return false;
        _items[written % _items.Length] = command;
        Volatile.Write(ref _written, written + 1);
        return true;
    }

    public bool TryDequeue(out VoiceCommand command)
    {
        long read = _read;
        if (read >= Volatile.Read(ref _written))
        {
            command = default;
            return false;
        }
        ref var slot = ref _items[read % _items.Length];
        command = slot;
        // Drop the clip reference so a finished clip is not kept alive by the ring.
        slot = default;
        Volatile.Write(ref _read, read + 1);
        return true;
    }
}
