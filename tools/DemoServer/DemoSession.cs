/*
 * Runs one client connection from hello to close. RunAsync starts the write loop, queues the hello
 * and then reads frames until the connection ends, passing each unscrambled body to Handle.
 * Outgoing frames go through a channel, so handlers and other sessions' broadcasts can queue them
 * without waiting on the socket. End closes everything down once, whichever side notices first.
 */
using System.Buffers.Binary;
using System.Net.Sockets;
using System.Threading.Channels;

namespace DemoServer;

/// <summary>One connected client: reads and cuts its frames, answers them, and writes queued frames in order.</summary>
internal sealed partial class DemoSession
{
    private readonly DemoGameServer _server;
    private readonly Socket _socket;
    /// <summary>
    /// SingleReader holds because only WriteLoopAsync reads; writers may be on several threads.
    /// </summary>
    private readonly Channel<byte[]> _outgoing = Channel.CreateUnbounded<byte[]>(new UnboundedChannelOptions { SingleReader = true });
    private readonly CancellationTokenSource _ending = new();
    private int _ended;

    public DemoSession(DemoGameServer server, Socket socket, uint id, int key)
    {
        _server = server;
        _socket = socket;
        Id = id;
        Key = key;
    }

    public uint Id { get; }

    public int Key { get; }

    /// <summary>The name given at login; null until then. Read by other sessions' broadcasts.</summary>
    public volatile string? Name;

    public async Task RunAsync()
    {
        var writing = WriteLoopAsync();
        try
        {
            // The hello goes out before any key applies: it is how the client learns the key.
            Queue(DemoWire.ServerFrame(DemoProtocol.Hello,
                new DemoPayload().Int(Key).UInt(Id).FixedText(_server.Options.ServerName, DemoProtocol.NameWidth).Bytes, key: 0));
            await ReadLoopAsync(_ending.Token).ConfigureAwait(false);
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
            // The client went away or the server stops; either way the session ends below.
        }
        catch (Exception e)
        {
            // Nothing a client sends may take the server down: log it and end only this session.
            _server.Options.Log?.Invoke($"session {Id} failed: {e}");
        }
        finally
        {
            End("connection closed");
            // End has completed the channel by now; without that the write loop would keep waiting
            // for frames and this await would not finish.
            await writing.ConfigureAwait(false);
        }
    }

    public void Send(ushort msgId, DemoPayload payload) => Queue(DemoWire.ServerFrame(msgId, payload.Bytes, Key));

    public void End(string why)
    {
        // The first caller wins and its reason is logged. After a bad frame length, the later
        // "connection closed" from RunAsync does nothing.
        if (Interlocked.Exchange(ref _ended, 1) != 0)
            return;

        _server.Options.Log?.Invoke($"session {Id} ({Name ?? "not logged in"}) ended: {why}");
        _outgoing.Writer.TryComplete();
        // Cancelling wakes a pending receive, and disposing the socket breaks a pending send.
        _ending.Cancel();
        _socket.Dispose();
        _server.Forget(this);
    }

    /// <summary>
    /// Once End has completed the channel, TryWrite returns false and the frame is dropped.
    /// </summary>
    private void Queue(byte[] frame) => _outgoing.Writer.TryWrite(frame);

    private async Task ReadLoopAsync(CancellationToken ending)
    {
        var header = new byte[4];
        while (true)
        {
            if (!await ReadExactlyAsync(header, ending).ConfigureAwait(false))
                return;

            int length = BinaryPrimitives.ReadInt32LittleEndian(header);
            // Two bytes is the least that holds a message id. The upper limit is checked before
            // the body is allocated, because the client chooses this number.
            if (length < 2 || length > _server.Options.MaxBodyLength)
            {
                End($"frame length {length} outside 2..{_server.Options.MaxBodyLength}");
                return;
            }

            var body = new byte[length];
            if (!await ReadExactlyAsync(body, ending).ConfigureAwait(false))
                return;

            DemoWire.UnscrambleClientBody(body, Key);
            Handle(BinaryPrimitives.ReadUInt16LittleEndian(body), body.AsSpan(2));
        }
    }

    /// <summary>
    /// TCP may deliver a 4-byte header as 1 and 3 bytes, so this loops until target is full. False
    /// means the peer closed, even in mid-frame.
    /// </summary>
    private async Task<bool> ReadExactlyAsync(Memory<byte> target, CancellationToken ending)
    {
        for (int at = 0; at < target.Length;)
        {
            int got = await _socket.ReceiveAsync(target[at..], SocketFlags.None, ending).ConfigureAwait(false);
            if (got == 0)
                return false;
            at += got;
        }

        return true;
    }

    private async Task WriteLoopAsync()
    {
        try
        {
            await foreach (var frame in _outgoing.Reader.ReadAllAsync().ConfigureAwait(false))
            {
                // A send may take only part of the frame; the rest must follow before the next
                // frame starts.
                for (int at = 0; at < frame.Length;)
                    at += await _socket.SendAsync(frame.AsMemory(at), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            End("write failed");
        }
    }
}
