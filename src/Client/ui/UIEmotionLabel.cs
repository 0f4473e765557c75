using Engine.Scene;
using Engine.Ui;

/// <summary>The emoticon label: a label whose text makes room for pictures placed in it. A lookup of any label finds it too.</summary>
[ComponentKind("UIEmotionLabel", ComponentTypeId = 39)]
public sealed class UIEmotionLabel : UiLabel
{
}
