using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// Exported classes appear as tables at dotted paths below the global table.
public sealed unsafe partial class LuaState
{
    private readonly HashSet<string> _boundPaths = [];
    private readonly Dictionary<Type, int> _recordOf = [];

    /// <summary>
    /// Binds one class once, at each of its dotted table <paramref name="paths"/> (none for a base
    /// class scripts only meet through its derived classes). Members of <paramref name="baseType"/>,
    /// bound before, are found through its binding, not copied. A path bound before is skipped; a
    /// class bound before is only given its new paths.
    /// </summary>
    public void BindClass(Type type, string[] paths, Type? baseType, string name, Action<LuaClassBuilder> members)
    {
        nint L = CheckOpen();
        bool bound = _recordOf.ContainsKey(type);
        var fresh = paths.Where(p => !_boundPaths.Contains(p)).ToArray();
        if (bound && fresh.Length == 0)
            return;
        var builder = new LuaClassBuilder(type, fresh.Length > 0 ? fresh[0] : name);
        members(builder);
        int baseRecord = baseType is not null && _recordOf.TryGetValue(baseType, out int b) ? b : 0;
        bool hasInstances = !type.IsEnum && !(type.IsAbstract && type.IsSealed);
        if (fresh.Length == 0)
        {
            lua_newtable(L);
            _recordOf[type] = BindInto(builder, luaL_ref(L, RegistryIndex), baseRecord, hasInstances, name);
            return;
        }
        foreach (var path in fresh)
        {
            _boundPaths.Add(path);
            PushPathTable(path);
            int record = BindInto(builder, luaL_ref(L, RegistryIndex), baseRecord, hasInstances, path);
            if (!_recordOf.ContainsKey(type))
                _recordOf[type] = record;
        }
    }

    private int BindInto(LuaClassBuilder builder, int table, int baseRecord, bool hasInstances, string name)
    {
        nint L = _handle;
        int record = builder.Finish(this, table, baseRecord, hasInstances);
        if (hasInstances && !_metatableOf.ContainsKey(builder.Type))
        {
            lua_rawgeti(L, RegistryIndex, record);
            LuaStack.PushString(L, "mt");
            lua_rawget(L, -2);
            RegisterMetatable(builder.Type, luaL_ref(L, RegistryIndex), name);
            lua_settop(L, -2);
        }
        return record;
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
