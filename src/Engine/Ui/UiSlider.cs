using Engine.Scene;

namespace Engine.Ui;

/// <summary>A value between 0 and 1 set by dragging a thumb.</summary>
[ComponentKind("UiSlider", ComponentTypeId = 18)]
public sealed partial class UiSlider : Component
{
}
