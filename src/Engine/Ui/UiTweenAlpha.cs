using Engine.Scene;

namespace Engine.Ui;

/// <summary>Fades a widget between two alphas.</summary>
[ComponentKind("UiTweenAlpha", ComponentTypeId = 16)]
public sealed partial class UiTweenAlpha : UiTweener
{
}
