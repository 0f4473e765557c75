using System.Text;
using Engine.Diagnostics;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// Every call into Lua goes through lua_pcall with the traceback handler below the function.
public sealed unsafe partial class LuaState
{
    internal static bool Load(nint L, byte[] code, string chunkName, out string? error)
    {
        var name = Encoding.UTF8.GetBytes(chunkName + "\0");
        byte empty = 0;
        int rc;
        fixed (byte* c = code)
        fixed (byte* n = name)
            rc = luaL_loadbuffer(L, code.Length == 0 ? &empty : c, (nuint)code.Length, n);
        if (rc == 0)
        {
            error = null;
            return true;
        }
        error = LuaStack.ToStringRaw(L, -1) ?? "unknown load error";
        lua_settop(L, -2);
        return false;
    }

    /// <summary>Runs a chunk; a compile or run error is logged with its traceback and thrown.</summary>
    public void DoString(string code, string chunkName = "=chunk") =>
        DoBytes(Encoding.UTF8.GetBytes(code ?? ""), chunkName);

    /// <summary>As <see cref="DoString"/> but answers false instead of throwing.</summary>
    public bool TryDoString(string code, string chunkName = "=chunk")
    {
        try
        {
            DoString(code, chunkName);
            return true;
        }
        catch (LuaException)
        {
            return false;
        }
    }

    public void DoBytes(byte[] code, string chunkName)
    {
        CheckOpen();
        nint L = CallThread;
        EnterCall();
        try
        {
            int top = lua_gettop(L);
            lua_rawgeti(L, RegistryIndex, TracebackRef);
            if (!Load(L, code, chunkName, out var error))
            {
                lua_settop(L, top);
                Log(ConsoleLevel.Error, "Lua load error: " + error);
                throw new LuaException(error!);
            }
            if (lua_pcall(L, 0, 0, top + 1) != 0)
            {
                string message = LuaStack.ToStringRaw(L, -1) ?? "error object is not a string";
                lua_settop(L, top);
                Log(ConsoleLevel.Error, "Lua error: " + message);
                throw new LuaException(message);
            }
            lua_settop(L, top);
        }
        finally
        {
            LeaveCall();
        }
    }

    /// <summary>Loads a script through <see cref="FileLoader"/> and runs it; errors are thrown.</summary>
    public void DoFile(string fileName)
    {
        CheckOpen();
        var bytes = FileLoader?.ReadFile(fileName)
            ?? throw new LuaException($"cannot open {fileName}: no such script");
        DoBytes(bytes, "@" + fileName);
    }

    /// <summary>The value at a dotted global name ("a.b.c"), looked up in a protected call.</summary>
    public object? GetGlobal(string dottedName)
    {
        CheckOpen();
        int top = BeginCall(LookupRef, out nint L);
        try
        {
            LuaStack.PushString(L, dottedName);
            if (!EndCall(L, top, 1, 1))
                return null;
            object? value = LuaStack.ToAny(L, -1);
            lua_settop(L, top);
            return value;
        }
        finally
        {
            LeaveCall();
        }
    }

    /// <summary>The function at a dotted global name, or null when there is none there.</summary>
    public LuaFunction? GetFunction(string dottedName) => GetGlobal(dottedName) switch
    {
        LuaFunction f => f,
        LuaReference other => Dropped(other),
        _ => null,
    };

    private static LuaFunction? Dropped(LuaReference other)
    {
        other.Dispose();
        return null;
    }

    /// <summary>Sets a global (raw) to a value pushed by its run-time type.</summary>
    public void SetGlobal(string name, object? value)
    {
        CheckOpen();
        nint L = CallThread;
        LuaStack.PushString(L, name);
        LuaStack.PushAny(L, value);
        lua_rawset(L, GlobalsIndex);
    }

    /// <summary>A full garbage collection of the state.</summary>
    public void Collect()
    {
        if (IsClosed)
            return;
        DrainReleases();
        // Finalizers run inside the collection.
        EnterCall();
        try
        {
            lua_gc(_handle, GcCollect, 0);
        }
        finally
        {
            LeaveCall();
        }
    }

    /// <summary>Kilobytes the state's heap holds.</summary>
    public int MemoryKilobytes => IsClosed ? 0 : lua_gc(_handle, GcCount, 0);

    /// <summary>Raises a beat event; a failing handler is logged and the others still run.</summary>
    public void RaiseBeat(LuaBeat beat, float first, float second = 0)
    {
        if (IsClosed)
            return;
        int top = BeginCall(FireRef, out nint L);
        try
        {
            lua_rawgeti(L, RegistryIndex, BeatRefs[(int)beat]);
            lua_pushnumber(L, first);
            lua_pushnumber(L, second);
            EndCall(L, top, 3, 0);
        }
        finally
        {
            LeaveCall();
        }
    }

    /// <summary>
    /// The Lua thread calls from managed code go to: the thread of the exported function that is
    /// running (a coroutine, when a routine called it), else the main thread. Calling into a thread
    /// other than the running one would confuse the VM.
    /// </summary>
    internal nint CallThread
    {
        get
        {
            nint active = LuaRuntime.ActiveThread;
            if (active == 0 || active == _handle)
                return _handle;
            return _onlyOpen == this || LuaRuntime.ReadStateId(active) == Generation ? active : _handle;
        }
    }

    /// <summary>Prepares a call; the caller ends it with <see cref="LeaveCall"/> once done with the stack.</summary>
    internal int BeginCall(int functionRef, out nint L)
    {
        System.Diagnostics.Debug.Assert(IsOwnerThread, "Lua is called from the main thread only");
        if (Volatile.Read(ref _queuedReleases) != 0)
            DrainReleases();
        L = CallThread;
        EnterCall();
        lua_checkstack(L, 8);
        int top = lua_gettop(L);
        lua_rawgeti(L, RegistryIndex, TracebackRef);
        lua_rawgeti(L, RegistryIndex, functionRef);
        return top;
    }

    /// <summary>Runs the prepared call; on error logs the message with its traceback, restores the stack.</summary>
    internal bool EndCall(nint L, int top, int argumentCount, int resultCount, bool throwInScope = false)
    {
        if (lua_pcall(L, argumentCount, resultCount, top + 1) == 0)
        {
            if (resultCount == 0)
                lua_settop(L, top);
            return true;
        }
        string message = LuaStack.ToStringRaw(L, -1) ?? "error object is not a string";
        lua_settop(L, top);
        Log(ConsoleLevel.Error, "Lua error: " + message);
        // Only the outermost call of the state throws: a nested one returns into Lua, which cannot take it.
        if (throwInScope && _throwingScopes > 0 && _running == 1)
            throw new LuaException(message);
        return false;
    }

    [ThreadStatic] private static int _throwingScopes;

    /// <summary>
    /// Until the scope is disposed, a function called through <see cref="LuaFunction"/> that raises a
    /// Lua error throws it as a <see cref="LuaException"/> (after it was logged) instead of reporting
    /// false, so a native caller such as a delegate's invoker stops as it would for a native failure.
    /// Calls made while another call into the same state runs keep reporting false.
    /// </summary>
    public static ThrowingScope ThrowingScripts()
    {
        _throwingScopes++;
        return new ThrowingScope(true);
    }

    public readonly struct ThrowingScope : IDisposable
    {
        private readonly bool _open;

        internal ThrowingScope(bool open) => _open = open;

        public void Dispose()
        {
            if (_open)
                _throwingScopes--;
        }
    }

    internal T? TakeResult<T>(nint L, int top)
    {
        T? value = LuaStack.Read<T>(L, -1);
        lua_settop(L, top);
        return value;
    }

    internal void QueueRelease(int reference)
    {
        _releasedRefs.Enqueue(reference);
        Interlocked.Increment(ref _queuedReleases);
    }

    internal void ReleaseRef(int reference)
    {
        if (!IsOwnerThread)
        {
            QueueRelease(reference);
            return;
        }
        luaL_unref(_handle, RegistryIndex, reference);
    }

    /// <summary>Frees the references whose holders were collected; runs on the main thread.</summary>
    public void DrainReleases()
    {
        if (IsClosed || !IsOwnerThread)
            return;
        while (_releasedRefs.TryDequeue(out int reference))
        {
            Interlocked.Decrement(ref _queuedReleases);
            luaL_unref(_handle, RegistryIndex, reference);
        }
    }

    /// <summary>References queued for release and not yet freed.</summary>
    public int PendingReleaseCount => _releasedRefs.Count;

    private nint CheckOpen() =>
        !IsClosed ? _handle : throw new ObjectDisposedException(nameof(LuaState), "the Lua state is closed");
}
