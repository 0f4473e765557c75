using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Mathematics;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// Objects, references, arrays and values of any type.
public static unsafe partial class LuaStack
{
    /// <summary>An object argument: its userdata (a destroyed engine object reads as null) or nil.</summary>
    public static T? ToObject<T>(nint L, int i) where T : class
    {
        int t = lua_type(L, i);
        if (t == TypeUserdata)
        {
            var block = (uint*)lua_touserdata(L, i);
            if (block[0] == LuaState.UserdataMagic)
            {
                object? value = LuaRuntime.StateOf(L).SlotValue((int)block[1]);
                if (value is T match)
                    return match is IDestroyable { IsAlive: false } ? null : match;
                if (value is null || value is IDestroyable { IsAlive: false })
                    return null;
            }
        }
        else if (t is TypeNil or TypeNone)
        {
            return null;
        }
        throw new LuaArgumentException(i, typeof(T).Name + " expected, got " + Describe(L, i));
    }

    /// <summary>The live object of one of our userdata at the index, or null for anything else.</summary>
    public static object? PeekObject(nint L, int i)
    {
        if (lua_type(L, i) != TypeUserdata)
            return null;
        var block = (uint*)lua_touserdata(L, i);
        if (block[0] != LuaState.UserdataMagic)
            return null;
        object? value = LuaRuntime.StateOf(L).SlotValue((int)block[1]);
        return value is IDestroyable { IsAlive: false } ? null : value;
    }

    /// <summary>
    /// An object argument, untyped (the generated caller tests the class directly): null for nil and
    /// destroyed objects; a value that is no object of ours is an argument error.
    /// </summary>
    public static object? ToObjectUntyped(nint L, int i, string className)
    {
        int t = lua_type(L, i);
        if (t is TypeNil or TypeNone)
            return null;
        if (t == TypeUserdata && UserdataSlot(L, i) >= 0)
            return PeekObject(L, i);
        throw WrongObject(L, i, className);
    }

    public static LuaArgumentException WrongObject(nint L, int i, string className) =>
        new(i, className + " expected, got " + Describe(L, i));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNil(nint L, int i) => lua_type(L, i) <= TypeNil;

    /// <summary>
    /// The object of an instance call, untyped so the generated caller's own type test is a direct
    /// one (a shared generic test looks its type up at run time). Null for nil, foreign values and
    /// destroyed engine objects.
    /// </summary>
    public static object? ToSelfObject(nint L)
    {
        if (lua_type(L, 1) != TypeUserdata)
            return null;
        var block = (uint*)lua_touserdata(L, 1);
        if (block[0] != LuaState.UserdataMagic)
            return null;
        object? value = LuaRuntime.StateOf(L).SlotValue((int)block[1]);
        return value is IDestroyable { IsAlive: false } ? null : value;
    }

    /// <summary>The object of an instance call; a missing or destroyed one is the script's fault.</summary>
    public static T ToSelf<T>(nint L) where T : class =>
        ToObject<T>(L, 1) ?? throw new LuaException("called on nil or on a destroyed object (use ':' for methods)");

    /// <summary>A value-type argument that crosses as userdata (kinds without a table form).</summary>
    public static T ToValue<T>(nint L, int i) where T : struct
    {
        if (lua_type(L, i) == TypeUserdata && LuaRuntime.StateOf(L).ReadObject(L, i) is T value)
            return value;
        throw new LuaArgumentException(i, typeof(T).Name + " expected, got " + Describe(L, i));
    }

    public static void PushObject(nint L, object? value) => LuaRuntime.StateOf(L).PushObject(L, value);

    public static LuaFunction? ToFunction(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t is TypeNil or TypeNone)
            return null;
        if (t != TypeFunction)
            throw new LuaArgumentException(i, "function expected, got " + TypeName(L, i));
        return new LuaFunction(LuaRuntime.StateOf(L), L, i);
    }

    public static LuaTable? ToTable(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t is TypeNil or TypeNone)
            return null;
        if (t != TypeTable)
            throw new LuaArgumentException(i, "table expected, got " + TypeName(L, i));
        return new LuaTable(LuaRuntime.StateOf(L), L, i);
    }

    public static void PushReference(nint L, LuaReference? value)
    {
        if (value is null || !value.IsValid)
            lua_pushnil(L);
        else
            lua_rawgeti(L, RegistryIndex, value.Ref);
    }

    /// <summary>
    /// An array argument. Its length is the largest positive integer key, so nil holes keep their
    /// places (as default elements); a table that is not a sequence still reads.
    /// </summary>
    public static T[]? ToArray<T>(nint L, int i, delegate*<nint, int, T> read)
    {
        int type = lua_type(L, i);
        if (type is TypeNil or TypeNone)
            return null;
        if (type != TypeTable)
            throw new LuaArgumentException(i, "table expected, got " + TypeName(L, i));
        int table = i < 0 ? lua_gettop(L) + i + 1 : i;
        int length = ArrayLength(L, table);
        var result = new T[length];
        lua_checkstack(L, 4);
        for (int k = 1; k <= length; k++)
        {
            lua_rawgeti(L, table, k);
            if (lua_type(L, -1) != TypeNil)
            {
                try
                {
                    result[k - 1] = read(L, lua_gettop(L));
                }
                catch (LuaArgumentException e)
                {
                    throw new LuaArgumentException(i, $"element {k}: {e.Message}");
                }
            }
            lua_settop(L, -2);
        }
        return result;
    }

    public static List<T>? ToList<T>(nint L, int i, delegate*<nint, int, T> read) =>
        ToArray(L, i, read) is { } items ? [.. items] : null;

    private static int ArrayLength(nint L, int table)
    {
        int max = (int)lua_objlen(L, table);
        // Walk the keys: the border '#' gives may stop at a hole.
        lua_pushnil(L);
        while (lua_next(L, table) != 0)
        {
            if (lua_type(L, -2) == TypeNumber)
            {
                double k = lua_tonumber(L, -2);
                if (k >= 1 && k <= int.MaxValue && k == Math.Floor(k) && k > max)
                    max = (int)k;
            }
            lua_settop(L, -2);
        }
        return max;
    }

    /// <summary>Pushes an array as a table 1..n; null elements leave nil holes.</summary>
    public static void PushArray<T>(nint L, IReadOnlyList<T>? items, delegate*<nint, T, void> push)
    {
        if (items is null)
        {
            lua_pushnil(L);
            return;
        }
        lua_checkstack(L, 4);
        lua_createtable(L, items.Count, 0);
        for (int k = 0; k < items.Count; k++)
        {
            var item = items[k];
            if (item is null)
                continue;
            push(L, item);
            if (lua_type(L, -1) == TypeNil)
            {
                lua_settop(L, -2);
                continue;
            }
            lua_rawseti(L, -2, k + 1);
        }
    }

    /// <summary>Any Lua value as its natural managed form: double, bool, string, object, reference.</summary>
    public static object? ToAny(nint L, int i)
    {
        switch (lua_type(L, i))
        {
            case TypeBoolean: return lua_toboolean(L, i) != 0;
            case TypeNumber: return lua_tonumber(L, i);
            case TypeString: return ToStringRaw(L, i);
            case TypeTable: return new LuaTable(LuaRuntime.StateOf(L), L, i);
            case TypeFunction: return new LuaFunction(LuaRuntime.StateOf(L), L, i);
            case TypeUserdata: return LuaRuntime.StateOf(L).ReadObject(L, i);
            default: return null;
        }
    }

    /// <summary>Pushes a value by its run-time type.</summary>
    public static void PushAny(nint L, object? value)
    {
        switch (value)
        {
            case null: lua_pushnil(L); break;
            case bool b: lua_pushboolean(L, b ? 1 : 0); break;
            case string s: PushString(L, s); break;
            case double d: lua_pushnumber(L, d); break;
            case float f: lua_pushnumber(L, f); break;
            case int n: lua_pushnumber(L, n); break;
            case long n: lua_pushnumber(L, n); break;
            case uint n: lua_pushnumber(L, n); break;
            case short n: lua_pushnumber(L, n); break;
            case ushort n: lua_pushnumber(L, n); break;
            case byte n: lua_pushnumber(L, n); break;
            case sbyte n: lua_pushnumber(L, n); break;
            case ulong n: lua_pushnumber(L, n); break;
            case Enum e: lua_pushnumber(L, Convert.ToDouble(e, System.Globalization.CultureInfo.InvariantCulture)); break;
            case byte[] bytes: PushBytes(L, bytes); break;
            case Vector2 v: PushVector2(L, v); break;
            case Vector3 v: PushVector3(L, v); break;
            case Vector4 v: PushVector4(L, v); break;
            case Quaternion q: PushQuaternion(L, q); break;
            case Color c: PushColor(L, c); break;
            case Color32 c: PushColor32(L, c); break;
            case Rect r: PushRect(L, r); break;
            case LuaReference r: PushReference(L, r); break;
            case IList list when value is Array or IList:
                lua_checkstack(L, 4);
                lua_createtable(L, list.Count, 0);
                for (int k = 0; k < list.Count; k++)
                {
                    if (list[k] is null)
                        continue;
                    PushAny(L, list[k]);
                    lua_rawseti(L, -2, k + 1);
                }
                break;
            default: PushObject(L, value); break;
        }
    }

    private static string Describe(nint L, int i)
    {
        if (lua_type(L, i) != TypeUserdata)
            return TypeName(L, i);
        var state = LuaState.FromLua(L);
        int slot = UserdataSlot(L, i);
        return slot < 0 ? "foreign userdata" : state?.SlotValue(slot)?.GetType().Name ?? "null";
    }
}
