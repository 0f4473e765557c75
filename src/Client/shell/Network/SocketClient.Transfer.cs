using System.Buffers;
using System.Net.Sockets;
using Engine.Diagnostics;

namespace QEZ;

public sealed partial class SocketClient
{
    /// <summary>First size of each of the two send buffers; they grow, within the send cap, as bursts need.</summary>
    internal const int InitialSendBuffer = 64 * 1024;

    // The send side: the main thread appends frames to the filling buffer while the writer sends the
    // other one; the writer swaps them, so every socket write carries everything queued meanwhile.
    // Guarded by _sendGate. Both buffers come from the shared pool and go back when the socket closes.
    private readonly object _sendGate = new();
    private readonly Writer _writer;
    private byte[] _filling = [];
    private int _fillingCount;
    private byte[] _sending = [];
    private int _sendingCount;
    private bool _writing;
    private bool _closeWhenSent;
    private bool _sendClosed;
    private long _maxQueuedSendBytes = NetworkManager.DefaultMaxQueuedSendBytes;
    private int _flushTimeout = NetworkManager.DefaultConnectTimeout;
    private Socket? _sendSocket;

    /// <summary>Bytes of frames accepted by <see cref="WriteMessage"/> and not yet written to the socket.</summary>
    internal long QueuedSendBytes
    {
        get
        {
            lock (_sendGate)
                return _fillingCount + _sendingCount;
        }
    }

    /// <summary>
    /// Frames and scrambles the first <paramref name="n"/> bytes of <paramref name="data"/> as message
    /// <paramref name="msgId"/> and queues the frame for the connection's writer, which sends frames whole
    /// and in call order. Returns at once; a queue already holding the send cap fails as a broken write does.
    /// </summary>
    public bool WriteMessage(ushort msgId, byte[] data, int n)
    {
        if (data is null || n < 0 || n > data.Length)
        {
            EngineConsole.Error($"WriteMessage--->>>length {n} does not fit the {data?.Length ?? 0} bytes of data; nothing sent");
            return false;
        }

        try
        {
            var socket = _client;
            if (socket is null || _closed || !socket.Connected)
            {
                EngineConsole.Error("client.connected----->>false");
                return false;
            }

            int length = GameFrame.OutgoingLength(n);
            int key = _encrypKey;
            bool start;
            long queued;
            lock (_sendGate)
            {
                // A close on an I/O thread may have come between the check above and here.
                if (_sendClosed || _closeWhenSent)
                {
                    queued = -1;
                    start = false;
                }
                else
                {
                    queued = _fillingCount + _sendingCount;
                    start = queued + length <= _maxQueuedSendBytes && Append(length, msgId, data.AsSpan(0, n), key);
                }
            }

            if (queued < 0)
            {
                EngineConsole.Error("client.connected----->>false");
                return false;
            }

            if (!start && queued + length > _maxQueuedSendBytes)
            {
                EngineConsole.Error($"WriteMessage--->>>send queue full: {queued} bytes wait to be written and the {length}-byte frame of message {msgId} would pass the cap of {_maxQueuedSendBytes}; closing connection {_netId}");
                Disconnected();
                return false;
            }

            if (start)
                ThreadPool.UnsafeQueueUserWorkItem(_writer, preferLocal: false);
            return true;
        }
        catch (Exception e)
        {
            EngineConsole.Error("WriteMessage--->>>" + e.Message);
            Disconnected();
            return false;
        }
    }

    // Under _sendGate: writes the frame at the end of the filling buffer. True when the writer must be started.
    private bool Append(int length, ushort msgId, ReadOnlySpan<byte> data, int key)
    {
        if (_filling.Length - _fillingCount < length)
            GrowFilling(_fillingCount + length);
        GameFrame.WriteOutgoing(_filling.AsSpan(_fillingCount, length), msgId, data, (byte)(key >> 8), (byte)key);
        _fillingCount += length;
        if (_writing)
            return false;
        _writing = true;
        return true;
    }

    private void GrowFilling(int needed)
    {
        var grown = ArrayPool<byte>.Shared.Rent(Math.Max(needed, Math.Max(InitialSendBuffer, _filling.Length * 2)));
        _filling.AsSpan(0, _fillingCount).CopyTo(grown);
        if (_filling.Length > 0)
            ArrayPool<byte>.Shared.Return(_filling);
        _filling = grown;
    }

    // Under _sendGate, once no writer uses the buffers.
    private void ReleaseSendBuffers()
    {
        _sendClosed = true;
        if (_filling.Length > 0)
            ArrayPool<byte>.Shared.Return(_filling);
        if (_sending.Length > 0)
            ArrayPool<byte>.Shared.Return(_sending);
        _filling = [];
        _sending = [];
        _fillingCount = 0;
        _sendingCount = 0;
    }

    /// <summary>
    /// Called by <see cref="Close"/>: true when the writer still has bytes to send and takes over closing
    /// the socket after the last of them; false when the caller closes it now.
    /// </summary>
    private bool HandCloseToWriter()
    {
        lock (_sendGate)
        {
            if (_closeWhenSent)
                return true;
            if (_writing)
            {
                _closeWhenSent = true;
                return true;
            }

            ReleaseSendBuffers();
            return false;
        }
    }

    // The writer: runs on the pool from the first frame queued while it was idle until the queue is empty.
    private async Task WriteQueuedAsync()
    {
        var socket = _sendSocket!;
        try
        {
            while (true)
            {
                byte[] batch;
                int count;
                lock (_sendGate)
                {
                    _sendingCount = 0;
                    if (_fillingCount == 0)
                    {
                        _writing = false;
                        if (!_closeWhenSent)
                            return;
                        batch = [];
                        count = -1;
                    }
                    else
                    {
                        (batch, _filling, _sending) = (_filling, _sending, _filling);
                        count = _sendingCount = _fillingCount;
                        _fillingCount = 0;
                    }
                }

                if (count < 0)
                {
                    ShutDownAndDispose(socket);
                    lock (_sendGate)
                        ReleaseSendBuffers();
                    return;
                }

                for (int at = 0; at < count;)
                    at += await socket.SendAsync(batch.AsMemory(at, count - at), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            bool closing;
            lock (_sendGate)
            {
                _writing = false;
                closing = _closeWhenSent;
                if (closing)
                    ReleaseSendBuffers();
            }

            if (closing)
            {
                // The connection was closed already; its last frames could not all be written.
                ShutDownAndDispose(socket);
                return;
            }

            if (_closed)
                return;
            EngineConsole.Error("OnWrite--->>>" + e.Message);
            Disconnected();
        }
    }

    private static void ShutDownAndDispose(Socket socket)
    {
        try
        {
            if (socket.Connected)
                socket.Shutdown(SocketShutdown.Both);
        }
        catch (SocketException)
        {
            // The peer may have gone already; the socket is closed below either way.
        }
        catch (ObjectDisposedException)
        {
        }
        finally
        {
            socket.Dispose();
        }
    }

    private sealed class Writer(SocketClient owner) : IThreadPoolWorkItem
    {
        public void Execute() => _ = owner.WriteQueuedAsync();
    }

    private async Task ReadLoopAsync(Socket socket, GameFrameReassembler reassembler)
    {
        try
        {
            while (true)
            {
                await WaitForQueueRoom().ConfigureAwait(false);
                if (_closed)
                    return;
                int count = await socket.ReceiveAsync(_byteBuffer, SocketFlags.None).ConfigureAwait(false);
                if (_closed)
                    return;
                if (count <= 0)
                {
                    Disconnected();
                    return;
                }

                if (!reassembler.Append(_byteBuffer.AsSpan(0, count)))
                {
                    // A negative length ends the connection as a failed read does, by the disconnect alone.
                    if (reassembler.BadLength >= 0)
                        EngineConsole.Error($"OnRead--->>>frame length {reassembler.BadLength} outside {reassembler.MinBodyLength}..{reassembler.MaxBodyLength}; closing connection {_netId}");
                    Disconnected();
                    return;
                }
            }
        }
        catch (Exception)
        {
            // A failed read, or the socket closed under it: either way the connection is over.
            if (!_closed)
                Disconnected();
        }
    }
}
