using Engine.Scene;

namespace Engine.Ui;

/// <summary>Moves its object between two positions.</summary>
[ComponentKind("UiTweenPosition", ComponentTypeId = 17)]
public sealed partial class UiTweenPosition : UiTweener
{
}
