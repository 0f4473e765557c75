/*
 * Turns each dispatched item into one text line and lets its severity pick the engine console's
 * channel, which is why the line itself carries no severity tag.
 */
using System.Globalization;
using Engine.Diagnostics;

namespace Zenlith;

/// <summary>Sends module log lines to the engine console, warnings and errors at their own level.</summary>
public sealed class LogConsole : ILogAppender
{
    public static string FormatLine(in LogItem item) => string.Format(
        CultureInfo.InvariantCulture,
        "[{0}][{1}]: {2}",
        item.ModuleName,
        item.RecordTime.ToString("G", CultureInfo.InvariantCulture),
        item.Message);

    public void AppendLog(LogItem item)
    {
        string line = FormatLine(item);
        switch (item.Severity)
        {
            case LogSeverity.Debug:
            case LogSeverity.Info:
                EngineConsole.Log(line);
                break;
            case LogSeverity.Warning:
                EngineConsole.Warning(line);
                break;
            // Error and any value outside the enum land here, so (LogSeverity)7 shows as an error
            // instead of being lost.
            default:
                EngineConsole.Error(line);
                break;
        }
    }
}
