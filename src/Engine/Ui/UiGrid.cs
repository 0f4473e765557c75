using Engine.Scene;

namespace Engine.Ui;

/// <summary>Lays out the children of its object in a grid.</summary>
[ComponentKind("UiGrid", ComponentTypeId = 3)]
public sealed partial class UiGrid : Component
{
}
