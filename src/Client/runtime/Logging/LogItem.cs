namespace Zenlith;

/// <summary>One module log message as the appenders receive it.</summary>
public readonly record struct LogItem(string ModuleName, LogSeverity Severity, DateTime RecordTime, string Message);
