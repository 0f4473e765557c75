/*
 * Lets Lua scripts drive a CameraMove; each call goes through Live first, so a null or destroyed
 * mover turns it into a no-op.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using QEZ;

namespace Quenfold;

[LuaClass("Quenfold.CameraMoveFunction")]
public static class CameraMoveFunction
{
    /// <summary>
    /// Any islerp other than 0 counts as true; a null camera still reaches the mover, as a null
    /// transform.
    /// </summary>
    [LuaMember]
    public static void ChangeFieldOfView(CameraMove? mover, SceneObject? camera, int field1, int field2, int islerp, Vector3 toPos, Vector3 offset) =>
        Live(mover)?.ChangeFieldOfView(camera?.Transform, field1, field2, LuaAccelerator.intToBool(islerp), toPos, offset);

    [LuaMember]
    public static void StartChange(CameraMove? mover) => Live(mover)?.StartChange();

    [LuaMember]
    public static void SetMoveFinishCallback(CameraMove? mover, LuaFunction? function) => Live(mover)?.SetMoveFinishCallback(function);

    /// <summary>
    /// Maps a destroyed mover to null, because the callers' ?. tests only the reference and not the
    /// engine's own life state.
    /// </summary>
    private static CameraMove? Live(CameraMove? mover) => EngineObject.IsNullOrDead(mover) ? null : mover;
}
