using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// A registry reference to a Lua value. It remembers its state's generation: once that state is
/// closed, using it is a logged no-op. A reference dropped without <see cref="Dispose"/> is released
/// by its finalizer through the state's main-thread queue.
/// </summary>
public abstract class LuaReference : IDisposable
{
    private int _ref;

    private protected LuaReference(LuaState state, nint L, int index)
    {
        State = state;
        Generation = state.Generation;
        lua_pushvalue(L, index);
        _ref = luaL_ref(L, RegistryIndex);
    }

    public LuaState State { get; }

    /// <summary>The generation of the state the value lives in.</summary>
    public int Generation { get; }

    /// <summary>False once released or once its state has closed.</summary>
    public bool IsValid => _ref > 0 && !State.IsClosed && State.Generation == Generation;

    internal int Ref => _ref;

    /// <summary>Releases the value now (main thread).</summary>
    public void Dispose()
    {
        int r = Interlocked.Exchange(ref _ref, 0);
        if (r > 0 && !State.IsClosed)
            State.ReleaseRef(r);
        GC.SuppressFinalize(this);
    }

    ~LuaReference()
    {
        int r = Interlocked.Exchange(ref _ref, 0);
        if (r > 0)
            State.QueueRelease(r);
    }

    /// <summary>Whether both references hold the very same Lua value (raw equality, no metamethods).</summary>
    public bool RefersToSameValue(LuaReference? other)
    {
        if (other is null || !ReferenceEquals(other.State, State) || !IsValid || !other.IsValid)
            return false;
        if (other._ref == _ref)
            return true;
        nint L = State.Handle;
        lua_rawgeti(L, RegistryIndex, _ref);
        lua_rawgeti(L, RegistryIndex, other._ref);
        bool same = lua_rawequal(L, -1, -2) != 0;
        lua_pop(L, 2);
        return same;
    }

    /// <summary>Logs and answers false when the reference can no longer reach its state.</summary>
    private protected bool CheckUsable(string what)
    {
        if (IsValid)
            return true;
        string why = _ref <= 0 ? "was released" : $"belongs to a closed Lua state (generation {Generation})";
        State.Log(Diagnostics.ConsoleLevel.Warning, $"Lua {what} ignored: the reference {why}");
        return false;
    }
}
