using Engine.Bridge;
using Engine.Lua;

namespace Zenlith;

/// <summary>Device identifiers and the battery level, asked of the platform's device class.</summary>
[LuaClass("Zenlith.DeviceTool")]
public static class DeviceTool
{
    public const string ClassName = "com.zenlith.nativeaccess.DeviceTool";

    /// <summary>The level a machine without a battery reports: it runs on mains power.</summary>
    public const int MainsPowerLevel = MachineFacts.MainsPowerLevel;

    private static BridgeClass? deviceToolClass;

    /// <summary>Where the desktop reads its batteries; tests point it at a fixture.</summary>
    internal static string PowerSupplyFolder
    {
        get => MachineFacts.PowerSupplyFolder;
        set => MachineFacts.PowerSupplyFolder = value;
    }

    [LuaMember]
    public static string? GetUniqueID() => Class().CallStatic<string>("getUniqueID");

    [LuaMember]
    public static string? GetUUID() => Class().CallStatic<string>("getUUID");

    [LuaMember]
    public static int GetBatteryLevel() => Class().CallStatic<int>("getBatteryLevel");

    private static BridgeClass Class() => deviceToolClass ??= NativeBridge.FindClass(ClassName);

    internal static void ResetState() => deviceToolClass = null;
}
