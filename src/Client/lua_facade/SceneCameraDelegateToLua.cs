using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>The scripts' calls on the scene camera's delegate; without one each does nothing or answers null.</summary>
[LuaClass("SceneCameraDelegateToLua")]
public static class SceneCameraDelegateToLua
{
    [LuaMember]
    public static SceneObject? GetFreeLookObj() => SceneCameraDelegate.Singleton()?.getFreeLookObj;

    [LuaMember]
    public static SceneObject? GetObj() => SceneCameraDelegate.Singleton()?.SceneObject;

    [LuaMember]
    public static void MakeGray(float value) => SceneCameraDelegate.Singleton()?.MakeGray(value);

    [LuaMember]
    public static void SetGrayEnable(bool enabled) => SceneCameraDelegate.Singleton()?.SetGrayEnable(enabled);
}
