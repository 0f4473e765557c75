namespace DemoServer;

/// <summary>Message ids the demo server speaks; README.md lists their fields.</summary>
public static class DemoMessageIds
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
}
