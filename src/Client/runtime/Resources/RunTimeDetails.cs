using Engine.Lua;

namespace QEZ;

/// <summary>Tells the scripts which kind of build runs: always a player build reading real bundles.</summary>
[LuaClass("QEZ.RunTimeDetails")]
public static class RunTimeDetails
{
    [LuaMember]
    public static bool IsEditor => false;

    [LuaMember]
    public static bool SimulateAssetBundle => false;

    [LuaMember]
    public static bool FullResPlayer() => false;
}
