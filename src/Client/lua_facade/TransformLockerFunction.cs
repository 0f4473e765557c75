using System.Numerics;
using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

[LuaClass("Quenfold.TransformLockerFunction")]
public static class TransformLockerFunction
{
    /// <summary>New locked angles; the lock mode stays as the scene set it.</summary>
    [LuaMember]
    public static void SetEulerAngles(TransformLocker locker, Vector3 eulerAngles)
    {
        if (!EngineObject.IsNullOrDead(locker))
            locker.eulerAngles = eulerAngles;
    }
}
