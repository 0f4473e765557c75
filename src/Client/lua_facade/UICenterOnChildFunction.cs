using Engine.Lua;
using Engine.Scene;
using Engine.Ui;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a centre-on-child component.</summary>
[LuaClass("Quenfold.UICenterOnChildFunction")]
public static class UICenterOnChildFunction
{
    /// <summary>Replaces the finished callback (raised when the centring spring stops).</summary>
    [LuaMember]
    public static void OnFinished(UiCenterOnChild? centre, LuaFunction? function)
    {
        if (!Alive(centre))
            return;
        UiCallbacks.Release(centre!.OnFinished);
        centre.OnFinished = function is null ? null : ScriptCallback.Of(function);
    }

    /// <summary>No test of the object: a missing one fails the script.</summary>
    [LuaMember]
    public static void CenterOn(UiCenterOnChild? centre, SceneObject? go)
    {
        if (!Alive(centre))
            return;
        centre!.CenterOn(Required(go, "scene object").Transform);
    }
}
