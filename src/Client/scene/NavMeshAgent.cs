using Engine.Navigation;
using Engine.Scene;

namespace Zenlith;

/// <summary>The game's navigation agent: a character walking the active nav mesh, reached by the scripts through its kind.</summary>
[ComponentKind("NavMeshAgent", ComponentTypeId = 19)]
public sealed class NavMeshAgent : NavAgent
{
}
