namespace DemoServer;

/// <summary>Message ids, field widths and result codes of the demo server; README.md lists the fields.</summary>
public static class DemoProtocol
{
    // Client to server.
    public const ushort Login = 0x0101;
    public const ushort Chat = 0x0102;
    public const ushort Move = 0x0103;

    // Server to client.
    public const ushort Hello = 0x0201;
    public const ushort LoginResult = 0x0202;
    public const ushort ChatEcho = 0x0203;
    public const ushort Position = 0x0204;
    public const ushort Error = 0x02FF;

    public const int NameWidth = 32;
    public const int ErrorTextWidth = 64;
    public const int MaxChatBytes = 512;

    public const int LoginAccepted = 0;
    public const int LoginBadName = 1;
    public const int LoginAlreadyDone = 2;

    public const int ErrorUnknownMessage = 1;
    public const int ErrorMalformed = 2;
    public const int ErrorNotLoggedIn = 3;
    public const int ErrorChatTooLong = 4;
}
