using Engine.Scene;

namespace QEZ;

/// <summary>Shows effects among the widgets; the scripts reach it by its kind.</summary>
[ComponentKind("UIEffectTool", ComponentTypeId = 28)]
public sealed class UIEffectTool : Component
{
}
