using Engine.Diagnostics;

namespace QEZ.OldPrjAdapter;

/// <summary>
/// Keeps the first Lua error the engine logs on this thread while alive: a protected call reports only
/// false, and its message with the traceback goes to the console.
/// </summary>
internal sealed class LuaErrorCapture : IDisposable
{
    private const string Prefix = "Lua error: ";

    private readonly int _thread = Environment.CurrentManagedThreadId;
    private readonly Action<ConsoleLine> _sink;

    public LuaErrorCapture()
    {
        _sink = line =>
        {
            if (Text is null && Environment.CurrentManagedThreadId == _thread && line.Level == ConsoleLevel.Error &&
                line.Text.StartsWith(Prefix, StringComparison.Ordinal))
                Text = line.Text[Prefix.Length..];
        };
        EngineConsole.AddSink(_sink);
    }

    public string? Text { get; private set; }

    public void Dispose() => EngineConsole.RemoveSink(_sink);
}
