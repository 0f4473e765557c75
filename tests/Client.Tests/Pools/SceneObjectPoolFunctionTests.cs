/*
 * Calls the static functions that scripts use and checks their effect on the game pool behind
 * them. Each function turns its key, be it a path, a bundle and asset name or a scene object, into
 * the pool's own call, so the results are read from the fixture's Pool and Resources. Scripts may
 * pass nil for an object or a function, and a failed load reaches them as a call with nil.
 */
using Engine.Scene;
using QEZ;
using Zenlith;
using GamePool = QEZ.SceneObjectPool;

namespace Client.Tests.Pools;

/// <summary>The scripts' face of the game pool: keys by path, by bundle and asset name and by id, nil functions and nil objects.</summary>
public sealed class SceneObjectPoolFunctionTests : GamePoolFixture
{
    /// <summary>
    /// One path has no asset and the other has an asset of the wrong type; the script sees nil for
    /// both.
    /// </summary>
    [Theory]
    [InlineData("FX/None.prefab")]
    [InlineData("fx/notes.txt")]
    public void GetByPathSmart_OfATemplateThatFails_CallsTheFunctionWithNil(string path)
    {
        bool called = false;
        // Starts as a real object, so that the null at the end can come from nothing but the
        // callback.
        SceneObject? delivered = new("placeholder");

        SceneObjectPoolFunction.GetByPathSmart(path, i =>
        {
            delivered = i;
            called = true;
        });
        StepUntil(() => called, path);

        Assert.Null(delivered);
    }

    [Fact]
    public void GetByPathSmart_OfAGoodPath_DeliversAnInstanceNamedLikeTheTemplate()
    {
        SceneObject? delivered = null;

        SceneObjectPoolFunction.GetByPathSmart("FX/Bare.prefab", i => delivered = i);
        StepUntil(() => delivered is not null, "the instance");

        Assert.Equal("Bare", delivered!.Name);
        Assert.True(delivered.ActiveInHierarchy);
    }

    [Fact]
    public void RegisterPoolByAssetBundleName_OnALoadedPool_CallsBackWithNilBeforeItReturns()
    {
        RegisterLoaded(Bare);
        // Null means success here, so the variable starts with a text to tell success from a
        // callback that did not run.
        string? error = "not called";

        SceneObjectPoolFunction.RegisterPoolByAssetBundleName(Bare.bundleName, Bare.assetName, e => error = e);

        Assert.Null(error);
        Assert.Equal(2, Pool.PoolOf(Bare)!.RefCount);
    }

    [Theory]
    [InlineData(false, 1, 0)]
    [InlineData(true, 0, 1)]
    public void RegisterPoolByPath_ChoosesTheQueueOnlyWhenItCreatesThePool(bool freeLoad, int normalLoads, int freeLoads)
    {
        SceneObjectPoolFunction.RegisterPoolByPath("fx/bare.prefab", null, freeLoad);
        // The path itself is the bundle name, and the file name without its extension is the asset
        // name.
        var pool = Pool.PoolOf(new AssetID("fx/bare.prefab", "bare"));

        Assert.Equal(normalLoads, Resources.NormalLoadingCount);
        Assert.Equal(freeLoads, Resources.FreeLoadingCount);

        // Asks for the other queue on purpose. The pool exists, so the call just raises the count
        // to 2 and the total of running loads stays at one.
        SceneObjectPoolFunction.RegisterPoolByPath("fx/bare.prefab", null, !freeLoad);

        Assert.Equal(normalLoads + freeLoads, Resources.NormalLoadingCount + Resources.FreeLoadingCount);
        Assert.Equal(2, pool!.RefCount);
    }

    [Fact]
    public void Get_OnTheManagerWithAnIdAndAFunction_LoadsInTheBackground()
    {
        Pool.Get(Bare, _ => { });

        Assert.Equal(1, Resources.FreeLoadingCount);
        Assert.Equal(0, Resources.NormalLoadingCount);
        // Passing a parent picks the immediate get, which gives null because the template is still
        // loading.
        Assert.Null(Pool.Get(Bare, Pool.poolParent));
    }

    /// <summary>
    /// A nil object is a silent no-op for these functions: no pool appears and nothing is logged.
    /// </summary>
    [Fact]
    public void MembersByObject_GivenNil_DoNothing()
    {
        Assert.Null(SceneObjectPoolFunction.GetBySceneObject(null));
        SceneObjectPoolFunction.RegisterPoolBySceneObject(null);
        SceneObjectPoolFunction.UnregisterPoolBySceneObject(null);
        SceneObjectPoolFunction.SetPoolStrategyBySceneObject(null, GamePool.PoolStrategy.New(0, 1, 0));
        SceneObjectPoolFunction.Release(null);

        Assert.Equal(0, Pool.PoolCountByObject);
        Assert.Empty(Console.Errors);
    }

    [Fact]
    public void GetBySceneObjectWithParent_OfARegisteredTemplate_PutsTheInstanceUnderTheParent()
    {
        var template = MakeTemplate("Flag");
        var parent = new SceneObject("Mast");
        SceneObjectPoolFunction.RegisterPoolBySceneObject(template);

        var instance = SceneObjectPoolFunction.GetBySceneObjectWithParent(template, parent);
        Assert.Same(parent.Transform, instance?.Transform.Parent);
        SceneObjectPoolFunction.Release(instance);

        // A nil parent, unlike a nil template, is reported as an error, and no instance is handed
        // out.
        Assert.Null(SceneObjectPoolFunction.GetBySceneObjectWithParent(template, null));
        Assert.Contains(Console.Errors, e => e.Contains("parent is nil", StringComparison.Ordinal));
    }

    [Fact]
    public void SetPoolStrategyByPath_ReachesThePoolOfThatPath()
    {
        SceneObjectPoolFunction.RegisterPoolByPath("FX/Hit.prefab", null, true);
        var strategy = GamePool.PoolStrategy.New(0, 2, -1);

        // No frame has passed since the registration, so the strategy reaches the pool while its
        // template is still loading.
        SceneObjectPoolFunction.SetPoolStrategyByPath("FX/Hit.prefab", strategy);

        Assert.Same(strategy, Pool.PoolOf(ResourceManager.pathToAssetID("FX/Hit.prefab"))!.Strategy);
    }
}
