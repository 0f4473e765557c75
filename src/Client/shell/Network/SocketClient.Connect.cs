using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.ExceptionServices;
using Engine.Diagnostics;

namespace QEZ;

public sealed partial class SocketClient
{
    private Socket? _client;

    /// <summary>Looks a host name up; tests put a stand-in here so that no lookup leaves the machine.</summary>
    internal static Func<string, CancellationToken, Task<IPAddress[]>> ResolveHost { get; set; } = Dns.GetHostAddressesAsync;

    /// <summary>
    /// Starts connecting and returns <see cref="netId"/> at once. Name resolution and the connect share
    /// <paramref name="timeout"/> milliseconds; a failure of either arrives as the disconnect of this id.
    /// </summary>
    public uint ConnectServer(string host, int port, int timeout)
    {
        if (timeout <= 0)
            timeout = NetworkManager.DefaultConnectTimeout;

        _flushTimeout = timeout;
        var clock = Stopwatch.StartNew();
        try
        {
            lock (_stateGate)
                _started = true;

            var addresses = Resolve(host, timeout);
            var socket = addresses.Length > 0
                ? new Socket(addresses[0].AddressFamily, SocketType.Stream, ProtocolType.Tcp)
                : new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
            lock (_stateGate)
            {
                if (_closed)
                {
                    socket.Dispose();
                    return _netId;
                }

                _client = socket;
                _sendSocket = socket;
            }

            // These bound blocking calls only; the connect below has its own deadline.
            socket.SendTimeout = timeout;
            socket.ReceiveTimeout = timeout;
            socket.NoDelay = true;
            EndPoint target = addresses.Length > 0 ? new IPEndPoint(addresses[0], port) : new DnsEndPoint(host, port);
            int left = Math.Max(1, timeout - (int)clock.ElapsedMilliseconds);
            _ = ConnectAsync(socket, target, left, timeout);
        }
        catch (Exception e)
        {
            EngineConsole.Error("ConnectServer--->>>" + e.Message);
            Disconnected();
        }

        return _netId;
    }

    /// <summary>Closes the socket and forgets it; the reading side stops with it.</summary>
    public void Close()
    {
        Socket? socket;
        lock (_stateGate)
        {
            _closed = true;
            socket = _client;
            _client = null;
        }

        // Bodies still queued or current in the codec give their storage up when they are closed.
        _bodyPool.Release();

        // A reading side waiting for queue room ends with the connection.
        TaskCompletionSource? resume;
        lock (_recvDatas)
            resume = TakeResumeIfDrained();
        resume?.TrySetResult();

        if (socket is null)
        {
            HandCloseToWriter();
            return;
        }

        if (!HandCloseToWriter())
        {
            ShutDownAndDispose(socket);
            return;
        }

        // Frames accepted before the close still go out, then the writer closes the socket; reading stops
        // now. A peer that takes none of them for the connect time-out gets the socket closed anyway.
        try
        {
            socket.Shutdown(SocketShutdown.Receive);
        }
        catch (SocketException)
        {
        }

        _ = AbandonFlushAfter(socket, _flushTimeout);
    }

    private static async Task AbandonFlushAfter(Socket socket, int timeout)
    {
        await Task.Delay(timeout).ConfigureAwait(false);
        socket.Dispose();
    }

    private static IPAddress[] Resolve(string host, int timeout)
    {
        if (string.IsNullOrWhiteSpace(host))
            throw new ArgumentException("no host name given");
        if (IPAddress.TryParse(host, out var literal))
            return [literal];

        // The lookup may not honour cancellation; waiting with a deadline keeps the frame loop moving anyway.
        using var giveUp = new CancellationTokenSource();
        var lookup = ResolveHost(host, giveUp.Token);
        try
        {
            if (lookup.Wait(timeout))
                return lookup.Result;
        }
        catch (AggregateException e) when (e.InnerException is not null)
        {
            ExceptionDispatchInfo.Throw(e.InnerException);
        }

        giveUp.Cancel();
        lookup.ContinueWith(abandoned => _ = abandoned.Exception, TaskContinuationOptions.OnlyOnFaulted);
        throw new TimeoutException($"resolving {host} took longer than {timeout} ms");
    }

    private async Task ConnectAsync(Socket socket, EndPoint target, int budget, int timeout)
    {
        using var deadline = new CancellationTokenSource(budget);
        try
        {
            await socket.ConnectAsync(target, deadline.Token).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            if (_closed)
                return;
            string why = deadline.IsCancellationRequested ? $"connect to {target} timed out after {timeout} ms" : e.Message;
            EngineConsole.Error("OnConnect--->>>" + why);
            Disconnected();
            return;
        }

        OnConnect(socket);
    }

    private void OnConnect(Socket socket)
    {
        if (_closed)
            return;

        try
        {
            _reassembler ??= NewReassembler(GameFrame.DefaultMaxBodyLength);
            _ = ReadLoopAsync(socket, _reassembler);
            _netMgr?.OnConnected(socket.Connected, _netId, _netId);
        }
        catch (Exception e)
        {
            EngineConsole.Error("OnConnect--->>>" + e.Message);
            Disconnected();
        }
    }
}
