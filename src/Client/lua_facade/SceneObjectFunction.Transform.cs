/*
 * Gives Lua scripts the placement of a scene object through its Transform. Setters and getters
 * test the object with Alive, so a missing one is skipped or read as zero, while the four
 * conversions use Required and throw. Positions are returned as three floats through Split; scale,
 * angles and axes come back as one Vector3. The probe members at the end take no object and touch
 * no Transform.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Mathematics;
using Engine.Scene;

namespace Quenfold;

// Placement: world and local values, axes and conversions. A missing object does nothing or reads as
// zero, except the conversions, which fail the script.
public static partial class SceneObjectFunction
{
    [LuaMember]
    public static void SetPosition(SceneObject? obj, Vector3 position)
    {
        if (Alive(obj))
            obj!.Transform.Position = position;
    }

    /// <summary>The world position as three results; the script passes three placeholders.</summary>
    [LuaMember]
    public static void GetPosition(SceneObject? obj, out float x, out float y, out float z) =>
        Split(Alive(obj) ? obj!.Transform.Position : Vector3.Zero, out x, out y, out z);

    [LuaMember]
    public static void SetLocalPosition(SceneObject? obj, Vector3 position)
    {
        if (Alive(obj))
            obj!.Transform.LocalPosition = position;
    }

    [LuaMember]
    public static void GetLocalPosition(SceneObject? obj, out float x, out float y, out float z) =>
        Split(Alive(obj) ? obj!.Transform.LocalPosition : Vector3.Zero, out x, out y, out z);

    [LuaMember]
    public static void SetLocalScale(SceneObject? obj, Vector3 scale)
    {
        if (Alive(obj))
            obj!.Transform.LocalScale = scale;
    }

    /// <summary>
    /// A missing object reads as scale zero, not one, so a script that copies the result onto
    /// another object would shrink it to nothing.
    /// </summary>
    [LuaMember]
    public static Vector3 GetLocalScale(SceneObject? obj) => Alive(obj) ? obj!.Transform.LocalScale : Vector3.Zero;

    /// <summary>The local rotation made from Euler angles in degrees.</summary>
    [LuaMember]
    public static void SetLocalRotation(SceneObject? obj, Vector3 eulerDegrees)
    {
        // The angles become a rotation here before they are assigned, whereas SetLocalEulerAngles
        // hands the degrees to the Transform as they are.
        if (Alive(obj))
            obj!.Transform.LocalRotation = Rotation.FromEuler(eulerDegrees);
    }

    [LuaMember]
    public static void SetLocalEulerAngles(SceneObject? obj, Vector3 eulerDegrees)
    {
        if (Alive(obj))
            obj!.Transform.LocalEulerAngles = eulerDegrees;
    }

    [LuaMember]
    public static Vector3 GetLocalEulerAngles(SceneObject? obj) => Alive(obj) ? obj!.Transform.LocalEulerAngles : Vector3.Zero;

    [LuaMember]
    public static Vector3 GetEulerAngles(SceneObject? obj) => Alive(obj) ? obj!.Transform.EulerAngles : Vector3.Zero;

    [LuaMember]
    public static void SetForward(SceneObject? obj, Vector3 forward)
    {
        if (Alive(obj))
            obj!.Transform.Forward = forward;
    }

    /// <summary>
    /// Zero is no direction, so a script can tell a missing object by it, but should test for it
    /// before normalising.
    /// </summary>
    [LuaMember]
    public static Vector3 GetForward(SceneObject? obj) => Alive(obj) ? obj!.Transform.Forward : Vector3.Zero;

    [LuaMember]
    public static void SetUp(SceneObject? obj, Vector3 up)
    {
        if (Alive(obj))
            obj!.Transform.Up = up;
    }

    [LuaMember]
    public static Vector3 GetUp(SceneObject? obj) => Alive(obj) ? obj!.Transform.Up : Vector3.Zero;

    /// <summary>
    /// Throws ArgumentNullException for a missing object, because a zero answer could not be told
    /// from a real converted point. The same holds for the three conversions below.
    /// </summary>
    [LuaMember]
    public static Vector3 TransformPoint(SceneObject? obj, Vector3 point) =>
        Required(obj, nameof(obj)).Transform.TransformPoint(point);

    [LuaMember]
    public static Vector3 InverseTransformPoint(SceneObject? obj, Vector3 point) =>
        Required(obj, nameof(obj)).Transform.InverseTransformPoint(point);

    [LuaMember]
    public static Vector3 TransformDirection(SceneObject? obj, Vector3 direction) =>
        Required(obj, nameof(obj)).Transform.TransformDirection(direction);

    [LuaMember]
    public static Vector3 InverseTransformDirection(SceneObject? obj, Vector3 direction) =>
        Required(obj, nameof(obj)).Transform.InverseTransformDirection(direction);

    /// <summary>
    /// Answers the constant ProbeVector (1.2, 1.5, 2.6) as one value; GetInt3LocalPosition answers
    /// the same numbers as three floats, in spite of its name.
    /// </summary>
    [LuaMember]
    public static Vector3 GetVector3LocalPosition() => ProbeVector;

    [LuaMember]
    public static void GetInt3LocalPosition(out float x, out float y, out float z) => Split(ProbeVector, out x, out y, out z);

    [LuaMember]
    public static void setVector3LocalPosition(Vector3 value)
    {
    }

    [LuaMember]
    public static void setInt3LocalPosition(float x, float y, float z)
    {
    }

    /// <summary>
    /// Fills the three out results in x, y, z order, so (1.2, 1.5, 2.6) gives x = 1.2, y = 1.5, z =
    /// 2.6; scripts receive them by position, so the order matters.
    /// </summary>
    private static void Split(Vector3 v, out float x, out float y, out float z)
    {
        x = v.X;
        y = v.Y;
        z = v.Z;
    }
}
