/*
 * Builds an animator from scene JSON, with its controller resolved by asset key, then copies the
 * object and steps the host to show that the copy shares the controller but runs its own state
 * machine.
 */
using Engine.Animation;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;
using Zenlith;

namespace Client.Tests.Animation;

/// <summary>An animator placed by scene data: its controller by key, its speed, and copies.</summary>
public sealed class AnimatorSceneDataTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 100));

    public void Dispose() => _host.Dispose();

    private sealed class OneAsset(EngineAsset asset) : IAssetResolver
    {
        /// <summary>
        /// Knows a single key and ignores the expected type; other keys resolve to null.
        /// </summary>
        public EngineAsset? Resolve(string key, Type expected) => key == asset.AssetKey ? asset : null;
    }

    [Fact]
    public void SceneData_GiveTheAnimatorItsController_AndCopiesRunTheirOwn()
    {
        var controller = AnimatorController.FromJson("""
            { "parameters": [ { "name": "state", "type": "int" } ], "layers": [ { "name": "Base", "states": [ { "name": "idle" } ] } ] }
            """, "hero.controller.json")!;
        // The key must equal the one in the scene text below, or the resolver finds nothing.
        controller.AssetKey = "models/hero.controller.json";
        var text = """
            { "version": 1, "objects": [ { "id": 1, "name": "Hero", "components": [
              { "id": 2, "kind": "Animator", "fields": { "Controller": { "asset": "models/hero.controller.json" }, "Speed": 2 } } ] } ] }
            """;

        var hero = SceneDocument.Parse(text)!.BuildInto(_host.World.ActiveScene, new OneAsset(controller))[0];
        var animator = hero.GetComponent<Animator>()!;
        // Copied before "state" is changed; the copy's 0 at the end shows that the two machines
        // hold separate values.
        var copy = SceneObject.Instantiate(hero)!.GetComponent<Animator>()!;
        animator.SetInteger("state", 4);
        _host.StepFrames(2);

        Assert.Same(controller, animator.Machine.Controller);
        Assert.Same(controller, copy.Controller);
        Assert.Equal(2, copy.Machine.Speed);
        Assert.Equal(0, copy.GetInteger("state"));
        // Two frames of 0.1 s at speed 2 make 0.4 s, and the state without a clip counts as one
        // second long, giving 0.4 to four decimals.
        Assert.Equal(0.4f, animator.GetCurrentStateInfo(0).NormalizedTime, 4);
    }
}
