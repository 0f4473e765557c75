using Engine.Scene;

namespace QEZ;

/// <summary>Marks the object that shows a <see cref="SceneGrid"/> in a scene; it has no behaviour of its own.</summary>
[ComponentKind("SceneGridView")]
public sealed class SceneGridView : Component
{
}
