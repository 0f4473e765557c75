using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// The texts a script author meets when a call into exported code fails.
public static unsafe partial class LuaStack
{
    /// <summary>
    /// Turns an exception of an exported member into the error marker and a message, which the Lua
    /// wrapper raises at the calling line. A method's argument numbers do not count the object, as
    /// for a ':' call. Never throws.
    /// </summary>
    public static int Fail(nint L, Exception e, string member, bool isMethod)
    {
        try
        {
            string message = FailureMessage(e, member, isMethod);
            lua_settop(L, 0);
            lua_pushlightuserdata(L, LuaRuntime.ErrorMarker);
            PushString(L, message);
            return 2;
        }
        catch
        {
            lua_settop(L, 0);
            lua_pushlightuserdata(L, LuaRuntime.ErrorMarker);
            return 1;
        }
    }

    /// <summary>The text a script gets for an exception of an exported member.</summary>
    internal static string FailureMessage(Exception e, string member, bool isMethod) => e switch
    {
        LuaArgumentException a => $"bad argument #{(isMethod ? a.Position - 1 : a.Position)} to '{member}' ({a.Message})",
        ArgumentException { ParamName: { } } x => $"bad argument to '{member}' ({x.Message.Replace($" (Parameter '{x.ParamName}')", "")})",
        // The member's own error texts reach the script as they stand.
        LuaException or ArgumentException or InvalidOperationException or IOException or FormatException
            or TimeoutException or NotSupportedException or UnauthorizedAccessException => e.Message,
        _ => $"{member}: {e.GetType().Name}: {e.Message}",
    };

    /// <summary>
    /// As <see cref="Fail(nint, Exception, string, bool)"/> for the member <paramref name="member"/> of
    /// <paramref name="className"/>. A member bound once on a base class is named after the class of
    /// the object it was called on, as the script sees it.
    /// </summary>
    public static int Fail(nint L, Exception e, string className, string member, bool isMethod, bool hasSelf)
    {
        string name;
        try
        {
            name = MemberName(L, className, member, hasSelf);
        }
        catch
        {
            name = className + "." + member;
        }
        return Fail(L, e, name, isMethod);
    }

    private static string MemberName(nint L, string className, string member, bool hasSelf)
    {
        if (hasSelf && LuaState.FromLua(L) is { } state && state.ClassNameOf(state.ReadObject(L, 1)) is { } own)
            className = own;
        return className + "." + member;
    }

    /// <summary>No form of the member takes these arguments; a method's object is not listed.</summary>
    public static LuaException NoOverload(nint L, int given, string className, string member, bool isMethod) =>
        NoOverload(L, given, MemberName(L, className, member, isMethod), isMethod);

    /// <summary>No form of the member takes these arguments; a method's object is not listed.</summary>
    public static LuaException NoOverload(nint L, int given, string member, bool isMethod)
    {
        int first = isMethod ? 2 : 1;
        var types = new string[Math.Max(0, given - first + 1)];
        for (int i = 0; i < types.Length; i++)
            types[i] = TypeName(L, first + i);
        return new LuaException($"bad arguments to '{member}' (no form takes {(types.Length == 0 ? "no arguments" : string.Join(", ", types))})");
    }

    /// <summary>A method reached with '.' gets its first argument as the object: say so.</summary>
    public static LuaException BadSelf(nint L, string className, string member)
    {
        string got = lua_type(L, 1) == TypeUserdata ? "a destroyed object or one of another class" : TypeName(L, 1);
        return new LuaException($"calling '{member}' on bad self ({className} expected, got {got}); use ':' to call a method");
    }
}
