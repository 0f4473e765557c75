using Zenlith;

namespace Client.Tests.Support;

/// <summary>Keeps the module log items of a test, handed over from any thread.</summary>
public sealed class LogRecorder : ILogAppender
{
    private readonly List<LogItem> _items = [];

    public IReadOnlyList<LogItem> Items
    {
        get
        {
            lock (_items)
                return [.. _items];
        }
    }

    public bool Has(LogSeverity severity, string message) =>
        Items.Any(i => i.Severity == severity && i.Message == message);

    public void Clear()
    {
        lock (_items)
            _items.Clear();
    }

    public void AppendLog(LogItem item)
    {
        lock (_items)
            _items.Add(item);
    }
}
