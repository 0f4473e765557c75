/*
 * Setup builds a chain of eight bones, weights a copy of the sphere to it, and binds a swaying
 * clip to the chain through a sampler. SampleAndPose advances the time, lets the sampler move the
 * bones and then has the renderer pose the mesh from them.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine.Animation;
using Engine.Frames;
using Engine.Hosting;
using Engine.Render;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// One late pass of a skinned character: eight bones posed by a clip, the palette written and the
/// sphere's 425 vertices skinned on the CPU. Allocated should stay at zero.
/// </summary>
[MemoryDiagnoser]
public class SkinnedPoseBenchmarks
{
    private HeadlessHost _host = null!;
    private SkinnedMeshRenderer _renderer = null!;
    private AnimationClipSampler _sampler = null!;
    private float _time;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        var root = new SceneObject("Character");
        var bones = new Transform[8];
        var parent = root.Transform;
        for (int i = 0; i < bones.Length; i++)
        {
            bones[i] = new SceneObject("Bone" + i).Transform;
            bones[i].SetParent(parent, false);
            bones[i].LocalPosition = new Vector3(0, 0.25f, 0);
            parent = bones[i];
        }
        // A copy, because the weights and bind poses set below would otherwise change the shared
        // primitive.
        var mesh = Mesh.Primitives.Sphere.Clone("Body");
        var weights = new BoneWeight[mesh.VertexCount];
        for (int v = 0; v < weights.Length; v++)
        {
            // Height picks the bone: y -0.5 gives 0 and y 0.1 gives 4. The top, y 0.5, gives 8 and
            // is clamped to 7, where both influences name bone 7 and still add up to 1.
            int bone = Math.Clamp((int)((mesh.VertexSpan[v].Y + 0.5f) * 8), 0, 7);
            weights[v] = new BoneWeight(bone, Math.Min(bone + 1, 7), 0, 0, 0.7f, 0.3f, 0, 0);
        }
        mesh.SetBoneWeights(weights);
        // Must be read while the bones are at rest, before any sampling; the rest pose then leaves
        // the mesh undeformed.
        mesh.BindPoses = [.. bones.Select(b => b.WorldToLocalMatrix)];
        _renderer = root.AddComponent<SkinnedMeshRenderer>();
        _renderer.SharedMesh = mesh;
        _renderer.Bones = bones;

        var curves = new List<BoneCurve>();
        var path = "";
        for (int i = 0; i < bones.Length; i++)
        {
            // Paths follow the nesting below the root, as in Bone0/Bone1/Bone2, since the sampler
            // is given the root.
            path = path.Length == 0 ? "Bone0" : path + "/Bone" + i;
            var keys = Enumerable.Range(0, 31).Select(k => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.Sin(k / 30f * MathF.Tau) * 0.3f)).ToArray();
            curves.Add(new BoneCurve(path, null, keys, null));
        }
        _sampler = new AnimationClipSampler(new AnimationClip("sway", 30, 31, curves), root.Transform);
        _renderer.UpdatePose();
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void SampleAndPose()
    {
        _time += 1 / 60f;
        // Sampling comes first; the other way round the mesh would show the previous call's bones.
        _sampler.Sample(_time);
        _renderer.UpdatePose();
    }
}
