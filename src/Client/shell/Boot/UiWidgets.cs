using Engine.Scene;
using Engine.Ui;

namespace QEZ;

/// <summary>The scripts' way to the UI widgets on an object; nil for a missing object or widget.</summary>
public static class UiWidgets
{
    public static UiLabel? GetLabel(SceneObject? go) => EngineObject.IsNullOrDead(go) ? null : go!.GetComponent<UiLabel>();

    public static UiTexture? GetTexture(SceneObject? go) => EngineObject.IsNullOrDead(go) ? null : go!.GetComponent<UiTexture>();

    /// <summary>Sets the text of the label on the object; nothing when it has none.</summary>
    public static void SetText(SceneObject? go, string text)
    {
        if (GetLabel(go) is { } label)
            label.Text = text ?? "";
    }
}
