using Engine.Lua;
using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>The scripts' way to the UI widgets on an object; nil for a missing object or widget.</summary>
[LuaClass("QEZ.UiWidgets")]
public static class UiWidgets
{
    [LuaMember]
    public static UiLabel? GetLabel(SceneObject? go) => EngineObject.IsNullOrDead(go) ? null : go!.GetComponent<UiLabel>();

    [LuaMember]
    public static UiTexture? GetTexture(SceneObject? go) => EngineObject.IsNullOrDead(go) ? null : go!.GetComponent<UiTexture>();

    /// <summary>Sets the text of the label on the object; nothing when it has none.</summary>
    [LuaMember]
    public static void SetText(SceneObject? go, string text)
    {
        if (GetLabel(go) is { } label)
            label.Text = text ?? "";
    }
}
