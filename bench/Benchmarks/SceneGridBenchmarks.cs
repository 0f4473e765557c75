using Engine.Mathematics;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Hosting;
using Engine.Physics;
using Engine.Render;
using Engine.Scene;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// The editable height grid: fitting a 128 x 128 grid to a rolling 20,000-triangle ground (goal 250 ms)
/// and rebuilding the chunk meshes of a 256 x 256 grid (goal 30 ms). Both make their meshes anew, so
/// they allocate; Allocated says how much.
/// </summary>
[MemoryDiagnoser]
public class SceneGridBenchmarks
{
    private HeadlessHost _host = null!;
    private BenchGrid _fitted = null!;
    private BenchGrid _large = null!;

    private sealed class BenchCell : AbstractSceneCell
    {
    }

    private sealed class BenchGrid : AbstractSceneGrid
    {
        public override AbstractSceneCell[]? Cells { get; set; }

        protected override AbstractSceneCell CreateCell() => new BenchCell();
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Shader.LoadDirectory(Path.Combine(Desktop.ContentFolder.Find() ?? throw new DirectoryNotFoundException("no content folder"), "shaders"));
        var ground = new SceneObject("ground") { Layer = 8 };
        ground.AddComponent<MeshCollider>().SharedMesh = RollingGround(100, 100, 0.7f);
        _fitted = NewGrid("fitted", 128, 128);
        _large = NewGrid("large", 256, 256);
        // Build the collider's tree before timing.
        Physics.Raycast(new Vector3(1, 100, 1), Directions.Down, out _);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void FitToGround128() => _fitted.FitToGround();

    [Benchmark]
    public void UpdateMesh256() => _large.UpdateMesh();

    private static BenchGrid NewGrid(string name, int rows, int columns)
    {
        var grid = new SceneObject(name).AddComponent<BenchGrid>();
        grid.row = rows;
        grid.column = columns;
        grid.Initialize();
        return grid;
    }

    // A columns x rows field of squares, two triangles each, over hills a few units high.
    private static Mesh RollingGround(int columns, int rows, float size)
    {
        var vertices = new Vector3[(columns + 1) * (rows + 1)];
        for (int z = 0; z <= rows; z++)
        {
            for (int x = 0; x <= columns; x++)
                vertices[z * (columns + 1) + x] = new Vector3(x * size, 2 * MathF.Sin(x * 0.2f) * MathF.Cos(z * 0.15f), z * size);
        }
        var indices = new int[columns * rows * 6];
        int i = 0;
        for (int z = 0; z < rows; z++)
        {
            for (int x = 0; x < columns; x++)
            {
                int a = z * (columns + 1) + x, b = a + columns + 1;
                (indices[i++], indices[i++], indices[i++]) = (a, b, b + 1);
                (indices[i++], indices[i++], indices[i++]) = (a, b + 1, a + 1);
            }
        }
        var mesh = new Mesh("rolling ground");
        mesh.SetVertices(vertices);
        mesh.SetIndices(indices);
        return mesh;
    }
}
