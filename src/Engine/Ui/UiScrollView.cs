using Engine.Scene;

namespace Engine.Ui;

/// <summary>Scrolls the widgets of a clipping panel.</summary>
[ComponentKind("UiScrollView", ComponentTypeId = 6)]
public sealed partial class UiScrollView : Component
{
}
