using Engine.Scene;

namespace QEZ;

/// <summary>Moves the game camera; the scripts reach it by its kind.</summary>
[ComponentKind("CameraMove", ComponentTypeId = 53)]
public sealed class CameraMove : Component
{
}
