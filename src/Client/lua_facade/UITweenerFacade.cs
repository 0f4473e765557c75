using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>What the four tweener facades share; a dead tweener makes setters do nothing and getters 0.</summary>
internal static class UITweenerFacade
{
    public static void SetTime(UiTweener? tween, float duration)
    {
        if (Alive(tween))
            tween!.Duration = duration;
    }

    public static void SetDelay(UiTweener? tween, float delay)
    {
        if (Alive(tween))
            tween!.Delay = delay;
    }

    /// <summary>The handler replaces every finished notice; those replaced let go of their functions.</summary>
    public static void OnFinished(UiTweener? tween, LuaFunction? function)
    {
        if (Alive(tween))
            tween!.SetOnFinished(ScriptCallback.Of(function));
    }

    public static void PlayForward(UiTweener? tween)
    {
        if (Alive(tween))
            tween!.PlayForward();
    }

    public static void PlayReverse(UiTweener? tween)
    {
        if (Alive(tween))
            tween!.PlayReverse();
    }

    public static void PlayForwardReset(UiTweener? tween)
    {
        if (!Alive(tween))
            return;
        tween!.Play(forward: true);
        tween.ResetToBeginning();
    }
}
