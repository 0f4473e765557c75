using Engine.Scene;

namespace QEZ;

/// <summary>The culling grid of a scroll view; the scripts reach it by its kind.</summary>
[ComponentKind("WrapGrid", ComponentTypeId = 9)]
public sealed class WrapGrid : Component
{
}
