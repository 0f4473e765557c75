using System.Buffers;
using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

/// <summary>
/// Reads and pushes values at the boundary; generated bindings call these. Readers throw
/// <see cref="LuaArgumentException"/> for a value of the wrong type, which the binding's catch turns
/// into a Lua error of the calling script.
/// </summary>
public static unsafe partial class LuaStack
{
    private static readonly string[] TypeNames =
        ["nil", "boolean", "userdata", "number", "string", "table", "function", "userdata", "thread", "proto", "cdata"];

    public static string TypeName(nint L, int index)
    {
        int t = lua_type(L, index);
        return t < 0 ? "no value" : t < TypeNames.Length ? TypeNames[t] : "userdata";
    }

    // Type tests for overload resolution: strict, so overloads by Lua type stay apart.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsNumber(nint L, int i) => lua_type(L, i) == TypeNumber;

    /// <summary>A number with no fraction: integer forms of an overload are tried first on these.</summary>
    public static bool IsInteger(nint L, int i)
    {
        if (lua_type(L, i) != TypeNumber)
            return false;
        double d = lua_tonumber(L, i);
        return d == Math.Floor(d);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsBoolean(nint L, int i) => lua_type(L, i) == TypeBoolean;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsString(nint L, int i) => lua_type(L, i) is TypeString or TypeNil;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsTable(nint L, int i) => lua_type(L, i) == TypeTable;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsTableOrNil(nint L, int i) => lua_type(L, i) is TypeTable or TypeNil;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool IsFunction(nint L, int i) => lua_type(L, i) is TypeFunction or TypeNil;

    public static bool IsObject<T>(nint L, int i) where T : class
    {
        int t = lua_type(L, i);
        if (t == TypeNil)
            return true;
        if (t != TypeUserdata)
            return false;
        var state = LuaState.FromLua(L);
        return state is not null && state.SlotValue(UserdataSlot(L, i)) is T;
    }

    public static bool IsValue<T>(nint L, int i) where T : struct
    {
        if (lua_type(L, i) != TypeUserdata)
            return false;
        var state = LuaState.FromLua(L);
        return state is not null && state.SlotValue(UserdataSlot(L, i)) is T;
    }

    /// <summary>The slot of one of our userdata, or -1 for anything else.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int UserdataSlot(nint L, int i)
    {
        if (lua_type(L, i) != TypeUserdata)
            return -1;
        var block = (uint*)lua_touserdata(L, i);
        return block[0] == LuaState.UserdataMagic ? (int)block[1] : -1;
    }

    // ---- numbers, flags, text ----

    public static double ToDouble(nint L, int i)
    {
        double d = lua_tonumber(L, i);
        if (d != 0)
            return d;
        int t = lua_type(L, i);
        if (t == TypeNumber)
            return 0;
        if (t == TypeString && double.TryParse(ToStringRaw(L, i), NumberStyles.Float, CultureInfo.InvariantCulture, out d))
            return d;
        throw new LuaArgumentException(i, "number expected, got " + TypeName(L, i));
    }

    /// <summary>
    /// Numbers are truncated toward zero and keep their low 32 bits, as for the narrower integers
    /// (2^32 + 5 reads 5, -1 read unsigned is 2^32 - 1); NaN and infinities give 0.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ToInt32(nint L, int i) => (int)LowBits(ToDouble(L, i));

    public static uint ToUInt32(nint L, int i) => LowBits(ToDouble(L, i));

    public static short ToInt16(nint L, int i) => (short)LowBits(ToDouble(L, i));

    public static ushort ToUInt16(nint L, int i) => (ushort)LowBits(ToDouble(L, i));

    public static byte ToByte(nint L, int i) => (byte)LowBits(ToDouble(L, i));

    public static sbyte ToSByte(nint L, int i) => (sbyte)LowBits(ToDouble(L, i));

    /// <summary>A number as the integer readers take it: truncated, its low 32 bits kept.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static uint LowBits(double d)
    {
        // Within 2^63 the conversion to long is exact after truncation; beyond it, reduce first.
        if (d is > -9.2e18 and < 9.2e18)
            return unchecked((uint)(long)d);
        if (!double.IsFinite(d))
            return 0;
        return unchecked((uint)(long)Math.IEEERemainder(Math.Truncate(d), 4294967296.0));
    }

    public static float ToSingle(nint L, int i) => (float)ToDouble(L, i);

    /// <summary>Numbers are exact to 2^53; a decimal text gives the full 64 bits.</summary>
    public static long ToInt64(nint L, int i)
    {
        if (lua_type(L, i) == TypeString &&
            long.TryParse(ToStringRaw(L, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out long exact))
            return exact;
        return (long)ToDouble(L, i);
    }

    public static ulong ToUInt64(nint L, int i)
    {
        if (lua_type(L, i) == TypeString &&
            ulong.TryParse(ToStringRaw(L, i), NumberStyles.Integer, CultureInfo.InvariantCulture, out ulong exact))
            return exact;
        return (ulong)ToDouble(L, i);
    }

    /// <summary>Lua truth: nil and false are false, everything else true.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool ToBoolean(nint L, int i) => lua_toboolean(L, i) != 0;

    /// <summary>Text argument: a string, a number (as Lua writes it) or nil (null).</summary>
    public static string? ToStringValue(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t is TypeNil or TypeNone)
            return null;
        if (t is TypeString or TypeNumber)
            return ToStringRaw(L, i);
        throw new LuaArgumentException(i, "string expected, got " + TypeName(L, i));
    }

    /// <summary>The UTF-8 text of a string or number, null for other values. Never raises.</summary>
    public static string? ToStringRaw(nint L, int i)
    {
        nuint len;
        int t = lua_type(L, i);
        byte* p;
        if (t == TypeString)
            p = lua_tolstring_string(L, i, &len);
        else if (t == TypeNumber)
            p = lua_tolstring(L, i, &len);
        else
            return null;
        return p == null ? null : Encoding.UTF8.GetString(p, (int)len);
    }

    /// <summary>Byte arrays cross as Lua strings.</summary>
    public static byte[]? ToBytes(nint L, int i)
    {
        int t = lua_type(L, i);
        if (t is TypeNil or TypeNone)
            return null;
        if (t != TypeString)
            throw new LuaArgumentException(i, "string expected, got " + TypeName(L, i));
        nuint len;
        byte* p = lua_tolstring_string(L, i, &len);
        return new ReadOnlySpan<byte>(p, (int)len).ToArray();
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushNumber(nint L, double value) => lua_pushnumber(L, value);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static void PushBoolean(nint L, bool value) => lua_pushboolean(L, value ? 1 : 0);

    /// <summary>64-bit integers cross as numbers, exact up to 2^53.</summary>
    public static void PushInt64(nint L, long value) => lua_pushnumber(L, value);

    public static void PushString(nint L, string? value)
    {
        if (value is null)
        {
            lua_pushnil(L);
            return;
        }
        if (value.Length <= 256)
        {
            byte* buffer = stackalloc byte[value.Length * 3];
            int n = Encoding.UTF8.GetBytes(value, new Span<byte>(buffer, value.Length * 3));
            lua_pushlstring(L, buffer, (nuint)n);
            return;
        }
        int max = Encoding.UTF8.GetMaxByteCount(value.Length);
        byte[] rented = ArrayPool<byte>.Shared.Rent(max);
        try
        {
            int n = Encoding.UTF8.GetBytes(value, rented);
            fixed (byte* p = rented)
                lua_pushlstring(L, p, (nuint)n);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }

    public static void PushBytes(nint L, byte[]? value)
    {
        if (value is null)
        {
            lua_pushnil(L);
            return;
        }
        byte empty = 0;
        fixed (byte* p = value)
            lua_pushlstring(L, value.Length == 0 ? &empty : p, (nuint)value.Length);
    }
}
