using Zenlith;

namespace Client.Tests.Runtime;

/// <summary>Keeps every item it is handed, from any thread.</summary>
internal sealed class RecordingAppender : ILogAppender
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

    public void AppendLog(LogItem item)
    {
        lock (_items)
            _items.Add(item);
    }
}
