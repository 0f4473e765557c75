using Engine.Diagnostics;
using static Engine.Lua.LuaNative;

namespace Engine.Lua;

// C Lua modules (Lua CJSON) are opened by their luaopen functions and stored in package.loaded.
public sealed unsafe partial class LuaState
{
    private static string? _cjsonPath;

    /// <summary>Debian's Lua CJSON for Lua 5.1 (any architecture's folder); ZENLITH_CJSON overrides it.</summary>
    public static string CJsonPath => _cjsonPath ??= FindCJson();

    private static string FindCJson()
    {
        if (Environment.GetEnvironmentVariable("ZENLITH_CJSON") is { Length: > 0 } path)
            return path;
        const string Debian = "/usr/lib/x86_64-linux-gnu/lua/5.1/cjson.so";
        if (File.Exists(Debian) || !Directory.Exists("/usr/lib"))
            return Debian;
        foreach (var folder in Directory.EnumerateDirectories("/usr/lib", "*-linux-gnu*"))
        {
            var candidate = Path.Combine(folder, "lua", "5.1", "cjson.so");
            if (File.Exists(candidate))
                return candidate;
        }
        return Debian;
    }

    /// <summary>
    /// Calls a C module's open function and stores its result in package.loaded and package.preload under the name.
    /// False (with an error log) when the library or the function is missing or the open fails.
    /// </summary>
    public bool OpenNativeModule(string libraryPath, string openFunction, string moduleName)
    {
        nint L = CheckOpen();
        if (!File.Exists(libraryPath))
        {
            Log(ConsoleLevel.Error, $"Lua module '{moduleName}' is missing: no file {libraryPath}");
            return false;
        }
        nint library = LuaLibrary.OpenModule(libraryPath);
        nint open = LuaLibrary.Symbol(library, openFunction);
        if (open == 0)
        {
            Log(ConsoleLevel.Error, $"Lua module '{moduleName}': {libraryPath} has no {openFunction}");
            return false;
        }
        int top = lua_gettop(L);
        lua_rawgeti(L, RegistryIndex, TracebackRef);
        lua_pushcclosure(L, open, 0);
        LuaStack.PushString(L, moduleName);
        if (lua_pcall(L, 1, 1, top + 1) != 0)
        {
            Log(ConsoleLevel.Error, $"Lua module '{moduleName}' failed to open: {LuaStack.ToStringRaw(L, -1)}");
            lua_settop(L, top);
            return false;
        }
        int module = lua_gettop(L);
        PushLoadedTable();
        LuaStack.PushString(L, moduleName);
        lua_pushvalue(L, module);
        lua_rawset(L, -3);
        lua_rawgeti(L, RegistryIndex, PreloadRef);
        LuaStack.PushString(L, moduleName);
        lua_pushvalue(L, module);
        if (lua_pcall(L, 2, 0, top + 1) != 0)
            Log(ConsoleLevel.Error, $"Lua module '{moduleName}' could not be preloaded: {LuaStack.ToStringRaw(L, -1)}");
        lua_settop(L, top);
        return true;
    }

    /// <summary>Pushes the registry's table of loaded modules (package.loaded).</summary>
    public void PushLoadedTable()
    {
        nint L = CheckOpen();
        LuaStack.PushString(L, "_LOADED");
        lua_rawget(L, RegistryIndex);
    }

    /// <summary>Sets the stack top (0 empties the stack).</summary>
    public void SetTop(int top) => lua_settop(CheckOpen(), top);

    /// <summary>Opens Lua CJSON as "cjson" and "cjson.safe".</summary>
    public bool OpenCJson() =>
        OpenNativeModule(CJsonPath, "luaopen_cjson", "cjson") &
        OpenNativeModule(CJsonPath, "luaopen_cjson_safe", "cjson.safe");
}
