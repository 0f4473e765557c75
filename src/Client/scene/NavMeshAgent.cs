using Engine.Scene;

namespace Zenlith;

/// <summary>A character that walks the navigation mesh; the scripts reach it by its kind.</summary>
[ComponentKind("NavMeshAgent", ComponentTypeId = 19)]
public sealed class NavMeshAgent : Component
{
}
