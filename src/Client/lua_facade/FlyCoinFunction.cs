using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

[LuaClass("Quenfold.FlyCoinFunction")]
public static class FlyCoinFunction
{
    /// <summary>Sends the coin to the object; a missing object clears its target, which holds it where it is.</summary>
    [LuaMember]
    public static void SetTarget(FlyCoin coin, SceneObject? target)
    {
        if (!EngineObject.IsNullOrDead(coin))
            coin.SetTarget(EngineObject.IsNullOrDead(target) ? null : target!.Transform);
    }
}
