using Engine.Scene;

namespace Engine.Ui;

/// <summary>Passes the drags on its widget to a scroll view.</summary>
[ComponentKind("UiDragScrollView", ComponentTypeId = 15)]
public sealed partial class UiDragScrollView : Component
{
}
