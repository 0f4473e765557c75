/*
 * Runs the same checks against the data-asset pool and the sprite pool. PoolView reduces both to a
 * common set of delegates, and the Loadable and Failing tables pair each view with ids from the
 * bundles that the constructor publishes. The tests start loads, step frames until the waits end,
 * and then look at results, reference counts and the asset manager's pending loads. A last test
 * covers the overloads that take a callback.
 */
using Client.Tests.Resources;
using Engine.Bundles;
using Engine.Render;
using Engine.Routines;
using Zenlith;

namespace Client.Tests.Pools;

/// <summary>The data-asset and sprite pools, told as one design: shared loads, kept entries and failures that end their waits.</summary>
public sealed class AssetPoolTests : BundleFixture
{
    public AssetPoolTests()
    {
        // Assets are asked for by bundle and short name: "sword" finds ui/sword.sprites.json. The
        // sprite takes its texture from its own bundle, and the readme is there to be a wrong kind
        // that does load.
        AddBundle("data/sounds.asset", ("data/sounds.asset", AssetKinds.Data, """{"volume":1}"""));
        AddBinaryBundle("ui/atlas.sprites",
            ("ui/sword.sprites.json", AssetKinds.Sprite, """{"texture": {"asset": "ui/atlas.png"}, "rect": [0, 0, 4, 2]}"""u8.ToArray()),
            ("ui/atlas.png", AssetKinds.Texture, WhitePng(8, 4)),
            ("ui/readme.txt", AssetKinds.Text, "not a sprite"u8.ToArray()));
        AddBundle("fx/spark.prefab", Template("fx/spark.template", "Spark"));
        PublishBundles();
    }

    /// <summary>One pool seen through the operations both share.</summary>
    public sealed record PoolView(
        string Name,
        Func<AssetID, WaitObject> Load,
        Action<AssetID> Free,
        Func<WaitObject, object?> Loaded,
        Func<WaitObject, string?> Error,
        Func<AssetID, int?> Count)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The delegates look up Instance when called, not when this static field is set, so one view
    /// serves tests that each build their own fixture. Loaded and Error cast to this pool's wait
    /// type and must get a wait from its own Load.
    /// </summary>
    private static readonly PoolView Data = new("data assets",
        id => ScriptablePool.Instance.Load(id),
        id => ScriptablePool.Instance.Free(id),
        w => ((WaitLoadScriptable)w).LoadedObject,
        w => ((WaitLoadScriptable)w).Error,
        id => ScriptablePool.Instance.Entry(id)?.ReferenceCount);

    private static readonly PoolView Sprites = new("sprites",
        id => SpritePool.Instance.Load(id),
        id => SpritePool.Instance.Free(id),
        w => ((WaitLoadSprite)w).LoadedObject,
        w => ((WaitLoadSprite)w).Error,
        id => SpritePool.Instance.Entry(id)?.ReferenceCount);

    /// <summary>
    /// An id that loads for each pool.
    /// </summary>
    public static TheoryData<PoolView, AssetID> Loadable => new()
    {
        { Data, new AssetID("data/sounds.asset", "sounds") },
        { Sprites, new AssetID("ui/atlas.sprites", "sword") },
    };

    /// <summary>
    /// Each pool fails in two ways: the bundle does not exist, or the asset exists but has the
    /// wrong kind. The expected text is only a part of the error.
    /// </summary>
    public static TheoryData<PoolView, AssetID, string> Failing => new()
    {
        { Data, new AssetID("data/missing.asset", "missing"), "Load asset bundle data/missing.asset:missing failed." },
        { Data, new AssetID("fx/spark.prefab", "Spark"), "is not a data asset" },
        { Sprites, new AssetID("ui/missing.sprites", "missing"), "Load asset bundle ui/missing.sprites:missing failed." },
        { Sprites, new AssetID("ui/atlas.sprites", "readme"), "is not a sprite" },
    };

    [Theory]
    [MemberData(nameof(Loadable))]
    public void Load_TwiceBeforeItFinished_SharesOneAssetLoad(PoolView pool, AssetID id)
    {
        var first = pool.Load(id);
        var second = pool.Load(id);

        // The second request joins the load under way. It still adds its own reference, hence the
        // count of 2 below, and needs its own Free.
        Assert.Equal(1, AssetManager.PendingCount);
        StepUntil(() => !first.KeepWaiting, "the asset");

        Assert.False(second.KeepWaiting);
        Assert.NotNull(pool.Loaded(first));
        Assert.Same(pool.Loaded(first), pool.Loaded(second));
        Assert.Equal(2, pool.Count(id));
    }

    [Theory]
    [MemberData(nameof(Loadable))]
    public void Free_DownToZero_KeepsTheEntryForTheNextLoad(PoolView pool, AssetID id)
    {
        var first = pool.Load(id);
        StepUntil(() => !first.KeepWaiting, "the asset");
        pool.Free(id);
        // Zero, not null: Count gives null when there is no entry, so this shows that the entry
        // outlived its last reference.
        Assert.Equal(0, pool.Count(id));

        var again = pool.Load(id);

        // Checked before any frame is stepped, so the asset can only have come from the kept
        // entry.
        Assert.Equal(0, AssetManager.PendingCount);
        Assert.False(again.KeepWaiting);
        Assert.Same(pool.Loaded(first), pool.Loaded(again));
    }

    [Theory]
    [MemberData(nameof(Failing))]
    public void Load_ThatBringsNothing_FinishesWithNullAndTheErrorAgainAtOnce(PoolView pool, AssetID id, string error)
    {
        var first = pool.Load(id);
        StepUntil(() => !first.KeepWaiting, "the failed load");
        Assert.Null(pool.Loaded(first));
        Assert.Contains(error, pool.Error(first));

        // A failure is answered from the pool as well: no frame passes between this call and the
        // checks, yet the wait is over and carries the same error.
        var second = pool.Load(id);

        Assert.False(second.KeepWaiting);
        Assert.Null(pool.Loaded(second));
        Assert.Equal(pool.Error(first), pool.Error(second));
    }

    [Fact]
    public void Load_WithACallback_DeliversTheAssetOrNull()
    {
        var delivered = new List<object?>();

        ScriptablePool.Instance.Load(new AssetID("data/sounds.asset", "sounds"), a => delivered.Add(a));
        ScriptablePool.Instance.Load(new AssetID("data/missing.asset", "missing"), a => delivered.Add(a));
        SpritePool.Instance.Load(new AssetID("ui/atlas.sprites", "sword"), s => delivered.Add(s));
        SpritePool.Instance.Load(new AssetID("ui/atlas.sprites", "readme"), s => delivered.Add(s));
        // Waiting for four means that failed loads must call back too, with null. The checks below
        // don't depend on the order of arrival.
        StepUntil(() => delivered.Count == 4, "four callbacks");

        Assert.Single(delivered, d => d is RawAsset { Name: "sounds" });
        Assert.Single(delivered, d => d is Sprite { Name: "sword" });
        Assert.Equal(2, delivered.Count(d => d is null));
    }
}
