using Engine.Scene;

namespace QEZ;

/// <summary>Renders an icon picture of a model for the UI; the scripts reach it by its kind.</summary>
[ComponentKind("IconRender", ComponentTypeId = 29)]
public sealed class IconRender : Component
{
}
