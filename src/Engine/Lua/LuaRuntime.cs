using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// What exported functions share: the error marker they return instead of raising, the failure
/// report, and the runtime's own C functions (logging, the script searcher, object metamethods).
/// </summary>
public static unsafe class LuaRuntime
{
    /// <summary>
    /// Light userdata returned first by a failing exported function, the message second. One fixed
    /// address: LuaJIT accepts few distinct light userdata address ranges.
    /// </summary>
    public static readonly nint ErrorMarker = (nint)NativeMemory.AllocZeroed(16);

    // A second fixed address, the registry key under which each state keeps its generation.
    private static readonly nint StateIdKey = ErrorMarker + 8;

    /// <summary>
    /// The Lua thread of the exported function now running (0 outside any); managed code that
    /// calls back into Lua from inside it uses that thread. Main thread only.
    /// </summary>
    public static nint ActiveThread;

    /// <summary>Set to 1 by a failing leaf (FFI) function; its Lua wrapper clears it and raises.</summary>
    public static readonly nint LeafErrorFlag = (nint)NativeMemory.AllocZeroed(8);

    private static string? _leafError;

    /// <summary>Records the failure of a leaf function for its wrapper to raise. Never throws.</summary>
    public static void LeafFail(Exception e, string member)
    {
        _leafError = $"{member}: {e.GetType().Name}: {e.Message}";
        *(int*)LeafErrorFlag = 1;
    }

    /// <summary>
    /// The object of an FFI entry: <paramref name="o"/> is the block of one of the state's userdata
    /// (the Lua wrapper checked its metatable). Null for a freed slot or a closed state.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static object? FastObject(uint* o, int state)
    {
        if (o == null || o[0] != LuaState.UserdataMagic)
            return null;
        return LuaState.FromFastIndex(state)?.SlotValue((int)o[1]);
    }

    /// <summary>Tells the FFI entry's wrapper to call the C API entry instead (nothing was done yet).</summary>
    public static double FastDecline(int state)
    {
        if (LuaState.FromFastIndex(state) is { } s)
            *s.FastFlag = FastDeclined;
        return 0;
    }

    /// <summary>Records the failure of an FFI entry for its wrapper to raise, worded as the C API entry words it. Never throws.</summary>
    public static void FastFail(int state, uint* o, Exception e, string className, string member, bool isMethod)
    {
        try
        {
            if (LuaState.FromFastIndex(state) is not { } s)
                return;
            if (FastObject(o, state) is { } self && s.ClassNameOf(self) is { } own)
                className = own;
            s.FastError = LuaStack.FailureMessage(e, className + "." + member, isMethod);
            *s.FastFlag = FastFailed;
        }
        catch
        {
        }
    }

    /// <summary>Values of a state's fast channel word: a failure to raise, or a call to hand to the C API entry.</summary>
    internal const int FastFailed = 1, FastDeclined = 2;

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int FastErrorMessage(nint L)
    {
        try
        {
            var state = StateOf(L);
            LuaStack.PushString(L, state.FastError ?? "call failed");
            state.FastError = null;
        }
        catch
        {
            lua_pushnil(L);
        }
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int LeafErrorMessage(nint L)
    {
        try
        {
            LuaStack.PushString(L, _leafError ?? "leaf function failed");
            _leafError = null;
        }
        catch
        {
            lua_pushnil(L);
        }
        return 1;
    }

    internal static void StoreStateId(nint L, int id)
    {
        lua_pushlightuserdata(L, StateIdKey);
        lua_pushnumber(L, id);
        lua_rawset(L, RegistryIndex);
    }

    internal static int ReadStateId(nint L)
    {
        lua_pushlightuserdata(L, StateIdKey);
        lua_rawget(L, RegistryIndex);
        int id = (int)lua_tonumber(L, -1);
        lua_settop(L, -2);
        return id;
    }

    /// <summary>The state a generated function runs in; throws when it was closed under the call.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static LuaState StateOf(nint L) =>
        LuaState.FromLua(L) ?? throw new InvalidOperationException("no open Lua state owns this call");

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int Panic(nint L)
    {
        // Reached only through a raise outside any protected call: a runtime bug, not a script fault.
        string message = "unknown";
        try
        {
            message = LuaStack.ToStringRaw(L, -1) ?? "unknown";
        }
        catch
        {
        }
        EngineConsole.Error("Lua panic (unprotected error): " + message);
        Environment.FailFast("Lua panic: " + message);
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int LogFromLua(nint L)
    {
        try
        {
            var level = (ConsoleLevel)Math.Clamp((int)lua_tonumber(L, 1), 0, 2);
            string text = LuaStack.ToStringRaw(L, 2) ?? "";
            var state = LuaState.FromLua(L);
            if (state is not null)
                state.Log(level, text);
            else
                EngineConsole.Write(level, text);
        }
        catch
        {
            // Logging must never fail the script that logs.
        }
        return 0;
    }

    /// <summary>The searcher of <c>require</c>: reads the module through the state's file loader.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int SearchLoader(nint L)
    {
        try
        {
            string module = LuaStack.ToStringRaw(L, 1) ?? "";
            var state = StateOf(L);
            var loader = state.FileLoader;
            string file = module.Replace('.', '/');
            var bytes = loader?.ReadFile(file);
            lua_settop(L, 0);
            if (bytes is null)
            {
                LuaStack.PushString(L, $"\n\tno script '{file}' in the script bundles");
                return 1;
            }
            if (!LuaState.Load(L, bytes, "@" + file, out var error))
            {
                lua_settop(L, 0);
                lua_pushlightuserdata(L, ErrorMarker);
                LuaStack.PushString(L, $"error loading module '{module}':\n\t{error}");
                return 2;
            }
            return 1;
        }
        catch (Exception e)
        {
            return LuaStack.Fail(L, e, "require", isMethod: false);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int ObjectGc(nint L)
    {
        try
        {
            int slot = LuaStack.UserdataSlot(L, 1);
            if (slot >= 0)
                LuaState.FromLua(L)?.ReleaseSlot(slot);
        }
        catch
        {
        }
        return 0;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int ObjectEquals(nint L)
    {
        try
        {
            var state = StateOf(L);
            object? a = state.SlotValue(LuaStack.UserdataSlot(L, 1));
            object? b = state.SlotValue(LuaStack.UserdataSlot(L, 2));
            lua_pushboolean(L, a is not null && (ReferenceEquals(a, b) || a.Equals(b)) ? 1 : 0);
        }
        catch
        {
            lua_pushboolean(L, 0);
        }
        return 1;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    internal static int ObjectToString(nint L)
    {
        try
        {
            var state = StateOf(L);
            object? value = state.SlotValue(LuaStack.UserdataSlot(L, 1));
            string text = value switch
            {
                null => "null",
                IDestroyable { IsAlive: false } => "null",
                _ => value.ToString() ?? value.GetType().Name,
            };
            LuaStack.PushString(L, text);
        }
        catch
        {
            LuaStack.PushString(L, "?");
        }
        return 1;
    }
}
