/*
 * Declares the P/Invoke imports through which managed code drives a Lua state.
 * LuaLibrary.EnsureResolver has to run before the first of them, because the logical library name
 * is resolved through its callback. Values travel over the state's stack: a caller pushes a
 * function and its arguments, runs lua_pcall, reads the results by index and pops them. Positive
 * indices count from the bottom and negative ones from the top. A state from luaL_newstate is
 * unusable after lua_close.
 */
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Lua;

/// <summary>
/// The Lua 5.1 C API as LuaJIT exports it. Every entry point is imported under the one logical name
/// <see cref="LuaLibrary.LogicalName"/>; <see cref="LuaLibrary"/> maps it to the real file.
/// Entries marked with SuppressGCTransition never allocate, raise or call back, so they may skip the
/// transition; everything else keeps it.
/// </summary>
public static unsafe partial class LuaNative
{
    /// <summary>
    /// This and the next two are pseudo-indices: they are accepted where a stack index is, but name
    /// no stack slot, so lua_gettop does not count them.
    /// </summary>
    public const int RegistryIndex = -10000;
    public const int EnvironIndex = -10001;
    public const int GlobalsIndex = -10002;
    /// <summary>
    /// Passed as nresults, it keeps whatever number of results the call gave, so the caller has to
    /// compare lua_gettop to learn the count.
    /// </summary>
    public const int MultipleResults = -1;
    /// <summary>
    /// luaL_ref returns this for a nil value and stores nothing in the table.
    /// </summary>
    public const int RefNil = -1;
    public const int NoRef = -2;

    /// <summary>
    /// Answered for an index above the top of the stack; lua_isnoneornil relies on it being lower
    /// than TypeNil.
    /// </summary>
    public const int TypeNone = -1;
    public const int TypeNil = 0;
    public const int TypeBoolean = 1;
    public const int TypeLightUserdata = 2;
    public const int TypeNumber = 3;
    public const int TypeString = 4;
    public const int TypeTable = 5;
    public const int TypeFunction = 6;
    public const int TypeUserdata = 7;
    public const int TypeThread = 8;

    /// <summary>LuaJIT's FFI values answer this type number.</summary>
    public const int TypeCData = 10;

    public const int GcCollect = 2;
    /// <summary>
    /// lua_gc answers this in whole kilobytes, so 2560 bytes in use read as 2.
    /// </summary>
    public const int GcCount = 3;

    /// <summary>
    /// LuaLibrary.Resolve compares against this same constant; an import under another name gets 0
    /// from it and falls back to the runtime's own search.
    /// </summary>
    private const string Lib = LuaLibrary.LogicalName;

    // State
    [DllImport(Lib, ExactSpelling = true)] public static extern nint luaL_newstate();
    /// <summary>
    /// Runs the remaining __gc metamethods, which can call back into managed code while the state
    /// closes.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_close(nint L);
    [DllImport(Lib, ExactSpelling = true)] public static extern void luaL_openlibs(nint L);
    [DllImport(Lib, ExactSpelling = true)] public static extern nint lua_atpanic(nint L, delegate* unmanaged[Cdecl]<nint, int> panic);
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_gc(nint L, int what, int data);

    // Stack
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_gettop(nint L);
    /// <summary>
    /// Growing the stack fills it with nil, shrinking drops values; with three values, -2 leaves
    /// two.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_settop(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushvalue(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_remove(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_insert(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_replace(nint L, int idx);
    /// <summary>
    /// Returns 0 when the stack cannot grow, so test it before pushing a long run of values.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_checkstack(nint L, int extra);

    // Reads
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_type(nint L, int idx);
    /// <summary>
    /// Gives 0 for a value that is not convertible, so only lua_type tells that from a real zero.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern double lua_tonumber(nint L, int idx);
    /// <summary>
    /// Only nil, false and an empty index give 0; the number 0 and the empty string count as true.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_toboolean(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern nint lua_touserdata(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern nint lua_topointer(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern nuint lua_objlen(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern int lua_rawequal(nint L, int a, int b);

    /// <summary>Converts numbers in place (allocates); use <see cref="lua_tolstring_string"/> on strings.</summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern byte* lua_tolstring(nint L, int idx, nuint* len);

    /// <summary>The same entry for a value already known to be a string: nothing is allocated.</summary>
    [DllImport(Lib, EntryPoint = "lua_tolstring", ExactSpelling = true), SuppressGCTransition]
    public static extern byte* lua_tolstring_string(nint L, int idx, nuint* len);

    // Pushes
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushnil(nint L);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushnumber(nint L, double n);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushboolean(nint L, int b);
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_pushlightuserdata(nint L, nint p);
    /// <summary>
    /// Lua copies the bytes, so the buffer need only stay fixed during the call, and zero bytes
    /// inside it are kept.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_pushlstring(nint L, byte* s, nuint len);
    /// <summary>
    /// Pops as many values as upvalues says and binds them to the function, so push them first.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_pushcclosure(nint L, delegate* unmanaged[Cdecl]<nint, int> fn, int upvalues);
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_pushcclosure(nint L, nint fn, int upvalues);

    // Tables
    [DllImport(Lib, ExactSpelling = true), SuppressGCTransition] public static extern void lua_rawgeti(nint L, int idx, int n);
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_rawget(nint L, int idx);
    /// <summary>
    /// Pops the value and then the key; a table that was on top before both were pushed is now at
    /// -3.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_rawset(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_rawseti(nint L, int idx, int n);
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_createtable(nint L, int narr, int nrec);
    /// <summary>
    /// Replaces the key on top by the next key and value, or pops it and returns 0 at the end.
    /// Start with nil, and pop just the value between steps.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_next(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_getmetatable(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_setmetatable(nint L, int idx);
    [DllImport(Lib, ExactSpelling = true)] public static extern nint lua_newuserdata(nint L, nuint size);

    /// <summary>May run metamethods: only on tables the host made, or inside a protected call.</summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_getfield(nint L, int idx, byte* key);

    /// <summary>May run metamethods: only on tables the host made, or inside a protected call.</summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void lua_setfield(nint L, int idx, byte* key);

    // Calls and chunks
    [DllImport(Lib, ExactSpelling = true)] public static extern int lua_pcall(nint L, int nargs, int nresults, int errfunc);
    /// <summary>
    /// Compiles without running: 0 leaves the chunk as a function on the stack, another result
    /// leaves the error message.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern int luaL_loadbuffer(nint L, byte* buffer, nuint size, byte* name);
    [DllImport(Lib, ExactSpelling = true)] public static extern int luaL_ref(nint L, int t);
    /// <summary>
    /// The freed number may be handed out again by luaL_ref, so a kept copy can come to name
    /// another value.
    /// </summary>
    [DllImport(Lib, ExactSpelling = true)] public static extern void luaL_unref(nint L, int t, int r);

    // Helpers over the macros of the C headers.
    public static void lua_pop(nint L, int n) => lua_settop(L, -n - 1);

    public static void lua_newtable(nint L) => lua_createtable(L, 0, 0);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool lua_isnoneornil(nint L, int idx) => lua_type(L, idx) <= TypeNil;
}
