using System.Numerics;
using Engine.Lua;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// The scripts' handle on a scroll view. Their numbers are translated: movement 1 vertical, 2
/// horizontal; drag effect 1 momentum, 2 momentum and spring, 3 none; other numbers change nothing.
/// </summary>
[LuaClass("Quenfold.UIScrollViewFunction")]
public static class UIScrollViewFunction
{
    [LuaMember]
    public static void SetMovement(UiScrollView? view, int movement)
    {
        if (!Alive(view))
            return;
        if (movement == 1)
            view!.Movement = UiScrollMovement.Vertical;
        else if (movement == 2)
            view!.Movement = UiScrollMovement.Horizontal;
    }

    [LuaMember]
    public static void ResetPosition(UiScrollView? view)
    {
        if (Alive(view))
            view!.ResetPosition();
    }

    [LuaMember]
    public static void DisableSpring(UiScrollView? view)
    {
        if (Alive(view))
            view!.DisableSpring();
    }

    /// <summary>Replaces the notice; the one replaced lets go of its function.</summary>
    [LuaMember]
    public static void SetOnDragStarted(UiScrollView? view, LuaFunction? function)
    {
        if (!Alive(view))
            return;
        UiCallbacks.Release(view!.OnDragStarted);
        view.OnDragStarted = ScriptCallback.Of(function);
    }

    /// <summary>Replaces the notice; the one replaced lets go of its function.</summary>
    [LuaMember]
    public static void SetOnDragFinished(UiScrollView? view, LuaFunction? function)
    {
        if (!Alive(view))
            return;
        UiCallbacks.Release(view!.OnDragFinished);
        view.OnDragFinished = ScriptCallback.Of(function);
    }

    [LuaMember]
    public static void SetDragEffect(UiScrollView? view, int effect)
    {
        if (!Alive(view))
            return;
        switch (effect)
        {
            case 1:
                view!.DragEffect = UiDragEffect.Momentum;
                break;
            case 2:
                view!.DragEffect = UiDragEffect.MomentumAndSpring;
                break;
            case 3:
                view!.DragEffect = UiDragEffect.None;
                break;
        }
    }

    [LuaMember]
    public static Vector3 GetScrollPanelPos(UiScrollView? view) =>
        Alive(view) && view!.Panel is { } panel ? panel.Transform.LocalPosition : Vector3.Zero;
}
