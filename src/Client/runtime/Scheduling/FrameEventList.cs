using Engine.Diagnostics;

namespace Zenlith;

/// <summary>
/// The ordered handlers of <see cref="Scheduler.FrameEvent"/>. A raise walks a copy taken when it
/// starts (kept in a reused buffer, so a steady tick allocates nothing): handlers added during the
/// raise wait for the next one, handlers removed during it are still called if they come later.
/// </summary>
internal sealed class FrameEventList
{
    private readonly List<Action> _handlers = [];
    private Action[] _snapshot = new Action[16];

    public int Count => _handlers.Count;

    public bool IsRaising { get; private set; }

    /// <summary>Counts raises, so a handler can tell the raise it was added in from later ones.</summary>
    public int RaiseSerial { get; private set; }

    public void Add(Action? handler)
    {
        if (handler is not null)
            _handlers.Add(handler);
    }

    /// <summary>Removes the last occurrence, as multicast removal does.</summary>
    public void Remove(Action? handler)
    {
        if (handler is null)
            return;
        int at = _handlers.LastIndexOf(handler);
        if (at >= 0)
            _handlers.RemoveAt(at);
    }

    public void Clear() => _handlers.Clear();

    public void Raise()
    {
        int count = _handlers.Count;
        if (count == 0)
            return;
        if (IsRaising)
        {
            EngineConsole.Error("Scheduler::FrameEvent raised from inside its own handlers; ignored");
            return;
        }
        if (_snapshot.Length < count)
            _snapshot = new Action[Math.Max(count, _snapshot.Length * 2)];
        _handlers.CopyTo(_snapshot);

        IsRaising = true;
        RaiseSerial++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var handler = _snapshot[i];
                _snapshot[i] = null!;
                try
                {
                    handler();
                }
                catch (Exception e)
                {
                    // One broken handler must not starve the timers and systems after it.
                    EngineConsole.Error($"Scheduler::FrameEvent handler {Describe(handler)} threw: {e}");
                }
            }
        }
        finally
        {
            IsRaising = false;
        }
    }

    private static string Describe(Action handler) =>
        handler.Method.DeclaringType is { } type ? $"{type.Name}.{handler.Method.Name}" : handler.Method.Name;
}
