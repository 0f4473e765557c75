/*
 * Checks who keeps a template alive once its asset bundle has been unloaded. A test loads a
 * template, registers a pool for it, waits past the bundle's automatic release time, and then
 * takes instances or ends the pool. While the pool lives it holds the template; after the pool's
 * end the template lives just as long as its bundle stays loaded. ObjectTemplate.HeldRootCount
 * shows the hold from outside.
 */
using Engine.Scene;
using Engine.Serialization;
using Zenlith;
using static Engine.Scene.EngineObject;

namespace Client.Tests.Pools;

/// <summary>The game pool keeps its template past the unload of the template's bundle, until the pool ends.</summary>
public sealed class GamePoolTemplateHoldTests : GamePoolFixture
{
    public enum PoolEnd
    {
        Unregistered,
        ReleaseTimeOver,
        ManagerTornDown,
    }

    /// <summary>
    /// The ids fit the ends: Bare has no strategy, so its pool ends inside the unregister call,
    /// while Aura's runs a 30 second timer first.
    /// </summary>
    public static TheoryData<AssetID, PoolEnd> Ends => new()
    {
        { Bare, PoolEnd.Unregistered },
        { Aura, PoolEnd.ReleaseTimeOver },
        { Bare, PoolEnd.ManagerTornDown },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void Pool_HandsOutInstancesAfterItsBundleUnloadedAndItsEndDestroysTheTemplate(AssetID id, PoolEnd end)
    {
        var template = RegisterLoaded(id)!.Template!;
        // Read while the pool holds its template, so the pool's end must lower it by exactly one.
        int roots = ObjectTemplate.HeldRootCount;

        // One second past the release time, so the bundle is gone before the first instance is
        // taken.
        StepSeconds(AssetManager.UnusedBundleAutoReleaseTime + 1);

        Assert.DoesNotContain(id.bundleName, AssetManager.GetABItemDetails());
        Assert.True(template.IsAlive);
        var taken = Pool.Get(id);
        SceneObject? delivered = null;
        Pool.Get(id, i => delivered = i);
        Step();
        foreach (var instance in new[] { taken, delivered })
        {
            Assert.NotNull(instance);
            Assert.Equal(id.assetName, instance.Name);
            Assert.True(instance.ActiveInHierarchy);
            Assert.Same(Resident.Transform, instance.Transform.Parent);
        }
        // One instance goes back and the other stays with its user, to show below that the pool's
        // end leaves handed-out instances alive.
        Pool.Release(delivered);

        switch (end)
        {
            case PoolEnd.Unregistered:
                Pool.UnregisterPool(id);
                break;
            case PoolEnd.ReleaseTimeOver:
                Pool.UnregisterPool(id);
                // 29 seconds is just inside Aura's 30; the 2 that follow pass it.
                StepSeconds(29);
                Assert.True(template.IsAlive);
                StepSeconds(2);
                break;
            case PoolEnd.ManagerTornDown:
                DestroyImmediate(Pool.SceneObject);
                break;
        }

        Assert.Null(Pool.PoolOf(id));
        Assert.False(template.IsAlive);
        Assert.Equal(roots - 1, ObjectTemplate.HeldRootCount);
        Assert.True(taken!.IsAlive);
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void PoolByObject_OfATemplatesOwnObject_HoldsItUntilTheLastUnregister()
    {
        var template = (SceneObject)Resources.LoadObjectSync(Bare)!;
        // Two registrations make a count of 2, so the first unregister below must leave the
        // template alive and the second must destroy it.
        Pool.RegisterPool(template);
        Pool.RegisterPool(template);

        StepSeconds(AssetManager.UnusedBundleAutoReleaseTime + 1);

        Assert.DoesNotContain(Bare.bundleName, AssetManager.GetABItemDetails());
        var instance = Pool.Get(template);
        Assert.Equal("Bare", instance?.Name);
        Assert.True(instance!.ActiveInHierarchy);
        Pool.UnregisterPool(template);
        Assert.True(template.IsAlive);
        Pool.UnregisterPool(template);
        Assert.False(template.IsAlive);
        Assert.Empty(Console.Errors);
    }

    /// <summary>
    /// The reverse order: the pool ends while the bundle is still loaded, so the template must
    /// survive the pool and die with the unload.
    /// </summary>
    [Fact]
    public void Pool_EndingBeforeItsBundleUnloads_LeavesTheTemplateToTheUnload()
    {
        var template = RegisterLoaded(Bare)!.Template!;

        Pool.UnregisterPool(Bare);

        Assert.Null(Pool.PoolOf(Bare));
        Assert.True(template.IsAlive);
        StepSeconds(AssetManager.UnusedBundleAutoReleaseTime + 1);
        Assert.False(template.IsAlive);
    }
}
