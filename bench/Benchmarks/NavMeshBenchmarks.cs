using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Navigation;

namespace Benchmarks;

/// <summary>
/// Path queries on a 10,000-triangle grid floor (50 by 100 squares) with walls across it that leave
/// gaps at alternate ends, so the long path zigzags and turns at every wall. Allocated should stay at zero: the path
/// object and the mesh's scratch are reused.
/// </summary>
[MemoryDiagnoser]
public class NavMeshBenchmarks
{
    private NavMesh _mesh = null!;
    private readonly NavMeshPath _path = new();

    // Every 20th row is a wall of area 1 across all but 5 squares at alternate ends; the queries leave it out.
    private const int Walkable = ~(1 << 1);

    /// <summary>3 queries the triangles; 8 merges them into convex polygons of up to 8 corners.</summary>
    [Params(3, 8)]
    public int MaxPolygonVertices;

    [GlobalSetup]
    public void Setup()
    {
        _mesh = WalledGrid(MaxPolygonVertices);
        // Warm up the scratch and the path's corner storage.
        LongPathAcrossTheGrid();
    }

    /// <summary>A 50 x 100 grid of unit squares with walls of a costlier area across it every 20 rows.</summary>
    internal static NavMesh WalledGrid(int maxPolygonVertices) => NavMeshBuilder.Build(
        [Floor("ground", 50, 100, (x, z) => !IsWall(x, z), 0), Floor("walls", 50, 100, IsWall, 1)],
        new NavMeshBuildSettings { MaxPolygonVertices = maxPolygonVertices });

    /// <summary>Sends <paramref name="count"/> of the agents to far points across the walls, a different few each frame, allocating nothing.</summary>
    internal static void Repath(IReadOnlyList<NavAgent> agents, int frame, int count)
    {
        for (int i = 0; i < count; i++)
        {
            int index = (frame * count + i) % agents.Count;
            int row = (index * 37 + frame) % 100;
            int column = (index * 13 + frame) % 50;
            if (IsWall(column, row))
                row = (row + 1) % 100;
            agents[index].SetDestination(new Vector3(column + 0.5f, 0, row + 0.5f));
        }
    }

    internal static bool IsWall(int x, int z) => z % 20 == 10 && (z % 40 == 10 ? x >= 5 : x < 50 - 5);

    internal static NavMeshSource Floor(string name, int columns, int rows, Func<int, int, bool> included, int area)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                if (!included(x, z))
                    continue;
                int first = vertices.Count;
                vertices.Add(new Vector3(x, 0, z));
                vertices.Add(new Vector3(x, 0, z + 1));
                vertices.Add(new Vector3(x + 1, 0, z + 1));
                vertices.Add(new Vector3(x + 1, 0, z));
                indices.AddRange([first, first + 1, first + 2, first, first + 2, first + 3]);
            }
        }
        return new NavMeshSource(name, [.. vertices], [.. indices], area);
    }

    [Benchmark]
    public int ShortPath() =>
        _mesh.CalculatePath(new Vector3(10.5f, 0, 10.5f), new Vector3(14.5f, 0, 16.5f), Walkable, _path) ? _path.CornerCount : 0;

    [Benchmark]
    public int LongPathAcrossTheGrid() =>
        _mesh.CalculatePath(new Vector3(0.5f, 0, 0.5f), new Vector3(49.5f, 0, 99.5f), Walkable, _path) ? _path.CornerCount : 0;

    [Benchmark]
    public bool SurfaceWalk() => _mesh.Raycast(new Vector3(0.5f, 0, 0.5f), new Vector3(49.5f, 0, 60.5f), Walkable, out _);

    [Benchmark]
    public bool NearestPoint() => _mesh.SamplePosition(new Vector3(25.3f, 4, 40.7f), 10, Walkable, out _);
}
