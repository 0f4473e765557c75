using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// The ordered appenders every logger writes to. Changes swap in a new array, so a thread that is
/// dispatching keeps walking the array it started with while another thread adds or removes.
/// </summary>
public sealed class LogAppenderList
{
    private readonly object _gate = new();
    private ILogAppender[] _appenders = [];

    public int Count => Volatile.Read(ref _appenders).Length;

    public void Add(ILogAppender appender)
    {
        ArgumentNullException.ThrowIfNull(appender);
        lock (_gate)
            _appenders = [.. _appenders, appender];
    }

    public bool Remove(ILogAppender appender)
    {
        lock (_gate)
        {
            int at = Array.IndexOf(_appenders, appender);
            if (at < 0)
                return false;
            var next = new ILogAppender[_appenders.Length - 1];
            Array.Copy(_appenders, 0, next, 0, at);
            Array.Copy(_appenders, at + 1, next, at, next.Length - at);
            _appenders = next;
            return true;
        }
    }

    public void Clear()
    {
        lock (_gate)
            _appenders = [];
    }

    /// <summary>Hands the item to every appender in order; a failing appender never stops the others or the caller.</summary>
    public void Dispatch(in LogItem item)
    {
        var appenders = Volatile.Read(ref _appenders);
        foreach (var appender in appenders)
        {
            try
            {
                appender.AppendLog(item);
            }
            catch (Exception e)
            {
                // The engine console, not the module logger: reporting through the failing list could loop.
                EngineConsole.Error($"LogSystem::Dispatch appender {appender.GetType().Name} failed: {e}");
            }
        }
    }
}
