/*
 * Exposes the switches and values of a TransformByTarget to scripts, which pass on/off flags as
 * ints. Setters check that the follower is alive, convert flags with LuaAccelerator.intToBool and
 * write straight to the component. Flag getters share the Flag helper, which does the same check
 * and converts back. Nothing is kept here, so the state lives in the follower and calls may come
 * in any order.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Scene;

namespace Quenfold;

/// <summary>The scripts' switches of a transform follower; a dead follower reads 0 and ignores every setting.</summary>
[LuaClass("Quenfold.TransformByTargetFunction")]
public static class TransformByTargetFunction
{
    [LuaMember]
    public static void SetSyncPosition(TransformByTarget follower, int sync)
    {
        if (IsAlive(follower))
            follower.syncPosition = LuaAccelerator.intToBool(sync);
    }

    [LuaMember]
    public static int GetSyncPosition(TransformByTarget follower) => Flag(follower, f => f.syncPosition);

    /// <summary>
    /// The axis switches are stored apart from syncPosition: setting one here changes neither the
    /// other axes nor the overall switch.
    /// </summary>
    [LuaMember]
    public static void SetSyncPositionX(TransformByTarget follower, int sync)
    {
        if (IsAlive(follower))
            follower.syncPositionX = LuaAccelerator.intToBool(sync);
    }

    [LuaMember]
    public static int GetSyncPositionX(TransformByTarget follower) => Flag(follower, f => f.syncPositionX);

    [LuaMember]
    public static void SetSyncPositionY(TransformByTarget follower, int sync)
    {
        if (IsAlive(follower))
            follower.syncPositionY = LuaAccelerator.intToBool(sync);
    }

    [LuaMember]
    public static int GetSyncPositionY(TransformByTarget follower) => Flag(follower, f => f.syncPositionY);

    [LuaMember]
    public static void SetSyncPositionZ(TransformByTarget follower, int sync)
    {
        if (IsAlive(follower))
            follower.syncPositionZ = LuaAccelerator.intToBool(sync);
    }

    [LuaMember]
    public static int GetSyncPositionZ(TransformByTarget follower) => Flag(follower, f => f.syncPositionZ);

    [LuaMember]
    public static void SetSyncPositionPrecision(TransformByTarget follower, float precision)
    {
        // Writes through SyncPositionPrecision, whereas the getter below reads
        // syncPositionPrecision. Keep the two spellings apart, since assigning the lower-case
        // member would bypass the setter.
        if (IsAlive(follower))
            follower.SyncPositionPrecision = precision;
    }

    [LuaMember]
    public static float GetSyncPositionPrecision(TransformByTarget follower) =>
        IsAlive(follower) ? follower.syncPositionPrecision : 0;

    [LuaMember]
    public static void SetSyncRotation(TransformByTarget follower, int sync)
    {
        if (IsAlive(follower))
            follower.syncRotation = LuaAccelerator.intToBool(sync);
    }

    [LuaMember]
    public static int GetSyncRotation(TransformByTarget follower) => Flag(follower, f => f.syncRotation);

    [LuaMember]
    public static void SetSyncScale(TransformByTarget follower, int sync)
    {
        if (IsAlive(follower))
            follower.syncScale = LuaAccelerator.intToBool(sync);
    }

    [LuaMember]
    public static int GetSyncScale(TransformByTarget follower) => Flag(follower, f => f.syncScale);

    /// <summary>Follows the object's transform; a missing object clears the target.</summary>
    [LuaMember]
    public static void SetTarget(TransformByTarget follower, SceneObject? target)
    {
        // A destroyed object is turned into a plain null before the call, so its transform is
        // never read.
        if (IsAlive(follower))
            follower.SetTarget(EngineObject.IsNullOrDead(target) ? null : target!.Transform);
    }

    /// <summary>
    /// The argument count picks the overload: with an offset it writes, with the follower alone it
    /// reads and changes nothing.
    /// </summary>
    [LuaMember]
    public static void SetPositionOffset(TransformByTarget follower, Vector3 offset)
    {
        if (IsAlive(follower))
            follower.posOffset = offset;
    }

    /// <summary>The offset itself: the one-argument form reads it.</summary>
    [LuaMember]
    public static Vector3 SetPositionOffset(TransformByTarget follower) =>
        IsAlive(follower) ? follower.posOffset : Vector3.Zero;

    /// <summary>
    /// Accepts null although the callers declare the follower non-null, because a script can still
    /// pass nil.
    /// </summary>
    private static bool IsAlive(TransformByTarget? follower) => !EngineObject.IsNullOrDead(follower);

    /// <summary>
    /// The read delegate runs after the alive check, so the getters' lambdas can use the follower
    /// without a guard. For a dead follower it isn't run and the result is 0, the same as a script
    /// would take for a switch that is off; a caller that must tell them apart has to check the
    /// follower itself.
    /// </summary>
    private static int Flag(TransformByTarget? follower, Func<TransformByTarget, bool> read) =>
        IsAlive(follower) ? LuaAccelerator.boolToInt(read(follower!)) : 0;
}
