/*
 * Passes script calls on to a rotation tweener. The two end values are written here after an Alive
 * test, so a null or dead tweener is skipped without an error. Time, delay, the finished callback
 * and playback go through UITweenerFacade, the same path the position and scale handles use.
 */
using System.Numerics;
using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a rotation tweener (Euler angles in degrees).</summary>
[LuaClass("Quenfold.TweenRotationFunction")]
public static class TweenRotationFunction
{
    /// <summary>The start value; the object takes it only when the tweener next plays.</summary>
    [LuaMember]
    public static void SetFrom(UiTweenRotation? tween, Vector3 from)
    {
        if (Alive(tween))
            tween!.From = from;
    }

    [LuaMember]
    public static void SetTo(UiTweenRotation? tween, Vector3 to)
    {
        if (Alive(tween))
            tween!.To = to;
    }

    /// <summary>
    /// There is no Alive test at this level; the tweener goes on as received, null included.
    /// </summary>
    [LuaMember]
    public static void SetTime(UiTweenRotation? tween, float duration) => UITweenerFacade.SetTime(tween, duration);

    [LuaMember]
    public static void SetDelay(UiTweenRotation? tween, float delay) => UITweenerFacade.SetDelay(tween, delay);

    [LuaMember]
    public static void OnFinished(UiTweenRotation? tween, LuaFunction? function) => UITweenerFacade.OnFinished(tween, function);

    [LuaMember]
    public static void PlayForward(UiTweenRotation? tween) => UITweenerFacade.PlayForward(tween);

    [LuaMember]
    public static void PlayReverse(UiTweenRotation? tween) => UITweenerFacade.PlayReverse(tween);
}
