using System.Numerics;
using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>
/// Spring moves of a panel's object. A move starts without a finished callback: install one after
/// <see cref="BeginMove"/>, on the spring of the same object.
/// </summary>
[LuaClass("Quenfold.SpringPanelFunction")]
public static class SpringPanelFunction
{
    [LuaMember]
    public static void BeginMove(SceneObject? go, Vector3 target, int strength)
    {
        if (!Alive(go))
            return;
        var spring = go!.GetComponent<UiSpringPanel>();
        if (spring is not null)
            UiCallbacks.Release(spring.OnFinished);
        UiSpringPanel.Begin(go, target, strength);
    }

    /// <summary>Replaces the finished callback; the one replaced lets go of its function.</summary>
    [LuaMember]
    public static void OnFinished(UiSpringPanel? spring, LuaFunction? function)
    {
        if (!Alive(spring))
            return;
        UiCallbacks.Release(spring!.OnFinished);
        spring.OnFinished = function is null ? null : ScriptCallback.Of(function);
    }

    [LuaMember]
    public static Vector3 GetTargetPos(UiSpringPanel? spring) => Alive(spring) ? spring!.Target : Vector3.Zero;
}
