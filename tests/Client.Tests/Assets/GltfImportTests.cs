/*
 * Runs glTF files through the content build and checks what comes out of the resulting bundles. A
 * test writes the bundle rules and a model below the content folder, builds into the packaged data
 * path, brings up the asset manager and loads the assets by name. The two-bone arm is checked
 * against values worked out by hand, the demo hero against its expected parts and motion, and
 * broken files against the error that stops the build.
 */
using Engine.Mathematics;
using System.Numerics;
using BundleBuilder;
using Engine.Animation;
using Engine.Files;
using Engine.Render;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;

namespace Client.Tests.Assets;

public sealed class GltfImportTests : AssetFixture
{
    private const float Near = 1e-4f;

    private string ContentDir => Path.Combine(Root, "content");

    /// <summary>
    /// Creates the content folder as well as the rule file, which puts everything below "models"
    /// into a bundle of that name. It has to run before the build reads the folder.
    /// </summary>
    private void Rules() => File.WriteAllText(Path.Combine(Directory.CreateDirectory(ContentDir).FullName, "bundles.json"),
        """{ "bundles": [ { "name": "models", "folder": "models" } ] }""");

    /// <summary>
    /// The order matters: the bundles must be on disk before StreamingAssets is reloaded, and the
    /// manifest must have finished loading before the bundle file information is read.
    /// </summary>
    private void Build()
    {
        new ContentBuild(ContentDir, AppPaths.PackagedDataPath, TextWriter.Null).Run(null);
        StreamingAssets.Reload();
        var manifest = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !manifest.KeepWaiting));
        AssetManager.LoadLocalBundleFileInfo();
    }

    /// <summary>
    /// Loading spans several frames, so the test steps until the wait ends and checks its error
    /// before taking the object. Only the "models" bundle is searched.
    /// </summary>
    private T Load<T>(string assetName) where T : class
    {
        var wait = AssetManager.LoadObject("models", assetName, typeof(T));
        Assert.True(StepUntil(() => !wait.KeepWaiting));
        Assert.Null(wait.Error);
        return wait.GetObject<T>()!;
    }

    /// <summary>
    /// Compares by distance, since the imported and posed values carry rounding errors.
    /// </summary>
    private static void Close(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Near, $"expected {expected}, got {actual}");

    [Fact]
    public void TwoBoneFile_KeepsHierarchyWeightsBindPosesAndClip_AndBendsWhereAHandSays()
    {
        Rules();
        GltfFixture.SaveGlb(GltfFixture.TwoBoneArm(), Path.Combine(ContentDir, "models", "arm.glb"));
        Build();

        var template = Load<ObjectTemplate>("arm");
        var root = template.Instantiate()!;
        Assert.StartsWith("arm", root.Name);
        var upper = root.Transform.Find("Arm/Upper")!;
        var lower = root.Transform.Find("Arm/Upper/Lower")!;
        Close(new Vector3(0, 1, 0), lower.LocalPosition);
        var renderer = root.Transform.Find("Arm/Skin")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        // The bones must come back in the order in which the fixture bound its joints, because the
        // weights refer to them by position.
        Assert.Equal([upper, lower, root.Transform.Find("Arm/Upper/Lower/Tip"), root.Transform.Find("Arm/Upper/Spare"), root.Transform.Find("Arm/Upper/Spare2")], renderer.Bones);
        Assert.Same(upper, renderer.RootBone);
        Assert.Equal(1, renderer.MaterialCount);

        var mesh = renderer.SharedMesh!;
        // X negated; fronts wound clockwise as seen from the front, as ours are.
        Assert.Equal(GltfFixture.StripPositions.Select(p => new Vector3(-p.X, p.Y, p.Z)), mesh.VertexSpan.ToArray());
        var v = mesh.VertexSpan;
        var i = mesh.IndexSpan;
        // Mirroring X alone would turn the triangles around: for the first one, (0, 0, 0), (-0.5,
        // 0, 0), (0, 1, 0), the cross product points to -Z, against the normal. The dot product is
        // positive only if the winding was swapped too.
        for (int t = 0; t < i.Length; t += 3)
            Assert.True(Vector3.Dot(Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]), mesh.NormalSpan[i[t]]) > 0);
        // Vertex 4 lies in the top row, which follows Lower alone, so the unused influences are
        // zero.
        Assert.Equal(new BoneWeight(1, 0, 0, 0, 1, 0, 0, 0), mesh.BoneWeightSpan[4]);
        var five = mesh.BoneWeightSpan[2];
        // The influences of both sets are ranked together by weight: joint 4 with 0.1 comes before
        // joint 2 with 0.06, and joint 3 with 0.04 falls out. The rest are divided by their sum,
        // 0.96, so that they add up to one again.
        Assert.Equal((0, 1, 4, 2), (five.Bone0, five.Bone1, five.Bone2, five.Bone3));
        Assert.Equal(0.45f / 0.96f, five.Weight0, Near);
        Assert.Equal(0.06f / 0.96f, five.Weight3, Near);
        Assert.Equal(Matrix4x4.Identity, mesh.BindPoses[0]);
        // A bind pose undoes the bone's rest position: Lower rests one unit up, so its matrix
        // moves one unit down. Upper rests at the origin and gets the identity.
        Close(new Vector3(0, -1, 0), mesh.BindPoses[1].Translation);

        var clip = Load<AnimationClip>("bend");
        // One second at 30 frames per second gives 31 frames, because both the first and the last
        // moment are stored.
        Assert.Equal((30f, 31), (clip.FrameRate, clip.FrameCount));
        var sampler = new AnimationClipSampler(clip, root.Transform);
        sampler.Sample(1, loop: false);
        // Sampling only moves the bones; the drawn vertices are read after the pose has been
        // updated from them.
        renderer.UpdatePose();

        // In our space Lower turns -90 degrees about Z: its (x, y) goes to (y, -x). The top row,
        // (0, 1) and (-0.5, 1) in Lower's space, lands at (1, 0) and (1, 0.5), one unit up.
        Close(new Vector3(1, 1, 0), renderer.DrawnMesh!.VertexSpan[4]);
        Close(new Vector3(1, 1.5f, 0), renderer.DrawnMesh.VertexSpan[5]);
        // Vertex 1 is in the bottom row and follows Upper alone, so the bend must leave it where
        // it was.
        Close(new Vector3(-0.5f, 0, 0), renderer.DrawnMesh.VertexSpan[1]);

        // Step keys hold, the cubic scale with flat tangents is halfway at half time.
        var tip = root.Transform.Find("Arm/Upper/Lower/Tip")!;
        sampler.Sample(0.4f, loop: false);
        Close(new Vector3(-1, 0, 0), tip.LocalPosition);
        // At exactly the time of the second key the new value already applies. X is negative
        // because the import mirrors it.
        sampler.Sample(0.5f, loop: false);
        Close(new Vector3(-2, 0, 0), tip.LocalPosition);
        Close(new Vector3(2, 2, 2), tip.LocalScale);
        // Half of the -90 degree turn is -45 degrees, which takes up, (0, 1), to equal parts of X
        // and Y.
        Close(Vector3.Normalize(new Vector3(1, 1, 0)), Vector3.Transform(Directions.Up, lower.LocalRotation));
    }

    /// <summary>
    /// Loads from "models/hero" directly, since the Load helper is tied to the "models" bundle.
    /// </summary>
    [Fact]
    public void DemoHero_ComesWithItsWingWeaponAndWalk()
    {
        QEZ.BundleContent.Install();
        Boot.DemoContent.BuildInto(AppPaths.PackagedDataPath);
        var manifest = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !manifest.KeepWaiting));
        AssetManager.LoadLocalBundleFileInfo();
        var wait = AssetManager.LoadObject("models/hero", "hero", typeof(ObjectTemplate));
        Assert.True(StepUntil(() => !wait.KeepWaiting));
        var hero = wait.GetObject<ObjectTemplate>()!.Instantiate()!;
        var clipWait = AssetManager.LoadObject("models/hero", "walk", typeof(AnimationClip));
        Assert.True(StepUntil(() => !clipWait.KeepWaiting));

        var t = hero.Transform;
        var body = t.Find("Hero/Body")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        Assert.Equal(8, body.Bones.Length);
        Assert.Equal(2, body.SharedMesh!.SubMeshCount);
        Assert.Equal(["Standard", "Standard"], body.SharedMaterials.Select(m => m!.Shader.Name));
        var weapon = t.Find("Hero/Weapon")!.SceneObject.GetComponent<SkinnedMeshRenderer>()!;
        // The weapon is skinned to a single bone, the hand, and so moves with it without being its
        // child.
        Assert.Equal([t.Find("Hero/Hips/Spine/ArmR/HandR")], weapon.Bones);
        var wing = t.Find("Hero/Hips/Spine/Wing")!.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(2, wing.SharedMaterial!.GetTexture("_MainTex")!.Width);

        var sampler = new AnimationClipSampler(clipWait.GetObject<AnimationClip>()!, t);
        Assert.Equal(1f, sampler.Clip.Length, Near);
        var leg = t.Find("Hero/Hips/LegL")!;
        sampler.Sample(0);
        // The leg starts the walk tilted by 30 degrees about X: up becomes (0, cos 30, sin 30) =
        // (0, 0.866, 0.5). A quarter of a second later it is upright again.
        Close(new Vector3(0, 0.866025f, 0.5f), Vector3.Transform(Directions.Up, leg.LocalRotation));
        weapon.UpdatePose();
        // The centre is kept from time 0 so that it can be compared once the arm has moved.
        var swung = weapon.WorldBounds!.Value.Center;
        sampler.Sample(0.25f);
        // The bob peaks at 0.25 s, between two 30 Hz frames: the resampled curve passes just under it.
        Assert.Equal(1.05f, t.Find("Hero/Hips")!.LocalPosition.Y, 0.002f);
        Close(Directions.Up, Vector3.Transform(Directions.Up, leg.LocalRotation));
        weapon.UpdatePose();
        Assert.True(Vector3.Distance(swung, weapon.WorldBounds!.Value.Center) > 0.1f, "the weapon follows the hand");
    }

    /// <summary>
    /// Each row holds a label, the path below the content folder, a writer for the file and a part
    /// of the expected message. For the last row, 10923 copies of six vertices make 65538, just
    /// over the limit, where 10922 would make 65532 and fit.
    /// </summary>
    public static TheoryData<string, string, Action<string>, string> BrokenFiles => new()
    {
        { "missing buffer", "models/broken.gltf", path => File.WriteAllText(path, GltfFixture.Text(uri: "missing.bin")), "missing.bin" },
        { "line primitives", "models/lines.gltf", path => File.WriteAllText(path, GltfFixture.Text(mode: 1)), "only triangles" },
        { "not glTF", "models/junk.glb", path => File.WriteAllText(path, "junk"), "glTF 2.0" },
        { "too many skinned vertices", "models/big.glb", path => GltfFixture.SaveGlb(GltfFixture.TwoBoneArm(vertexCopies: 10923), path), "at most 65535" },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void BrokenFile_StopsTheBuildNamingFileAndReason(string why, string relative, Action<string> write, string reason)
    {
        Rules();
        var path = Path.Combine(ContentDir, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        write(path);

        var e = Assert.Throws<BuildException>(() => new ContentBuild(ContentDir, AppPaths.PackagedDataPath, TextWriter.Null).Run(null));
        // The message must contain the path as written here, relative to the content folder and
        // with forward slashes.
        Assert.Contains(relative, e.Message);
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{why}: {e.Message}");
    }
}
