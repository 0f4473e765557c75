namespace DemoServer;

public sealed class DemoServerOptions
{
    public const int DefaultPort = 7110;

    /// <summary>Port on 127.0.0.1; 0 takes any free port (read it back from <see cref="DemoGameServer.Port"/>).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>
    /// The scramble key announced to every session; null draws a fresh key per session with both bytes
    /// non-zero, so a client that forgets to set it fails at once.
    /// </summary>
    public int? ScrambleKey { get; init; }

    /// <summary>Longest frame body accepted; a longer announced length closes the session.</summary>
    public int MaxBodyLength { get; init; } = 1 << 20;

    public string ServerName { get; init; } = "Zenlith demo";

    /// <summary>Receives one line per notable event (session opened, closed, refused); any thread.</summary>
    public Action<string>? Log { get; init; }
}
