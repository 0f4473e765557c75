using Engine.Scene;

namespace Engine.Ui;

/// <summary>A switch that is on or off.</summary>
[ComponentKind("UiToggle", ComponentTypeId = 7)]
public sealed partial class UiToggle : Component
{
}
