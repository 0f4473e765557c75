/*
 * Hands a curve mover's target, journey time and random ranges from Lua to the component, skipping
 * the call when the mover is null or destroyed.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using QEZ;

namespace Quenfold;

[LuaClass("Quenfold.CurverMoveFunction")]
public static class CurverMoveFunction
{
    /// <summary>
    /// A null target still reaches the mover, as a null transform.
    /// </summary>
    [LuaMember]
    public static void SetPos(CurverMove? mover, SceneObject? target, LuaFunction? function) => Live(mover)?.SetPos(target?.Transform, function);

    [LuaMember]
    public static void SetTime(CurverMove? mover, float seconds)
    {
        if (Live(mover) is { } m)
            m.journeyTime = seconds;
    }

    [LuaMember]
    public static void SetRandX(CurverMove? mover, Vector2 range)
    {
        if (Live(mover) is { } m)
            m.RandX = range;
    }

    [LuaMember]
    public static void SetRandY(CurverMove? mover, Vector2 range)
    {
        if (Live(mover) is { } m)
            m.RandY = range;
    }

    /// <summary>
    /// Folds the destroyed case into null, so that ?. and the "is { }" pattern are enough of a test
    /// in the callers.
    /// </summary>
    private static CurverMove? Live(CurverMove? mover) => EngineObject.IsNullOrDead(mover) ? null : mover;
}
