using Engine.Diagnostics;
using Engine.Lua;

namespace QEZ;

public sealed partial class NetworkManager
{
    /// <summary>
    /// Opens a connection and returns its net id at once; the outcome arrives later as a connect or a
    /// disconnect event. <paramref name="timeout"/> (ms) bounds name resolution and the connect together.
    /// </summary>
    [LuaMember]
    public uint connectAsyn(string host, int port, int timeout = DefaultConnectTimeout)
    {
        if (_sockets is null || _socketList is null)
        {
            EngineConsole.Error("NetworkManager::connectAsyn error!the manager was torn down");
            return 0;
        }

        var client = new SocketClient();
        client.OnRegister(this);
        _sockets[client.netId] = client;
        _socketList.Add(client);
        return client.ConnectServer(host, port, timeout);
    }

    /// <summary>Sends the first <paramref name="length"/> bytes of <paramref name="data"/>; false for an unknown net id.</summary>
    [LuaMember]
    public bool send(uint netId, ushort msgId, byte[] data, int length)
    {
        if (_sockets is null || !_sockets.TryGetValue(netId, out var client))
            return false;
        return client.WriteMessage(msgId, data, length);
    }

    internal SocketClient? FindSocket(uint netId) =>
        _sockets is not null && _sockets.TryGetValue(netId, out var client) ? client : null;

    [LuaMember]
    public void disconnect(uint netId)
    {
        if (_sockets is not null && _sockets.TryGetValue(netId, out var client))
            client.Disconnected();
    }

    /// <summary>First key byte = bits 8-15 of <paramref name="key"/>, second = bits 0-7; both 0 = no scrambling.</summary>
    [LuaMember]
    public void SetEncrypKey(uint netId, int key)
    {
        if (_sockets is not null && _sockets.TryGetValue(netId, out var client))
            client.SetEncrypKey(key);
    }

    /// <summary>Any thread.</summary>
    [LuaMember]
    public void OnConnected(bool connected, uint handle, uint netId) =>
        Queue(new ConnectEvent(ConnectEvent.Kind.Connect, connected, handle, netId));

    /// <summary>Any thread.</summary>
    [LuaMember]
    public void OnDisConnected(uint netId) =>
        Queue(new ConnectEvent(ConnectEvent.Kind.Disconnect, false, 0, netId));

    /// <summary>Makes <paramref name="body"/> the codec's current body, then calls the receive handler.</summary>
    [LuaMember]
    public void OnRecv(uint netId, ushort msgId, MessageBodyReader body)
    {
        MsgHandler.getInstance().SetRecvMsg(msgId, body);
        _recvFunc?.Invoke(msgId, netId);
    }

    protected override void OnFrame()
    {
        try
        {
            DeliverBodies();
            DeliverEvents();
        }
        catch (Exception e)
        {
            // A script handler failed: what it was given is consumed, the rest waits for the next frame.
            EngineConsole.Exception(e);
        }
    }

    private void DeliverBodies()
    {
        // By index: a handler may open a connection, which joins this frame's delivery.
        for (int i = 0; _socketList is not null && i < _socketList.Count; i++)
            _socketList[i].Update();
    }

    private void DeliverEvents()
    {
        while (true)
        {
            ConnectEvent next;
            lock (LockObject)
            {
                if (_connectEvent is null || !_connectEvent.TryDequeue(out next))
                    return;
            }

            if (next.eve == ConnectEvent.Kind.Disconnect)
            {
                if (_sockets is not null && _sockets.Remove(next.netId, out var client))
                {
                    _socketList?.Remove(client);
                    client.Destroy();
                }

                _disConnectFunc?.Invoke(next.netId);
            }
            else
            {
                _connectFunc?.Invoke(next.suc ? 1 : 0, next.conHandle, next.netId);
            }
        }
    }

    private void Queue(ConnectEvent connectEvent)
    {
        lock (LockObject)
            _connectEvent?.Enqueue(connectEvent);
    }
}
