using Engine.Files;

namespace QEZ;

/// <summary>
/// Static settings of the binding runtime. None is read at run time here: scripts load only through
/// <see cref="LuaBundleLoader"/>.
/// </summary>
public static class LuaConst
{
    public static string luaDir => AppContext.BaseDirectory.TrimEnd('/') + "/QEZ/Lua";
    public const string osDir = "Android";
    public static string luaResDir => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}/Lua", AppPaths.PersistentDataPath, osDir);
    public static string zbsDir => luaResDir + "/mobdebug/";
    public const bool openLuaSocket = true;
    public const bool openLuaDebugger = false;
}
