using Engine.Scene;

namespace Engine.Ui;

/// <summary>A text input field on a widget.</summary>
[ComponentKind("UiInput", ComponentTypeId = 4)]
public sealed partial class UiInput : Component
{
}
