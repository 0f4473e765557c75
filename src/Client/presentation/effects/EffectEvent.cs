using Engine.Lua;

namespace Zenlith;

/// <summary>
/// One-shot listeners of an effect: <c>eff.FinishEvent:Add(fn)</c> from a script, <see cref="Add(Action)"/>
/// from native code. Raising runs the listeners added before it, in order, then forgets all of them,
/// those added while they ran included.
/// </summary>
[LuaClass("Zenlith.EffectEvent")]
public sealed class EffectEvent
{
    private readonly List<Entry> _entries = [];
    private Entry[] _running = new Entry[4];

    public int Count => _entries.Count;

    public void Add(Action handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _entries.Add(new Entry(handler, null));
    }

    /// <summary>Removes the first entry of the handler; one never added does nothing.</summary>
    public void Remove(Action handler)
    {
        int at = _entries.FindIndex(e => e.Handler == handler);
        if (at >= 0)
            _entries.RemoveAt(at);
    }

    [LuaMember("Add")]
    public void AddScript(LuaFunction handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _entries.Add(new Entry(() => handler.Call(), handler));
    }

    /// <summary>Removes the first handler that is the same Lua function.</summary>
    [LuaMember("Remove")]
    public void RemoveScript(LuaFunction handler)
    {
        int at = _entries.FindIndex(e => e.Function is { } f && f.RefersToSameValue(handler));
        if (at < 0)
            return;
        _entries[at].Function!.Dispose();
        _entries.RemoveAt(at);
    }

    /// <summary>Forgets every listener without running it (a pooled effect must not call its last owner).</summary>
    public void Clear()
    {
        foreach (var entry in _entries)
            entry.Function?.Dispose();
        _entries.Clear();
    }

    internal void Raise()
    {
        int count = _entries.Count;
        if (count == 0)
            return;
        if (_running.Length < count)
            _running = new Entry[Math.Max(count, _running.Length * 2)];
        _entries.CopyTo(_running);
        _entries.Clear();
        try
        {
            for (int i = 0; i < count; i++)
                _running[i].Handler();
        }
        finally
        {
            for (int i = 0; i < count; i++)
            {
                _running[i].Function?.Dispose();
                _running[i] = default;
            }
            _entries.Clear();
        }
    }

    private readonly record struct Entry(Action Handler, LuaFunction? Function);
}
