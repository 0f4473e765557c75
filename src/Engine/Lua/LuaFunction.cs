/*
 * Runs a Lua function held by reference, from C#, with typed arguments. Each call first asks
 * CheckUsable, then BeginCall supplies the Lua state and the stack level to come back to, the
 * arguments are pushed, and EndCall runs the function with the number of arguments and results.
 * The Call forms ask for no result and hand back EndCall's success flag; the Invoke forms ask for
 * one and read it with TakeResult.
 */
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// A reference to a Lua function. Every call is protected: a Lua error is logged with its traceback
/// and the call reports false (or the default result); it never reaches the caller as an exception.
/// </summary>
public sealed class LuaFunction : LuaReference
{
    internal LuaFunction(LuaState state, nint L, int index)
        : base(state, L, index)
    {
    }

    public bool Call()
    {
        // Checked before BeginCall, so a refused call has begun nothing that EndCall would have to
        // finish.
        if (!CheckUsable("call"))
            return false;
        int top = State.BeginCall(Ref, out nint L);
        return State.EndCall(L, top, 0, 0);
    }

    public bool Call<T1>(T1 a)
    {
        if (!CheckUsable("call"))
            return false;
        int top = State.BeginCall(Ref, out nint L);
        LuaStack.Push(L, a);
        return State.EndCall(L, top, 1, 0);
    }

    public bool Call<T1, T2>(T1 a, T2 b)
    {
        if (!CheckUsable("call"))
            return false;
        // Arguments go on after BeginCall, first to last, as Lua numbers them by push order; the
        // count given to EndCall must match the pushes.
        int top = State.BeginCall(Ref, out nint L);
        LuaStack.Push(L, a);
        LuaStack.Push(L, b);
        return State.EndCall(L, top, 2, 0);
    }

    public bool Call<T1, T2, T3>(T1 a, T2 b, T3 c)
    {
        if (!CheckUsable("call"))
            return false;
        int top = State.BeginCall(Ref, out nint L);
        LuaStack.Push(L, a);
        LuaStack.Push(L, b);
        LuaStack.Push(L, c);
        return State.EndCall(L, top, 3, 0);
    }

    public bool Call<T1, T2, T3, T4>(T1 a, T2 b, T3 c, T4 d)
    {
        if (!CheckUsable("call"))
            return false;
        int top = State.BeginCall(Ref, out nint L);
        LuaStack.Push(L, a);
        LuaStack.Push(L, b);
        LuaStack.Push(L, c);
        LuaStack.Push(L, d);
        return State.EndCall(L, top, 4, 0);
    }

    /// <summary>Calls with any number of arguments pushed by their run-time types.</summary>
    public bool CallArgs(params object?[] args)
    {
        if (!CheckUsable("call"))
            return false;
        int top = State.BeginCall(Ref, out nint L);
        // Lua promises C code only 20 free slots, and the list may be longer: 30 arguments ask for
        // 34.
        lua_checkstack(L, args.Length + 4);
        foreach (var arg in args)
            LuaStack.PushAny(L, arg);
        return State.EndCall(L, top, args.Length, 0);
    }

    public TResult? Invoke<TResult>()
    {
        if (!CheckUsable("call"))
            return default;
        int top = State.BeginCall(Ref, out nint L);
        // TakeResult runs only after success. With int as TResult a failed call gives 0, just like
        // a script that returned 0.
        return State.EndCall(L, top, 0, 1) ? State.TakeResult<TResult>(L, top) : default;
    }

    /// <summary>
    /// TResult can't be inferred, so callers spell out every type, as in Invoke&lt;int,
    /// bool&gt;(5).
    /// </summary>
    public TResult? Invoke<T1, TResult>(T1 a)
    {
        if (!CheckUsable("call"))
            return default;
        int top = State.BeginCall(Ref, out nint L);
        LuaStack.Push(L, a);
        return State.EndCall(L, top, 1, 1) ? State.TakeResult<TResult>(L, top) : default;
    }

    public TResult? Invoke<T1, T2, TResult>(T1 a, T2 b)
    {
        if (!CheckUsable("call"))
            return default;
        int top = State.BeginCall(Ref, out nint L);
        LuaStack.Push(L, a);
        LuaStack.Push(L, b);
        return State.EndCall(L, top, 2, 1) ? State.TakeResult<TResult>(L, top) : default;
    }

    public TResult? Invoke<T1, T2, T3, TResult>(T1 a, T2 b, T3 c)
    {
        if (!CheckUsable("call"))
            return default;
        int top = State.BeginCall(Ref, out nint L);
        LuaStack.Push(L, a);
        LuaStack.Push(L, b);
        LuaStack.Push(L, c);
        return State.EndCall(L, top, 3, 1) ? State.TakeResult<TResult>(L, top) : default;
    }
}
