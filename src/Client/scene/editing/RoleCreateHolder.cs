using Engine.Scene;

namespace QEZ;

/// <summary>Marks the character-creation scene; it has no behaviour of its own.</summary>
[ComponentKind("RoleCreateHolder")]
public sealed class RoleCreateHolder : Component
{
}
