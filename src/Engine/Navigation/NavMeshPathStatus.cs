namespace Engine.Navigation;

public enum NavMeshPathStatus
{
    /// <summary>The path ends at the target.</summary>
    Complete,

    /// <summary>The target cannot be reached; the path ends on the reachable polygon nearest to it.</summary>
    Partial,

    /// <summary>No path: a point was not on the mesh, or nothing has been computed.</summary>
    Invalid,
}
