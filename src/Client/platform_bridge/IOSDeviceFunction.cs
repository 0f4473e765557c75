using Engine.Lua;

namespace QEZ;

/// <summary>The other platform's device queries, kept for the scripts that ask; here each answers a neutral value.</summary>
[LuaClass("QEZ.IOSDeviceFunction")]
public static class IOSDeviceFunction
{
    [LuaMember] public static string GetAdvertisingIdentifier() => "";

    [LuaMember] public static int GetGeneration() => 0;

    [LuaMember] public static string GetSystemVersion() => "";

    [LuaMember] public static string GetVendorIdentifier() => "";

    [LuaMember] public static bool GetAdvertisingTrackingEnabled() => false;

    [LuaMember]
    public static void SetNoBackupFlag(string? path)
    {
    }

    [LuaMember]
    public static void ResetNoBackupFlag(string? path)
    {
    }
}
