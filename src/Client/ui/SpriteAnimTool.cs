using Engine.Scene;

namespace QEZ;

/// <summary>Plays a sprite animation; the scripts reach it by its kind.</summary>
[ComponentKind("SpriteAnimTool", ComponentTypeId = 36)]
public sealed class SpriteAnimTool : Component
{
}
