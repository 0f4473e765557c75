/*
 * Checks that skinned meshes draw where their bones put them, whether the vertex program or the
 * CPU does the bending. Strip makes a small two-bone mesh and Arm hangs it on a posed skeleton;
 * the tests capture that arm, or a packaged model, and compare pixels with positions worked out by
 * hand or by MeshSkinner. The comparison tests draw the same scene twice, switching the shared
 * renderer's VertexSkinning off for the second picture and back on afterwards.
 * LastVertexSkinnedDrawCount tells which of the two ways a frame took.
 */
using System.Numerics;
using Desktop.Tests.Support;
using Engine.Animation;
using Engine.Bundles;
using Engine.Mathematics;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;

namespace Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class SkinnedDrawnTests(WindowFixture window) : IDisposable
{
    private readonly World _world = WindowFixture.NewWorld();

    public void Dispose() => _world.Dispose();

    // A strip two units tall facing the camera: its bottom row follows "Upper", its middle row both
    // bones, its top row "Lower" one unit up.
    private static Mesh Strip()
    {
        var mesh = new Mesh("Strip");
        mesh.SetVertices([new(0, 0, 0), new(0.5f, 0, 0), new(0, 1, 0), new(0.5f, 1, 0), new(0, 2, 0), new(0.5f, 2, 0)]);
        mesh.SetNormals([.. Enumerable.Repeat(-Vector3.UnitZ, 6)]);
        mesh.SetIndices([0, 2, 1, 1, 2, 3, 2, 4, 3, 3, 4, 5]);
        // Half bone 0, half bone 1. With the lower bone turned 90 degrees, the vertex (0.5, 1)
        // goes to (0.5, 1) by the first and (0, 1.5) by the second, so it lands midway at (0.25,
        // 1.25).
        var half = new BoneWeight(0, 1, 0, 0, 0.5f, 0.5f, 0, 0);
        mesh.SetBoneWeights([BoneWeight.Single(0), BoneWeight.Single(0), half, half, BoneWeight.Single(1), BoneWeight.Single(1)]);
        // A bind pose takes a vertex into its bone's space. The lower bone rests one unit up, so
        // (0.5, 2) becomes (0.5, 1); a 90 degree turn makes that (-1, 0.5), and the bone's height
        // brings it to (-1, 1.5).
        mesh.BindPoses = [Matrix4x4.Identity, Matrix4x4.CreateTranslation(0, -1, 0)];
        return mesh;
    }

    [DisplayFact]
    public void BentStrip_DrawsWhereItsBonesPutIt()
    {
        var camera = SceneKit.Camera(new Vector3(0, 1, -5));
        var root = new SceneObject("Arm");
        var upper = new SceneObject("Upper").Transform;
        upper.SetParent(root.Transform, false);
        var lower = new SceneObject("Lower").Transform;
        lower.SetParent(upper, false);
        lower.LocalPosition = new Vector3(0, 1, 0);
        lower.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = Strip();
        // The order matters: the weights name bones by their index in this array, and the bind
        // poses follow the same order.
        renderer.Bones = [upper, lower];
        renderer.SharedMaterial = SceneKit.Material("Unlit/Color", Color.Red);

        var frame = window.Capture(_world);

        Assert.Equal(1, window.Renderer.LastVertexSkinnedDrawCount);
        // The top half turns to the left of the bend: (0, 1)..(-1, 1.5); the bottom half stays.
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, new Vector3(0.25f, 0.5f, 0)));
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, new Vector3(-0.7f, 1.3f, 0)));
        // Inside the strip while it is straight, but empty once the top half has turned away, so
        // an unbent mesh fails here.
        SceneKit.AssertClose(SceneKit.Background, SceneKit.PixelAt(frame, camera, new Vector3(0.25f, 1.8f, 0)));
    }

    // Shader, the lower bone's turn (axis and degrees), where the arm stands and how it leans.
    public static TheoryData<string, Vector3, float, Vector3, float> Poses => new()
    {
        { "Unlit/Color", Directions.Forward, 90, Vector3.Zero, 0 },
        { "Unlit/Color", Directions.Forward, -45, new Vector3(0.6f, -0.4f, 0.5f), 25 },
        // Turned about the up axis the upper half faces the light another way: the normals bend too.
        { "Standard", Directions.Up, 50, new Vector3(-0.3f, 0, 0), -15 },
    };

    [DisplayTheory]
    [MemberData(nameof(Poses))]
    public void BentStrip_InTheVertexProgram_DrawsTheCpuReferencePicture(string shader, Vector3 axis, float degrees, Vector3 at, float lean)
    {
        var camera = SceneKit.Camera(new Vector3(0, 1, -5));
        var sun = new SceneObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(1.1f, 0.3f, 0);
        sun.AddComponent<Light>().Intensity = 0.6f;
        var renderer = Arm(at, lean, axis, degrees, SceneKit.Material(shader, Color.Red));

        var gpu = window.Capture(_world);
        // Read before the second capture, which overwrites the renderer's counter.
        int gpuSkinned = window.Renderer.LastVertexSkinnedDrawCount;
        Engine.Render.Texture2D cpu;
        window.Renderer.VertexSkinning = false;
        try
        {
            cpu = window.Capture(_world);
        }
        finally
        {
            // The renderer is shared, so the switch goes back on even if the capture throws;
            // otherwise later tests would count no vertex-skinned draws.
            window.Renderer.VertexSkinning = true;
        }

        Assert.Equal(1, gpuSkinned);
        // Shows that the second picture really took the CPU path, without which the comparison
        // would set a picture against its own kind.
        Assert.Equal(0, window.Renderer.LastVertexSkinnedDrawCount);
        ImageAssert.Matches(cpu, gpu, "skinned_" + shader.Replace('/', '_') + "_" + degrees, ImageTolerance.Default);
        // Two empty pictures would also match, so each posed triangle's centre must show something
        // other than the background.
        foreach (var centre in PosedTriangleCentres(renderer))
            Assert.NotEqual(SceneKit.Background.ToColor32(), SceneKit.PixelAt(gpu, camera, centre));
    }

    [DisplayFact]
    public void SkeletonPastThePalette_BendsOnTheCpu_WhereItsBonesPutIt()
    {
        var camera = SceneKit.Camera(new Vector3(0, 1, -5));
        var renderer = Arm(Vector3.Zero, 0, Directions.Forward, 90, SceneKit.Material("Unlit/Color", Color.Red));
        // Bone 1 of the strip becomes bone 199 of a skeleton too large for one draw's palette.
        var mesh = renderer.SharedMesh!;
        var weights = mesh.BoneWeightSpan.ToArray();
        // Only the index changes, not the weight: bone 1 becomes 199 in either slot, and bone 0
        // stays. A middle vertex thus goes from bones 0 and 1 to bones 0 and 199, still half each.
        for (int v = 0; v < weights.Length; v++)
            weights[v] = weights[v] with { Bone1 = weights[v].Bone1 == 1 ? 199 : weights[v].Bone1, Bone0 = weights[v].Bone0 == 1 ? 199 : weights[v].Bone0 };
        mesh.SetBoneWeights(weights);
        var bindPoses = new Matrix4x4[200];
        Array.Fill(bindPoses, Matrix4x4.Identity);
        bindPoses[199] = Matrix4x4.CreateTranslation(0, -1, 0);
        mesh.BindPoses = bindPoses;
        // The slots from 1 to 198 stay null. No weight names them; they only make the skeleton
        // long enough.
        var bones = new Transform?[200];
        bones[0] = renderer.Bones[0];
        bones[199] = renderer.Bones[1];
        renderer.Bones = bones;

        var frame = window.Capture(_world);

        // Zero vertex-skinned draws, together with the red pixel below, shows that the arm was
        // still drawn, by the CPU path.
        Assert.Equal(0, window.Renderer.LastVertexSkinnedDrawCount);
        SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, new Vector3(-0.7f, 1.3f, 0)));
        SceneKit.AssertClose(SceneKit.Background, SceneKit.PixelAt(frame, camera, new Vector3(0.25f, 1.8f, 0)));
    }

    [DisplayFact]
    public void TwoArmsOfOneMeshAndMaterial_EachDrawItsOwnPose()
    {
        var camera = SceneKit.Camera(new Vector3(0, 1, -5));
        var material = SceneKit.Material("Unlit/Color", Color.Red);
        var left = Arm(new Vector3(-1.5f, 0, 0), 0, Directions.Forward, 90, material);
        var right = Arm(new Vector3(1.5f, 0, 0), 0, Directions.Forward, -90, material);
        // Arm builds a new strip at each call, so the mesh has to be shared by hand for the two
        // renderers to differ in their bones alone.
        right.SharedMesh = left.SharedMesh;

        var frame = window.Capture(_world);

        Assert.Equal(2, window.Renderer.LastVertexSkinnedDrawCount);
        // Also two draws in all: the arms have the same mesh and material but must not be merged
        // into one draw.
        Assert.Equal(2, window.Renderer.LastSubmittedDrawCount);
        // One palette for both would put one arm in the other's pose, off its own triangles.
        foreach (var centre in PosedTriangleCentres(left).Concat(PosedTriangleCentres(right)))
            SceneKit.AssertClose(Color.Red, SceneKit.PixelAt(frame, camera, centre));
        // Where each arm's upper half would stand if it were straight: 0.25 to the right of its
        // root, at x = -1.25 and x = 1.75.
        SceneKit.AssertClose(SceneKit.Background, SceneKit.PixelAt(frame, camera, new Vector3(-1.25f, 1.8f, 0)));
        SceneKit.AssertClose(SceneKit.Background, SceneKit.PixelAt(frame, camera, new Vector3(1.75f, 1.8f, 0)));
    }

    // The packaged hero: a body of two submeshes and a sword, both skinned, mid-stride in its walk,
    // seen from the front and side.
    [DisplayFact]
    public void PackagedHero_PosedByItsWalk_DrawsTheCpuReferencePicture()
    {
        QEZ.BundleContent.Install();
        var folder = Path.Combine(AppContext.BaseDirectory, "Packaged", "AssetBundle", "models");
        // Several builds of the bundle may lie in the folder, so the one written last is taken;
        // First throws if there is none.
        var newest = Directory.GetFiles(folder, "hero-*").OrderByDescending(File.GetLastWriteTimeUtc).First();
        var bundle = AssetBundle.LoadFromFile(newest)!;
        try
        {
            // Set before the model is loaded and instantiated, so that asset keys met on the way
            // are looked up in this bundle.
            AssetResolvers.Current = new BundleKeys(bundle);
            var hero = bundle.LoadAsset<ObjectTemplate>("models/hero.glb")!.Instantiate()!;
            new AnimationClipSampler(bundle.LoadAsset<AnimationClip>("models/hero.glb/walk.clip")!, hero.Transform).Sample(0);
            var camera = SceneKit.Camera(new Vector3(2.2f, 1.4f, 2.6f));
            camera.Transform.LookAt(new Vector3(0, 0.9f, 0));
            // The light comes from over the camera's shoulder.
            var sun = new SceneObject("Sun");
            sun.Transform.LookAt(new Vector3(-1.6f, -1.2f, -2.6f));
            sun.AddComponent<Light>().Intensity = 0.8f;

            var gpu = window.Capture(_world);
            int gpuSkinned = window.Renderer.LastVertexSkinnedDrawCount;
            Engine.Render.Texture2D cpu;
            window.Renderer.VertexSkinning = false;
            try
            {
                cpu = window.Capture(_world);
            }
            finally
            {
                window.Renderer.VertexSkinning = true;
            }

            // One draw for each of the body's two submeshes and one for the sword.
            Assert.Equal(3, gpuSkinned);
            ImageAssert.Matches(cpu, gpu, "skinned_hero", ImageTolerance.Default);
            var body = hero.Transform.Find("Hero/Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
            // Guards against two equally empty pictures by looking at the middle of the body's
            // bounds.
            Assert.NotEqual(SceneKit.Background.ToColor32(), SceneKit.PixelAt(gpu, camera, body.WorldBounds!.Value.Center));
        }
        finally
        {
            // Runs after a failed assertion too, so the loaded bundle does not stay behind for
            // other tests.
            bundle.Unload(true);
        }
    }

    private sealed class BundleKeys(AssetBundle bundle) : IAssetResolver
    {
        /// <summary>
        /// Keys are lowered to match the lower-case asset names used with this bundle; a result
        /// that is not an EngineAsset becomes null.
        /// </summary>
        public EngineAsset? Resolve(string key, Type expected) => bundle.LoadAsset(key.ToLowerInvariant(), expected) as EngineAsset;
    }

    /// <summary>
    /// Builds a root, an upper bone at its origin and a lower bone one unit above, the height that
    /// Strip's second bind pose assumes. Lean turns the whole arm about the forward axis, while
    /// axis and degrees bend the lower bone alone; both angles are in degrees and are converted to
    /// radians here.
    /// </summary>
    private static SkinnedMeshRenderer Arm(Vector3 at, float lean, Vector3 axis, float degrees, Material material)
    {
        var root = new SceneObject("Arm");
        root.Transform.Position = at;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Directions.Forward, lean * MathF.PI / 180);
        var upper = new SceneObject("Upper").Transform;
        upper.SetParent(root.Transform, false);
        var lower = new SceneObject("Lower").Transform;
        lower.SetParent(upper, false);
        lower.LocalPosition = new Vector3(0, 1, 0);
        lower.LocalRotation = Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180);
        var renderer = root.AddComponent<SkinnedMeshRenderer>();
        renderer.SharedMesh = Strip();
        renderer.Bones = [upper, lower];
        renderer.SharedMaterial = material;
        return renderer;
    }

    // The middle of each triangle as the reference skinner poses it, in the world.
    private static IEnumerable<Vector3> PosedTriangleCentres(SkinnedMeshRenderer renderer)
    {
        var mesh = renderer.SharedMesh!;
        var posed = new Vector3[mesh.VertexCount];
        // The two default spans leave the normals out, as only positions are needed. The result is
        // in the renderer's local space, so the centres still go through its world matrix.
        MeshSkinner.Skin(mesh.VertexSpan, default, mesh.BoneWeightSpan, renderer.Palette, posed, default);
        // Copied to an array because a span cannot be kept across the yield below.
        var indices = mesh.IndexSpan.ToArray();
        var toWorld = renderer.Transform.LocalToWorldMatrix;
        for (int t = 0; t < indices.Length; t += 3)
            yield return Vector3.Transform((posed[indices[t]] + posed[indices[t + 1]] + posed[indices[t + 2]]) / 3, toWorld);
    }
}
