using System.Buffers.Binary;
using System.Net.Sockets;

namespace Zenlith;

public sealed partial class NetClient
{
    /// <summary>Queues a message; it goes out after every message queued before it has been sent.</summary>
    public void SendMsg(byte[] data, SendDelegate? sendDelegate)
    {
        ArgumentNullException.ThrowIfNull(data);
        var item = new NetSendItem { Offset = 0, UserData = sendDelegate };
        item.SetPayload(data);
        _sendQueue.Enqueue(item);
        if (!_sending)
            SendNext();
    }

    /// <summary>Messages waiting behind the one being sent.</summary>
    internal int QueuedSendCount => _sendQueue.Count;

    /// <summary>Arms one receive; the user calls it once after connecting, later receives re-arm themselves.</summary>
    public void StartReceive()
    {
        if (_closed)
            return;

        int at = _receiveBuffer.Reserve(ReceiveSize);
        ValueTask<int> receiving;
        try
        {
            receiving = _socket.ReceiveAsync(_receiveBuffer.Buffer.AsMemory(at, ReceiveSize), SocketFlags.None);
        }
        catch (Exception e)
        {
            RaiseDisconnect();
            Log.LogWarning("Socket receive: " + e.Message);
            return;
        }

        _ = OnReceiveDone(receiving);
    }

    private void SendNext()
    {
        if (_sendQueue.Count == 0)
        {
            _sending = false;
            return;
        }

        var item = _sendQueue.Dequeue();
        _sending = true;
        ValueTask<int> sending;
        try
        {
            sending = _socket.SendAsync(item.Buffer.AsMemory(item.Offset, item.Length - item.Offset), SocketFlags.None);
        }
        catch (Exception e)
        {
            RaiseDisconnect();
            Log.LogWarning("Socket send error: " + e.Message);
            _sending = false;
            return;
        }

        _ = OnSendDone(item, sending);
    }

    // I/O side: continues a partial send itself, then hands the completion to the main thread.
    private async Task OnSendDone(NetSendItem item, ValueTask<int> sending)
    {
        try
        {
            item.Offset += await sending.ConfigureAwait(false);
            while (item.Offset < item.Length)
                item.Offset += await _socket.SendAsync(item.Buffer.AsMemory(item.Offset, item.Length - item.Offset), SocketFlags.None).ConfigureAwait(false);
        }
        catch (Exception e)
        {
            // The sending mark stays set: later messages only queue on a broken connection.
            if (_closed)
                return;
            Scheduler.PostTask(RaiseDisconnect);
            Log.LogWarning("Socket send: " + e.Message);
            return;
        }

        Scheduler.PostTask(() =>
        {
            try
            {
                item.UserData?.Invoke();
            }
            finally
            {
                SendNext();
            }
        });
    }

    private async Task OnReceiveDone(ValueTask<int> receiving)
    {
        int count;
        try
        {
            count = await receiving.ConfigureAwait(false);
        }
        catch (Exception e)
        {
            if (_closed)
                return;
            Scheduler.PostTask(RaiseDisconnect);
            Log.LogWarning("Socket receive: " + e.Message);
            return;
        }

        if (_closed)
            return;

        if (count == 0)
        {
            Scheduler.PostTask(RaiseDisconnect);
            return;
        }

        Scheduler.PostTask(() =>
        {
            if (ProcessReceived(count))
                StartReceive();
        });
    }

    /// <summary>
    /// Counts <paramref name="count"/> new bytes in and raises <see cref="ReceiveEvent"/> for every whole
    /// message, in order. False when the peer announced a length above <see cref="MaxMessageLength"/>:
    /// the connection is then ended.
    /// </summary>
    internal bool ProcessReceived(int count)
    {
        if (_closed)
            return false;

        if (!_receiveBuffer.Commit(count))
            Log.LogError("NetClient receive buffer submit out of range.");

        while (_receiveBuffer.Count >= 4)
        {
            uint length = BinaryPrimitives.ReadUInt32LittleEndian(_receiveBuffer.Buffer.AsSpan(_receiveBuffer.ReadPosition));
            if (length > (uint)Math.Max(MaxMessageLength, 0))
            {
                Log.LogError($"NetClient receive length {length} exceeds the limit of {MaxMessageLength} bytes; disconnecting.");
                EndOnProtocolError();
                return false;
            }

            if (_receiveBuffer.Count - 4L < length)
                break;

            var message = _receiveBuffer.Buffer.AsSpan(_receiveBuffer.ReadPosition + 4, (int)length).ToArray();
            _receiveBuffer.Consume(4 + (int)length);
            RaiseReceive(message);
        }

        return true;
    }
}
