using Engine.Scene;

namespace Glimra;

/// <summary>
/// Per-renderer shader values of the rendering library, kept beside a renderer so that renderers
/// sharing a material can still differ. Scripts fetch it by its component kind; the values it holds
/// belong to the quality and material code that sets them.
/// </summary>
[ComponentKind("RendererMaterialPropertyBlock", ComponentTypeId = 55)]
public sealed class RendererMaterialPropertyBlock : Component
{
}
