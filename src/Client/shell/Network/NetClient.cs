using System.Net.Sockets;

namespace Zenlith;

/// <summary>
/// The framework's own TCP client: messages framed by a 32-bit little-endian payload length, sent one
/// after another from a queue. Socket completions only hand over to the main thread through
/// <see cref="Scheduler.PostTask"/>; every callback and event runs there.
/// </summary>
public sealed partial class NetClient
{
    public const int ReceiveSize = 2048;
    public const int DefaultMaxMessageLength = 1 << 20;

    public delegate void ConnectDelegate(bool isCompleted);

    public delegate void DisconnectDelegate();

    public delegate void SendDelegate();

    public delegate void ReceiveDelegate(byte[] message);

    private static readonly Logger Log = LogSystem.GetLogger("NetClient");

    private readonly Socket _socket = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
    private readonly NetReceiveBuffer _receiveBuffer = new(4096);
    private readonly Queue<NetSendItem> _sendQueue = new();
    private bool _sending;

    // Set once the client ended on our side; completions that arrive later have nothing to report.
    private volatile bool _closed;

    public event DisconnectDelegate? DisconnectEvent;

    public event ReceiveDelegate? ReceiveEvent;

    /// <summary>
    /// Longest payload accepted from the peer. A longer announced length is a protocol error that ends
    /// the connection, so a broken or hostile peer cannot make the receive buffer grow without end.
    /// </summary>
    public int MaxMessageLength { get; set; } = DefaultMaxMessageLength;

    /// <summary>
    /// Begins connecting; <paramref name="completeDelegate"/> gets the outcome on the main thread. An
    /// invalid host or port throws here, towards the caller.
    /// </summary>
    public void Connect(string host, int port, ConnectDelegate? completeDelegate)
    {
        ArgumentException.ThrowIfNullOrEmpty(host);
        var connecting = _socket.ConnectAsync(host, port);
        connecting.ContinueWith(done => OnConnectDone(done, completeDelegate), TaskScheduler.Default);
    }

    /// <summary>When connected: shuts the socket down both ways, closes it and raises <see cref="DisconnectEvent"/>.</summary>
    public void Disconnect()
    {
        if (!_socket.Connected)
            return;

        Close(shutDown: true);
        RaiseDisconnect();
    }

    /// <summary>Ends a connection whose peer broke the frame format: one disconnect, whatever the socket's state.</summary>
    private void EndOnProtocolError()
    {
        if (_closed)
            return;

        Close(shutDown: _socket.Connected);
        RaiseDisconnect();
    }

    private void Close(bool shutDown)
    {
        _closed = true;
        try
        {
            if (shutDown)
                _socket.Shutdown(SocketShutdown.Both);
        }
        catch (Exception e)
        {
            Log.LogWarning("Socket disconnect: " + e.Message);
        }
        finally
        {
            _socket.Close();
        }
    }

    private void OnConnectDone(Task connecting, ConnectDelegate? completeDelegate)
    {
        bool connected = connecting.Status == TaskStatus.RanToCompletion;
        if (!connected)
            Log.LogWarning("Socket connect: " + FailureMessage(connecting));
        if (completeDelegate is not null)
            Scheduler.PostTask(() => completeDelegate(connected));
    }

    private void RaiseDisconnect()
    {
        var handlers = DisconnectEvent;
        if (handlers is null)
            return;

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((DisconnectDelegate)handler)();
            }
            catch (Exception e)
            {
                Log.LogError(e);
            }
        }
    }

    private void RaiseReceive(byte[] message)
    {
        var handlers = ReceiveEvent;
        if (handlers is null)
            return;

        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                ((ReceiveDelegate)handler)(message);
            }
            catch (Exception e)
            {
                Log.LogError(e);
            }
        }
    }

    private static string FailureMessage(Task task) =>
        task.Exception?.GetBaseException().Message ?? (task.IsCanceled ? "cancelled" : "failed");
}
