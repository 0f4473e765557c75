using Engine.Lua;

namespace QEZ.OldPrjAdapter;

/// <summary>Which platform the older scripts run on.</summary>
public static class PlatformAdapter
{
    [LuaClass("QEZ.OldPrjAdapter.PlatformAdapter.Platform")]
    public enum Platform
    {
        PLATFORM_OS_WINDOWS = 0,
        PLATFORM_OS_MAC = 1,
        PLATFORM_OS_ANDROID = 2,
        PLATFORM_OS_IPHONE = 3,
        PLATFORM_OS_IPAD = 4,
    }

    /// <summary>The scripts were written for the phone build and take its answer.</summary>
    public static int getTargetPlatform() => (int)Platform.PLATFORM_OS_ANDROID;
}
