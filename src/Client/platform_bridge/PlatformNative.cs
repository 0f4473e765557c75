using Engine.Bridge;
using Engine.Diagnostics;
using Engine.Lua;

namespace Zenlith;

/// <summary>The application's product name as the platform knows it.</summary>
[LuaClass("Zenlith.PlatformNative")]
public static class PlatformNative
{
    public const string ApplicationClass = "com.zenlith.nativeaccess.ApplicationNative";

    /// <summary>The name, or null (the failure logged) when the platform cannot say.</summary>
    [LuaMember]
    public static string? getProductName()
    {
        try
        {
            var type = NativeBridge.FindClass(ApplicationClass);
            type.New();
            return type.CallStatic<string>("getProductName");
        }
        catch (Exception e)
        {
            EngineConsole.Error("-1 getProductName error " + e);
            return null;
        }
    }
}
