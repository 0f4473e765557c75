using System.Numerics;
using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on an alpha tweener of a widget or panel.</summary>
[LuaClass("Quenfold.TweenAlphaFunction")]
public static class TweenAlphaFunction
{
    /// <summary>Start alpha x, end alpha y, duration z.</summary>
    [LuaMember]
    public static void SetFromAndToAndTime(UiTweenAlpha? tween, Vector3 values)
    {
        if (!Alive(tween))
            return;
        tween!.From = values.X;
        tween.To = values.Y;
        tween.Duration = values.Z;
    }

    [LuaMember]
    public static void OnFinished(UiTweenAlpha? tween, LuaFunction? function) => UITweenerFacade.OnFinished(tween, function);

    [LuaMember]
    public static void PlayForward(UiTweenAlpha? tween) => UITweenerFacade.PlayForward(tween);

    [LuaMember]
    public static void PlayReverse(UiTweenAlpha? tween) => UITweenerFacade.PlayReverse(tween);

    /// <summary>Back to the start value, then forward.</summary>
    [LuaMember]
    public static void PlayForwardReset(UiTweenAlpha? tween) => UITweenerFacade.PlayForwardReset(tween);
}
