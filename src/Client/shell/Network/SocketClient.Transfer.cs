using System.Net.Sockets;
using Engine.Diagnostics;

namespace QEZ;

public sealed partial class SocketClient
{
    private readonly Queue<byte[]> _writes = new();
    private bool _writing;

    /// <summary>
    /// Frames and scrambles the first <paramref name="n"/> bytes of <paramref name="data"/> as message
    /// <paramref name="msgId"/> and queues the frame for writing. Frames leave whole and in call order.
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

            int key = _encrypKey;
            var frame = GameFrame.BuildOutgoing(msgId, data.AsSpan(0, n), (byte)(key >> 8), (byte)key);
            lock (_writes)
            {
                _writes.Enqueue(frame);
                if (_writing)
                    return true;
                _writing = true;
            }

            _ = PumpWritesAsync(socket);
            return true;
        }
        catch (Exception e)
        {
            EngineConsole.Error("WriteMessage--->>>" + e.Message);
            Disconnected();
            return false;
        }
    }

    private async Task PumpWritesAsync(Socket socket)
    {
        try
        {
            while (true)
            {
                byte[]? frame;
                lock (_writes)
                {
                    if (!_writes.TryDequeue(out frame))
                    {
                        _writing = false;
                        return;
                    }
                }

                for (int at = 0; at < frame.Length;)
                    at += await socket.SendAsync(frame.AsMemory(at), SocketFlags.None).ConfigureAwait(false);
            }
        }
        catch (Exception e)
        {
            lock (_writes)
            {
                _writes.Clear();
                _writing = false;
            }

            if (_closed)
                return;
            EngineConsole.Error("OnWrite--->>>" + e.Message);
            Disconnected();
        }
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
