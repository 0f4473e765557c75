/*
 * Gives the scripts the ground height at x, z from navigation data, or 0 without live data.
 */
using Engine.Lua;
using Engine.Scene;
using QEZ;

namespace Quenfold;

[LuaClass("Quenfold.TerrainNavDataFunction")]
public static class TerrainNavDataFunction
{
    [LuaMember]
    public static float GetHeight(TerrainNavData? navData, float x, float z) =>
        EngineObject.IsNullOrDead(navData) ? 0 : navData!.GetHeight(x, z);
}
