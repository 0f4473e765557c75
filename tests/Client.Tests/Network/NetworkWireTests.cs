/*
 * Pins down the byte layout in both directions, how incoming bytes are cut into frames, and what
 * ends a connection. Sending tests compare what the peer reads with literal bytes; receiving tests
 * write bytes at the peer and step until messages or disconnects show up. The two directions
 * differ: a sent frame is length, id and data, while a received one has two more bytes between id
 * and payload. Several tests step further after a disconnect to show that it is reported once.
 */
using QEZ;

namespace Client.Tests.Network;

public sealed class NetworkWireTests : NetworkFixture
{
    private readonly LoopbackPeer _peer = new();

    /// <summary>
    /// The key's high and low bytes are XORed in turn, starting at the third data byte. With
    /// 0x1234, CC becomes DE (with 12), DD becomes E9 (with 34) and EE becomes FC (with 12), while
    /// AA BB go out as they are. The length 7 counts the id and five data bytes.
    /// </summary>
    [Theory]
    [InlineData(0x1234, new byte[] { 0x07, 0, 0, 0, 0x02, 0x01, 0xAA, 0xBB, 0xDE, 0xE9, 0xFC })]
    [InlineData(0x0034, new byte[] { 0x07, 0, 0, 0, 0x02, 0x01, 0xAA, 0xBB, 0xCC, 0xE9, 0xEE })]
    [InlineData(0x0000, new byte[] { 0x07, 0, 0, 0, 0x02, 0x01, 0xAA, 0xBB, 0xCC, 0xDD, 0xEE })]
    public void Send_WithKey_ScramblesFromTheThirdDataByteOn(int key, byte[] wire)
    {
        uint netId = Connect(_peer);
        Manager.SetEncrypKey(netId, key);

        Assert.True(Manager.send(netId, 0x0102, [0xAA, 0xBB, 0xCC, 0xDD, 0xEE], 5));

        Assert.Equal(wire, _peer.Read(wire.Length));
    }

    /// <summary>
    /// Here the alternation starts right after the id, so the two filler bytes 12 34 decode to 0 0
    /// and are left out of the payload. Then 53 XOR 12 gives 41, and 76 XOR 34 gives 42.
    /// </summary>
    [Theory]
    [InlineData(0x1234, new byte[] { 0x06, 0, 0, 0, 0x01, 0x00, 0x12, 0x34, 0x53, 0x76 })]
    [InlineData(0x0000, new byte[] { 0x06, 0, 0, 0, 0x01, 0x00, 0x00, 0x00, 0x41, 0x42 })]
    public void Receive_WithKey_UnscramblesFromTheFirstByteAfterTheId(int key, byte[] wire)
    {
        uint netId = Connect(_peer);
        Manager.SetEncrypKey(netId, key);

        _peer.Write(wire);

        StepUntil(() => Received.Count == 1, "the message");
        Assert.Equal((1, netId), (Received[0].MsgId, Received[0].NetId));
        Assert.Equal([0x41, 0x42], Received[0].Payload);
    }

    public static TheoryData<string, Func<byte[], IEnumerable<byte[]>>> Deliveries => new()
    {
        { "byte by byte", stream => stream.Select(b => new[] { b }) },
        { "all in one write", stream => [stream] },
        { "cut inside a length", stream => [stream[..6], stream[6..]] },
    };

    [Theory]
    [MemberData(nameof(Deliveries))]
    public void Receive_FramesHoweverCut_AreDeliveredWholeAndInOrder(string cut, Func<byte[], IEnumerable<byte[]>> pieces)
    {
        uint netId = Connect(_peer);
        // The second frame has no payload and must still arrive as a message, and 0xFFFF checks
        // that the highest id is read as unsigned.
        byte[] stream = [.. Frame(1, [1]), .. Frame(2, []), .. Frame(3, [3, 3, 3]), .. Frame(0xFFFF, [4])];

        _peer.Write(pieces(stream));

        StepUntil(() => Received.Count == 4, "four messages, " + cut);
        Assert.Equal([1, 2, 3, 0xFFFF], Received.Select(m => (int)m.MsgId));
        Assert.Equal([[1], [], [3, 3, 3], [4]], Received.Select(m => m.Payload));
        Assert.All(Received, m => Assert.Equal(netId, m.NetId));
    }

    /// <summary>
    /// The accepted range starts at 4, the id and filler bytes, and ends at MaxFrameLength. So 3
    /// and 101 are the nearest lengths outside it and are logged as errors, while a negative length
    /// ends the connection without any error.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(int.MinValue, false)]
    [InlineData(3, true)]
    [InlineData(0, true)]
    [InlineData(101, true)]
    [InlineData(int.MaxValue, true)]
    public void Receive_FrameLengthOutOfBounds_EndsTheConnectionWithOneDisconnect(int length, bool logged)
    {
        Manager.MaxFrameLength = 100;
        uint netId = Connect(_peer);

        _peer.Write(Frame(5, [5]));
        // Waiting for a good frame first proves that the connection worked under this limit, so
        // the disconnect below comes from the bad length.
        StepUntil(() => Received.Count == 1, "the sound frame before");

        _peer.Write([.. BitConverter.GetBytes(length), 1, 2, 3, 4]);

        StepUntil(() => Disconnects.Count > 0, "the disconnect");
        Step(3);
        Assert.Equal([netId], Disconnects);
        Assert.Equal(logged, Console.Errors.Any(e => e.StartsWith("OnRead--->>>", StringComparison.Ordinal)));
        if (!logged)
            Assert.Empty(Console.Errors);
        Assert.True(_peer.ReadsEndOfStream());
        Assert.False(Manager.send(netId, 1, [], 0));
    }

    [Fact]
    public void Receive_CurrentBody_StaysReadableAfterItsConnectionClosedUntilTheNextBodyReplacesIt()
    {
        uint netId = Connect(_peer);
        MessageBodyReader? kept = null;
        Manager.setRecvHandler((_, _) => kept = MsgHandler.getInstance().CurrentBody);
        _peer.Write(Frame(1, [0x11, 0x22]));
        StepUntil(() => kept is not null, "the message");

        Manager.disconnect(netId);
        Step();

        Assert.Equal([netId], Disconnects);
        // The body outlives its connection because the handler singleton still holds it: 11 22
        // reads as 0x2211, low byte first. Setting the next body is what closes it and drops its
        // buffer.
        Assert.Equal(0x2211, MsgHandler.getInstance().ReadUShort());
        MsgHandler.getInstance().SetRecvMsg(2, new MessageBodyReader([]));
        Assert.True(kept!.IsClosed);
        Assert.Equal(0, kept.Capacity);
    }

    [Fact]
    public void Receive_PeerCloses_ReportsTheDisconnectOnce()
    {
        uint netId = Connect(_peer);

        _peer.CloseClient();

        StepUntil(() => Disconnects.Count > 0, "the disconnect");
        Step(3);
        Assert.Equal([netId], Disconnects);
    }

    [Fact]
    public void Send_ManyFramesInOneFrame_LeaveWholeAndInCallOrder()
    {
        uint netId = Connect(_peer);
        var data = Enumerable.Range(0, 20000).Select(i => (byte)i).ToArray();

        // Lengths run from 400 to 20,000 bytes, 510,300 bytes in total with headers, and they grow
        // with the id, so a frame out of order would also show in its length.
        for (ushort id = 1; id <= 50; id++)
            Assert.True(Manager.send(netId, id, data, id * 400));

        for (ushort id = 1; id <= 50; id++)
        {
            var header = _peer.Read(6);
            Assert.Equal(id * 400 + 2, BitConverter.ToInt32(header));
            Assert.Equal(id, BitConverter.ToUInt16(header, 4));
            Assert.Equal(data[..(id * 400)], _peer.Read(id * 400));
        }
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void Send_LengthOutsideTheData_ReturnsFalseAndLogs(int length)
    {
        uint netId = Connect(_peer);

        Assert.False(Manager.send(netId, 1, [1, 2, 3, 4, 5], length));

        Assert.Contains(Console.Errors, e => e.StartsWith("WriteMessage--->>>", StringComparison.Ordinal));
        // A refused send must leave the connection usable. The first bytes the peer reads belong
        // to message 2, which shows that nothing of the refused frame was written.
        Assert.True(Manager.send(netId, 2, [1, 2, 3, 4, 5], 5));
        Assert.Equal([7, 0, 0, 0, 2, 0, 1, 2, 3, 4, 5], _peer.Read(11));
        Assert.Empty(Disconnects);
    }

    /// <summary>
    /// Builds an incoming frame: the length counts the id, two zero filler bytes and the payload,
    /// but not itself, so one payload byte gives 5. Nothing is scrambled, so it suits connections
    /// without a key.
    /// </summary>
    private static byte[] Frame(ushort msgId, byte[] payload) =>
        [.. BitConverter.GetBytes(payload.Length + 4), .. BitConverter.GetBytes(msgId), 0, 0, .. payload];

    public override void Dispose()
    {
        _peer.Dispose();
        base.Dispose();
    }
}
