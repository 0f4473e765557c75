/*
 * Hooks a sink into EngineConsole on construction and gathers lines from any writing thread,
 * guarded by a lock on the list, until disposal.
 */
namespace Engine.Diagnostics;

/// <summary>Collects console lines while alive; tests and the script runner read them back.</summary>
public sealed class ConsoleCapture : IDisposable
{
    private readonly List<ConsoleLine> _lines = [];
    /// <summary>
    /// Kept in a field because RemoveSink finds the sink by delegate equality.
    /// </summary>
    private readonly Action<ConsoleLine> _sink;

    public ConsoleCapture()
    {
        _sink = line =>
        {
            lock (_lines)
                _lines.Add(line);
        };
        EngineConsole.AddSink(_sink);
    }

    public IReadOnlyList<ConsoleLine> Lines
    {
        get
        {
            // Copies under the lock, so callers can enumerate while other threads write.
            lock (_lines)
                return [.. _lines];
        }
    }

    public IEnumerable<string> Errors => Lines.Where(l => l.Level == ConsoleLevel.Error).Select(l => l.Text);

    public bool Contains(string fragment) => Lines.Any(l => l.Text.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lines)
            _lines.Clear();
    }

    /// <summary>
    /// Lines already collected stay readable afterwards.
    /// </summary>
    public void Dispose() => EngineConsole.RemoveSink(_sink);
}
