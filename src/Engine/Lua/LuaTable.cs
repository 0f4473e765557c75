using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>A reference to a Lua table, read with raw access (no metamethods run).</summary>
public sealed class LuaTable : LuaReference
{
    internal LuaTable(LuaState state, nint L, int index)
        : base(state, L, index)
    {
    }

    /// <summary>The raw field value in its natural managed form, or null.</summary>
    public object? this[string key]
    {
        get
        {
            if (!CheckUsable("table read"))
                return null;
            nint L = State.CallThread;
            int top = lua_gettop(L);
            lua_rawgeti(L, RegistryIndex, Ref);
            LuaStack.PushString(L, key);
            lua_rawget(L, -2);
            object? value = LuaStack.ToAny(L, -1);
            lua_settop(L, top);
            return value;
        }
    }

    /// <summary>The raw element at a 1-based position, or null.</summary>
    public object? this[int index]
    {
        get
        {
            if (!CheckUsable("table read"))
                return null;
            nint L = State.CallThread;
            int top = lua_gettop(L);
            lua_rawgeti(L, RegistryIndex, Ref);
            lua_rawgeti(L, -1, index);
            object? value = LuaStack.ToAny(L, -1);
            lua_settop(L, top);
            return value;
        }
    }

    /// <summary>The length operator's border of the table (raw).</summary>
    public int Length
    {
        get
        {
            if (!CheckUsable("table read"))
                return 0;
            nint L = State.CallThread;
            lua_rawgeti(L, RegistryIndex, Ref);
            int n = (int)lua_objlen(L, -1);
            lua_settop(L, -2);
            return n;
        }
    }
}
