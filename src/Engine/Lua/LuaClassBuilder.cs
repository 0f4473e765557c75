using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>Collects the functions of one exported class; generated bindings fill it.</summary>
public sealed unsafe class LuaClassBuilder
{
    private readonly List<(string Name, nint Fn)> _statics = [];
    private readonly List<(string Name, int Arity)> _staticArity = [];
    private readonly List<(string Name, int Arity)> _methodArity = [];
    private readonly List<(string Name, nint Fn)> _staticGetters = [];
    private readonly List<(string Name, nint Fn)> _staticSetters = [];
    private readonly List<(string Name, nint Fn)> _methods = [];
    private readonly List<(string Name, nint Fn)> _getters = [];
    private readonly List<(string Name, nint Fn)> _setters = [];
    private readonly List<(string Name, double Value)> _enumValues = [];
    private readonly List<(string Name, nint Fn, string Signature, int Arity)> _leaves = [];
    private readonly List<(FastTable Table, string Name, nint Fn, string Signature, int Arity)> _fast = [];
    private nint _constructor;

    /// <summary>Where an FFI entry goes: beside the C API entry of the same name in that table.</summary>
    public enum FastTable
    {
        Statics,
        Methods,
        Getters,
        Setters,
        StaticGetters,
        StaticSetters,
    }

    // The names the script side gives the same tables.
    private static readonly string[] FastTableNames = ["statics", "methods", "get", "set", "sget", "sset"];

    internal LuaClassBuilder(Type type, string name)
    {
        Type = type;
        Path = name;
    }

    public Type Type { get; }

    /// <summary>The class's script name: its first table path, or its own name for a base class without a table.</summary>
    public string Path { get; }

    /// <summary>
    /// A static function; <paramref name="arity"/> is its fixed argument count, or -1. A function that
    /// gives back more than one value says how many in <paramref name="results"/>.
    /// </summary>
    public void Static(string name, delegate* unmanaged[Cdecl]<nint, int> fn, int arity = -1, int results = 1)
    {
        _statics.Add((name, (nint)fn));
        _staticArity.Add((name, WrapperCode(arity, results)));
    }

    public void StaticGetter(string name, delegate* unmanaged[Cdecl]<nint, int> fn) => _staticGetters.Add((name, (nint)fn));

    public void StaticSetter(string name, delegate* unmanaged[Cdecl]<nint, int> fn) => _staticSetters.Add((name, (nint)fn));

    /// <summary>An instance method; <paramref name="arity"/> counts the object too, or is -1.</summary>
    public void Method(string name, delegate* unmanaged[Cdecl]<nint, int> fn, int arity = -1, int results = 1)
    {
        _methods.Add((name, (nint)fn));
        _methodArity.Add((name, WrapperCode(arity, results)));
    }

    // What the script side makes the member's wrapper from: the fixed argument count (or -1), or,
    // for a member with several results, minus their count, so its wrapper passes every one on.
    private static int WrapperCode(int arity, int results) => results > 1 ? -results : arity;

    public void Getter(string name, delegate* unmanaged[Cdecl]<nint, int> fn) => _getters.Add((name, (nint)fn));

    public void Setter(string name, delegate* unmanaged[Cdecl]<nint, int> fn) => _setters.Add((name, (nint)fn));

    /// <summary>An FFI entry for a static function also registered with <see cref="Static"/>.</summary>
    /// <param name="signature">The C function pointer type, e.g. "double (*)(double, double)".</param>
    public void Leaf(string name, nint fn, string signature, int arity) => _leaves.Add((name, fn, signature, arity));

    /// <summary>
    /// An FFI entry for a member whose code never reaches Lua, taken when its arguments are plain
    /// numbers; it declines through the state's fast channel, and the C API entry then runs.
    /// </summary>
    /// <param name="signature">The C function pointer type, e.g. "double (*)(void *, int32_t)".</param>
    /// <param name="arity">The numbers it takes, the object not counted.</param>
    public void Fast(FastTable table, string name, nint fn, string signature, int arity) => _fast.Add((table, name, fn, signature, arity));

    public void Constructor(delegate* unmanaged[Cdecl]<nint, int> fn) => _constructor = (nint)fn;

    public void EnumValue(string name, double value) => _enumValues.Add((name, value));

    /// <summary>
    /// Binds the members into <paramref name="table"/> (a registry reference) on top of the base
    /// class's record (0 for none) and returns the registry reference of this class's record.
    /// </summary>
    internal int Finish(LuaState state, int table, int baseRecord, bool hasInstances)
    {
        nint L = state.Handle;
        int top = lua_gettop(L);
        lua_checkstack(L, 24);

        // rt.bind(base, t, name, fast, statics, sarity, sget, sset, ctor, methods, marity, get, set, eq, tostr, gc)
        lua_rawgeti(L, RegistryIndex, state.TracebackRef);
        lua_rawgeti(L, RegistryIndex, state.BindRef);
        if (baseRecord != 0)
            lua_rawgeti(L, RegistryIndex, baseRecord);
        else
            lua_pushnil(L);
        lua_rawgeti(L, RegistryIndex, table);
        foreach (var (name, value) in _enumValues)
        {
            LuaStack.PushString(L, name);
            lua_pushnumber(L, value);
            lua_rawset(L, -3);
        }
        LuaStack.PushString(L, Path);
        PushFast(state, L);
        PushFunctions(L, _statics);
        PushArities(L, _staticArity);
        PushFunctions(L, _staticGetters);
        PushFunctions(L, _staticSetters);
        if (_constructor != 0)
            lua_pushcclosure(L, _constructor, 0);
        else
            lua_pushnil(L);
        int count = 9;
        if (hasInstances)
        {
            PushFunctions(L, _methods);
            PushArities(L, _methodArity);
            PushFunctions(L, _getters);
            PushFunctions(L, _setters);
            lua_pushcclosure(L, &LuaRuntime.ObjectEquals, 0);
            lua_pushcclosure(L, &LuaRuntime.ObjectToString, 0);
            lua_pushcclosure(L, &LuaRuntime.ObjectGc, 0);
            count += 7;
        }
        if (lua_pcall(L, count, 1, top + 1) != 0)
            throw new InvalidOperationException($"Binding {Path} failed: {LuaStack.ToStringRaw(L, -1)}");
        int record = luaL_ref(L, RegistryIndex);
        lua_settop(L, top);
        if (_leaves.Count > 0)
            BindLeaves(state, L, top, table);
        return record;
    }

    private void BindLeaves(LuaState state, nint L, int top, int table)
    {
        lua_rawgeti(L, RegistryIndex, state.TracebackRef);
        lua_rawgeti(L, RegistryIndex, state.LeavesRef);
        lua_rawgeti(L, RegistryIndex, table);
        lua_createtable(L, _leaves.Count, 0);
        for (int i = 0; i < _leaves.Count; i++)
        {
            var (name, fn, signature, arity) = _leaves[i];
            lua_createtable(L, 4, 0);
            LuaStack.PushString(L, name);
            lua_rawseti(L, -2, 1);
            lua_pushnumber(L, fn);
            lua_rawseti(L, -2, 2);
            LuaStack.PushString(L, signature);
            lua_rawseti(L, -2, 3);
            lua_pushnumber(L, arity);
            lua_rawseti(L, -2, 4);
            lua_rawseti(L, -2, i + 1);
        }
        if (lua_pcall(L, 2, 0, top + 1) != 0)
            throw new InvalidOperationException($"Binding the leaf functions of {Path} failed: {LuaStack.ToStringRaw(L, -1)}");
        lua_settop(L, top);
    }

    // { state = index, { table, name, address, signature, arity }, ... }, or nil when there is none.
    private void PushFast(LuaState state, nint L)
    {
        if (_fast.Count == 0)
        {
            lua_pushnil(L);
            return;
        }
        lua_createtable(L, _fast.Count, 1);
        LuaStack.PushString(L, "state");
        lua_pushnumber(L, state.FastIndex);
        lua_rawset(L, -3);
        for (int i = 0; i < _fast.Count; i++)
        {
            var (table, name, fn, signature, arity) = _fast[i];
            lua_createtable(L, 5, 0);
            LuaStack.PushString(L, FastTableNames[(int)table]);
            lua_rawseti(L, -2, 1);
            LuaStack.PushString(L, name);
            lua_rawseti(L, -2, 2);
            lua_pushnumber(L, fn);
            lua_rawseti(L, -2, 3);
            LuaStack.PushString(L, signature);
            lua_rawseti(L, -2, 4);
            lua_pushnumber(L, arity);
            lua_rawseti(L, -2, 5);
            lua_rawseti(L, -2, i + 1);
        }
    }

    private static void PushArities(nint L, List<(string Name, int Arity)> arities)
    {
        lua_createtable(L, 0, arities.Count);
        foreach (var (name, arity) in arities)
        {
            LuaStack.PushString(L, name);
            lua_pushnumber(L, arity);
            lua_rawset(L, -3);
        }
    }

    private static void PushFunctions(nint L, List<(string Name, nint Fn)> functions)
    {
        lua_createtable(L, 0, functions.Count);
        foreach (var (name, fn) in functions)
        {
            LuaStack.PushString(L, name);
            lua_pushcclosure(L, fn, 0);
            lua_rawset(L, -3);
        }
    }
}
