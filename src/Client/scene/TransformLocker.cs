using System.Numerics;
using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

/// <summary>
/// Pins its object's position, Euler angles and scale to fixed values each frame, so that animation
/// or a moving parent cannot carry it away.
/// </summary>
[LuaClass("Quenfold.TransformLocker")]
[ComponentKind("TransformLocker")]
public sealed partial class TransformLocker : Component
{
    public enum Type
    {
        None = 0,
        Local = 1,
        World = 2,
    }

    public Type lockPosition;
    public Vector3 position;
    public Type lockEulerAngles;
    public Vector3 eulerAngles;
    public bool lockScale;
    public Vector3 scale;
    public Transform? cacheTransform;

    protected override void OnCreate()
    {
        if (IsNullOrDead(cacheTransform))
            cacheTransform = Transform;
    }

    // The late pass comes after animation has posed the frame, so the lock has the last word.
    protected override void OnLateFrame()
    {
        var own = cacheTransform;
        if (IsNullOrDead(own))
            return;
        switch (lockPosition)
        {
            case Type.World:
                own!.Position = position;
                break;
            case Type.Local:
                own!.LocalPosition = position;
                break;
        }
        switch (lockEulerAngles)
        {
            case Type.World:
                own!.EulerAngles = eulerAngles;
                break;
            case Type.Local:
                own!.LocalEulerAngles = eulerAngles;
                break;
        }
        if (lockScale)
            own!.LocalScale = scale;
    }
}
