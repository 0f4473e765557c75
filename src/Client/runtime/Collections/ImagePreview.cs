using Engine.Scene;

namespace Zenlith;

/// <summary>Marks an object whose image the editor previews; no run-time behaviour.</summary>
[ComponentKind("ImagePreview")]
public sealed class ImagePreview : Component
{
}
