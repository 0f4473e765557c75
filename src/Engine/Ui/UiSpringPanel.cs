using Engine.Scene;

namespace Engine.Ui;

/// <summary>Moves a panel's view to a target with a spring.</summary>
[ComponentKind("UiSpringPanel", ComponentTypeId = 14)]
public sealed partial class UiSpringPanel : Component
{
}
