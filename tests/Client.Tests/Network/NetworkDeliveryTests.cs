/*
 * Checks what NetworkManager does with bodies it has received: how many it delivers per frame,
 * with which net id, and what happens after a disconnect, a failing handler or its own
 * destruction. Typically the peer writes frames, WaitUntilQueued lets them gather without
 * stepping, and Step then runs the frame under test. The limit per frame comes from m_recvCfgList,
 * which maps a queue length to a number of bodies.
 */
using QEZ;

namespace Client.Tests.Network;

public sealed class NetworkDeliveryTests : NetworkFixture
{
    private readonly LoopbackPeer _peer = new();

    /// <summary>
    /// The table is filled through the callback, which runs before the manager's object is
    /// activated; the tests then expect its keys in Manager.keys.
    /// </summary>
    public NetworkDeliveryTests()
        : base(manager =>
        {
            manager.m_recvCfgList.Add(10, 1);
            manager.m_recvCfgList.Add(50, 5);
        })
    {
    }

    /// <summary>
    /// 3 queued bodies fall under key 10, which allows 1, and 20 fall under key 50, which allows 5.
    /// 60 exceed the highest key, so all of them are delivered at once.
    /// </summary>
    [Theory]
    [InlineData(3, 1)]
    [InlineData(20, 5)]
    [InlineData(60, 60)]
    public void Update_BudgetTable_DeliversWhatTheQueueLengthAllowsThisFrame(int queued, int deliveredFirstFrame)
    {
        uint netId = Connect(_peer);
        Assert.Equal([10, 50], Manager.keys);

        _peer.Write(Enumerable.Range(0, queued).Select(i => Frame((ushort)i)));
        WaitUntilQueued(netId, queued);
        Step();

        Assert.Equal(deliveredFirstFrame, Received.Count);
        Assert.Equal(Enumerable.Range(0, deliveredFirstFrame), Received.Select(m => (int)m.MsgId));
    }

    [Fact]
    public void Update_KeyWithoutAValue_IsSkippedAndReportedOnce()
    {
        // Three bodies would match key 5 first, but it has no entry in the table. It is passed
        // over for key 10, whose budget of 1 delivers the three bodies in three frames, and the
        // message must appear once, not per frame.
        Manager.keys.Insert(0, 5);
        uint netId = Connect(_peer);

        _peer.Write(Enumerable.Range(0, 3).Select(i => Frame((ushort)i)));
        WaitUntilQueued(netId, 3);
        Step(3);

        Assert.Equal(3, Received.Count);
        Assert.Single(Console.Lines, l => l.Text.Contains("key 5 has no value", StringComparison.Ordinal));
    }

    [Fact]
    public void Update_EmptyTable_DeliversEverythingQueued()
    {
        Manager.m_recvCfgList.Clear();
        uint netId = Connect(_peer);

        _peer.Write(Enumerable.Range(0, 30).Select(i => Frame((ushort)i)));
        WaitUntilQueued(netId, 30);
        Step();

        Assert.Equal(30, Received.Count);
    }

    [Fact]
    public void Update_TwoConnections_EachBodyCarriesItsOwnNetId()
    {
        using var second = new LoopbackPeer();
        uint first = Connect(_peer);
        uint other = Connect(second);

        _peer.Write(Frame(1));
        second.Write(Frame(2));
        Assert.True(Manager.send(other, 9, [9], 1));

        StepUntil(() => Received.Count == 2, "both messages");
        // Compares by id alone, since the Payload arrays in Message would be compared by
        // reference.
        Assert.Contains(new { MsgId = (ushort)1, NetId = first }, Received.Select(m => new { m.MsgId, m.NetId }));
        Assert.Contains(new { MsgId = (ushort)2, NetId = other }, Received.Select(m => new { m.MsgId, m.NetId }));
        // A sent frame has no zero bytes behind the id, unlike those Frame builds: length 3 is two
        // bytes of id and one of payload.
        Assert.Equal([3, 0, 0, 0, 9, 0, 9], second.Read(7));
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void Update_NoReceiveHandler_ConsumesEachBodyIntoTheCodec()
    {
        Manager.setRecvHandler(null);
        uint netId = Connect(_peer);

        _peer.Write([.. Frame(1, 0x11), .. Frame(2, 0x22)]);
        // Both bodies are 5 long, four bytes of header and one of payload, so the length alone
        // does not tell them apart; the empty queue shows that the second was taken too.
        StepUntil(() => Manager.FindSocket(netId)?.QueuedBodyCount == 0 && MsgHandler.getInstance().CurrentBody?.Length == 5, "both bodies consumed");

        // Reading 0x22 first shows that the position already stands behind the id and the two zero
        // bytes.
        Assert.Equal(0x22, MsgHandler.getInstance().ReadUChar());
    }

    [Fact]
    public void Update_ReceiveHandlerFails_ConsumesThatBodyAndDeliversTheRestNextFrame()
    {
        int calls = 0;
        Manager.setRecvHandler((msgId, _) =>
        {
            calls++;
            if (msgId == 1)
                throw new InvalidOperationException("handler broke");
            Received.Add(new Message(msgId, 0, []));
        });
        uint netId = Connect(_peer);
        _peer.Write([.. Frame(1), .. Frame(2)]);
        WaitUntilQueued(netId, 2);

        // Two queued bodies fall under key 10, so a frame delivers one. The failing body uses up
        // this frame's budget and is not offered again.
        Step();
        Assert.Equal(1, calls);
        Assert.Contains(Console.Errors, e => e.Contains("handler broke", StringComparison.Ordinal));

        Step();
        Assert.Equal(2, calls);
        Assert.Equal([2], Received.Select(m => (int)m.MsgId));
    }

    [Fact]
    public void Disconnect_ThenSendInTheSameFrame_SendFailsAndTheHandlerRunsOnceNextFrame()
    {
        uint netId = Connect(_peer);

        Manager.disconnect(netId);
        // The disconnect blocks sending at once, but its handler waits for the next frame, so
        // Disconnects is still empty here.
        bool sent = Manager.send(netId, 1, [1], 1);
        Assert.Empty(Disconnects);

        Assert.False(sent);
        Step();
        Assert.Equal([netId], Disconnects);
        Step(3);
        Assert.Equal([netId], Disconnects);
        Assert.Null(Manager.FindSocket(netId));
        Assert.True(_peer.ReadsEndOfStream());
    }

    [Fact]
    public void DisconnectHandler_ConnectingAgain_GetsANewNetId()
    {
        using var second = new LoopbackPeer();
        uint first = Connect(_peer);
        uint again = 0;
        // Replaces the fixture's recorder, so it must add to Disconnects itself. It connects from
        // inside the handler, while the manager is still reporting the old connection.
        Manager.setDisconnectHandler(netId =>
        {
            Disconnects.Add(netId);
            again = Manager.connectAsyn("127.0.0.1", second.Port);
        });

        Manager.disconnect(first);
        Step();
        second.Accept();
        StepUntil(() => Connects.Any(c => c.NetId == again), "the second connect");

        Assert.NotEqual(first, again);
        Assert.NotEqual(0u, again);
        Assert.Equal((1, again, again), Connects.Last());
    }

    [Fact]
    public void Destroy_Manager_ClosesEveryConnectionAndCallsNoHandler()
    {
        uint netId = Connect(_peer);
        Connects.Clear();

        // Destroying the manager closes the sockets without reporting it, so the peer sees the end
        // of the stream while Disconnects stays empty.
        Engine.Scene.EngineObject.DestroyImmediate(Manager.SceneObject);
        Step(3);

        Assert.True(_peer.ReadsEndOfStream());
        Assert.Empty(Disconnects);
        Assert.False(NetworkManager.IsExisted);
        Assert.False(Manager.send(netId, 1, [1], 1));
    }

    /// <summary>
    /// The length covers the id, two zero bytes and the payload, but not itself: Frame(1, 0x11)
    /// gives 05 00 00 00 01 00 00 00 11.
    /// </summary>
    private static byte[] Frame(ushort msgId, params byte[] payload) =>
        [.. BitConverter.GetBytes(payload.Length + 4), .. BitConverter.GetBytes(msgId), 0, 0, .. payload];

    public override void Dispose()
    {
        _peer.Dispose();
        base.Dispose();
    }
}
