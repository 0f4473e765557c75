/*
 * Stamps each message with module, severity and local time, then hands it to the shared appender
 * list on the calling thread. The per-severity shortcuts all end in the two-argument Log, those
 * with a format passing through Compose first. Nothing is filtered by severity here.
 */
using System.Globalization;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>The logger of one module; get it from <see cref="LogSystem.GetLogger"/> and keep it.</summary>
public sealed class Logger
{
    private readonly LogAppenderList _appenders;

    internal Logger(LogAppenderList appenders, string moduleName)
    {
        _appenders = appenders;
        ModuleName = moduleName;
    }

    public string ModuleName { get; }

    public void Log(LogSeverity severity, string message) =>
        _appenders.Dispatch(new LogItem(ModuleName, severity, DateTime.Now, message ?? ""));

    /// <summary>
    /// A call with only a string binds to the overload above, so its braces are never parsed: a
    /// lone "{0}" is logged as it stands.
    /// </summary>
    public void Log(LogSeverity severity, string format, params object?[] args) => Log(severity, Compose(format, args));

    public void LogDebug(string message) => Log(LogSeverity.Debug, message);

    public void LogDebug(string format, params object?[] args) => Log(LogSeverity.Debug, format, args);

    public void LogInfo(string message) => Log(LogSeverity.Info, message);

    public void LogInfo(string format, params object?[] args) => Log(LogSeverity.Info, format, args);

    public void LogWarning(string message) => Log(LogSeverity.Warning, message);

    public void LogWarning(string format, params object?[] args) => Log(LogSeverity.Warning, format, args);

    public void LogError(string message) => Log(LogSeverity.Error, message);

    public void LogError(string format, params object?[] args) => Log(LogSeverity.Error, format, args);

    /// <summary>Logs the exception's full text: type, message, stack and inner exceptions.</summary>
    public void LogError(Exception exception) => Log(LogSeverity.Error, exception?.ToString() ?? "");

    /// <summary>
    /// Too few arguments raise FormatException: "hp {1}" with one argument is logged as "hp {1}".
    /// An exception of another type, say from an argument's own ToString, still reaches the caller.
    /// </summary>
    private string Compose(string format, object?[] args)
    {
        if (format is null)
            return "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args ?? []);
        }
        catch (FormatException e)
        {
            // A broken format must not cost the message: keep the raw text and say why.
            EngineConsole.Error($"Logger::Log bad format in module {ModuleName}: {e.Message}");
            return format;
        }
    }
}
