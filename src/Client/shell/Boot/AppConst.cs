using Engine.Lua;

namespace QEZ;

/// <summary>A few values the scripts read: fixed paths, deployment settings and the game server's address.</summary>
[LuaClass("QEZ.AppConst")]
public static class AppConst
{
    [LuaMember]
    public const string LuaTempDir = "Lua/";
    [LuaMember]
    public const string AssetDataBasePath = "Assets/QEZ/RunTimeRes/";

    /// <summary>File extension of the asset bundles; a deployment setting (the builder writes none).</summary>
    [LuaMember]
    public static string ExtName { get; internal set; } = "";

    /// <summary>Address of the update server; a deployment setting.</summary>
    [LuaMember]
    public static string WebUrl { get; internal set; } = "";

    [LuaMember]
    public static string UserId { get; set; } = "";

    /// <summary>Port of the game server the scripts connect to; the host sets it at start-up.</summary>
    [LuaMember]
    public static int SocketPort { get; set; }

    /// <summary>Host of the game server the scripts connect to; the host sets it at start-up.</summary>
    [LuaMember]
    public static string SocketAddress { get; set; } = "";

    /// <summary>The settings as before the host set any.</summary>
    internal static void ResetState()
    {
        ExtName = "";
        WebUrl = "";
        UserId = "";
        SocketPort = 0;
        SocketAddress = "";
    }
}
