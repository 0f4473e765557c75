/*
 * Moves values between C# and the Lua stack when the caller knows the type as T. Push and Read
 * compare T with a list of common types and go straight to the matching primitive or vector
 * helper, without a run-time type switch. Other types fall through to PushAny or ToAny, which
 * choose by the value itself.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// Pushes and reads by static type; the type tests fold away when T is a value type.
public static unsafe partial class LuaStack
{
    /// <summary>
    /// Only the exact static type counts: an int held in a T of object, or an enum, goes to
    /// PushAny.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void Push<T>(nint L, T value)
    {
        // Unsafe.As reinterprets the value without boxing, which is valid only because the typeof
        // test has proved T to be that type.
        if (typeof(T) == typeof(double))
            lua_pushnumber(L, Unsafe.As<T, double>(ref value));
        else if (typeof(T) == typeof(float))
            lua_pushnumber(L, Unsafe.As<T, float>(ref value));
        else if (typeof(T) == typeof(int))
            lua_pushnumber(L, Unsafe.As<T, int>(ref value));
        else if (typeof(T) == typeof(long))
            lua_pushnumber(L, Unsafe.As<T, long>(ref value));
        else if (typeof(T) == typeof(bool))
            lua_pushboolean(L, Unsafe.As<T, bool>(ref value) ? 1 : 0);
        else if (typeof(T) == typeof(Vector2))
            PushVector2(L, Unsafe.As<T, Vector2>(ref value));
        else if (typeof(T) == typeof(Vector3))
            PushVector3(L, Unsafe.As<T, Vector3>(ref value));
        else if (typeof(T) == typeof(Color))
            PushColor(L, Unsafe.As<T, Color>(ref value));
        else if (typeof(T) == typeof(string))
            PushString(L, Unsafe.As<T, string>(ref value));
        else
            PushAny(L, value);
    }

    /// <summary>Reads a result as <typeparamref name="T"/>; a value of another type gives default.</summary>
    public static T? Read<T>(nint L, int i)
    {
        object? value;
        if (typeof(T) == typeof(double))
            return lua_type(L, i) == TypeNumber ? (T)(object)lua_tonumber(L, i) : default;
        if (typeof(T) == typeof(float))
            return lua_type(L, i) == TypeNumber ? (T)(object)(float)lua_tonumber(L, i) : default;
        // The cast drops the fraction, so 2.9 reads as 2 and -2.9 as -2.
        if (typeof(T) == typeof(int))
            return lua_type(L, i) == TypeNumber ? (T)(object)(int)lua_tonumber(L, i) : default;
        if (typeof(T) == typeof(long))
            return lua_type(L, i) == TypeNumber ? (T)(object)(long)lua_tonumber(L, i) : default;
        // Lua truthiness, with no type test: nil and false give false, while 0 and "" give true.
        if (typeof(T) == typeof(bool))
            return (T)(object)(lua_toboolean(L, i) != 0);
        if (typeof(T) == typeof(string))
            return (T?)(object?)ToStringRaw(L, i);
        // The table test comes first because ToVector3 throws on anything else, where a result
        // should give default.
        if (typeof(T) == typeof(Vector3))
            return lua_type(L, i) == TypeTable ? (T)(object)ToVector3(L, i) : default;
        if (typeof(T) == typeof(Vector2))
            return lua_type(L, i) == TypeTable ? (T)(object)ToVector2(L, i) : default;
        // A table or function arrives here as a new registry reference, held until it is disposed
        // or finalized.
        value = ToAny(L, i);
        return value is T match ? match : default;
    }
}
