using Engine.Scene;

namespace Zenlith;

/// <summary>The animation state machine of a character; the scripts reach it by its kind.</summary>
[ComponentKind("Animator", ComponentTypeId = 20)]
public sealed class Animator : Component
{
}
