/*
 * Forwards script calls to a CameraManager by way of Live, whose null makes the conditional calls
 * skip and the getters fall back to null, zero or false. Cut events need state as well:
 * AddCutEvent wraps the Lua function in a delegate and records both in CutHandlers, RemoveCutEvent
 * looks the delegate up there to unsubscribe it, and Forget drops a manager's records. Scene
 * touches take no manager and go to TouchEventBase.
 */
using System.Numerics;
using Engine.Cameras;
using Engine.Lua;
using Engine.Scene;

namespace QEZ;

/// <summary>The scripts' camera calls; a missing or destroyed manager makes each one do nothing.</summary>
[LuaClass("QEZ.CameraManagerToLua")]
public static class CameraManagerToLua
{
    /// <summary>
    /// One entry for each subscription, so a function added twice is held twice. The list is static
    /// and keeps its managers and functions reachable until RemoveCutEvent or Forget takes the
    /// entries out.
    /// </summary>
    private static readonly List<(CameraManager Manager, LuaFunction Function, CutEventHandle Handler)> CutHandlers = [];

    [LuaMember]
    public static void AddCutEvent(CameraManager? manager, LuaFunction? function)
    {
        if (Live(manager) is not { } m || function is null)
            return;
        // With no camera to cut from, the script gets an empty string as the first name; the
        // camera cut to must be present.
        CutEventHandle handler = (from, to) =>
        {
            // Tested at each cut, since the function can become invalid while the subscription
            // still stands.
            if (function.IsValid)
                function.Call(from?.SceneObject.Name ?? "", to.SceneObject.Name);
        };
        CutHandlers.Add((m, function, handler));
        m.CutEventHandle += handler;
    }

    /// <summary>Drops the subscriptions made on a manager that is going.</summary>
    internal static void Forget(CameraManager manager) => CutHandlers.RemoveAll(h => ReferenceEquals(h.Manager, manager));

    [LuaMember]
    public static void RemoveCutEvent(CameraManager? manager, LuaFunction? function)
    {
        if (Live(manager) is not { } m || function is null)
            return;
        // Functions are compared by the Lua value they refer to, so a different LuaFunction object
        // for the same script function still matches. Only the first match goes: a function added
        // twice takes two removals.
        int at = CutHandlers.FindIndex(h => ReferenceEquals(h.Manager, m) && h.Function.RefersToSameValue(function));
        if (at < 0)
            return;
        // Unsubscribing needs the recorded delegate, as a lambda newly made here would not equal
        // it.
        m.CutEventHandle -= CutHandlers[at].Handler;
        CutHandlers.RemoveAt(at);
    }

    /// <summary>The script functions of scene touches, in the order up, down, move.</summary>
    [LuaMember]
    public static void RegisterSceneTouchEvent(LuaFunction? up, LuaFunction? down, LuaFunction? move) => TouchEventBase.RegisterLuaEvent(up, down, move);

    [LuaMember]
    public static void SetCameraMode(CameraManager? manager, string key) => Live(manager)?.SetCameraMode(key);

    [LuaMember]
    public static void SetCameraFollow(CameraManager? manager, SceneObject? follow, SceneObject? lookAt) => Live(manager)?.SetCameraFollow(follow, lookAt);

    /// <summary>
    /// Null when any link is missing: the manager, its brain, an active virtual camera or a follow
    /// target.
    /// </summary>
    [LuaMember]
    public static SceneObject? GetActiveCameraFollow(CameraManager? manager) =>
        Live(manager)?.cameraBrain?.ActiveVirtualCamera?.Follow?.SceneObject;

    [LuaMember]
    public static void SetBodyOffset(CameraManager? manager, string key, Vector3 offset) => Live(manager)?.SetBodyOffset(key, offset);

    [LuaMember]
    public static Vector3 GetBodyOffset(CameraManager? manager, string key) => Live(manager)?.GetBodyOffset(key) ?? Vector3.Zero;

    [LuaMember]
    public static void SetAnimOffset(CameraManager? manager, string key, Vector3 offset) => Live(manager)?.SetAnimOffset(key, offset);

    [LuaMember]
    public static Vector3 GetAnimOffset(CameraManager? manager, string key) => Live(manager)?.GetAnimOffset(key) ?? Vector3.Zero;

    [LuaMember]
    public static void SetTrackedObjectOffset(CameraManager? manager, Vector3 top, Vector3 middle, Vector3 bottom) =>
        Live(manager)?.SetTrackedObjectOffset(top, middle, bottom);

    [LuaMember]
    public static void SetTrackedObjectHeight(CameraManager? manager, float top, float middle, float bottom) =>
        Live(manager)?.SetTrackObjectHeight(top, middle, bottom);

    /// <summary>
    /// Zero can be a real offset or mean that there is no live manager.
    /// </summary>
    [LuaMember]
    public static Vector3 GetRigTrackeOffset(CameraManager? manager, int rig) => Live(manager)?.GetRigObjectOffset(rig) ?? Vector3.Zero;

    [LuaMember]
    public static float GetRigTrackHeight(CameraManager? manager, int rig) => Live(manager)?.GetRigTrackHeight(rig) ?? 0;

    [LuaMember]
    public static void TargetHeadingEnble(CameraManager? manager, int value)
    {
        if (Live(manager) is { } m)
            m.TargetHeading = Quenfold.LuaAccelerator.intToBool(value);
    }

    [LuaMember]
    public static int GetTargetHeading(CameraManager? manager) => Quenfold.LuaAccelerator.boolToInt(Live(manager)?.TargetHeading ?? false);

    /// <summary>
    /// A destroyed manager can still be a non-null reference, which ?. alone would let through;
    /// turning it into null here lets the callers rely on ?. and pattern tests.
    /// </summary>
    private static CameraManager? Live(CameraManager? manager) => EngineObject.IsNullOrDead(manager) ? null : manager;
}
