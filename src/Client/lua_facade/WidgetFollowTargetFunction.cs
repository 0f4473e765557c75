using System.Numerics;
using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

/// <summary>The scripts' handle on a UI follower; a dead follower does nothing and reads the zero vector.</summary>
[LuaClass("Quenfold.WidgetFollowTargetFunction")]
public static class WidgetFollowTargetFunction
{
    [LuaMember]
    public static void SyncPosition(WidgetFollowTarget follower, Vector3 worldPoint)
    {
        if (IsAlive(follower))
            follower.SyncPosition(worldPoint);
    }

    /// <summary>Follows the object's transform and places the element at once; a missing object clears the target.</summary>
    [LuaMember]
    public static void SetTarget(WidgetFollowTarget follower, SceneObject? target)
    {
        if (IsAlive(follower))
            follower.SetTarget(EngineObject.IsNullOrDead(target) ? null : target!.Transform);
    }

    [LuaMember]
    public static Vector3 GetOffset(WidgetFollowTarget follower) => IsAlive(follower) ? follower.Offset : Vector3.Zero;

    /// <summary>The element moves at the next sync, not now.</summary>
    [LuaMember]
    public static void SetOffset(WidgetFollowTarget follower, Vector3 offset)
    {
        if (IsAlive(follower))
            follower.Offset = offset;
    }

    private static bool IsAlive(WidgetFollowTarget? follower) => !EngineObject.IsNullOrDead(follower);
}
