/*
 * Tests animator controllers that went through the content build and were loaded back from
 * bundles. The first test puts the demo controller on the hero, changes its "state" parameter and
 * steps frames to follow the cross-fades and the event fired by the walk. The second builds a
 * controller and its clip into separate bundles and checks that the manifest records the
 * dependency and that the clip is resolved. In both, the manifest has to be loaded before any
 * asset is requested.
 */
using Engine.Animation;
using Engine.Files;
using Engine.Serialization;
using Zenlith;

namespace Client.Tests.Assets;

/// <summary>The demo hero's controller from the built content, run headless on the hero.</summary>
public sealed class HeroControllerTests : AssetFixture
{
    /// <summary>
    /// Steps until the asynchronous load ends, and fails on a load error before the object is used.
    /// </summary>
    private T Load<T>(string assetName) where T : class
    {
        var wait = AssetManager.LoadObject("models/hero", assetName, typeof(T));
        Assert.True(StepUntil(() => !wait.KeepWaiting));
        Assert.Null(wait.Error);
        return wait.GetObject<T>()!;
    }

    [Fact]
    public void HeroController_CrossFadesIdleAndWalkOnState_AndStepsHalfWayThroughTheWalk()
    {
        QEZ.BundleContent.Install();
        Boot.DemoContent.BuildInto(AppPaths.PackagedDataPath);
        var manifest = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !manifest.KeepWaiting));
        AssetManager.LoadLocalBundleFileInfo();
        var hero = Load<ObjectTemplate>("hero").Instantiate()!;
        var controller = Load<AnimatorController>("hero.controller");
        var animator = hero.AddComponent<Animator>();
        animator.Controller = controller;
        var steps = new List<string>();
        animator.ListenEvent("step", (p, s) => steps.Add($"{p}@{s.NormalizedTime:0.0}"));
        var leg = hero.Transform.Find("Hero/Hips/LegL")!;

        Step(3);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("idle"));
        Assert.Equal(2f, animator.GetCurrentStateInfo(0).Length, 0.01f);
        animator.SetInteger("state", 1);
        Step(2);
        // During the cross-fade the target is reported as the next state; it becomes the current
        // one only when the fade is over, which the further steps below wait for.
        Assert.True(animator.GetNextStateInfo(0).IsName("walk"));
        Step(5);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("walk"));
        Assert.True(animator.GetCurrentStateInfo(0).Loop);
        // Exactly one event is expected so far, so one that fires twice or during idle fails the
        // test as well.
        Assert.Equal(["walk@0.5"], steps);
        Assert.NotEqual(System.Numerics.Quaternion.Identity, leg.LocalRotation);
        animator.SetInteger("state", 0);
        Step(4);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("idle"));
        Assert.Empty(Console.Errors);
    }

    /// <summary>
    /// The controller names its clip by content path: the model file followed by the clip inside
    /// it. The build has to turn that into a reference across bundles.
    /// </summary>
    [Fact]
    public void ControllerInItsOwnBundle_DependsOnTheBundleOfItsClips()
    {
        var content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "anims"));
        File.WriteAllText(Path.Combine(content, "bundles.json"),
            """{ "bundles": [ { "name": "models", "folder": "models" }, { "name": "anims", "folder": "anims" } ] }""");
        GltfFixture.SaveGlb(GltfFixture.TwoBoneArm(), Path.Combine(content, "models", "arm.glb"));
        File.WriteAllText(Path.Combine(content, "anims", "arm.controller.json"), """
            { "layers": [ { "name": "Base", "states": [ { "name": "bend", "clip": { "asset": "models/arm.glb/bend.clip" } } ] } ] }
            """);
        new BundleBuilder.ContentBuild(content, AppPaths.PackagedDataPath, TextWriter.Null).Run(null);
        StreamingAssets.Reload();
        var manifest = AssetManager.LoadLocalManifest("AssetBundle")!;
        Assert.True(StepUntil(() => !manifest.KeepWaiting));
        AssetManager.LoadLocalBundleFileInfo();

        // Nothing in bundles.json declares this dependency; it can only come from the clip
        // reference.
        Assert.Equal(["models"], AssetManager.Manifest!.GetAllDependencies("anims"));
        var wait = AssetManager.LoadObject("anims", "arm.controller", typeof(AnimatorController));
        Assert.True(StepUntil(() => !wait.KeepWaiting));
        var controller = wait.GetObject<AnimatorController>()!;
        // The test requests just the controller from "anims", so a clip with the right name shows
        // that "models" was loaded along with it.
        Assert.Equal("bend", controller.Layers[0].States[0].Clip?.Name);
    }
}
