/*
 * Runs a real demo server beside the client and checks chat, movement and error replies over a
 * loopback connection. Connect waits for the hello that carries the key, and Join builds on it by
 * logging in. OnRecv sorts each incoming message into the Player stored under its connection id.
 * Tests send a request, step frames until the expected entry appears in that record, and then
 * compare it.
 */
using System.Numerics;
using DemoServer;
using QEZ;

namespace Client.Tests.Network;

/// <summary>
/// The game's road to a server, driven the way a script drives it: the receive handler reads fields
/// through <see cref="MsgHandler"/>, sets the announced key and answers through <c>MsgHandler.Send</c>.
/// </summary>
public sealed class DemoServerTests : NetworkFixture
{
    /// <summary>
    /// Port 0 lets the system choose a free port, which Connect reads back from the server. As a
    /// field initializer this runs before the base constructor, so the server is started before the
    /// fixture sets itself up.
    /// </summary>
    private readonly DemoGameServer _server = new DemoGameServer(new DemoServerOptions { Port = 0 }).Start();
    private readonly Dictionary<uint, Player> _players = [];

    public DemoServerTests() => Manager.setRecvHandler(OnRecv);

    [Fact]
    public void Chat_AfterHelloAndLogin_ComesBackAsAnEchoWithTheSender()
    {
        var hero = Join("hero");

        Say(hero, "你好, world");

        StepUntil(() => hero.Chat.Count == 1, "the chat echo");
        Assert.Equal((hero.PlayerId, "hero", "你好, world"), hero.Chat[0]);
        // The low byte and the bits above it must both be nonzero: a key of 0x1200 would fail here
        // and 0x0034 on the next line.
        Assert.NotEqual(0, hero.Key & 0xFF);
        Assert.NotEqual(0, hero.Key >> 8);
    }

    [Fact]
    public void Move_OfOnePlayer_IsBroadcastToEveryoneLoggedIn()
    {
        var first = Join("first");
        var second = Join("second");

        Write(first, DemoProtocol.Move, codec =>
        {
            codec.WriteFloat(1.5f);
            codec.WriteFloat(-2f);
            codec.WriteFloat(30.25f);
        });

        StepUntil(() => first.Positions.Count == 1 && second.Positions.Count == 1, "both broadcasts");
        Assert.Equal((first.PlayerId, new Vector3(1.5f, -2f, 30.25f)), second.Positions[0]);
        // The player who moved gets the same broadcast as the others, sender id included.
        Assert.Equal(second.Positions, first.Positions);
    }

    [Theory]
    [InlineData(DemoProtocol.Chat, 3)]
    [InlineData(DemoProtocol.Move, 3)]
    [InlineData(0x7777, 1)]
    public void Request_TheServerCannotServe_IsAnsweredWithAnError(ushort msgId, int code)
    {
        // The guest has a key but has not logged in, and in that state Chat and Move are answered
        // with code 3.
        var guest = Connect();

        Write(guest, msgId, codec => codec.WriteInt(0));

        StepUntil(() => guest.Errors.Count == 1, "the error");
        Assert.Equal((msgId, code), guest.Errors[0]);
    }

    private Player Connect()
    {
        uint netId = Manager.connectAsyn("127.0.0.1", _server.Port);
        // The record must be stored before the first step, because OnRecv looks it up by id and
        // would throw on the hello if it were missing. A Key of 0 means that no hello has arrived
        // yet, so the server must announce a nonzero key for this wait to end.
        var player = _players[netId] = new Player(netId);
        StepUntil(() => player.Key != 0, "the hello");
        return player;
    }

    private Player Join(string name)
    {
        var player = Connect();
        Write(player, DemoProtocol.Login, codec => codec.WriteStrN(name, DemoProtocol.NameWidth));
        // LoginResult is nullable because 0 is the success value, so null is what marks a reply
        // that has not arrived.
        StepUntil(() => player.LoginResult.HasValue, "the login result");
        Assert.Equal(0, player.LoginResult);
        return player;
    }

    private static void Say(Player player, string text) => Write(player, DemoProtocol.Chat, codec => codec.WriteStr(text));

    private static void Write(Player player, ushort msgId, Action<MsgHandler> fields)
    {
        // getInstance hands out the codec that OnRecv also reads from. The message is begun, given
        // its type, filled and sent in one go, with no frame stepped in between.
        var codec = MsgHandler.getInstance();
        codec.WriteBegin();
        codec.SetSendMsgType(msgId);
        fields(codec);
        Assert.True(codec.Send(player.NetId));
    }

    private void OnRecv(ushort msgId, uint netId)
    {
        var player = _players[netId];
        var codec = MsgHandler.getInstance();
        switch (msgId)
        {
            case DemoProtocol.Hello:
                player.Key = codec.ReadInt();
                // The key is installed in the same handler call that ends the wait in Connect, so
                // requests sent after Connect returns already have it in place.
                Manager.SetEncrypKey(netId, player.Key);
                break;
            case DemoProtocol.LoginResult:
                player.LoginResult = codec.ReadInt();
                player.PlayerId = codec.ReadUInt();
                break;
            case DemoProtocol.ChatEcho:
                uint sender = codec.ReadUInt();
                string name = codec.ReadStrN(DemoProtocol.NameWidth);
                // The argument is evaluated first, so the text's length is read from the message
                // before the text itself.
                player.Chat.Add((sender, name, codec.ReadStrN(codec.ReadInt())));
                break;
            case DemoProtocol.Position:
                // C# evaluates arguments from left to right, which keeps these reads in wire
                // order: id, x, y, z. Reordering them would silently swap the fields.
                player.Positions.Add((codec.ReadUInt(), new Vector3(codec.ReadFloat(), codec.ReadFloat(), codec.ReadFloat())));
                break;
            case DemoProtocol.Error:
                player.Errors.Add((codec.ReadUShort(), codec.ReadInt()));
                break;
        }
    }

    public override void Dispose()
    {
        // The client side is torn down first, while the server it is connected to still runs.
        base.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// Holds what one connection has received so far; OnRecv fills it and the tests poll it.
    /// </summary>
    private sealed class Player(uint netId)
    {
        public uint NetId { get; } = netId;

        public int Key { get; set; }

        public int? LoginResult { get; set; }

        public uint PlayerId { get; set; }

        public List<(uint Sender, string Name, string Text)> Chat { get; } = [];

        public List<(uint Player, Vector3 At)> Positions { get; } = [];

        public List<(ushort Request, int Code)> Errors { get; } = [];
    }
}
