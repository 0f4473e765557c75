using System.Numerics;
using Engine.Navigation;

namespace Engine.Tests.Navigation;

/// <summary>Flat test floors made of unit squares on y = 0, two triangles each, wound as the bake expects.</summary>
internal static class NavMeshFixtures
{
    /// <summary>The squares with corner (x, z) for which <paramref name="walkable"/> holds, each with its own vertices (the bake welds them).</summary>
    public static NavMeshSource Floor(string name, int columns, int rows, Func<int, int, bool> walkable, int area = 0, float cell = 1, Vector3 offset = default)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (!walkable(x, z))
                    continue;
                int first = vertices.Count;
                vertices.Add(offset + new Vector3(x, 0, z) * cell);
                vertices.Add(offset + new Vector3(x, 0, z + 1) * cell);
                vertices.Add(offset + new Vector3(x + 1, 0, z + 1) * cell);
                vertices.Add(offset + new Vector3(x + 1, 0, z) * cell);
                // Clockwise seen from above: up the left side, across the top.
                indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        return new NavMeshSource(name, [.. vertices], [.. indices], area);
    }

    public static NavMesh Build(params NavMeshSource[] sources) => NavMeshBuilder.Build(sources, new NavMeshBuildSettings());

    public static NavMesh Square(int size) => Build(Floor("square", size, size, (_, _) => true));

    /// <summary>A 10 by 10 floor with a wall along z = 5 to 6 from x = 0 to 7: open beyond x = 7.</summary>
    public static NavMesh WithWall() => Build(Floor("walled", 10, 10, (x, z) => !(z == 5 && x < 7)));

    /// <summary>An L-shaped corridor two units wide: along x from 0 to 6, then along z from 0 to 6 at x = 4 to 6.</summary>
    public static NavMesh LCorridor() => Build(Floor("corridor", 6, 6, (x, z) => z < 2 || x >= 4));
}
