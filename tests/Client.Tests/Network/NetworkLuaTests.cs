/*
 * Runs Lua scripts against the exported network manager and message codec. The chat test talks to
 * a real demo server on a free port, while the two error tests write raw frames from a loopback
 * peer. Scripts leave their results in Lua globals, which the tests read back after stepping
 * frames. The exports must be bound, and the globals a script uses set, before its handlers run.
 */
using DemoServer;
using Engine.Lua;

namespace Client.Tests.Network;

/// <summary>Scripts reaching the demo server through the exported manager and codec.</summary>
public sealed class NetworkLuaTests : NetworkFixture
{
    /// <summary>
    /// The exchange is a chain in which each reply waits for a server message: 0x0201 brings the
    /// key and is answered with the name, 0x0202 with result 0 is answered with the chat text, and
    /// 0x0203 brings the echo. The key is set before the first send, so both replies go out under
    /// it. The fields must be read in wire order, because each read moves the codec on.
    /// </summary>
    private const string ChatScript = """
        local net = QEZ.NetworkManager.Singleton()
        local codec = QEZ.OldPrjAdapter.MsgHandler.getInstance()
        netId = net:connectAsyn("127.0.0.1", port, 3000)
        net:setRecvHandler(function(msgId, id)
          if msgId == 0x0201 then
            net:SetEncrypKey(id, codec:ReadInt())
            codec:WriteBegin()
            codec:SetSendMsgType(0x0101)
            codec:WriteStrN("hero", 32)
            codec:Send(id)
          elseif msgId == 0x0202 then
            if codec:ReadInt() == 0 then
              codec:WriteBegin()
              codec:SetSendMsgType(0x0102)
              codec:WriteStr(chat)
              codec:Send(id)
            end
          elseif msgId == 0x0203 then
            local sender = codec:ReadUInt()
            local name = codec:ReadStrN(32)
            echo = { msgId = msgId, netId = id, name = name, text = codec:ReadStrN(codec:ReadInt()) }
          end
        end)
        """;

    private readonly DemoGameServer _server = new DemoGameServer(new DemoServerOptions { Port = 0 }).Start();
    private readonly LuaState _lua = new();

    public NetworkLuaTests()
    {
        LuaGenerated.ClientTestsLuaExports.BindAll(_lua);
        _lua.SetGlobal("port", _server.Port);
    }

    [Fact]
    public void Script_ChatThroughTheCodec_ReceivesTheEchoWithMessageIdAndNetId()
    {
        _lua.SetGlobal("chat", "你好 from Lua");

        _lua.DoString(ChatScript);

        StepUntil(() => _lua.GetGlobal("echo") is not null, "the echo in the script");
        Assert.Equal((double)DemoProtocol.ChatEcho, _lua.GetGlobal("echo.msgId"));
        Assert.Equal(_lua.GetGlobal("netId"), _lua.GetGlobal("echo.netId"));
        Assert.Equal("hero", _lua.GetGlobal("echo.name"));
        Assert.Equal("你好 from Lua", _lua.GetGlobal("echo.text"));
    }

    [Fact]
    public void Script_HandlerReadsPastTheBody_GetsAScriptErrorAndLaterMessagesStillArrive()
    {
        _lua.DoString("""
            local net = QEZ.NetworkManager.Singleton()
            local codec = QEZ.OldPrjAdapter.MsgHandler.getInstance()
            seen = 0
            net:setRecvHandler(function(msgId, id)
              seen = seen + 1
              if seen == 1 then codec:ReadStrN(100000) end
              lastId = msgId
            end)
            net:setDisconnectHandler(function(id) gone = id end)
            """);
        using var peer = new LoopbackPeer();
        uint netId = Connect(peer);

        // Two frames in one write, ids 1 and 2. Each length of 6 covers the id, two filler bytes
        // and a two-byte payload, so the script's read of 100,000 bytes runs far past the first
        // body. That error leaves the handler before lastId is set, so the first value seen there
        // is 2.
        peer.Write([6, 0, 0, 0, 1, 0, 0, 0, 0, 0, 6, 0, 0, 0, 2, 0, 0, 0, 0, 0]);

        StepUntil(() => _lua.GetGlobal("lastId") is double, "the second message");
        Assert.Equal(2.0, _lua.GetGlobal("lastId"));
        Assert.Equal(2.0, _lua.GetGlobal("seen"));
        Assert.Contains(Console.Errors, e => e.Contains("message body", StringComparison.Ordinal));
        Manager.disconnect(netId);
        Step();
        Assert.Equal((double)netId, _lua.GetGlobal("gone"));
    }

    [Fact]
    public void Script_HandlerRaises_ConsumesThatBodyAndLeavesTheRestForTheNextFrame()
    {
        _lua.DoString("""
            local net = QEZ.NetworkManager.Singleton()
            got = {}
            net:setRecvHandler(function(msgId, id)
              got[#got + 1] = msgId
              if msgId == 1 then error('handler broke') end
            end)
            """);
        using var peer = new LoopbackPeer();
        uint netId = Connect(peer);
        peer.Write([4, 0, 0, 0, 1, 0, 0, 0, 4, 0, 0, 0, 2, 0, 0, 0, 4, 0, 0, 0, 3, 0, 0, 0]);
        // The three bodies must be queued before the single step; otherwise the two left behind
        // could not be told from bodies that had not arrived yet.
        WaitUntilQueued(netId, 3);

        Step();
        Assert.Equal(1.0, Count());
        Assert.Equal(2, Manager.FindSocket(netId)!.QueuedBodyCount);
        Assert.Single(Console.Errors, e => e.Contains("handler broke", StringComparison.Ordinal));

        // Nothing raises in this step, so it takes both remaining bodies: the count goes from 1 to
        // 3 and the error log still holds one entry.
        Step();
        Assert.Equal(3.0, Count());
        Assert.Single(Console.Errors);
    }

    private object? Count()
    {
        _lua.DoString("count = #got");
        return _lua.GetGlobal("count");
    }

    public override void Dispose()
    {
        // The fixture goes first, so the Lua state holding the registered handlers and the server
        // at the other end both outlive it.
        base.Dispose();
        _lua.Dispose();
        _server.Dispose();
    }
}
