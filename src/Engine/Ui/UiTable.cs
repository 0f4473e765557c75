using Engine.Scene;

namespace Engine.Ui;

/// <summary>Lays out the children of its object in rows and columns of their own sizes.</summary>
[ComponentKind("UiTable", ComponentTypeId = 34)]
public sealed partial class UiTable : Component
{
}
