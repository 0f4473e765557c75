namespace Zenlith;

/// <summary>How serious a module log message is.</summary>
public enum LogSeverity
{
    Debug = 0,
    Info = 1,
    Warning = 2,
    Error = 3,
}
