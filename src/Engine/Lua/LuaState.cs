using System.Collections.Concurrent;
using System.Runtime.InteropServices;
using Engine.Diagnostics;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// One Lua state with the binding runtime loaded: exported classes, object userdata, function
/// references and the beat events. Main thread only, except <see cref="LuaReference"/> finalizers,
/// which only queue their release.
/// </summary>
public sealed unsafe partial class LuaState : IDisposable
{
    private static int _lastGeneration;
    private static int _openCount;
    private static LuaState? _onlyOpen;
    private static readonly ConcurrentDictionary<int, LuaState> Open = new();

    // Open states by a small reusable index, which FFI entries are given to find their state.
    private static LuaState?[] _byFastIndex = new LuaState?[16];

    private readonly ConcurrentQueue<int> _releasedRefs = new();
    private int _queuedReleases;
    private readonly int _ownerThread = Environment.CurrentManagedThreadId;
    private nint _handle;

    // Calls into this state now on the native stack, and whether a close waits for them to return.
    private int _running;
    private bool _closeDeferred;

    // Registry references to the runtime's own Lua helpers.
    internal int RuntimeRef;
    internal int TracebackRef;
    internal int LookupRef;
    internal int FireRef;
    internal int BindRef;
    internal int PreloadRef;
    internal int LeavesRef;
    internal int IdentityRef;
    internal readonly int[] BeatRefs = new int[3];
    internal readonly int[] ValueKindRefs = new int[6];
    internal readonly int[] KeyRefs = new int[Keys.Count];

    /// <summary>Opens a new state with Lua's standard libraries and the binding runtime.</summary>
    public LuaState()
    {
        LuaLibrary.EnsureResolver();
        _handle = luaL_newstate();
        if (_handle == 0)
            throw new InvalidOperationException("Lua could not create a state (out of memory)");
        FastFlag = (int*)NativeMemory.AllocZeroed(8);
        FastIndex = TakeFastIndex(this);
        Generation = Interlocked.Increment(ref _lastGeneration);
        lua_atpanic(_handle, &LuaRuntime.Panic);
        luaL_openlibs(_handle);
        Open[Generation] = this;
        RefreshOnlyOpen(+1);
        try
        {
            LuaRuntime.StoreStateId(_handle, Generation);
            InstallRuntime();
        }
        catch
        {
            Dispose();
            throw;
        }
    }

    /// <summary>This state's index for its FFI entries (see <see cref="FromFastIndex"/>).</summary>
    internal int FastIndex { get; }

    /// <summary>The word through which an FFI entry tells its Lua wrapper it failed or declined.</summary>
    internal int* FastFlag { get; }

    /// <summary>The message of the FFI entry that failed last, until its wrapper raises it.</summary>
    internal string? FastError { get; set; }

    internal static LuaState? FromFastIndex(int index)
    {
        var all = _byFastIndex;
        return (uint)index < (uint)all.Length ? all[index] : null;
    }

    private static int TakeFastIndex(LuaState state)
    {
        lock (Open)
        {
            int free = Array.IndexOf(_byFastIndex, null, 1);
            if (free < 0)
            {
                free = _byFastIndex.Length;
                var grown = new LuaState?[free * 2];
                Array.Copy(_byFastIndex, grown, free);
                _byFastIndex = grown;
            }
            _byFastIndex[free] = state;
            return free;
        }
    }

    /// <summary>The raw state pointer; zero once closed.</summary>
    public nint Handle => _handle;

    /// <summary>Unique per state in this process; references remember it.</summary>
    public int Generation { get; }

    /// <summary>True once <see cref="Close"/> was called, even while a deferred close still waits.</summary>
    public bool IsClosed => _handle == 0 || _closeDeferred;

    /// <summary>Reads the scripts that <c>require</c> and <see cref="DoFile"/> ask for by name.</summary>
    public ILuaFileLoader? FileLoader { get; set; }

    /// <summary>Where the state's own messages go (script errors, traceback reports).</summary>
    public Action<ConsoleLevel, string> Log { get; set; } = EngineConsole.Write;

    internal bool IsOwnerThread => Environment.CurrentManagedThreadId == _ownerThread;

    /// <summary>The state that owns a Lua thread pointer (the main thread or one of its coroutines).</summary>
    internal static LuaState? FromLua(nint L)
    {
        var only = _onlyOpen;
        if (only is not null)
            return only;
        int id = LuaRuntime.ReadStateId(L);
        return Open.TryGetValue(id, out var state) ? state : null;
    }

    /// <summary>
    /// Closes the state: every reference made from it becomes a logged no-op. Asked from inside a call
    /// into the state (a script closing its own host), the close waits until that call has returned:
    /// freeing the state under the running script would crash the process.
    /// </summary>
    public void Close()
    {
        if (IsClosed)
            return;
        if (_running > 0)
        {
            _closeDeferred = true;
            return;
        }
        CloseNow();
    }

    /// <summary>Ends a call that <see cref="EnterCall"/> began; the outermost one runs a deferred close.</summary>
    internal void LeaveCall()
    {
        if (--_running == 0 && _closeDeferred)
            CloseNow();
    }

    internal void EnterCall() => _running++;

    private void CloseNow()
    {
        _closeDeferred = false;
        nint h = _handle;
        // Finalizers of userdata run inside lua_close and still look their slots up here.
        lua_close(h);
        _handle = 0;
        lock (Open)
            _byFastIndex[FastIndex] = null;
        NativeMemory.Free(FastFlag);
        Open.TryRemove(Generation, out _);
        RefreshOnlyOpen(-1);
        ClearObjects();
        _releasedRefs.Clear();
    }

    public void Dispose() => Close();

    private static void RefreshOnlyOpen(int delta)
    {
        lock (Open)
        {
            _openCount += delta;
            _onlyOpen = _openCount == 1 ? Open.Values.FirstOrDefault() : null;
        }
    }

    private void InstallRuntime()
    {
        nint L = _handle;
        foreach (var (key, index) in Keys.All)
        {
            LuaStack.PushString(L, key);
            KeyRefs[index] = luaL_ref(L, RegistryIndex);
        }

        var code = System.Text.Encoding.UTF8.GetBytes(LuaPrelude.Source);
        var name = System.Text.Encoding.UTF8.GetBytes(LuaPrelude.ChunkName + "\0");
        fixed (byte* c = code)
        fixed (byte* n = name)
        {
            if (luaL_loadbuffer(L, c, (nuint)code.Length, n) != 0)
                throw new InvalidOperationException("The binding runtime did not compile: " + LuaStack.ToStringRaw(L, -1));
        }
        lua_pushlightuserdata(L, LuaRuntime.ErrorMarker);
        lua_pushcclosure(L, &LuaRuntime.LogFromLua, 0);
        if (lua_pcall(L, 2, 1, 0) != 0)
            throw new InvalidOperationException("The binding runtime failed to start: " + LuaStack.ToStringRaw(L, -1));

        int rt = lua_gettop(L);
        RuntimeRef = RefField(rt, "rt", keep: true);
        TracebackRef = RefField(rt, "traceback");
        LookupRef = RefField(rt, "lookup");
        FireRef = RefField(rt, "fire");
        BindRef = RefField(rt, "bind");
        PreloadRef = RefField(rt, "preload");
        BeatRefs[(int)LuaBeat.Update] = RefField(rt, "UpdateBeat");
        BeatRefs[(int)LuaBeat.LateUpdate] = RefField(rt, "LateUpdateBeat");
        BeatRefs[(int)LuaBeat.FixedUpdate] = RefField(rt, "FixedUpdateBeat");
        LuaStack.PushString(L, "values");
        lua_rawget(L, rt);
        for (int i = 0; i < ValueKindRefs.Length; i++)
        {
            lua_rawgeti(L, -1, i + 1);
            ValueKindRefs[i] = luaL_ref(L, RegistryIndex);
        }
        lua_pop(L, 1);

        LuaStack.PushString(L, "set_searchers");
        lua_rawget(L, rt);
        lua_pushcclosure(L, &LuaRuntime.SearchLoader, 0);
        if (lua_pcall(L, 1, 0, 0) != 0)
            throw new InvalidOperationException("The script searcher could not be installed: " + LuaStack.ToStringRaw(L, -1));

        LuaStack.PushString(L, "set_leaf_channel");
        lua_rawget(L, rt);
        lua_pushlightuserdata(L, LuaRuntime.LeafErrorFlag);
        LuaStack.PushString(L, "wrap");
        lua_rawget(L, rt);
        lua_pushcclosure(L, &LuaRuntime.LeafErrorMessage, 0);
        if (lua_pcall(L, 1, 1, 0) != 0 || lua_pcall(L, 2, 0, 0) != 0)
            throw new InvalidOperationException("The leaf channel could not be installed: " + LuaStack.ToStringRaw(L, -1));
        LeavesRef = RefField(rt, "leaves");

        LuaStack.PushString(L, "set_fast_channel");
        lua_rawget(L, rt);
        lua_pushnumber(L, (nint)FastFlag);
        LuaStack.PushString(L, "wrap");
        lua_rawget(L, rt);
        lua_pushcclosure(L, &LuaRuntime.FastErrorMessage, 0);
        if (lua_pcall(L, 1, 1, 0) != 0 || lua_pcall(L, 2, 0, 0) != 0)
            throw new InvalidOperationException("The fast channel could not be installed: " + LuaStack.ToStringRaw(L, -1));

        // Identity table: slot -> userdata, weak so userdata can still be collected.
        lua_newtable(L);
        lua_newtable(L);
        LuaStack.PushString(L, "__mode");
        LuaStack.PushString(L, "v");
        lua_rawset(L, -3);
        lua_setmetatable(L, -2);
        IdentityRef = luaL_ref(L, RegistryIndex);

        InstallObjectMetatable();
        lua_settop(L, 0);
    }

    private int RefField(int table, string key, bool keep = false)
    {
        nint L = _handle;
        if (keep)
        {
            lua_pushvalue(L, table);
            return luaL_ref(L, RegistryIndex);
        }
        LuaStack.PushString(L, key);
        lua_rawget(L, table);
        return luaL_ref(L, RegistryIndex);
    }

    /// <summary>Field names the marshalling reads often, kept as registry strings.</summary>
    internal static class Keys
    {
        public const int X = 0, Y = 1, Z = 2, W = 3, R = 4, G = 5, B = 6, A = 7, Width = 8, Height = 9, N = 10;
        public const int Count = 11;

        public static readonly (string Key, int Index)[] All =
        [
            ("x", X), ("y", Y), ("z", Z), ("w", W), ("r", R), ("g", G), ("b", B), ("a", A),
            ("width", Width), ("height", Height), ("n", N),
        ];
    }
}

/// <summary>The per-frame script events the looper raises.</summary>
public enum LuaBeat
{
    Update,
    LateUpdate,
    FixedUpdate,
}
