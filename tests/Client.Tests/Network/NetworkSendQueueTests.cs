/*
 * Checks the sending side of a connection by reading the raw bytes at a loopback peer. Sends are
 * queued and leave through a writer, so the tests cover order across a long burst, delivery of
 * what is queued when a disconnect follows at once, and refusal when the queue is full. The queue
 * cap is lowered to 64 KiB for the whole class, and the bursts are sized to stay under it.
 */
using System.Buffers.Binary;
using QEZ;

namespace Client.Tests.Network;

/// <summary>The connection's writer: bursts leave whole and in order, the queue is bounded, a close sends what was queued.</summary>
public sealed class NetworkSendQueueTests : NetworkFixture
{
    private const long Cap = 64 * 1024;

    private readonly LoopbackPeer _peer = new();

    public NetworkSendQueueTests()
        : base(manager => manager.MaxQueuedSendBytes = Cap)
    {
    }

    [Theory]
    [InlineData(0x0000)]
    [InlineData(0x1234)]
    public void Send_BurstOfThousands_ArrivesWholeAndInOrder(int key)
    {
        uint netId = Connect(_peer);
        Manager.SetEncrypKey(netId, key);
        // With data lengths cycling from 0 to 12 and 6 header bytes per frame, the burst comes to
        // 59,980 bytes, below the 65,536 cap, so it fits even if nothing has left yet.
        const int count = 5000;

        // Lengths vary so that frames straddle the writer's batches at every offset.
        for (int i = 0; i < count; i++)
            Assert.True(Manager.send(netId, (ushort)i, Data(i), i % 13), $"send {i}");

        for (int i = 0; i < count; i++)
        {
            var header = _peer.Read(6);
            Assert.Equal(i % 13 + 2, BinaryPrimitives.ReadInt32LittleEndian(header));
            Assert.Equal((ushort)i, BinaryPrimitives.ReadUInt16LittleEndian(header.AsSpan(4)));
            var data = _peer.Read(i % 13);
            // Scrambling twice with the same key bytes restores the data, so the test undoes it
            // with the same call. Sent data is scrambled from its third byte on; the Min keeps the
            // slice valid for data of 0 or 1 bytes.
            GameFrame.Scramble(data.AsSpan(Math.Min(2, data.Length)), (byte)(key >> 8), (byte)key);
            Assert.Equal(Data(i)[..(i % 13)], data);
        }

        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void Send_ThenDisconnectInTheSameFrame_DeliversEveryQueuedFrameBeforeTheEnd()
    {
        uint netId = Connect(_peer);
        var data = new byte[1000];

        for (int i = 0; i < 50; i++)
            Assert.True(Manager.send(netId, (ushort)i, data, data.Length));
        Manager.disconnect(netId);

        for (int i = 0; i < 50; i++)
            Assert.Equal((ushort)i, BinaryPrimitives.ReadUInt16LittleEndian(_peer.Read(6 + data.Length).AsSpan(4)));
        Assert.True(_peer.ReadsEndOfStream());
        Step();
        Assert.Equal([netId], Disconnects);
    }

    /// <summary>
    /// The first row is refused on the first send, since the header takes a 65,536-byte frame past
    /// the cap. The second needs many sends: 65 frames of 1,006 bytes fit in the queue once the
    /// peer's unread data has filled the socket buffers.
    /// </summary>
    public static TheoryData<string, int> FullQueues => new()
    {
        { "one frame bigger than the cap", (int)Cap },
        { "a peer that reads nothing", 1000 },
    };

    [Theory]
    [MemberData(nameof(FullQueues))]
    public void Send_QueueFull_FailsLogsAndEndsTheConnectionOnce(string why, int length)
    {
        uint netId = Connect(_peer);
        var data = new byte[length];

        // Once the socket's buffers are full nothing more leaves, and the queue reaches the cap.
        var deadline = DateTime.UtcNow.AddSeconds(10);
        while (Manager.send(netId, 1, data, length))
            Assert.True(DateTime.UtcNow < deadline, "never refused: " + why);

        Assert.Contains(Console.Errors, e => e.StartsWith("WriteMessage--->>>send queue full", StringComparison.Ordinal));
        Assert.False(Manager.send(netId, 1, data, 1));
        Step(2);
        Assert.Equal([netId], Disconnects);
    }

    /// <summary>
    /// Starting values step by 31 and wrap at 256, so neighbouring messages differ and a swapped or
    /// shifted frame shows up in the comparison.
    /// </summary>
    private static byte[] Data(int i) => [.. Enumerable.Range(0, 13).Select(b => (byte)(i * 31 + b))];

    public override void Dispose()
    {
        _peer.Dispose();
        base.Dispose();
    }
}
