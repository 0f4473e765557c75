namespace Zenlith;

/// <summary>The module loggers of the process and the appenders they share.</summary>
public static class LogSystem
{
    private static readonly Dictionary<string, Logger> Loggers = new(StringComparer.Ordinal);

    /// <summary>The one appender list; every logger, made before or after a change, writes to it.</summary>
    public static LogAppenderList Appenders { get; } = new();

    /// <summary>The cached logger of a module; names differ by letter case are different modules.</summary>
    public static Logger GetLogger(string moduleName)
    {
        moduleName ??= "";
        lock (Loggers)
        {
            if (!Loggers.TryGetValue(moduleName, out var logger))
            {
                logger = new Logger(Appenders, moduleName);
                Loggers.Add(moduleName, logger);
            }
            return logger;
        }
    }

    /// <summary>Appends; the same appender added twice receives every item twice.</summary>
    public static void AddAppender(ILogAppender appender) => Appenders.Add(appender);

    /// <summary>Removes the first occurrence; true when it was there.</summary>
    public static bool RemoveAppender(ILogAppender appender) => Appenders.Remove(appender);

    public static void ClearAppenders() => Appenders.Clear();

    /// <summary>Forgets the module loggers and the appenders, as at start-up.</summary>
    internal static void ResetState()
    {
        lock (Loggers)
            Loggers.Clear();
        ClearAppenders();
    }
}
