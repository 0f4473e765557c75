/*
 * Sends 400 frames with 64 KiB payloads from a background task while the test steps frames under a
 * receive budget of one. At each step it samples how many bytes the connection has queued and
 * keeps the largest figure. About 25 MiB passes through, yet the queue must stay near its 1 MiB
 * cap, and the messages must still arrive complete and in order.
 */
using QEZ;

namespace Client.Tests.Network;

/// <summary>A server sending faster than the budget table lets the scripts take bodies in.</summary>
public sealed class NetworkFloodTests : NetworkFixture
{
    private const int Frames = 400;
    private const int Payload = 64 * 1024;
    private const long Cap = 1L << 20;

    private readonly LoopbackPeer _peer = new();

    public NetworkFloodTests()
        : base(manager =>
        {
            manager.m_recvCfgList.Add(1_000_000, 1);
            manager.MaxQueuedBytes = Cap;
        })
    {
    }

    [Fact]
    public async Task Flood_WithABudgetOfOneAFrame_QueuesAtMostTheCapAndDropsNothing()
    {
        uint netId = Connect(_peer);
        var frame = new byte[4 + 4 + Payload];
        // The length field counts what follows it: 4 bytes of id and filler plus the payload, so
        // 65,540 in a frame of 65,544 bytes.
        BitConverter.GetBytes(4 + Payload).CopyTo(frame, 0);
        // Writing runs beside the stepping because the receiver takes bodies in as frames are
        // stepped; a write of the whole flood on this thread could block before the first step.
        var writing = Task.Run(() =>
        {
            for (int i = 0; i < Frames; i++)
            {
                BitConverter.GetBytes((ushort)i).CopyTo(frame, 4);
                _peer.Write(frame);
            }
        });

        long mostQueued = 0;
        StepUntil(() =>
        {
            mostQueued = Math.Max(mostQueued, Manager.FindSocket(netId)?.QueuedByteCount ?? 0);
            return Received.Count == Frames;
        }, "every frame of the flood");
        await writing;

        // Past the cap come only the bodies completed by the one read that crossed it.
        Assert.InRange(mostQueued, 1, Cap + Payload + 4 + SocketClient.MAX_READ);
        Assert.Equal(Enumerable.Range(0, Frames), Received.Select(m => (int)m.MsgId));
        Assert.All(Received, m => Assert.Equal(Payload, m.Payload.Length));
    }

    public override void Dispose()
    {
        _peer.Dispose();
        base.Dispose();
    }
}
