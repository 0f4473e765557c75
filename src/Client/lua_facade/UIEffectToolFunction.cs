using Engine.Lua;
using Engine.Scene;
using QEZ;
using static Quenfold.UiNumbers;

namespace Quenfold;

/// <summary>The scripts' handle on a screen's effect player: play and stop by key, finish listeners, visibility.</summary>
[LuaClass("Quenfold.UIEffectToolFunction")]
public static class UIEffectToolFunction
{
    /// <summary>Plays the key's effect; the function, when given, runs once when that copy ends. Returns the copy's key, "" when none.</summary>
    [LuaMember]
    public static string PlayEffect(UIEffectTool? tool, string key, SceneObject? parent, SceneObject? panel, LuaFunction? func, int clip, SceneObject? rootPanel)
    {
        if (!Alive(tool))
        {
            func?.Dispose();
            return "";
        }
        var action = func is null ? null : ScriptCallback.Of(func);
        return tool!.PlayEffect(key, true, parent, panel, action, clip != 0, rootPanel);
    }

    [LuaMember]
    public static void StopEffect(UIEffectTool? tool, string key)
    {
        if (Alive(tool))
            tool!.PlayEffect(key, false, null, null, null, false, null);
    }

    [LuaMember]
    public static void ListenEvent(UIEffectTool? tool, string eventName, LuaFunction? func)
    {
        if (Alive(tool))
            tool!.SetOnFinished(eventName, ScriptCallback.Of(func));
        else
            func?.Dispose();
    }

    [LuaMember]
    public static void SetVisbleEffect(UIEffectTool? tool, int type, int visible)
    {
        if (Alive(tool))
            tool!.SetVisbleEffect(type, visible != 0);
    }
}
