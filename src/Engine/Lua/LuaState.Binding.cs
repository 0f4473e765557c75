using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// Exported classes appear as tables at dotted paths below the global table.
public sealed unsafe partial class LuaState
{
    private readonly HashSet<string> _boundPaths = [];

    /// <summary>Binds one class at its dotted path; a path bound before is skipped.</summary>
    public void BindClass(Type type, string path, Action<LuaClassBuilder> members)
    {
        CheckOpen();
        if (!_boundPaths.Add(path))
            return;
        var builder = new LuaClassBuilder(type, path);
        members(builder);
        builder.Finish(this);
    }

    /// <summary>Pushes the table at a dotted global path, making missing tables on the way.</summary>
    internal void PushPathTable(string path)
    {
        nint L = _handle;
        lua_pushvalue(L, GlobalsIndex);
        foreach (var part in path.Split('.'))
        {
            LuaStack.PushString(L, part);
            lua_rawget(L, -2);
            if (lua_type(L, -1) != TypeTable)
            {
                lua_settop(L, -2);
                lua_newtable(L);
                LuaStack.PushString(L, part);
                lua_pushvalue(L, -2);
                lua_rawset(L, -4);
            }
            lua_remove(L, -2);
        }
    }

    /// <summary>Registers a raw C function at a dotted global path (wrapped against raises).</summary>
    public void RegisterFunction(string path, delegate* unmanaged[Cdecl]<nint, int> fn)
    {
        nint L = CheckOpen();
        int top = lua_gettop(L);
        int dot = path.LastIndexOf('.');
        if (dot > 0)
            PushPathTable(path[..dot]);
        else
            lua_pushvalue(L, GlobalsIndex);
        LuaStack.PushString(L, path[(dot + 1)..]);
        lua_rawgeti(L, RegistryIndex, TracebackRef);
        lua_rawgeti(L, RegistryIndex, RuntimeRef);
        LuaStack.PushString(L, "wrap");
        lua_rawget(L, -2);
        lua_remove(L, -2);
        lua_pushcclosure(L, fn, 0);
        if (lua_pcall(L, 1, 1, -3) != 0)
            throw new InvalidOperationException($"Registering {path} failed: {LuaStack.ToStringRaw(L, -1)}");
        lua_remove(L, -2);
        lua_rawset(L, -3);
        lua_settop(L, top);
    }
}
