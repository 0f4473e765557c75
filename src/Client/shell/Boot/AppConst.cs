namespace QEZ;

/// <summary>A few values the scripts read: fixed paths, deployment settings and the game server's address.</summary>
public static class AppConst
{
    public const string LuaTempDir = "Lua/";
    public const string AssetDataBasePath = "Assets/QEZ/RunTimeRes/";

    /// <summary>File extension of the asset bundles; a deployment setting (the builder writes none).</summary>
    public static string ExtName { get; set; } = "";

    /// <summary>Address of the update server; a deployment setting.</summary>
    public static string WebUrl { get; set; } = "";

    public static string UserId { get; set; } = "";

    /// <summary>Port of the game server the scripts connect to; the host sets it at start-up.</summary>
    public static int SocketPort { get; set; }

    /// <summary>Host of the game server the scripts connect to; the host sets it at start-up.</summary>
    public static string SocketAddress { get; set; } = "";
}
