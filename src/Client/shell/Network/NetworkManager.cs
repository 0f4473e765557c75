using Engine.Diagnostics;
using Engine.Lua;
using Engine.Serialization;
using Zenlith;
using Engine.Scene;

namespace QEZ;

/// <summary>
/// The scripts' entry to the game servers: opens connections keyed by net id, sends bodies built in
/// <see cref="MsgHandler"/>, and once per frame hands received bodies to the receive handler and then
/// the connect and disconnect events to the other two, always on the main thread.
/// </summary>
[LuaClass("QEZ.NetworkManager")]
[ComponentKind("NetworkManager")]
public sealed partial class NetworkManager : MonoSingleton<NetworkManager>
{
    public const int DefaultConnectTimeout = 3000;

    public const long DefaultMaxQueuedBytes = 16L << 20;

    public const long DefaultMaxQueuedSendBytes = 16L << 20;

    /// <summary>Called with (1 when the socket connected else 0, connection handle, net id).</summary>
    public delegate void ConnectHandler(int connected, uint conHandle, uint netId);

    public delegate void DisconnectHandler(uint netId);

    public delegate void RecvHandler(ushort msgId, uint netId);

    /// <summary>Receive budget table: while fewer than K bodies are queued, deliver at most V this frame.</summary>
    public sealed class NetworkManagerDic : SerializableDictionary<int, int>
    {
    }

    // Guards the event queue, which I/O threads fill; one per process.
    private static readonly object LockObject = new();

    [LuaMember]
    public NetworkManagerDic m_recvCfgList = new();

    /// <summary>The budget thresholds, searched in this order.</summary>
    [LuaMember]
    public List<int> keys = [];

    [Saved]
    private int _maxFrameLength = GameFrame.DefaultMaxBodyLength;

    private long _maxQueuedBytes = DefaultMaxQueuedBytes;
    private long _maxQueuedSendBytes = DefaultMaxQueuedSendBytes;
    private ConnectHandler? _connectFunc;
    private DisconnectHandler? _disConnectFunc;
    private RecvHandler? _recvFunc;
    private Dictionary<uint, SocketClient>? _sockets = [];
    private List<SocketClient>? _socketList = [];
    private Queue<ConnectEvent>? _connectEvent = new();
    private readonly HashSet<int> _keysWarned = [];

    /// <summary>
    /// Longest frame body a server may announce; a longer one (or one shorter than its 4 header bytes)
    /// ends the connection, so a broken server cannot make the client buffer without end.
    /// Applies to connections opened after the change.
    /// </summary>
    public int MaxFrameLength
    {
        get => _maxFrameLength;
        set => _maxFrameLength = Math.Max(value, GameFrame.ReceivedHeaderSize);
    }

    /// <summary>
    /// Bytes of received bodies a connection holds for the frame step before it stops reading the
    /// socket; it reads on as the step drains them, so a budget table that delivers slowly backs the
    /// server up instead of growing memory. Nothing is dropped. Applies to connections opened after the change.
    /// </summary>
    public long MaxQueuedBytes
    {
        get => _maxQueuedBytes;
        set => _maxQueuedBytes = Math.Max(value, 0);
    }

    /// <summary>
    /// Bytes of frames a connection holds for its writer. A <c>send</c> that would pass it fails and closes
    /// the connection: a server that takes nothing in would otherwise grow the client's memory without end.
    /// Applies to connections opened after the change.
    /// </summary>
    public long MaxQueuedSendBytes
    {
        get => _maxQueuedSendBytes;
        set => _maxQueuedSendBytes = Math.Max(value, 0);
    }

    [LuaMember]
    public void OnInit()
    {
    }

    [LuaMember]
    public void Unload()
    {
    }

    [LuaMember]
    public void setConnectHandler(ConnectHandler? func) => _connectFunc = func;

    [LuaMember]
    public void setDisconnectHandler(DisconnectHandler? func) => _disConnectFunc = func;

    [LuaMember]
    public void setRecvHandler(RecvHandler? func) => _recvFunc = func;

    protected override void Register()
    {
        base.Register();
        foreach (var entry in m_recvCfgList)
            keys.Add(entry.Key);
    }

    protected override void Unregister()
    {
        TearDown();
        base.Unregister();
    }

    /// <summary>
    /// How many of <paramref name="queued"/> bodies a connection delivers this frame: the value of the
    /// first key, in <see cref="keys"/> order, above the queue length; unlimited when none is.
    /// </summary>
    internal int ReceiveBudget(int queued)
    {
        foreach (int key in keys)
        {
            if (queued >= key)
                continue;
            if (m_recvCfgList.TryGetValue(key, out int budget))
                return budget;
            if (_keysWarned.Add(key))
                EngineConsole.Warning($"NetworkManager::ReceiveBudget key {key} has no value in m_recvCfgList; skipped");
        }

        return int.MaxValue;
    }

    private void TearDown()
    {
        if (_sockets is null || _socketList is null)
            return;

        foreach (var socket in _sockets.Values)
            socket.Disconnected();
        _sockets.Clear();
        _sockets = null;
        foreach (var socket in _socketList)
            socket.Destroy();
        _socketList.Clear();
        _socketList = null;

        // Completions that arrive from now on find no queue and are dropped.
        lock (LockObject)
            _connectEvent = null;
        _connectFunc = null;
        _disConnectFunc = null;
        _recvFunc = null;
    }

    internal readonly record struct ConnectEvent(ConnectEvent.Kind eve, bool suc, uint conHandle, uint netId)
    {
        public enum Kind
        {
            Connect = 0,
            Disconnect = 1,
        }
    }
}
