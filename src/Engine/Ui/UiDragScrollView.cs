using System.Numerics;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Ui;

/// <summary>Passes the presses and drags its object gets on to a scroll view (the nearest above it unless set).</summary>
[ComponentKind("UiDragScrollView", ComponentTypeId = 15)]
public sealed partial class UiDragScrollView : Component, IUiPointerHandler
{
    [field: Saved]
    public UiScrollView? ScrollView { get; set; }

    private UiScrollView? Target => ScrollView is { IsAlive: true } set ? set : ScrollView = SceneObject.GetComponentInParent<UiScrollView>();

    void IUiPointerHandler.OnUiPress(bool pressed) => Target?.Press(pressed);

    void IUiPointerHandler.OnUiDrag(Vector2 delta) => Target?.Drag(delta);
}
