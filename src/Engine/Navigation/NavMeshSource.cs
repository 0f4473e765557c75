using System.Numerics;

namespace Engine.Navigation;

/// <summary>
/// Triangles offered to a bake: world-space vertices, three indices per triangle wound clockwise seen
/// from above (the render meshes' winding), and the area (0-31) their walkable part belongs to. The
/// name is what the bake's messages call the source.
/// </summary>
public sealed class NavMeshSource
{
    public NavMeshSource(string name, Vector3[] vertices, int[] indices, int area = 0)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(indices);
        Name = name ?? "";
        Vertices = vertices;
        Indices = indices;
        Area = area;
    }

    public string Name { get; }

    public Vector3[] Vertices { get; }

    public int[] Indices { get; }

    public int Area { get; }
}
