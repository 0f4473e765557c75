using System.Buffers;
using Microsoft.Win32.SafeHandles;

namespace Engine.Bundles;

/// <summary>
/// The first bytes of a bundle, read in one go when it opens: the header, the table and, in a small
/// bundle, every asset. Opening then costs one read instead of two, and an asset that lies inside
/// costs none; each read is a system call, which for small assets costs more than the copy. The
/// bytes are rented while the bundle is open and given back when it closes, so only the main thread,
/// which closes bundles, reads from them once the bundle is open.
/// </summary>
internal readonly struct ReadAhead : BundleReader.ISource
{
    // One page: reading it costs about what reading a header alone does.
    public const int Length = 4096;

    private readonly byte[]? _bytes;
    private readonly long _start;
    private readonly int _count;

    private ReadAhead(byte[] bytes, long start, int count)
    {
        _bytes = bytes;
        _start = start;
        _count = count;
    }

    /// <summary>What one read of up to <see cref="Length"/> bytes from <paramref name="offset"/> gives; nothing at or past the end.</summary>
    public static ReadAhead Read(SafeFileHandle file, long offset)
    {
        if (offset < 0)
            return default;
        var bytes = ArrayPool<byte>.Shared.Rent(Length);
        int count = RandomAccess.Read(file, bytes.AsSpan(0, Length), offset);
        if (count > 0)
            return new ReadAhead(bytes, offset, count);
        ArrayPool<byte>.Shared.Return(bytes);
        return default;
    }

    /// <summary>
    /// Whether the read stopped short of a page, which for a file means it met the file's end at
    /// <see cref="End"/>. Only a hint: bytes that fit before <see cref="End"/> also fit in the file.
    /// </summary>
    public bool EndsShort => _bytes is not null && _count < Length;

    public long End => _start + _count;

    public void Release()
    {
        if (_bytes is not null)
            ArrayPool<byte>.Shared.Return(_bytes);
    }

    bool BundleReader.ISource.Read(Span<byte> buffer, long position) => TryCopy(buffer, position);

    /// <summary>Fills <paramref name="buffer"/> from the bytes read ahead when they cover it whole.</summary>
    public bool TryCopy(Span<byte> buffer, long position)
    {
        if (_bytes is null || position < _start || position - _start > _count - buffer.Length)
            return false;
        _bytes.AsSpan((int)(position - _start), buffer.Length).CopyTo(buffer);
        return true;
    }
}
