/*
 * Checks how MessageBodyPool hands out readers over byte bodies and takes them back on Close. The
 * tests take a body, close it and then look at FreeCount, Capacity or the identity of the next
 * reader to see what the pool kept.
 */
using QEZ;

namespace Client.Tests.Network;

public sealed class MessageBodyPoolTests
{
    private readonly MessageBodyPool _pool = new();

    [Fact]
    public void Take_AfterAClose_ReusesTheReaderWithTheNewBytes()
    {
        var first = _pool.Take([1, 2, 3, 4]);
        first.Close();

        var second = _pool.Take([9, 8]);

        Assert.Same(first, second);
        Assert.Equal(2, second.Length);
        Assert.Equal(0x0809, second.ReadUInt16());
        // The old body had four bytes, so a third read that succeeded here would expose the stale
        // 3.
        Assert.Throws<EndOfStreamException>(() => second.ReadByte());
    }

    [Fact]
    public void Close_Twice_ReturnsTheReaderOnce()
    {
        var reader = _pool.Take([1]);

        reader.Close();
        reader.Close();

        Assert.Equal(1, _pool.FreeCount);
        // If the second Close had put the reader back again, both takes would return the same
        // object.
        Assert.NotSame(_pool.Take([2]), _pool.Take([3]));
    }

    /// <summary>
    /// The limit is inclusive: a length equal to KeptStorage is still kept.
    /// </summary>
    public static TheoryData<string, int, bool> Returns => new()
    {
        { "a small body", 100, true },
        { "a body at the kept size", MessageBodyPool.KeptStorage, true },
        { "a large body", MessageBodyPool.KeptStorage * 4, false },
    };

    [Theory]
    [MemberData(nameof(Returns))]
    public void Close_KeepsOnlySmallStorageForReuse(string body, int length, bool kept)
    {
        var reader = _pool.Take(new byte[length]);

        reader.Close();

        Assert.Equal(kept ? 1 : 0, _pool.FreeCount);
        Assert.Equal(kept, reader.Capacity > 0);
        Assert.True(reader.IsClosed, body);
    }

    [Fact]
    public void Release_OpenBodiesStayReadableAndGiveTheirStorageUpWhenClosed()
    {
        var current = _pool.Take([5, 6]);
        _pool.Take([7]).Close();

        _pool.Release();

        Assert.Equal(0, _pool.FreeCount);
        Assert.Equal(0x0605, current.ReadUInt16());
        // This reader was out during Release, so closing it must not refill the pool.
        current.Close();
        Assert.Equal(0, _pool.FreeCount);
        Assert.Equal(0, current.Capacity);
    }
}
