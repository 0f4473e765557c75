using Engine.Scene;

/// <summary>A panel that carries effects among the widgets; the scripts reach it by its kind.</summary>
[ComponentKind("UIEffectPanel", ComponentTypeId = 37)]
public sealed class UIEffectPanel : Component
{
}
