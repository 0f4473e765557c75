/*
 * Forwards the scripts' settings to static members of CrashReporter, so a later call replaces what
 * an earlier one set.
 */
using Engine.Lua;
using Zenlith;

namespace Quenfold;

/// <summary>The scripts' settings of the crash reporter.</summary>
[LuaClass("Quenfold.CrashReportFunction")]
public static class CrashReportFunction
{
    /// <summary>
    /// A nil id is stored as an empty string, never as null.
    /// </summary>
    [LuaMember]
    public static void SetUserId(string userId) => CrashReporter.UserId = userId ?? "";

    [LuaMember]
    public static void ConfigDefault(string channel, string version, string user, int startDelay) =>
        CrashReporter.ConfigDefault(channel, version, user, startDelay);

    [LuaMember]
    public static void ConfigAutoQuitApplication(int flag) => CrashReporter.AutoQuitApplication = flag != 0;
}
