using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

/// <summary>Finds the named objects of the loaded scenes that the character-creation screen arranges.</summary>
[LuaClass("Quenfold.RoleCreateHolderFunction")]
public static class RoleCreateHolderFunction
{
    /// <summary>An active object by name, or by a path when the name holds slashes; nil when none matches.</summary>
    [LuaMember]
    public static SceneObject? GetSceneObject(string name) => SceneObject.Find(name);
}
