using System.Numerics;
using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a scale tweener (local scale).</summary>
[LuaClass("Quenfold.TweenScaleFunction")]
public static class TweenScaleFunction
{
    /// <summary>The start value; the object takes it only when the tweener next plays.</summary>
    [LuaMember]
    public static void SetFrom(UiTweenScale? tween, Vector3 from)
    {
        if (Alive(tween))
            tween!.From = from;
    }

    [LuaMember]
    public static void SetTo(UiTweenScale? tween, Vector3 to)
    {
        if (Alive(tween))
            tween!.To = to;
    }

    [LuaMember]
    public static void SetTime(UiTweenScale? tween, float duration) => UITweenerFacade.SetTime(tween, duration);

    [LuaMember]
    public static void SetDelay(UiTweenScale? tween, float delay) => UITweenerFacade.SetDelay(tween, delay);

    [LuaMember]
    public static void OnFinished(UiTweenScale? tween, LuaFunction? function) => UITweenerFacade.OnFinished(tween, function);

    [LuaMember]
    public static void PlayForward(UiTweenScale? tween) => UITweenerFacade.PlayForward(tween);

    [LuaMember]
    public static void PlayReverse(UiTweenScale? tween) => UITweenerFacade.PlayReverse(tween);

    /// <summary>Back to the start value, then forward.</summary>
    [LuaMember]
    public static void PlayForwardReset(UiTweenScale? tween) => UITweenerFacade.PlayForwardReset(tween);
}
