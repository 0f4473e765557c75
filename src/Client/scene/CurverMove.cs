using Engine.Scene;

namespace QEZ;

/// <summary>Moves its object along a curve; the scripts reach it by its kind.</summary>
[ComponentKind("CurverMove", ComponentTypeId = 45)]
public sealed class CurverMove : Component
{
}
