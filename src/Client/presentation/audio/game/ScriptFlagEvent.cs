using Engine.Lua;

namespace QEZ;

/// <summary>A switch's listeners on the script side: <c>mgr.OnBgFlagChange:Add(fn)</c>, each called with the new bool.</summary>
[LuaClass("QEZ.ScriptFlagEvent")]
public sealed class ScriptFlagEvent
{
    private readonly List<LuaFunction> _handlers = [];

    [LuaMember]
    public void Add(LuaFunction handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        _handlers.Add(handler);
    }

    /// <summary>Removes the first handler that is the same Lua function; removing one never added does nothing.</summary>
    [LuaMember]
    public void Remove(LuaFunction handler)
    {
        int at = _handlers.FindIndex(h => h.RefersToSameValue(handler));
        if (at < 0)
            return;
        _handlers[at].Dispose();
        _handlers.RemoveAt(at);
    }

    [LuaMember]
    public int Count() => _handlers.Count;

    /// <summary>Calls every handler over a copy, so a handler may add or remove handlers.</summary>
    public void Raise(bool value)
    {
        _handlers.RemoveAll(h => !h.IsValid);
        if (_handlers.Count == 0)
            return;
        foreach (var handler in _handlers.ToArray())
            handler.Call(value);
    }

    /// <summary>Lets go of every handler (their Lua state may be closing).</summary>
    public void Clear()
    {
        foreach (var handler in _handlers)
            handler.Dispose();
        _handlers.Clear();
    }
}
