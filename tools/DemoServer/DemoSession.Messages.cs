using System.Buffers.Binary;
using System.Text;

namespace DemoServer;

internal sealed partial class DemoSession
{
    public const int ErrorUnknownMessage = 1;
    public const int ErrorMalformed = 2;
    public const int ErrorNotLoggedIn = 3;
    public const int ErrorChatTooLong = 4;

    public const int LoginAccepted = 0;
    public const int LoginBadName = 1;
    public const int LoginAlreadyDone = 2;

    private void Handle(ushort msgId, ReadOnlySpan<byte> data)
    {
        switch (msgId)
        {
            case DemoMessageIds.Login:
                OnLogin(data);
                break;
            case DemoMessageIds.Chat:
                OnChat(data);
                break;
            case DemoMessageIds.Move:
                OnMove(data);
                break;
            default:
                SendError(msgId, ErrorUnknownMessage, "unknown message");
                break;
        }
    }

    private void OnLogin(ReadOnlySpan<byte> data)
    {
        if (data.Length < NameWidth)
        {
            SendError(DemoMessageIds.Login, ErrorMalformed, "login needs a 32-byte name");
            return;
        }

        string name = DemoWire.ReadFixedText(data[..NameWidth]).Trim();
        int result = Name is not null ? LoginAlreadyDone
            : name.Length == 0 || name.Any(char.IsControl) ? LoginBadName
            : LoginAccepted;
        if (result == LoginAccepted)
        {
            Name = name;
            _server.Options.Log?.Invoke($"session {Id} logged in as {name}");
        }

        Send(DemoMessageIds.LoginResult, new DemoPayload().Int(result).UInt(Id).FixedText(Name ?? "", NameWidth));
    }

    private void OnChat(ReadOnlySpan<byte> data)
    {
        if (Name is null)
        {
            SendError(DemoMessageIds.Chat, ErrorNotLoggedIn, "log in first");
            return;
        }

        int count = data.Length < 4 ? -1 : BinaryPrimitives.ReadInt32LittleEndian(data);
        if (count < 0 || count > data.Length - 4)
        {
            SendError(DemoMessageIds.Chat, ErrorMalformed, "chat needs a counted text");
            return;
        }

        if (count > MaxChatBytes)
        {
            SendError(DemoMessageIds.Chat, ErrorChatTooLong, $"chat is limited to {MaxChatBytes} bytes");
            return;
        }

        string text = Encoding.UTF8.GetString(data.Slice(4, count));
        var echo = new DemoPayload().UInt(Id).FixedText(Name, NameWidth).CountedText(text);
        _server.Broadcast(DemoMessageIds.ChatEcho, echo);
    }

    private void OnMove(ReadOnlySpan<byte> data)
    {
        if (Name is null)
        {
            SendError(DemoMessageIds.Move, ErrorNotLoggedIn, "log in first");
            return;
        }

        if (data.Length < 12)
        {
            SendError(DemoMessageIds.Move, ErrorMalformed, "move needs three floats");
            return;
        }

        var position = new DemoPayload().UInt(Id)
            .Float(BinaryPrimitives.ReadSingleLittleEndian(data))
            .Float(BinaryPrimitives.ReadSingleLittleEndian(data[4..]))
            .Float(BinaryPrimitives.ReadSingleLittleEndian(data[8..]));
        _server.Broadcast(DemoMessageIds.Position, position);
    }

    private void SendError(ushort requestId, int code, string text) =>
        Send(DemoMessageIds.Error, new DemoPayload().UShort(requestId).Int(code).FixedText(text, ErrorTextWidth));
}
