using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Frames;
using Engine.Hosting;
using Engine.Navigation;
using Engine.Render;
using Engine.Scene;
using Engine.Tweening;
using Zenlith;

namespace Benchmarks;

/// <summary>
/// The game's busiest steady frame headless: 200 skinned characters of 24 bones, each run by a
/// two-layer animator cross-fading between idle and walk every 2 s (spread over the frames) with one
/// timeline event a walk, each walking as an agent over the 10,000-triangle floor with five repaths
/// a frame, and 500 tweens running beside them. The vertex skinning is the GPU's; the bone palettes
/// are built here. Goal: at most 5 ms and nothing allocated a frame.
/// </summary>
[MemoryDiagnoser]
public class CharacterCrowdBenchmarks
{
    private const int Characters = 200;
    private const int Tweens = 500;
    private const int RepathsPerFrame = 5;
    private const int FramesPerFlip = 120;

    /// <summary>3 walks the triangles; 8 merges them into convex polygons of up to 8 corners.</summary>
    [Params(3, 8)]
    public int MaxPolygonVertices;

    private readonly List<Animator> _animators = new(Characters);
    private readonly List<NavAgent> _agents = new(Characters);
    private HeadlessHost _host = null!;
    private int _frame;
    private int _steps;

    private sealed class CrowdAgent : NavAgent
    {
    }

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        var floor = NavMeshBenchmarks.WalledGrid(MaxPolygonVertices);
        new SceneObject("level").AddComponent<SceneNavMesh>().Mesh = floor;

        var controller = AnimatorFrameBenchmarks.Controller();
        var body = Body();
        var random = new Random(7);
        for (int c = 0; c < Characters; c++)
        {
            var root = AnimatorFrameBenchmarks.Rig(c);
            root.Transform.Position = RandomSpot(random);
            var skin = new SceneObject("body");
            skin.Transform.SetParent(root.Transform, false);
            var renderer = skin.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = body;
            renderer.Bones = [.. BonesUnder(root.Transform)];
            var animator = root.AddComponent<Animator>();
            animator.Controller = controller;
            animator.ListenEvent("step", (_, _) => _steps++);
            _animators.Add(animator);
            var agent = root.AddComponent<CrowdAgent>();
            agent.AreaMask = ~(1 << 1);
            agent.Speed = 3;
            agent.SetDestination(RandomSpot(random));
            _agents.Add(agent);
        }

        var engine = TweenEngine.Current;
        for (int i = 0; i < Tweens; i++)
        {
            var t = new SceneObject($"tweened {i}").Transform;
            const float duration = 1e9f;
            var tween = (i % 3) switch
            {
                0 => engine.LocalMove(t, new Vector3(0, i, 0), duration),
                1 => engine.Rotate(t, new Vector3(0, 400, 0), duration, RotateMode.Fast),
                _ => engine.LocalPath(t, Vector3.Zero, new Vector3(1, 2, 0), new Vector3(3, 0, 1), duration, PathType.CatmullRom),
            };
            tween.SetEase((Ease)(i % 38), 0.70158f);
        }
        // Every character has faded both ways, fired its event and repathed, and every store has grown.
        for (int i = 0; i < 4000; i++)
            Frame();
    }

    [Benchmark]
    public void Frame()
    {
        int turn = _frame % FramesPerFlip;
        for (int c = turn; c < _animators.Count; c += FramesPerFlip)
        {
            var machine = _animators[c].Machine;
            machine.SetInteger(AnimatorHash.Of("state"), 1 - machine.GetInteger(AnimatorHash.Of("state")));
        }
        NavMeshBenchmarks.Repath(_agents, _frame, RepathsPerFrame);
        _frame++;
        _host.World.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        if (_steps == 0)
            throw new InvalidOperationException("no step was heard: the animators did not run");
        TweenEngine.Current.Clear();
        _host.Dispose();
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

    // One small triangle on each bone.
    private static Mesh Body()
    {
        int bones = AnimatorFrameBenchmarks.Bones;
        var mesh = new Mesh("crowd body");
        var vertices = new Vector3[bones * 3];
        var weights = new BoneWeight[bones * 3];
        var indices = new int[bones * 3];
        for (int v = 0; v < vertices.Length; v++)
        {
            vertices[v] = new Vector3(v % 3 * 0.05f, v / 3 * 0.1f, 0);
            weights[v] = BoneWeight.Single(v / 3);
            indices[v] = v;
        }
        mesh.SetVertices(vertices);
        mesh.SetIndices(indices);
        mesh.SetBoneWeights(weights);
        mesh.BindPoses = [.. Enumerable.Repeat(Matrix4x4.Identity, bones)];
        return mesh;
    }

    private static IEnumerable<Transform> BonesUnder(Transform root)
    {
        for (int i = 0; i < root.ChildCount; i++)
        {
            var child = root.GetChild(i);
            yield return child;
            foreach (var below in BonesUnder(child))
                yield return below;
        }
    }
}
