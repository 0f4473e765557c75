namespace Engine.Diagnostics;

public enum ConsoleLevel
{
    Message,
    Warning,
    Error,
}

/// <summary>A line written to the engine console.</summary>
public readonly record struct ConsoleLine(ConsoleLevel Level, string Text);

/// <summary>
/// The engine console: the one place game code writes visible messages. Any thread may write;
/// sinks are called under a lock so lines never interleave.
/// </summary>
public static class EngineConsole
{
    private static readonly object Gate = new();
    private static Action<ConsoleLine>[] _sinks = [WriteToStandardError];

    /// <summary>Sinks that throw are dropped from that line's delivery; the console never throws.</summary>
    public static void AddSink(Action<ConsoleLine> sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        lock (Gate)
            _sinks = [.. _sinks, sink];
    }

    public static void RemoveSink(Action<ConsoleLine> sink)
    {
        lock (Gate)
        {
            int at = Array.IndexOf(_sinks, sink);
            if (at < 0)
                return;
            var copy = _sinks.ToList();
            copy.RemoveAt(at);
            _sinks = [.. copy];
        }
    }

    /// <summary>
    /// Every message written, with its stack trace (errors and exceptions only) and type. Raised on
    /// the writing thread, which may be any thread, in the order the writes took the console's lock;
    /// handlers must hand the message on rather than touch main-thread state.
    /// </summary>
    public static event LogMessageHandler? MessageLogged;

    /// <summary>Whether lines also go to standard error (on by default, off in quiet test runs).</summary>
    public static bool EchoToStandardError { get; set; } = true;

    public static void Log(string message) => Write(ConsoleLevel.Message, message);

    public static void Warning(string message) => Write(ConsoleLevel.Warning, message);

    public static void Error(string message) => Write(ConsoleLevel.Error, message);

    public static void Exception(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(ConsoleLevel.Error, exception.ToString(), LogType.Exception, exception.StackTrace ?? "");
    }

    public static void Write(ConsoleLevel level, string message)
    {
        var type = level switch
        {
            ConsoleLevel.Error => LogType.Error,
            ConsoleLevel.Warning => LogType.Warning,
            _ => LogType.Log,
        };
        // Only errors pay for a stack trace, and only while someone listens.
        string stackTrace = type == LogType.Error && MessageLogged is not null ? new System.Diagnostics.StackTrace(2, false).ToString() : "";
        Write(level, message, type, stackTrace);
    }

    private static void Write(ConsoleLevel level, string? message, LogType type, string stackTrace)
    {
        var line = new ConsoleLine(level, message ?? "");
        lock (Gate)
        {
            try
            {
                MessageLogged?.Invoke(line.Text, stackTrace, type);
            }
            catch
            {
                // As with sinks: a listener's fault is not the writer's.
            }
            foreach (var sink in _sinks)
            {
                try
                {
                    sink(line);
                }
                catch
                {
                    // A broken sink must not take the caller down with it.
                }
            }
        }
    }

    private static void WriteToStandardError(ConsoleLine line)
    {
        if (!EchoToStandardError)
            return;
        string prefix = line.Level switch
        {
            ConsoleLevel.Warning => "[warning] ",
            ConsoleLevel.Error => "[error] ",
            _ => "",
        };
        Console.Error.WriteLine(prefix + line.Text);
    }
}
