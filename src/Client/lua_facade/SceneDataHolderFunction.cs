/*
 * Reads scene objects and vectors by key from the current SceneDataHolder, for Lua scripts.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using QEZ;

namespace Quenfold;

[LuaClass("Quenfold.SceneDataHolderFunction")]
public static class SceneDataHolderFunction
{
    [LuaMember]
    public static SceneObject? GetSceneObjectData(string key) => SceneDataHolder.singleton()?.GetSceneObjectData(key);

    /// <summary>
    /// Without a holder the answer is zero, which looks the same as a stored zero.
    /// </summary>
    [LuaMember]
    public static Vector3 GetVector3Data(string key) => SceneDataHolder.singleton()?.GetVector3Data(key) ?? Vector3.Zero;
}
