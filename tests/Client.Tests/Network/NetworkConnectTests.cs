/*
 * Covers how the outcome of a connection attempt is reported and how net ids are given out.
 * connectAsyn returns a net id even when the host cannot be resolved, and the outcome arrives
 * through the handlers recorded by NetworkFixture while frames are stepped.
 * SocketClient.ResolveHost and SocketClient.LastId are static, so a test that sets them changes
 * them for the whole process.
 */
using System.Net;
using System.Net.Sockets;
using QEZ;

namespace Client.Tests.Network;

public sealed class NetworkConnectTests : NetworkFixture
{
    /// <summary>
    /// Captured when the test instance is created, before a test body can replace it.
    /// </summary>
    private readonly Func<string, CancellationToken, Task<IPAddress[]>> _realResolver = SocketClient.ResolveHost;

    [Fact]
    public void Connect_ToAListener_ReportsConnectedWithTheNetIdAsHandle()
    {
        using var peer = new LoopbackPeer();

        uint netId = Connect(peer);

        Assert.Equal([(1, netId, netId)], Connects);
        Assert.Empty(Disconnects);
    }

    /// <summary>
    /// The second lookup returns a task that nobody completes, so only the 50 ms passed to
    /// connectAsyn can end it.
    /// </summary>
    public static TheoryData<string, Func<string, CancellationToken, Task<IPAddress[]>>, string> FailedLookups => new()
    {
        { "no such host", (_, _) => Task.FromException<IPAddress[]>(new SocketException((int)SocketError.HostNotFound)), "ConnectServer--->>>" },
        { "lookup that never answers", (_, _) => new TaskCompletionSource<IPAddress[]>().Task, "took longer than 50 ms" },
    };

    [Theory]
    [MemberData(nameof(FailedLookups))]
    public void Connect_HostThatDoesNotResolve_ReturnsANetIdAndReportsItsDisconnectNextFrame(
        string lookup, Func<string, CancellationToken, Task<IPAddress[]>> resolver, string logged)
    {
        SocketClient.ResolveHost = resolver;

        uint netId = Manager.connectAsyn("game.example.invalid", 7000, 50);

        Assert.NotEqual(0u, netId);
        // One frame must be enough to report the failure; after it the socket is no longer found
        // and send refuses the id.
        Step();
        Assert.Equal([netId], Disconnects);
        Assert.Empty(Connects);
        Assert.Null(Manager.FindSocket(netId));
        Assert.Contains(Console.Errors, e => e.Contains(logged, StringComparison.Ordinal));
        Assert.False(Manager.send(netId, 1, [1], 1), lookup);
    }

    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    public void Connect_NoHostName_ReportsTheDisconnect(string host)
    {
        uint netId = Manager.connectAsyn(host, 7000);

        Step();

        Assert.Equal([netId], Disconnects);
    }

    [Fact]
    public void Connect_NobodyListening_ReportsOnlyADisconnect()
    {
        int port;
        // Disposing the peer stops its listener, so its port number is left with nobody behind it.
        using (var closed = new LoopbackPeer())
            port = closed.Port;

        uint netId = Manager.connectAsyn("127.0.0.1", port);

        StepUntil(() => Disconnects.Count > 0, "the disconnect");
        Assert.Equal([netId], Disconnects);
        Assert.Empty(Connects);
        Assert.Contains(Console.Errors, e => e.StartsWith("OnConnect--->>>", StringComparison.Ordinal));
    }

    [Fact]
    public void Connect_UnansweredPastTheTimeout_IsCancelledAndReportedAsADisconnect()
    {
        using var stalled = new StalledListener();

        uint netId = Manager.connectAsyn("127.0.0.1", stalled.Port, 100);

        StepUntil(() => Disconnects.Count > 0, "the time-out");
        Assert.Equal([netId], Disconnects);
        Assert.Empty(Connects);
        Assert.Contains(Console.Errors, e => e.StartsWith("OnConnect--->>>", StringComparison.Ordinal) && e.Contains("timed out after 100 ms", StringComparison.Ordinal));
    }

    [Fact]
    public void Send_BeforeTheConnectCompleted_IsRefusedWithoutDisconnecting()
    {
        using var stalled = new StalledListener();
        // The long time-out keeps the attempt pending during the steps below, so a disconnect seen
        // there would come from the refused send.
        uint netId = Manager.connectAsyn("127.0.0.1", stalled.Port, 60000);

        Assert.False(Manager.send(netId, 1, [1], 1));

        Assert.Equal(["client.connected----->>false"], Console.Errors);
        Step(3);
        Assert.Empty(Disconnects);
        Assert.NotNull(Manager.FindSocket(netId));
    }

    /// <summary>
    /// Columns are the last id given, the ids still held and the id expected next. After
    /// uint.MaxValue the count wraps past 0 to 1, and from there 1 and 2 are skipped if held, which
    /// gives 3.
    /// </summary>
    public static TheoryData<uint, uint[], uint> IdCounters => new()
    {
        { 41, [], 42 },
        { 41, [42, 43], 44 },
        { uint.MaxValue - 1, [uint.MaxValue], 1 },
        { uint.MaxValue, [1, 2], 3 },
    };

    [Theory]
    [MemberData(nameof(IdCounters))]
    public void NetId_NextConnection_SkipsZeroAndIdsInUse(uint lastId, uint[] inUse, uint expected)
    {
        SocketClient.LastId = lastId;
        var held = new List<SocketClient>();
        foreach (uint id in inUse)
        {
            // The next id is one above LastId, so this makes the constructor take exactly this id.
            SocketClient.LastId = id - 1;
            held.Add(new SocketClient());
        }

        // Creating the held clients moved LastId, so it is set back before the client under test.
        SocketClient.LastId = lastId;
        var next = new SocketClient();

        Assert.Equal(expected, next.netId);
        // Destroy gives the ids back; otherwise they would stay in use for later tests.
        foreach (var client in held.Append(next))
            client.Destroy();
    }

    [Fact]
    public void NetId_AfterTheConnectionIsDiscarded_MayBeTakenAgain()
    {
        var first = new SocketClient();
        uint id = first.netId;
        first.Destroy();

        // Without this the counter would move on to the following id and prove nothing about
        // reuse.
        SocketClient.LastId = id - 1;

        var again = new SocketClient();
        Assert.Equal(id, again.netId);
        again.Destroy();
    }

    public override void Dispose()
    {
        // A fake resolver left in the static would reach later tests.
        SocketClient.ResolveHost = _realResolver;
        base.Dispose();
    }
}
