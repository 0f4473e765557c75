using Engine.Diagnostics;
using QEZ;

namespace Quenfold;

/// <summary>Boundary conversions and the error channel to the scripts; native code only.</summary>
public static class LuaAccelerator
{
    /// <summary>Any value other than 0 is true.</summary>
    public static bool intToBool(int value) => value != 0;

    public static int boolToInt(bool value) => value ? 1 : 0;

    /// <summary>
    /// Passes the message to the scripts' global "logError". Without a Lua host the message goes to
    /// the engine console instead, so the error is never lost and never fails the caller.
    /// </summary>
    public static void LogError(string message)
    {
        var host = LuaManager.Singleton();
        if (host?.lua is null)
        {
            EngineConsole.Error("logError (no Lua state): " + message);
            return;
        }
        host.CallFunction("logError", message);
    }
}
