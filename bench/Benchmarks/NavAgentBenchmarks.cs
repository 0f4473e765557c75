using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Frames;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// A steady 60 Hz frame of 200 agents walking the 10,000-triangle grid floor (walls included, as an area they keep out of) with its zigzag walls
/// (the path benchmarks' floor), each given a new far destination every 40 frames, spread so that
/// five repath in each frame. Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class NavAgentBenchmarks
{
    private const int Agents = 200;
    private const int RepathsPerFrame = 5;

    /// <summary>3 walks the triangles; 8 merges them into convex polygons of up to 8 corners.</summary>
    [Params(3, 8)]
    public int MaxPolygonVertices;

    private readonly List<NavAgent> _agents = new(Agents);
    private HeadlessHost _host = null!;
    private int _frame;

    private sealed class BenchAgent : NavAgent
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        var mesh = NavMeshBenchmarks.WalledGrid(MaxPolygonVertices);
        new SceneObject("level").AddComponent<SceneNavMesh>().Mesh = mesh;
        var random = new Random(7);
        for (int i = 0; i < Agents; i++)
        {
            var go = new SceneObject($"agent {i}");
            go.Transform.Position = RandomSpot(random);
            var agent = go.AddComponent<BenchAgent>();
            // The walls are area 1, which the agents keep out of.
            agent.AreaMask = ~(1 << 1);
            _agents.Add(agent);
        }
        // Every agent starts walking; then enough frames that each agent has repathed often and its
        // path's corner storage has grown to the longest path it meets.
        foreach (var agent in _agents)
            agent.SetDestination(RandomSpot(random));
        for (int i = 0; i < 4000; i++)
            Frame();
    }

    private static Vector3 RandomSpot(Random random)
    {
        while (true)
        {
            int x = random.Next(50), z = random.Next(100);
            if (!NavMeshBenchmarks.IsWall(x, z))
                return new Vector3(x + 0.5f, 0, z + 0.5f);
        }
    }

    [Benchmark]
    public void Frame()
    {
        NavMeshBenchmarks.Repath(_agents, _frame, RepathsPerFrame);
        _frame++;
        _host.World.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
