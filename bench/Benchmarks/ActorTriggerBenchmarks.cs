/*
 * Measures the cost of animation-event triggers by stepping one world with and without events
 * being dispatched. Setup builds the world in a fixed order: static state is reset, the bundles
 * are published, the managers are created, both effect pools are registered, and only then are the
 * characters made and warmed up. Character returns a dispatcher for each actor, and
 * FrameWithAttacks sends "attack" straight to some of these before stepping the world, so no
 * animation clip has to play. The asset manager and scheduler are static, so Cleanup resets them
 * as well as disposing the host.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Client.Tests.Support;
using Engine.Bundles;
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using QEZ;
using Zenlith;
using GamePool = QEZ.SceneObjectPool;

namespace Benchmarks;

/// <summary>
/// A frame of 200 characters, each an actor object with six animation-event triggers (a flash at its
/// hand, a projectile, a hit-stop and a camera shake off the main role, a footstep without a sound and
/// a short push), all on one "attack" event. Each character attacks once a second, the attacks spread
/// over the frames: the flashes come from their pool, the projectiles fly 8 units to a target and go
/// back. Against frames in which no event fires, which should allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ActorTriggerBenchmarks
{
    private const int Characters = 200;
    private const int FramesPerAttack = 60;

    /// <summary>
    /// The bundle name also serves as the manifest entry and, with "-d1" added, as the end of the
    /// published path, so changing it here changes all three.
    /// </summary>
    private static readonly AssetID Spark = new("fx/spark", "spark");
    private static readonly AssetID Orb = new("fx/orb", "orb");

    private TempContentFolders _folders = null!;
    private HeadlessHost _host = null!;
    private AnimatorEventDispatcher[] _dispatchers = [];
    /// <summary>
    /// Counts calls of FrameWithAttacks, warm-up included; the 240 warm-up frames are a whole
    /// number of rounds, so measuring starts again at turn 0.
    /// </summary>
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        Engine.Diagnostics.EngineConsole.EchoToStandardError = false;
        ComponentRegistry.RegisterAssembly(typeof(ResourceManager).Assembly);
        ClientState.Reset();
        _folders = new TempContentFolders("zl-bench-actors-");
        AssetManager.ResetState();
        // The manifest gives both bundles the literal hash "d1", which is not computed from their
        // bytes.
        AssetManager.IgnoreHashCheck = true;
        _host = new HeadlessHost(new FakeClock(1000.0 / 60));
        Scheduler.Start();
        Publish();
        new SceneObject("ResourceManager").AddComponent<ResourceManager>();
        var pool = new SceneObject("SceneObjectPool").AddComponent<GamePool>();
        new SceneObject("ResidentObjectManager").AddComponent<ResidentObjectManager>();
        new SceneObject("EffectManager").AddComponent<EffectManager>();
        // Parked without limit and kept for good: the measured frames make and destroy nothing.
        pool.defaultPoolStrategy = new GamePool.PoolStrategy(0, -1, -1);
        // Each pool's callback adds one, so the wait below ends only when both templates have been
        // reported.
        int loaded = 0;
        pool.RegisterPool(Spark, true, _ => loaded++);
        pool.RegisterPool(Orb, true, _ => loaded++);
        StepUntil(() => loaded == 2);

        _dispatchers = new AnimatorEventDispatcher[Characters];
        for (int c = 0; c < Characters; c++)
            _dispatchers[c] = Character(c);
        // Every character has attacked a few times: the pools hold what the steady frames use.
        for (int i = 0; i < 4 * FramesPerAttack; i++)
            FrameWithAttacks();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        AssetManager.ResetState();
        Scheduler.ResetState();
        _folders.Dispose();
    }

    [Benchmark]
    public void FrameWithAttacks()
    {
        // With 200 characters and 60 turns the load is slightly uneven: turn 0 reaches characters
        // 0, 60, 120 and 180, while turn 20 reaches only 20, 80 and 140. Turns 0 to 19 dispatch
        // four attacks and the rest three, which makes 200 a round.
        int turn = _frame++ % FramesPerAttack;
        for (int c = turn; c < _dispatchers.Length; c += FramesPerAttack)
            _dispatchers[c].DispatchEvent("attack", "", default);
        _host.World.Step();
    }

    /// <summary>
    /// Steps the same world, with the same actors and managers, so the difference from
    /// FrameWithAttacks is what the attacks add. It leaves the turn counter alone.
    /// </summary>
    [Benchmark]
    public void FrameWithoutEvents() => _host.World.Step();

    private static AnimatorEventDispatcher Character(int c)
    {
        var root = new SceneObject("actor " + c);
        // Places the characters in rows of 20, 3 units apart: character 45 stands at x = 15, z =
        // 6.
        root.Transform.Position = new Vector3(c % 20 * 3, 0, c / 20 * 3);
        var animator = root.AddComponent<Animator>();
        // The name has to match the referenceNodePath of both effect triggers below.
        var hand = new SceneObject("Hand");
        hand.Transform.SetParent(root.Transform, false);
        hand.Transform.LocalPosition = new Vector3(0.5f, 1, 0);
        var target = new SceneObject("target " + c).Transform;
        target.Position = root.Transform.Position + new Vector3(0, 1, 8);
        var actor = root.AddComponent<ActorObject>();
        actor.effects.Add(new ActorEffectTrigger { eventName = "attack", referenceNodePath = "Hand", assetId = Spark, effectId = 1 });
        actor.effects.Add(new ActorEffectTrigger { eventName = "attack", referenceNodePath = "Hand", assetId = Orb, effectId = 2, effectType = ActorEffectTrigger.EffectType.Flyer });
        actor.halts.Add(new ActorHaltTrigger { eventName = "attack", haltTime = 0.1f, slowDown = 0.2f });
        actor.cameraShakes.Add(new ActorCameraShakeTrigger { eventName = "attack" });
        actor.footsteps.Add(new ActorFootstepTrigger { eventName = "attack" });
        actor.moves!.Add(new ActorMoveTrigger { eventName = "attack", speed = new Vector3(0, 0, 0.5f), time = 0.2f });
        actor.Init();
        // The listener captures this character's own target, so every flyer heads for the point 8
        // units in front of its actor's root.
        actor.ListenFlyerEvent((handle, _, _) => actor.LaunchFlyer(handle, target, null));
        // The dispatcher is not added explicitly here, so it must exist on the animator's object
        // by the time Init returns.
        return animator.GetComponent<AnimatorEventDispatcher>()!;
    }

    private void Publish()
    {
        var spark = PackagedContent.Bundle([("fx/spark.template", AssetKinds.Template, """
            {"version":1,"objects":[{"name":"spark",
              "components":[{"kind":"EffectControl","fields":{"delay":0,"duration":0.3,"fadeout":0.3}}],
              "children":[{"name":"sparks","components":[{"kind":"ParticleSystem","fields":{"PlayOnAwake":false,"EmissionRate":60,"StartLifetime":0.3,"MaxParticles":32}}]}]}]}
            """)]);
        var orb = PackagedContent.Bundle([("fx/orb.template", AssetKinds.Template, """
            {"version":1,"objects":[{"name":"orb",
              "components":[{"kind":"EffectControl","fields":{"delay":0,"duration":5,"fadeout":0}},{"kind":"ActorFlyer","fields":{"speed":28}}]}]}
            """)]);
        var manifest = new BundleWriter();
        manifest.Add(AssetManager.ManifestAssetName, AssetKinds.Manifest, new BundleManifest(
        [
            new BundleManifestEntry(Spark.bundleName, "d1", []),
            new BundleManifestEntry(Orb.bundleName, "d1", []),
        ]).ToJson());
        // Stored names join folder, bundle name and manifest hash, as in "fx/spark-d1" under the
        // packaged folder. The manifest itself is stored as "AssetBundle", the name it is loaded
        // by below.
        PackagedContent.Publish(
            (AssetCacheStore.PackagedFolder + Spark.bundleName + "-d1", spark),
            (AssetCacheStore.PackagedFolder + Orb.bundleName + "-d1", orb),
            (AssetCacheStore.PackagedFolder + "AssetBundle", manifest.ToArray()));
        var wait = AssetManager.LoadLocalManifest("AssetBundle")!;
        // Setup registers the pools straight after this returns, so the manifest load has to be
        // finished here.
        StepUntil(() => !wait.KeepWaiting);
    }

    /// <summary>
    /// Has no frame limit, so the condition must be one that stepping frames or worker threads will
    /// bring about.
    /// </summary>
    private void StepUntil(Func<bool> done)
    {
        while (!done())
        {
            _host.StepFrames(1);
            Thread.Yield();
        }
    }
}
