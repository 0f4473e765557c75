using System.Globalization;
using System.Text;
using Engine.Diagnostics;
using Engine.Files;

namespace Zenlith;

/// <summary>
/// Keeps a record of each unhandled exception in "Log/Crash-&lt;time&gt;.txt" under the persistent data
/// folder, with the user, channel and version the scripts configured. Nothing leaves the machine.
/// </summary>
public static class CrashReporter
{
    private static readonly object Gate = new();
    private static bool _installed;

    /// <summary>The application id the reporter starts with: a letter and nine digits, set per deployment.</summary>
    public static string ApplicationId { get; set; } = "Z100000001";

    public static bool DebugMode { get; set; }

    public static bool Started { get; private set; }

    public static string UserId { get; set; } = "";

    public static string Channel { get; set; } = "";

    public static string Version { get; set; } = "";

    public static string User { get; set; } = "";

    /// <summary>Kept as the scripts give it; the desktop starts the reporter at once.</summary>
    public static int StartDelay { get; set; }

    /// <summary>Whether the reporter ends the application once a crash is written.</summary>
    public static bool AutoQuitApplication { get; set; }

    /// <summary>Starts recording unhandled exceptions; later calls only take the new settings.</summary>
    public static void Start(string applicationId, bool debugMode)
    {
        ApplicationId = applicationId ?? "";
        DebugMode = debugMode;
        Started = true;
        lock (Gate)
        {
            if (_installed)
                return;
            _installed = true;
        }
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
                Write(exception);
        };
    }

    public static void ConfigDefault(string channel, string version, string user, int startDelay)
    {
        Channel = channel ?? "";
        Version = version ?? "";
        User = user ?? "";
        StartDelay = startDelay;
    }

    /// <summary>Writes the record of one exception; returns its path, or null when it could not be written.</summary>
    public static string? Write(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        var now = DateTime.UtcNow;
        var text = new StringBuilder()
            .Append("time: ").AppendLine(now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " UTC")
            .Append("application: ").AppendLine(ApplicationId)
            .Append("user id: ").AppendLine(UserId)
            .Append("user: ").AppendLine(User)
            .Append("channel: ").AppendLine(Channel)
            .Append("version: ").AppendLine(Version)
            .AppendLine()
            .AppendLine(exception.ToString())
            .ToString();
        try
        {
            var folder = Path.Combine(AppPaths.PersistentDataPath, "Log");
            Directory.CreateDirectory(folder);
            var stamp = now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(folder, $"Crash-{stamp}.txt");
            for (int n = 1; File.Exists(path); n++)
                path = Path.Combine(folder, $"Crash-{stamp}-{n}.txt");
            File.WriteAllText(path, text, new UTF8Encoding(false));
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            EngineConsole.Error($"The crash record could not be written: {e.Message}");
            return null;
        }
    }
}
