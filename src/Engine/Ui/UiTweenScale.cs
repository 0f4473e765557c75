using Engine.Scene;

namespace Engine.Ui;

/// <summary>Scales its object between two scales.</summary>
[ComponentKind("UiTweenScale", ComponentTypeId = 35)]
public sealed partial class UiTweenScale : UiTweener
{
}
