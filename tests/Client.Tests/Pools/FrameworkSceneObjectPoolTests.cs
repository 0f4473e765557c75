/*
 * Tests how the framework pool hands out, parks, reuses and retires copies of a template.
 * Templates come either by id, through TemplatePool and the Spark bundle, or as scene objects
 * built by MakeTemplate, with or without a PoolStrategy. Tests spawn and free through Pool, step
 * time by hand, and read ObjectCaches for the parked copies and HandedOutCount for those in use.
 * Log messages are caught by a recorder that the constructor attaches first.
 */
using Client.Tests.Resources;
using Client.Tests.Support;
using Engine.Scene;
using Zenlith;
using static Engine.Scene.EngineObject;
using FrameworkPool = Zenlith.SceneObjectPool;

namespace Client.Tests.Pools;

/// <summary>The framework scene-object pool: spawns by id and by template, the strategy's cap and the idle sweep.</summary>
public sealed class FrameworkSceneObjectPoolTests : BundleFixture
{
    private static readonly AssetID Spark = new("fx/spark.prefab", "Spark");
    private static readonly AssetID Missing = new("fx/missing.prefab", "Missing");

    private readonly LogRecorder _log = new();

    public FrameworkSceneObjectPoolTests()
    {
        LogSystem.AddAppender(_log);
        AddBundle(Spark.bundleName, Template("fx/spark.template", "Spark", """{"kind":"PoolStrategy"}"""));
        PublishBundles();
    }

    private static FrameworkPool Pool => FrameworkPool.Instance;

    /// <summary>
    /// With a strategy five copies stay parked, so the sixth one freed finds the cache full and is
    /// destroyed. Without one all six are kept.
    /// </summary>
    [Theory]
    [InlineData(true, 5)]
    [InlineData(false, 6)]
    public void Free_WhileTheCapIsParked_DestroysTheInstance(bool withStrategy, int expectedParked)
    {
        var template = MakeTemplate("Orb", withStrategy);
        var instances = Enumerable.Range(0, 6).Select(_ => Pool.Spawn(template)!).ToList();

        foreach (var instance in instances)
            Pool.Free(instance);
        // Lets a frame pass before asking which instances are still alive.
        Step();

        Assert.Equal(expectedParked, Pool.ObjectCaches[template].CachedCount);
        Assert.Equal(withStrategy, !instances[5].IsAlive);
        Assert.All(instances.Take(5), i => Assert.True(i.IsAlive));
    }

    /// <summary>
    /// The sweep runs at intervals, so an expired copy can linger for up to one more; the second
    /// case therefore waits a whole SweepInterval beyond 61 seconds. Without a strategy a copy is
    /// still parked after 200 seconds.
    /// </summary>
    [Theory]
    [InlineData(true, 55, true)]
    [InlineData(true, 61 + FrameworkPool.SweepInterval, false)]
    [InlineData(false, 200, true)]
    public void Sweep_RetiresInstancesParkedPastTheirReleaseTime(bool withStrategy, double secondsParked, bool stillParked)
    {
        var template = MakeTemplate("Orb", withStrategy);
        var instance = Pool.Spawn(template)!;
        StepSeconds(0.5);
        Pool.Free(instance);

        StepSeconds(secondsParked);

        Assert.Equal(stillParked, instance.IsAlive);
        Assert.Equal(stillParked ? 1 : 0, Pool.ObjectCaches[template].CachedCount);
    }

    /// <summary>
    /// The cache works as a stack: second was freed last and comes back first, leaving first
    /// parked. Parked copies are inactive children of the pool's own object, so reuse has to undo
    /// both.
    /// </summary>
    [Fact]
    public void Spawn_ReusesTheLastParkedInstanceAndWakesItAtTheSceneRoot()
    {
        var template = MakeTemplate("Orb", withStrategy: true);
        var first = Pool.Spawn(template)!;
        var second = Pool.Spawn(template)!;
        Pool.Free(first);
        Pool.Free(second);
        Assert.False(second.ActiveSelf);
        Assert.Same(Pool.Transform, second.Transform.Parent);

        var again = Pool.Spawn(template);

        Assert.Same(second, again);
        Assert.True(again!.ActiveInHierarchy);
        Assert.Null(again.Transform.Parent);
        Assert.Equal(1, Pool.ObjectCaches[template].CachedCount);
    }

    [Fact]
    public void Spawn_ThreeTimesByIdBeforeTheTemplateLoaded_LoadsOnceAndGivesThreeInstancesTogether()
    {
        var waits = Enumerable.Range(0, 3).Select(_ => Pool.Spawn(Spark)).ToList();

        Assert.Equal(1, AssetManager.PendingCount);
        StepUntil(() => !waits[0].KeepWaiting, "the first spawn");

        Assert.All(waits, w => Assert.False(w.KeepWaiting));
        var instances = waits.Select(w => w.Instance).ToList();
        Assert.All(instances, i => Assert.Equal("Spark (Copy)", i?.Name));
        Assert.Equal(3, instances.Distinct().Count());
        // The pool holds one reference to the template however many copies it makes; the three
        // spawns did not add one each.
        Assert.Equal(1, TemplatePool.Instance.Entry(Spark)!.ReferenceCount);
    }

    /// <summary>
    /// The first spawned copy is never freed, so nothing is parked and the later spawn has to copy
    /// the template again, after its bundle has gone.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Spawn_AfterTheTemplatesBundleUnloaded_StillGivesInstancesUntilThePoolGoes(bool byId)
    {
        // By id the template pool keeps its reference for good; a handed-in template is the pool's alone.
        SceneObject template;
        if (byId)
        {
            var first = Pool.Spawn(Spark);
            StepUntil(() => !first.KeepWaiting, "the first spawn");
            template = TemplatePool.Instance.Entry(Spark)!.GetObject()!;
        }
        else
        {
            template = ((Engine.Serialization.ObjectTemplate)AssetManager.LoadObjectSync(Spark, typeof(Engine.Serialization.ObjectTemplate))!).Root;
            // Spawning from the template once is what makes the pool take it over while the bundle
            // is still loaded.
            Pool.Spawn(template);
        }

        // Goes one second beyond the release time of unused bundles; the next check confirms that
        // the bundle is really gone.
        StepSeconds(AssetManager.UnusedBundleAutoReleaseTime + 1);

        Assert.DoesNotContain(Spark.bundleName, AssetManager.GetABItemDetails());
        SceneObject? instance;
        if (byId)
        {
            var wait = Pool.Spawn(Spark);
            Assert.False(wait.KeepWaiting);
            instance = wait.Instance;
        }
        else
        {
            instance = Pool.Spawn(template);
        }
        Assert.Equal("Spark (Copy)", instance?.Name);
        Assert.True(instance!.ActiveInHierarchy);

        DestroyImmediate(Pool.SceneObject);

        // Destroying the pool takes a handed-in template with it, but not one owned by the
        // template pool. Copies already handed out belong to their users and survive in both
        // cases.
        Assert.Equal(byId, template.IsAlive);
        Assert.True(instance.IsAlive);
    }

    [Fact]
    public void Spawn_ByIdOfAMissingTemplate_FinishesWithNoInstance()
    {
        var wait = Pool.Spawn(Missing);

        StepUntil(() => !wait.KeepWaiting, "the failed spawn");

        Assert.Null(wait.Instance);
        Assert.Contains("fx/missing.prefab", wait.Error);
        // A failed spawn must not count as a copy in use.
        Assert.Equal(0, Pool.HandedOutCount);
    }

    [Fact]
    public void Free_OfAnObjectNeverSpawned_WarnsAndDestroysIt()
    {
        // A strategy does not help here: the pool goes by what it handed out itself, so it
        // destroys the object instead of parking it.
        var stranger = MakeTemplate("Stranger", withStrategy: true);

        Pool.Free(stranger);
        Step();

        Assert.False(stranger.IsAlive);
        Assert.Contains(_log.Items, i => i.ModuleName == "SceneObjectPool" && i.Severity == LogSeverity.Warning
            && i.Message == "Try to free an instance not allocated by this pool.");
    }

    [Fact]
    public void Spawn_ByAComponentTheReusedInstanceLost_LogsAndGivesNull()
    {
        // Spawning by component copies the object that carries it and returns the same component
        // on the copy.
        var marker = MakeTemplate("Lamp", withStrategy: false).AddComponent<Marker>();
        var first = Pool.Spawn(marker)!;
        Assert.NotSame(marker, first);
        // Pools reset nothing on reuse: what a user took off an instance stays off.
        DestroyImmediate(first);
        Pool.Free(first.SceneObject);

        var second = Pool.Spawn(marker);

        Assert.Null(second);
        Assert.Contains(_log.Items, i => i.Severity == LogSeverity.Error && i.Message == "Can not load template with componet: Marker");
        // The reused copy has left the cache and counts as handed out, although the caller got
        // null.
        Assert.Equal(1, Pool.HandedOutCount);
    }

    private static SceneObject MakeTemplate(string name, bool withStrategy)
    {
        var template = new SceneObject(name);
        if (withStrategy)
            template.AddComponent<PoolStrategy>();
        return template;
    }
}
