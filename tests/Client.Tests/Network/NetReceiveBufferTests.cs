/*
 * Checks the position arithmetic of NetReceiveBuffer. Commit advances the write position over
 * bytes placed in Buffer, Consume advances the read position, and Count is what lies unread
 * between them.
 */
using Zenlith;

namespace Client.Tests.Network;

public sealed class NetReceiveBufferTests
{
    [Theory]
    // capacity, bytes written, bytes read, reserve -> array length, write position, unread bytes kept
    [InlineData(16, 4, 0, 12, 16, 4)]
    [InlineData(16, 10, 8, 12, 14, 2)]
    [InlineData(16, 10, 2, 12, 20, 8)]
    [InlineData(64, 60, 58, 8, 10, 2)]
    public void Reserve_WithoutRoomBehindTheWritePosition_TakesAnArrayOfExactlyTheNeededSize(
        int capacity, int written, int read, int reserve, int expectedLength, int expectedCount)
    {
        // With 10 written and 8 read, 6 places are free behind the write position, too few for 12,
        // so the array becomes 2 unread + 12 = 14 long. With 4 written, 12 fit exactly and the
        // length stays 16.
        var buffer = new NetReceiveBuffer(capacity);
        for (int i = 0; i < written; i++)
            buffer.Buffer[i] = (byte)i;
        buffer.Commit(written);
        buffer.Consume(read);

        int at = buffer.Reserve(reserve);

        Assert.Equal(expectedLength, buffer.Buffer.Length);
        Assert.Equal(expectedCount, buffer.Count);
        Assert.True(buffer.Buffer.Length - at >= reserve);
        Assert.Equal(Enumerable.Range(read, expectedCount).Select(i => (byte)i), buffer.Buffer.AsSpan(buffer.ReadPosition, buffer.Count).ToArray());
    }

    [Fact]
    public void MakeRoom_FittingFromTheReadPosition_MovesTheUnreadBytesToTheFront()
    {
        var buffer = new NetReceiveBuffer(16);
        buffer.Buffer[10] = 42;
        buffer.Commit(12);
        buffer.Consume(10);

        // The two unread bytes move from index 10 to 0 within the same 16 bytes.
        buffer.MakeRoom(4);

        Assert.Equal(16, buffer.Buffer.Length);
        Assert.Equal((0, 2, 42), (buffer.ReadPosition, buffer.Count, buffer.Buffer[0]));
    }

    [Fact]
    public void Commit_PastTheEnd_StopsAtTheEndAndSaysSo()
    {
        var buffer = new NetReceiveBuffer(8);

        Assert.False(buffer.Commit(9));

        Assert.Equal(8, buffer.Count);
    }

    [Fact]
    public void Consume_EverythingUnread_RewindsBothPositions()
    {
        var buffer = new NetReceiveBuffer(8);
        buffer.Commit(6);

        buffer.Consume(6);

        Assert.Equal(0, buffer.ReadPosition);
        // After the rewind the full capacity is free again, from position 0.
        Assert.Equal(0, buffer.Reserve(8));
    }
}
