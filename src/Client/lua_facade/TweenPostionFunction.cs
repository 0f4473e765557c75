using System.Numerics;
using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a position tweener (local position).</summary>
[LuaClass("Quenfold.TweenPostionFunction")]
public static class TweenPostionFunction
{
    /// <summary>The start value; the object takes it only when the tweener next plays.</summary>
    [LuaMember]
    public static void SetFrom(UiTweenPosition? tween, Vector3 from)
    {
        if (Alive(tween))
            tween!.From = from;
    }

    [LuaMember]
    public static void SetTo(UiTweenPosition? tween, Vector3 to)
    {
        if (Alive(tween))
            tween!.To = to;
    }

    [LuaMember]
    public static void SetTime(UiTweenPosition? tween, float duration) => UITweenerFacade.SetTime(tween, duration);

    [LuaMember]
    public static void SetDelay(UiTweenPosition? tween, float delay) => UITweenerFacade.SetDelay(tween, delay);

    [LuaMember]
    public static void OnFinished(UiTweenPosition? tween, LuaFunction? function) => UITweenerFacade.OnFinished(tween, function);

    [LuaMember]
    public static void PlayForward(UiTweenPosition? tween) => UITweenerFacade.PlayForward(tween);

    [LuaMember]
    public static void PlayReverse(UiTweenPosition? tween) => UITweenerFacade.PlayReverse(tween);

    /// <summary>Back to the start value, then forward.</summary>
    [LuaMember]
    public static void PlayForwardReset(UiTweenPosition? tween) => UITweenerFacade.PlayForwardReset(tween);

    [LuaMember]
    public static float GetDuration(UiTweenPosition? tween) => Alive(tween) ? tween!.Duration : 0;

    /// <summary>Stored as given, unclamped; the object follows at the next update while playing.</summary>
    [LuaMember]
    public static void SetTweenFactor(UiTweenPosition? tween, float factor)
    {
        if (Alive(tween))
            tween!.TweenFactor = factor;
    }

    [LuaMember]
    public static float GetTweenFactor(UiTweenPosition? tween) => Alive(tween) ? tween!.TweenFactor : 0;

    [LuaMember]
    public static float GetAmountPerDelta(UiTweenPosition? tween) => Alive(tween) ? tween!.AmountPerDelta : 0;

    /// <summary>0 once, 1 loop, 2 ping-pong; any other number is once.</summary>
    [LuaMember]
    public static void SetPositionStyle(UiTweenPosition? tween, int style)
    {
        if (Alive(tween))
            tween!.Style = Style(style);
    }

    /// <summary>0 linear, 1 ease in, 2 ease out, 3 both, 4 bounce in, 5 bounce out; any other number is linear.</summary>
    [LuaMember]
    public static void SetCurverStyle(UiTweenPosition? tween, int curve)
    {
        if (Alive(tween))
            tween!.Curve = Curve(curve);
    }

    /// <summary>Any flag but 0 plays on unscaled time.</summary>
    [LuaMember]
    public static void SetIsTimeScale(UiTweenPosition? tween, int flag)
    {
        if (Alive(tween))
            tween!.IgnoreTimeScale = flag != 0;
    }
}
