using Engine.Lua;

namespace Zenlith;

/// <summary>
/// A native event as scripts hold it: <c>event:Add(fn)</c>, <c>event:Remove(fn)</c> and
/// <c>event:Count()</c>. Handlers of a closed Lua state are dropped when the event is next raised; a
/// handler that raises an error is logged by the binding and the others still run.
/// </summary>
public abstract class ScriptEvent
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

    /// <summary>Lets go of every handler (their Lua state may be closing).</summary>
    public void Clear()
    {
        foreach (var handler in _handlers)
            handler.Dispose();
        _handlers.Clear();
    }

    /// <summary>Calls every handler with the value, over a copy, so a handler may add or remove handlers.</summary>
    protected void RaiseWith<T>(T value)
    {
        _handlers.RemoveAll(h => !h.IsValid);
        if (_handlers.Count == 0)
            return;
        foreach (var handler in _handlers.ToArray())
            handler.Call(value);
    }
}
