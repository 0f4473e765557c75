using Engine.Diagnostics;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>Small services the scripts call: registered managers, type lookup and callbacks.</summary>
[LuaClass("QEZ.LuaHelper")]
public static class LuaHelper
{
    /// <summary>
    /// A registered component kind of the game, or an enumeration the scripts see, by its full name;
    /// null for any other name.
    /// </summary>
    [LuaMember]
    public static Type? GetType(string className) => ScriptComponentKinds.Find(className) ?? ScriptEnumeration(className);

    private static Type? ScriptEnumeration(string? fullName)
    {
        foreach (var (table, type, _) in LuaGenerated.ClientLuaExports.Surface)
        {
            if (type.IsEnum && (table == fullName || type.FullName == fullName))
                return type;
        }
        return null;
    }

    [LuaMember]
    public static PanelManager? GetPanelManager() => PanelManager.Singleton();

    [LuaMember]
    public static ResourceManager? GetResManager() => ResourceManager.Singleton();

    [LuaMember]
    public static NetworkManager? GetNetManager() => NetworkManager.Singleton();

    /// <summary>A no-argument native callback that calls the function.</summary>
    [LuaMember]
    public static Action Action(LuaFunction func) => () => func?.Call();

    /// <summary>A UI event callback that calls the function with the object of the event.</summary>
    [LuaMember]
    public static UiEventListener.VoidDelegate VoidDelegate(LuaFunction func) => go => func?.Call(go);

    [LuaMember]
    public static void OnCallLuaFunc(byte[] buffer, LuaFunction? func)
    {
        func?.Call(buffer);
        EngineConsole.Warning("OnCallLuaFunc length:>>" + (buffer?.Length ?? 0));
    }

    [LuaMember]
    public static void OnJsonCallFunc(string data, LuaFunction? func)
    {
        EngineConsole.Warning("OnJsonCallback data:>>" + data + " lenght:>>" + (data?.Length ?? 0));
        func?.Call(data);
    }
}
