/*
 * Setup opens the window and its world, chooses where skinning happens, fills the world with
 * characters and runs 30 frames as warm-up. Frame writes one new rotation to each bone gathered in
 * _bones and then lets the window run a single frame. The characters share one mesh and one
 * material but own their bones, so each has a pose of its own to process.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Desktop;
using Desktop.Backend;
using Engine.Frames;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;

namespace Benchmarks;

/// <summary>
/// Whole frames in a real 1280x720 window of 200 skinned characters (an eight-bone chain bending
/// a 425-vertex sphere), every bone turning each frame: bent in the vertex programs, or on the CPU
/// with the pose uploaded. One operation is one frame. Run it under a display
/// (xvfb-run -s "-screen 0 1280x720x24"); the window lives in this process, hence in-process.
/// </summary>
[MemoryDiagnoser]
[InProcess]
public class SkinnedWindowFrameBenchmarks
{
    private const int Characters = 200;
    private RaylibWindow _window = null!;
    private World _world = null!;
    /// <summary>
    /// The bones of all characters in one flat list, 200 x 8 = 1,600, so that Frame need not walk
    /// the hierarchy.
    /// </summary>
    private readonly List<Transform> _bones = [];
    private int _frame;

    [Params(true, false)]
    public bool VertexSkinning;

    [GlobalSetup]
    public void Setup()
    {
        (_window, _world) = WindowBench.Open("Skinned frame benchmark");
        // Set before the first frame runs, so the warm-up takes the same path as the measurement.
        _window.Renderer.VertexSkinning = VertexSkinning;
        Build();
        _window.Run(_world, frames: 30);
    }

    [Benchmark]
    public int Frame()
    {
        // Swings within 0.3 radians, one full swing in about 126 frames. The rotation is local, so
        // it adds up along the chain: the last bone turns by up to 8 x 0.3 = 2.4 radians.
        float angle = MathF.Sin(++_frame * 0.05f) * 0.3f;
        var turn = Quaternion.CreateFromAxisAngle(Directions.Forward, angle);
        foreach (var bone in _bones)
            bone.LocalRotation = turn;
        return _window.Run(_world, frames: 1);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _window.Dispose();
    }

    private void Build()
    {
        var material = new Material(Shader.Find("Standard")!) { Color = new Color(0.8f, 0.5f, 0.3f) };
        var mesh = Mesh.Primitives.Sphere.Clone("Body");
        var weights = new BoneWeight[mesh.VertexCount];
        for (int v = 0; v < weights.Length; v++)
        {
            // Splits the sphere's height into eight bands, one per bone; the clamp keeps the
            // topmost vertices on bone 7.
            int bone = Math.Clamp((int)((mesh.VertexSpan[v].Y + 0.5f) * 8), 0, 7);
            weights[v] = new BoneWeight(bone, Math.Min(bone + 1, 7), 0, 0, 0.7f, 0.3f, 0, 0);
        }
        mesh.SetBoneWeights(weights);
        var bindPoses = new Matrix4x4[8];
        // The inverse of each bone's rest position below its character: bone 3 rests at -0.5 + 3 x
        // 0.125 = -0.125, so its bind pose moves up by 0.125. Being relative to the character, it
        // fits all 200 wherever they stand. Change it together with the bone offsets below.
        for (int b = 0; b < bindPoses.Length; b++)
            bindPoses[b] = Matrix4x4.CreateTranslation(0, 0.5f - b * 0.125f, 0);
        mesh.BindPoses = bindPoses;
        const int Columns = 20;
        for (int i = 0; i < Characters; i++)
        {
            var root = new SceneObject("Character");
            // Ten rows of twenty: character 45 is in column 5 of row 2, at x -5 and y -3.2.
            root.Transform.Position = new Vector3(i % Columns - Columns / 2f, i / Columns * 1.4f - 6, 0);
            var bones = new Transform[8];
            var parent = root.Transform;
            for (int b = 0; b < bones.Length; b++)
            {
                bones[b] = new SceneObject("Bone" + b).Transform;
                bones[b].SetParent(parent, false);
                // The first bone sits at the bottom of the sphere and each further one an eighth
                // of its height above its parent.
                bones[b].LocalPosition = new Vector3(0, b == 0 ? -0.5f : 0.125f, 0);
                parent = bones[b];
                _bones.Add(bones[b]);
            }
            var renderer = root.AddComponent<SkinnedMeshRenderer>();
            renderer.SharedMesh = mesh;
            renderer.Bones = bones;
            renderer.SharedMaterial = material;
        }
        var sun = new SceneObject("Sun");
        sun.Transform.EulerAngles = new Vector3(40, 30, 0);
        sun.AddComponent<Light>().Intensity = 0.8f;
        var eye = new SceneObject("Camera");
        eye.AddComponent<Camera>().BackgroundColor = new Color(0.1f, 0.1f, 0.12f);
        eye.Transform.Position = new Vector3(0, 0, -20);
    }
}
