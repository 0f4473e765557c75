using DemoServer;
using Engine.Diagnostics;
using Engine.Scene;
using Engine.Serialization;
using QEZ;
using Zenlith;

namespace Desktop;

/// <summary>
/// The game around one world: the module log's appenders (console, and the file "Log/DiagnosisLog.txt"
/// in the persistent data folder), the demo game server unless told otherwise, the start steps, the
/// built-in scenes and the boot scene, which takes it from there. Disposing stops the server and closes
/// the log; dispose the world first, so its teardown is still logged.
/// </summary>
internal sealed class GameSession : IDisposable
{
    public const string BootScene = GameManager.BootSceneName;
    public const string ScenesFolder = "scenes";

    private readonly LogConsole _console = new();
    private LogFile? _file;
    private DemoGameServer? _server;

    private GameSession()
    {
    }

    /// <summary>Boots the game in <paramref name="world"/>; null (logged, nothing left running) when the boot scene does not load.</summary>
    public static GameSession? Start(World world, string contentRoot, DesktopOptions options)
    {
        var session = new GameSession();
        try
        {
            session.OpenLog();
            session.PointAtServer(options);
            ApplyFileTransferSettings(options);
            StartSteps.Install(world);
            world.AddSceneSource(new FolderSceneSource(Path.Combine(contentRoot, ScenesFolder), BuiltInAssetResolver.Instance));
            if (world.LoadScene(BootScene) is not null)
                return session;
        }
        catch (Exception e) when (e is IOException or System.Net.Sockets.SocketException)
        {
            EngineConsole.Error($"The game could not start: {e.Message}");
        }
        session.Dispose();
        return null;
    }

    public void Dispose()
    {
        _server?.Dispose();
        _server = null;
        LogSystem.RemoveAppender(_console);
        if (_file is not null)
        {
            LogSystem.RemoveAppender(_file);
            _file.Dispose();
            _file = null;
        }
    }

    private void OpenLog()
    {
        LogSystem.AddAppender(_console);
        try
        {
            _file = new LogFile();
            LogSystem.AddAppender(_file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Warning($"The log file could not be opened in {LogFile.DefaultFolder()}: {e.Message}");
        }
    }

    /// <summary>
    /// The expansion files' folder and address come from the options; the application id, the archive
    /// password and the extraction limits stay at the shipped configuration.
    /// </summary>
    internal static void ApplyFileTransferSettings(DesktopOptions options)
    {
        FileTransferSettings.ExternalStorageDirectory = options.ExpansionFolder;
        FileTransferSettings.ObbDownloadUrl = options.ExpansionUrl;
    }

    // The scripts read the address from AppConst; empty means no server, and they play offline.
    private void PointAtServer(DesktopOptions options)
    {
        if (options.ServerHost is not null)
        {
            AppConst.SocketAddress = options.ServerHost;
            AppConst.SocketPort = options.ServerPort;
            return;
        }
        if (!options.StartDemoServer)
        {
            AppConst.SocketAddress = "";
            AppConst.SocketPort = 0;
            return;
        }
        _server = new DemoGameServer(new DemoServerOptions { Port = 0, Log = line => EngineConsole.Log("demo server: " + line) }).Start();
        AppConst.SocketAddress = "127.0.0.1";
        AppConst.SocketPort = _server.Port;
    }
}
