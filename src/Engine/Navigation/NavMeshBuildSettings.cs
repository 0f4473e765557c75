namespace Engine.Navigation;

/// <summary>How a bake turns source triangles into a nav mesh.</summary>
public sealed class NavMeshBuildSettings
{
    /// <summary>The steepest walkable slope, in degrees from the horizontal; steeper triangles are left out.</summary>
    public float MaxSlopeDegrees { get; set; } = 45;

    /// <summary>Vertices of different sources (or of one) this close become one, so their triangles link.</summary>
    public float WeldDistance { get; set; } = 0.01f;

    /// <summary>How far from the mesh a path's ends and a walk's start may lie and still be found on it.</summary>
    public float LocateRadius { get; set; } = 2;

    /// <summary>The most corners a polygon may have in this build, 3 to this.</summary>
    public const int MostPolygonVertices = 12;

    /// <summary>
    /// Above 3, flat neighbouring triangles of one area are merged into convex polygons of up to this
    /// many corners: fewer, larger polygons make long path searches much cheaper. 3 keeps the triangles.
    /// </summary>
    public int MaxPolygonVertices { get; set; } = 3;

    /// <summary>The travel cost per unit of distance of each of the 32 areas; 1 where not set.</summary>
    public float[] AreaCosts { get; } = CreateDefaultCosts();

    private static float[] CreateDefaultCosts()
    {
        var costs = new float[NavMesh.AreaCount];
        Array.Fill(costs, 1f);
        return costs;
    }
}
