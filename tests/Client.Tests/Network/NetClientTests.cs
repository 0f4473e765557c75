/*
 * Drives a NetClient against a LoopbackPeer over a real socket. Completions and events are awaited
 * by stepping frames with Step and StepUntil, while the peer reads and writes with blocking calls
 * in between. A test calls Connect() first and, if it expects messages or a remote close,
 * StartReceive after it. On the wire a message is a four-byte length followed by the payload,
 * which Frame builds for the peer's side. The client's events are collected in _received and
 * _disconnects.
 */
using System.Net;
using System.Net.Sockets;
using Zenlith;

namespace Client.Tests.Network;

public sealed class NetClientTests : FrameLoop
{
    private readonly LoopbackPeer _peer = new();
    private readonly RecordingLog _log;
    private readonly NetClient _client = new();
    private readonly List<byte[]> _received = [];
    private int _disconnects;

    public NetClientTests()
    {
        // Installed after the loop's reset, which clears every appender.
        _log = new RecordingLog("NetClient");
        _client.ReceiveEvent += _received.Add;
        _client.DisconnectEvent += () => _disconnects++;
    }

    [Fact]
    public void SendMsg_TenBytes_PutsTheLengthAndThePayloadOnTheWire()
    {
        Connect();
        bool sent = false;

        _client.SendMsg([0, 1, 2, 3, 4, 5, 6, 7, 8, 9], () => sent = true);

        // The length counts the payload alone: 10 is sent as 0A 00 00 00, and 4 + 10 bytes make
        // the 14 read here.
        Assert.Equal([0x0A, 0, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8, 9], _peer.Read(14));
        StepUntil(() => sent, "the send completion");
    }

    [Fact]
    public void SendMsg_TwiceInOneFrame_SendsTheSecondAfterTheFirstCompletionRan()
    {
        Connect();
        var completions = new List<int>();

        _client.SendMsg([1], () => completions.Add(1));
        _client.SendMsg([2, 2], () => completions.Add(2));

        // The second message waits in the queue until the completion of the first has run, so the
        // peer can read just the first one before a frame is stepped.
        Assert.Equal(1, _client.QueuedSendCount);
        Assert.Equal([1, 0, 0, 0, 1], _peer.Read(5));
        StepUntil(() => completions.Count == 2, "both send completions");
        Assert.Equal([1, 2], completions);
        Assert.Equal([2, 0, 0, 0, 2, 2], _peer.Read(6));
    }

    [Fact]
    public void Receive_MessagesInPiecesAndTogether_AreRaisedWholeAndInOrder()
    {
        Connect();
        _client.StartReceive();
        var big = Enumerable.Range(0, 6000).Select(i => (byte)i).ToArray();
        var stream = Frame(big).Concat(Frame([])).Concat(Frame([7])).Concat(Frame([8, 8])).ToArray();

        // The stream is 6004 + 4 + 5 + 6 = 6019 bytes, written in pieces of 2048, 2048 and 1923.
        // The big message spans all three, and the last piece also carries the three short ones.
        _peer.Write(stream.Chunk(2048));

        StepUntil(() => _received.Count == 4, "four messages");
        Assert.Equal(big, _received[0]);
        Assert.Equal([[], [7], [8, 8]], _received.Skip(1));
        Assert.Equal(0, _disconnects);
    }

    [Fact]
    public void Receive_LengthAboveTheLimit_EndsTheConnectionOnce()
    {
        _client.MaxMessageLength = 100;
        Connect();
        _client.StartReceive();

        // A payload of exactly 100 is at the limit and still arrives. The next length, 101, must
        // end the connection on its own, as only three of its bytes are ever sent.
        _peer.Write([.. Frame(new byte[100]), 101, 0, 0, 0, 1, 2, 3]);

        StepUntil(() => _disconnects > 0, "the disconnect");
        // Gives a second disconnect a few frames to show up before the count is checked.
        Step(5);
        Assert.Equal(1, _disconnects);
        Assert.Single(_received);
        Assert.Contains(_log.Items, i => i.Severity == LogSeverity.Error && i.Message.Contains("101", StringComparison.Ordinal));
        Assert.True(_peer.ReadsEndOfStream());
    }

    [Fact]
    public void Receive_SubscriberFails_IsLoggedAndTheOthersStillGetEveryMessage()
    {
        // Adds the recorder again behind the failing subscriber. A plain multicast call would stop
        // at the exception and never reach it.
        _client.ReceiveEvent -= _received.Add;
        _client.ReceiveEvent += _ => throw new InvalidOperationException("subscriber broke");
        _client.ReceiveEvent += _received.Add;
        Connect();
        _client.StartReceive();

        _peer.Write([.. Frame([1]), .. Frame([2])]);

        StepUntil(() => _received.Count == 2, "both messages");
        Assert.Equal(2, _log.Items.Count(i => i.Severity == LogSeverity.Error && i.Message.Contains("subscriber broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void Receive_PeerCloses_RaisesTheDisconnect()
    {
        Connect();
        _client.StartReceive();

        _peer.CloseClient();

        StepUntil(() => _disconnects == 1, "the disconnect");
    }

    [Fact]
    public void Disconnect_OwnSide_RaisesOnceAndTheAbandonedReceiveStaysQuiet()
    {
        Connect();
        _client.StartReceive();

        _client.Disconnect();
        Assert.True(_peer.ReadsEndOfStream());
        Step(10);

        Assert.Equal(1, _disconnects);
        // The receive still pending when the client disconnects must end without a log entry of
        // its own.
        Assert.DoesNotContain(_log.Items, i => i.Message.StartsWith("Socket receive", StringComparison.Ordinal));
    }

    [Fact]
    public void Connect_NobodyListening_ReportsFalseAndWarns()
    {
        int port;
        // Borrows a port from the system and stops listening on it, which leaves a number that
        // nobody answers.
        using (var closed = new TcpListener(IPAddress.Loopback, 0))
        {
            closed.Start();
            port = ((IPEndPoint)closed.LocalEndpoint).Port;
        }
        bool? outcome = null;

        _client.Connect("127.0.0.1", port, ok => outcome = ok);

        StepUntil(() => outcome.HasValue, "the connect outcome");
        Assert.False(outcome);
        Assert.Contains(_log.Items, i => i.Severity == LogSeverity.Warning && i.Message.StartsWith("Socket connect: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// The ports lie just outside 0 to 65535. Such arguments throw from the call itself, not
    /// through the callback, and ThrowsAny also accepts types derived from ArgumentException.
    /// </summary>
    [Theory]
    [InlineData("127.0.0.1", -1)]
    [InlineData("127.0.0.1", 65536)]
    [InlineData("", 7000)]
    public void Connect_ThatCannotBegin_ThrowsTowardsTheCaller(string host, int port) =>
        Assert.ThrowsAny<ArgumentException>(() => _client.Connect(host, port, null));

    private void Connect()
    {
        bool? outcome = null;
        _client.Connect("127.0.0.1", _peer.Port, ok => outcome = ok);
        // Accept blocks this thread, so the connect must already be under way.
        _peer.Accept();
        StepUntil(() => outcome.HasValue, "the connect outcome");
        Assert.True(outcome);
    }

    private static byte[] Frame(byte[] payload) => [.. BitConverter.GetBytes(payload.Length), .. payload];

    /// <summary>
    /// The client and the peer are closed while the log and the frame loop are still in place.
    /// </summary>
    public override void Dispose()
    {
        _client.Disconnect();
        _peer.Dispose();
        _log.Dispose();
        base.Dispose();
    }
}
