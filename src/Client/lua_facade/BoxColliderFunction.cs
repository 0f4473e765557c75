/*
 * Each call tests the collider with Alive before touching it: on failure a setter does nothing and
 * a getter returns 0 or a zero vector. On and off cross to the scripts as integers, where any
 * non-zero flag switches the collider on and GetEnable answers 1 or 0.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Physics;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a box collider; sizes and centres are in its object's space.</summary>
[LuaClass("Quenfold.BoxColliderFunction")]
public static class BoxColliderFunction
{
    [LuaMember]
    public static void SetEnable(BoxCollider? box, int flag)
    {
        if (Alive(box))
            box!.Enabled = flag != 0;
    }

    /// <summary>
    /// A 0 means disabled or not alive; the two can't be told apart from the result.
    /// </summary>
    [LuaMember]
    public static int GetEnable(BoxCollider? box) => Alive(box) && box!.Enabled ? 1 : 0;

    /// <summary>The size becomes (x, y, 0), whatever the depth was.</summary>
    [LuaMember]
    public static void SetWidhAndHeight(BoxCollider? box, Vector2 size)
    {
        if (Alive(box))
            box!.Size = new Vector3(size.X, size.Y, 0);
    }

    [LuaMember]
    public static void SetSize(BoxCollider? box, Vector3 size)
    {
        if (Alive(box))
            box!.Size = size;
    }

    [LuaMember]
    public static Vector3 GetSize(BoxCollider? box) => Alive(box) ? box!.Size : Vector3.Zero;

    /// <summary>
    /// Another name for SetCenter, with the same effect.
    /// </summary>
    [LuaMember]
    public static void SetCenterPosition(BoxCollider? box, Vector3 centre) => SetCenter(box, centre);

    [LuaMember]
    public static void SetCenter(BoxCollider? box, Vector3 centre)
    {
        if (Alive(box))
            box!.Center = centre;
    }

    [LuaMember]
    public static Vector3 GetCenter(BoxCollider? box) => Alive(box) ? box!.Center : Vector3.Zero;
}
