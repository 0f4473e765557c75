/*
 * Converts vectors, quaternions, colours and rectangles to and from Lua tables. Each reader
 * resolves the state, has CheckTable validate the argument and fix its index, then calls Field
 * once per component. Each writer has BeginValue create a table with the metatable of its kind,
 * then fills it through SetField and leaves it on top of the stack. Field names are not pushed as
 * text: both directions fetch them from the registry through the state's KeyRefs.
 */
using System.Numerics;
using Engine.Mathematics;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// Vectors, quaternions, colours and rectangles cross as tables with named fields (x, y, z, w;
// r, g, b, a; x, y, width, height); positional tables {1, 2, 3} are read too.
public static unsafe partial class LuaStack
{
    /// <summary>
    /// The numeric value indexes the state's ValueKindRefs, so the order here must match the order
    /// in which those metatables are stored.
    /// </summary>
    private enum ValueKind
    {
        Vector2,
        Vector3,
        Vector4,
        Quaternion,
        Color,
        Rect,
    }

    /// <summary>
    /// Reads one component, by name first and then by position, leaving the stack as it was. In { x
    /// = 1, 7, 8 } x is 1 and y, having no name, is 8. The table index must be absolute, since the
    /// pushes here would shift a relative one.
    /// </summary>
    private static float Field(LuaState s, nint L, int table, int key, int position, float fallback)
    {
        lua_rawgeti(L, RegistryIndex, s.KeyRefs[key]);
        // Raw access, so an __index metamethod is not consulted.
        lua_rawget(L, table);
        int t = lua_type(L, -1);
        if (t == TypeNil)
        {
            // Drops the nil before the positional read, so one value is left to pop on either
            // path.
            lua_settop(L, -2);
            lua_rawgeti(L, table, position);
            t = lua_type(L, -1);
        }
        // A named field of the wrong type gives the fallback, not the positional value; a numeric
        // string such as "3" is not converted either.
        float value = t == TypeNumber ? (float)lua_tonumber(L, -1) : fallback;
        lua_settop(L, -2);
        return value;
    }

    /// <summary>
    /// Returns an index that stays valid while values are pushed: with 5 values on the stack, -1
    /// becomes 5 + -1 + 1 = 5. Pseudo-indices, from RegistryIndex down, are not stack positions and
    /// pass unchanged.
    /// </summary>
    private static int CheckTable(nint L, int i, string what)
    {
        if (lua_type(L, i) != TypeTable)
            throw new LuaArgumentException(i, what + " expected, got " + TypeName(L, i));
        return i < 0 && i > RegistryIndex ? lua_gettop(L) + i + 1 : i;
    }

    public static Vector2 ToVector2(nint L, int i)
    {
        var s = LuaRuntime.StateOf(L);
        int t = CheckTable(L, i, "Vector2");
        return new(Field(s, L, t, LuaState.Keys.X, 1, 0), Field(s, L, t, LuaState.Keys.Y, 2, 0));
    }

    public static Vector3 ToVector3(nint L, int i)
    {
        var s = LuaRuntime.StateOf(L);
        int t = CheckTable(L, i, "Vector3");
        return new(Field(s, L, t, LuaState.Keys.X, 1, 0), Field(s, L, t, LuaState.Keys.Y, 2, 0), Field(s, L, t, LuaState.Keys.Z, 3, 0));
    }

    public static Vector4 ToVector4(nint L, int i)
    {
        var s = LuaRuntime.StateOf(L);
        int t = CheckTable(L, i, "Vector4");
        return new(Field(s, L, t, LuaState.Keys.X, 1, 0), Field(s, L, t, LuaState.Keys.Y, 2, 0),
            Field(s, L, t, LuaState.Keys.Z, 3, 0), Field(s, L, t, LuaState.Keys.W, 4, 0));
    }

    public static Quaternion ToQuaternion(nint L, int i)
    {
        var s = LuaRuntime.StateOf(L);
        int t = CheckTable(L, i, "Quaternion");
        // A missing w reads as 1, so an empty table gives the identity rotation (0, 0, 0, 1).
        return new(Field(s, L, t, LuaState.Keys.X, 1, 0), Field(s, L, t, LuaState.Keys.Y, 2, 0),
            Field(s, L, t, LuaState.Keys.Z, 3, 0), Field(s, L, t, LuaState.Keys.W, 4, 1));
    }

    public static Color ToColor(nint L, int i)
    {
        var s = LuaRuntime.StateOf(L);
        int t = CheckTable(L, i, "Color");
        // A missing alpha reads as 1, so { 1, 0, 0 } is fully opaque red; the other channels
        // default to 0.
        return new(Field(s, L, t, LuaState.Keys.R, 1, 0), Field(s, L, t, LuaState.Keys.G, 2, 0),
            Field(s, L, t, LuaState.Keys.B, 3, 0), Field(s, L, t, LuaState.Keys.A, 4, 1));
    }

    public static Rect ToRect(nint L, int i)
    {
        var s = LuaRuntime.StateOf(L);
        int t = CheckTable(L, i, "Rect");
        // The positional form is { x, y, width, height }, not two corners.
        return new(Field(s, L, t, LuaState.Keys.X, 1, 0), Field(s, L, t, LuaState.Keys.Y, 2, 0),
            Field(s, L, t, LuaState.Keys.Width, 3, 0), Field(s, L, t, LuaState.Keys.Height, 4, 0));
    }

    /// <summary>
    /// Leaves the new table on top, where SetField expects it; lua_setmetatable pops only the
    /// metatable. The field count merely presizes the table.
    /// </summary>
    private static void BeginValue(LuaState s, nint L, ValueKind kind, int fields)
    {
        lua_createtable(L, 0, fields);
        lua_rawgeti(L, RegistryIndex, s.ValueKindRefs[(int)kind]);
        lua_setmetatable(L, -2);
    }

    private static void SetField(LuaState s, nint L, int key, float value)
    {
        lua_rawgeti(L, RegistryIndex, s.KeyRefs[key]);
        lua_pushnumber(L, value);
        // With key and value pushed, the table sits at -3; the raw set pops both and bypasses any
        // __newindex of the kind's metatable.
        lua_rawset(L, -3);
    }

    public static void PushVector2(nint L, Vector2 v)
    {
        var s = LuaRuntime.StateOf(L);
        BeginValue(s, L, ValueKind.Vector2, 2);
        SetField(s, L, LuaState.Keys.X, v.X);
        SetField(s, L, LuaState.Keys.Y, v.Y);
    }

    public static void PushVector3(nint L, Vector3 v)
    {
        var s = LuaRuntime.StateOf(L);
        BeginValue(s, L, ValueKind.Vector3, 3);
        SetField(s, L, LuaState.Keys.X, v.X);
        SetField(s, L, LuaState.Keys.Y, v.Y);
        SetField(s, L, LuaState.Keys.Z, v.Z);
    }

    public static void PushVector4(nint L, Vector4 v)
    {
        var s = LuaRuntime.StateOf(L);
        BeginValue(s, L, ValueKind.Vector4, 4);
        SetField(s, L, LuaState.Keys.X, v.X);
        SetField(s, L, LuaState.Keys.Y, v.Y);
        SetField(s, L, LuaState.Keys.Z, v.Z);
        SetField(s, L, LuaState.Keys.W, v.W);
    }

    public static void PushQuaternion(nint L, Quaternion q)
    {
        var s = LuaRuntime.StateOf(L);
        BeginValue(s, L, ValueKind.Quaternion, 4);
        SetField(s, L, LuaState.Keys.X, q.X);
        SetField(s, L, LuaState.Keys.Y, q.Y);
        SetField(s, L, LuaState.Keys.Z, q.Z);
        SetField(s, L, LuaState.Keys.W, q.W);
    }

    public static void PushColor(nint L, Color c)
    {
        var s = LuaRuntime.StateOf(L);
        BeginValue(s, L, ValueKind.Color, 4);
        SetField(s, L, LuaState.Keys.R, c.R);
        SetField(s, L, LuaState.Keys.G, c.G);
        SetField(s, L, LuaState.Keys.B, c.B);
        SetField(s, L, LuaState.Keys.A, c.A);
    }

    /// <summary>
    /// Crosses as a Color, so scripts see the same r, g, b, a table and metatable for both colour
    /// types.
    /// </summary>
    public static void PushColor32(nint L, Color32 c) => PushColor(L, c.ToColor());

    public static Color32 ToColor32(nint L, int i) => ToColor(L, i).ToColor32();

    public static void PushRect(nint L, Rect r)
    {
        var s = LuaRuntime.StateOf(L);
        BeginValue(s, L, ValueKind.Rect, 4);
        SetField(s, L, LuaState.Keys.X, r.X);
        SetField(s, L, LuaState.Keys.Y, r.Y);
        SetField(s, L, LuaState.Keys.Width, r.Width);
        SetField(s, L, LuaState.Keys.Height, r.Height);
    }
}
