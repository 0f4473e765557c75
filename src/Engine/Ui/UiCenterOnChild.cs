using Engine.Scene;

namespace Engine.Ui;

/// <summary>Brings the child nearest the middle of a scroll view to its middle.</summary>
[ComponentKind("UiCenterOnChild", ComponentTypeId = 13)]
public sealed partial class UiCenterOnChild : Component
{
}
