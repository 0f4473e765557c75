/*
 * Answers the messages that the session's read loop has cut and unscrambled. Handle picks a
 * handler by id; each one checks the length of its data before reading fields, and refusals go
 * back through SendError or a login result code. Name is the login state: OnLogin sets it, while
 * OnChat and OnMove require it. Accepted chat and moves go out through the server's Broadcast,
 * which also reaches the sender.
 */
using System.Buffers.Binary;
using System.Text;

namespace DemoServer;

internal sealed partial class DemoSession
{
    private void Handle(ushort msgId, ReadOnlySpan<byte> data)
    {
        switch (msgId)
        {
            case DemoProtocol.Login:
                OnLogin(data);
                break;
            case DemoProtocol.Chat:
                OnChat(data);
                break;
            case DemoProtocol.Move:
                OnMove(data);
                break;
            default:
                SendError(msgId, DemoProtocol.ErrorUnknownMessage, "unknown message");
                break;
        }
    }

    private void OnLogin(ReadOnlySpan<byte> data)
    {
        if (data.Length < DemoProtocol.NameWidth)
        {
            SendError(DemoProtocol.Login, DemoProtocol.ErrorMalformed, "login needs a 32-byte name");
            return;
        }

        string name = DemoWire.ReadFixedText(data[..DemoProtocol.NameWidth]).Trim();
        // An existing login is tested first, so a second attempt gets LoginAlreadyDone whatever
        // name it carries, and the reply repeats the name already held. After a bad first name the
        // reply's name field is empty.
        int result = Name is not null ? DemoProtocol.LoginAlreadyDone
            : name.Length == 0 || name.Any(char.IsControl) ? DemoProtocol.LoginBadName
            : DemoProtocol.LoginAccepted;
        if (result == DemoProtocol.LoginAccepted)
        {
            // From here on Broadcast includes this session, since it skips those whose Name is
            // null.
            Name = name;
            _server.Options.Log?.Invoke($"session {Id} logged in as {name}");
        }

        Send(DemoProtocol.LoginResult, new DemoPayload().Int(result).UInt(Id).FixedText(Name ?? "", DemoProtocol.NameWidth));
    }

    private void OnChat(ReadOnlySpan<byte> data)
    {
        if (Name is null)
        {
            SendError(DemoProtocol.Chat, DemoProtocol.ErrorNotLoggedIn, "log in first");
            return;
        }

        // Data too short for the count becomes -1 and fails the same test as a negative count.
        // With 9 bytes of data, a count of 5 passes and 6 is malformed. Bytes after the text are
        // ignored.
        int count = data.Length < 4 ? -1 : BinaryPrimitives.ReadInt32LittleEndian(data);
        if (count < 0 || count > data.Length - 4)
        {
            SendError(DemoProtocol.Chat, DemoProtocol.ErrorMalformed, "chat needs a counted text");
            return;
        }

        if (count > DemoProtocol.MaxChatBytes)
        {
            SendError(DemoProtocol.Chat, DemoProtocol.ErrorChatTooLong, $"chat is limited to {DemoProtocol.MaxChatBytes} bytes");
            return;
        }

        string text = Encoding.UTF8.GetString(data.Slice(4, count));
        var echo = new DemoPayload().UInt(Id).FixedText(Name, DemoProtocol.NameWidth).CountedText(text);
        _server.Broadcast(DemoProtocol.ChatEcho, echo);
    }

    private void OnMove(ReadOnlySpan<byte> data)
    {
        if (Name is null)
        {
            SendError(DemoProtocol.Move, DemoProtocol.ErrorNotLoggedIn, "log in first");
            return;
        }

        if (data.Length < 12)
        {
            SendError(DemoProtocol.Move, DemoProtocol.ErrorMalformed, "move needs three floats");
            return;
        }

        var position = new DemoPayload().UInt(Id)
            .Float(BinaryPrimitives.ReadSingleLittleEndian(data))
            .Float(BinaryPrimitives.ReadSingleLittleEndian(data[4..]))
            .Float(BinaryPrimitives.ReadSingleLittleEndian(data[8..]));
        _server.Broadcast(DemoProtocol.Position, position);
    }

    /// <summary>
    /// requestId is the id of the message being refused, so the client can tell which request
    /// failed.
    /// </summary>
    private void SendError(ushort requestId, int code, string text) =>
        Send(DemoProtocol.Error, new DemoPayload().UShort(requestId).Int(code).FixedText(text, DemoProtocol.ErrorTextWidth));
}
