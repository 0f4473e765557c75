/*
 * Collects log items whose module name matches exactly, from construction until disposal, under a
 * lock that readers share; they get a copy that later items do not change.
 */
using Zenlith;

namespace Client.Tests.Network;

/// <summary>Keeps the module log items of one module while installed.</summary>
public sealed class RecordingLog : ILogAppender, IDisposable
{
    private readonly string _module;
    private readonly List<LogItem> _items = [];

    public RecordingLog(string module)
    {
        // Set before registering, because items may arrive as soon as the appender is added.
        _module = module;
        LogSystem.AddAppender(this);
    }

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
        if (item.ModuleName != _module)
            return;
        lock (_items)
            _items.Add(item);
    }

    public void Dispose() => LogSystem.RemoveAppender(this);
}
