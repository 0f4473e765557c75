using Engine.Diagnostics;
using Engine.Lua;

namespace QEZ;

/// <summary>
/// The one message body codec of the game-server connections: the current received body with typed
/// reads, and a send buffer with typed writes. Main thread only; scripts reach it as <c>QEZ.OldPrjAdapter</c>.
/// </summary>
[LuaClass("QEZ.OldPrjAdapter.MsgHandler")]
public sealed partial class MsgHandler
{
    public const int MAX_MSG_LENGTH = 0x20000;

    private static MsgHandler? s_mh;

    private readonly byte[] _sendMsg = new byte[MAX_MSG_LENGTH];
    private bool _readResult;
    private MessageBodyReader? _recvBuffReader;
    private ushort _sendMsgType;
    private int _sendMsgBodyIndex;
    private int _writeCount;

    internal MsgHandler()
    {
    }

    [LuaMember]
    public static MsgHandler getInstance() => s_mh ??= new MsgHandler();

    /// <summary>Bytes of the outgoing body written since <see cref="WriteBegin"/>.</summary>
    internal int SendBodyLength => _sendMsgBodyIndex;

    /// <summary>The send buffer; only its first <see cref="SendBodyLength"/> bytes belong to the body.</summary>
    internal ReadOnlySpan<byte> SendBuffer => _sendMsg;

    internal MessageBodyReader? CurrentBody => _recvBuffReader;

    /// <summary>Makes <paramref name="reader"/> the current body; the one it replaces is closed.</summary>
    [LuaMember]
    public void SetRecvMsg(ushort msgId, MessageBodyReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        if (!ReferenceEquals(_recvBuffReader, reader))
            _recvBuffReader?.Close();
        _recvBuffReader = reader;
        _readResult = true;
    }

    [LuaMember]
    public bool ReadResult() => _readResult;

    [LuaMember]
    public ushort GetSendMsgType() => _sendMsgType;

    [LuaMember]
    public void SetSendMsgType(ushort msgId) => _sendMsgType = msgId;

    /// <summary>
    /// Hands the body written so far to the connection <paramref name="netId"/>. The write position
    /// stays, so a second call sends the same body again.
    /// </summary>
    [LuaMember]
    public bool Send(uint netId)
    {
        var manager = NetworkManager.Singleton();
        if (manager is null)
        {
            EngineConsole.Error($"MsgHandler::Send error!NetworkManager not exist!!net_id={netId}");
            return false;
        }

        return manager.send(netId, _sendMsgType, _sendMsg, _sendMsgBodyIndex);
    }
}
