using System.Net;
using System.Net.Sockets;

namespace DemoServer;

/// <summary>
/// A small game server on 127.0.0.1 for trying the client without the real one: it greets each client
/// with a scramble key, takes logins, echoes chat to everyone logged in and broadcasts positions.
/// Runs in-process (start it, point the client at <see cref="Port"/>) or standalone through Program.
/// </summary>
public sealed class DemoGameServer : IDisposable
{
    private readonly Dictionary<uint, DemoSession> _sessions = [];
    private readonly CancellationTokenSource _stopping = new();
    private TcpListener? _listener;
    private Task _accepting = Task.CompletedTask;
    private uint _lastSessionId;

    public DemoGameServer(DemoServerOptions? options = null) => Options = options ?? new DemoServerOptions();

    public DemoServerOptions Options { get; }

    /// <summary>The port listened on, once started.</summary>
    public int Port => _listener is { } listener ? ((IPEndPoint)listener.LocalEndpoint).Port : 0;

    public int SessionCount
    {
        get
        {
            lock (_sessions)
                return _sessions.Count;
        }
    }

    /// <summary>Starts listening; a port that is taken throws here.</summary>
    public DemoGameServer Start()
    {
        if (_listener is not null)
            throw new InvalidOperationException("The demo server is already started");

        _listener = new TcpListener(IPAddress.Loopback, Options.Port);
        _listener.Start();
        _accepting = AcceptLoopAsync(_listener, _stopping.Token);
        Options.Log?.Invoke($"demo game server listening on 127.0.0.1:{Port}");
        return this;
    }

    public void Dispose()
    {
        _stopping.Cancel();
        _listener?.Stop();
        DemoSession[] open;
        lock (_sessions)
            open = [.. _sessions.Values];
        foreach (var session in open)
            session.End("server stopping");
        try
        {
            _accepting.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
            // The accept loop ends by cancellation; nothing is left to report.
        }
    }

    internal void Broadcast(ushort msgId, DemoPayload payload)
    {
        DemoSession[] open;
        lock (_sessions)
            open = [.. _sessions.Values];
        foreach (var session in open)
        {
            if (session.Name is not null)
                session.Send(msgId, payload);
        }
    }

    internal void Forget(DemoSession session)
    {
        lock (_sessions)
            _sessions.Remove(session.Id);
    }

    private async Task AcceptLoopAsync(TcpListener listener, CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stopping).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            socket.NoDelay = true;
            DemoSession session;
            lock (_sessions)
            {
                uint id = ++_lastSessionId;
                session = new DemoSession(this, socket, id, Options.ScrambleKey ?? DrawKey());
                _sessions.Add(id, session);
            }

            Options.Log?.Invoke($"session {session.Id} opened from {socket.RemoteEndPoint}");
            _ = session.RunAsync();
        }
    }

    private static int DrawKey() => (Random.Shared.Next(1, 256) << 8) | Random.Shared.Next(1, 256);
}
