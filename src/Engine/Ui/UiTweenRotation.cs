using Engine.Scene;

namespace Engine.Ui;

/// <summary>Turns its object between two rotations.</summary>
[ComponentKind("UiTweenRotation", ComponentTypeId = 32)]
public sealed partial class UiTweenRotation : UiTweener
{
}
