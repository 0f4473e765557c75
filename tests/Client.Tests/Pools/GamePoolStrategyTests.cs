/*
 * Drives the game pool through registration, gets, releases and unregistration, steps the clock,
 * and then reads the pool's counts to see what its strategy did. A strategy carries three numbers:
 * the seconds between trims of parked instances, the count of parked instances to keep, and the
 * seconds the pool outlives its last registration. RegisterPool raises the reference count and
 * UnregisterPool lowers it, and the third number matters once that count reaches zero. The
 * fixture's Pool is the state the steps of a test share, so their order is part of each case.
 */
using Engine.Scene;
using Zenlith;
using GamePool = QEZ.SceneObjectPool;

namespace Client.Tests.Pools;

/// <summary>The game pool's strategies: the parked cap, the trim period, the pool's release and its reference count.</summary>
public sealed class GamePoolStrategyTests : GamePoolFixture
{
    /// <summary>
    /// With a release time of 0 the surplus goes at once: 4 released over a minimum of 3 leave 3.
    /// With 5, one parked instance goes every 5 seconds: 6 parked become 5 after 5.5 seconds, 4
    /// after 10.5, and 3 after 30, where the minimum stops the trim. A minimum of -1 switches both
    /// off, so all 8 stay.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 4, 0, 3)]
    [InlineData(0, 0, 3, 0, 0)]
    [InlineData(5, 3, 6, 0, 6)]
    [InlineData(5, 3, 6, 5.5, 5)]
    [InlineData(5, 3, 6, 10.5, 4)]
    [InlineData(5, 3, 6, 30, 3)]
    [InlineData(5, 0, 2, 30, 0)]
    [InlineData(0, -1, 8, 30, 8)]
    [InlineData(5, -1, 8, 30, 8)]
    public void Release_UnderAStrategy_ParksCapsAndTrims(
        int cacheReleaseTime, int cacheMinCount, int released, double secondsLater, int expectedParked)
    {
        var template = MakeTemplate("Spark");
        Pool.RegisterPool(template);
        Pool.SetPoolStrategy(template, new GamePool.PoolStrategy(cacheReleaseTime, cacheMinCount, -1));
        // ToList is needed: a lazy query would take new instances from the pool at every later
        // enumeration.
        var instances = Enumerable.Range(0, released).Select(_ => Pool.Get(template)!).ToList();

        foreach (var instance in instances)
            Pool.Release(instance);
        StepSeconds(secondsLater);
        // Lets a frame pass even in the rows with 0 seconds, before the counts are read.
        Step();

        Assert.Equal(expectedParked, Pool.PoolOf(template)!.CachedCount);
        Assert.Equal(expectedParked, instances.Count(i => i.IsAlive));
        // Everything was released, so the lookup must hold just the parked instances; a trimmed
        // one left behind would show here.
        Assert.Equal(expectedParked, Pool.LookUpCount);
    }

    [Fact]
    public void Release_ToAPoolWithoutStrategy_NeverCapsAndTheLastUnregisterEndsThePool()
    {
        var template = MakeTemplate("Spark");
        Pool.RegisterPool(template);
        var instances = Enumerable.Range(0, 12).Select(_ => Pool.Get(template)!).ToList();
        foreach (var instance in instances)
            Pool.Release(instance);
        StepSeconds(60);
        Assert.Equal(12, Pool.PoolOf(template)!.CachedCount);

        // Drops the count from 1 to 0, which without a strategy ends the pool and destroys its
        // parked instances. The template belongs to the test, so it survives and leaves the pool's
        // parent.
        Pool.UnregisterPool(template);
        Step();

        Assert.Null(Pool.PoolOf(template));
        Assert.All(instances, i => Assert.False(i.IsAlive));
        Assert.True(template.IsAlive);
        Assert.Null(template.Transform.Parent);
    }

    /// <summary>
    /// At count zero, 0 ends the pool inside the call, 30 starts a timer, and -1 keeps the pool
    /// with no timer.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(30, false)]
    [InlineData(-1, false)]
    public void UnregisterPool_TwiceAfterTwoRegistrations_StartsTheReleaseOnlyAtTheSecond(int poolReleaseTime, bool endsAtOnce)
    {
        var template = MakeTemplate("Spark");
        Pool.RegisterPool(template);
        Pool.RegisterPool(template);
        Pool.SetPoolStrategy(template, new GamePool.PoolStrategy(0, -1, poolReleaseTime));

        Pool.UnregisterPool(template);
        Assert.NotNull(Pool.PoolOf(template));
        Assert.Same(Pool.poolParent, template.Transform.Parent);

        Pool.UnregisterPool(template);

        Assert.Equal(endsAtOnce, Pool.PoolOf(template) is null);
        // The fallback to false covers the row where the pool is already gone.
        Assert.Equal(poolReleaseTime > 0, Pool.PoolOf(template)?.HasReleaseTimer ?? false);
    }

    [Fact]
    public void RefCount_RisingWhileTheReleaseTimerRuns_KeepsThePoolAndTheNextDropStartsAFreshTimer()
    {
        // Aura's pool outlives count zero by 30 seconds. The first timer gets 20 of them, then the
        // new registration cancels it, so the pool is still there 40 seconds after the first drop.
        RegisterLoaded(Aura);
        Pool.UnregisterPool(Aura);
        StepSeconds(20);

        Pool.RegisterPool(Aura);
        StepSeconds(20);
        Assert.NotNull(Pool.PoolOf(Aura));
        Pool.UnregisterPool(Aura);
        StepSeconds(25);
        Assert.NotNull(Pool.PoolOf(Aura));

        // 25 + 6 = 31 seconds since the second drop, just past the fresh timer's 30.
        StepSeconds(6);

        Assert.Null(Pool.PoolOf(Aura));
    }

    /// <summary>
    /// A strategy set by a call wins (1, 2) even over the one Hit's template carries (-1, 0). Bare
    /// carries none and so takes the default (4, 7).
    /// </summary>
    [Theory]
    [InlineData("fx/hit.prefab", "Hit", true, 1, 2)]
    [InlineData("fx/hit.prefab", "Hit", false, -1, 0)]
    [InlineData("fx/bare.prefab", "Bare", false, 4, 7)]
    public void TemplateLoad_GivesThePoolTheSetStrategyElseTheTemplatesElseTheDefault(
        string bundle, string asset, bool setWhileLoading, int expectedMinCount, int expectedPoolReleaseTime)
    {
        var id = new AssetID(bundle, asset);
        Pool.defaultPoolStrategy = new GamePool.PoolStrategy(0, 4, 7);
        Pool.RegisterPool(id, true, null);
        if (setWhileLoading)
            Pool.SetPoolStrategy(id, new GamePool.PoolStrategy(0, 1, 2));

        StepUntil(() => Pool.PoolOf(id)!.Template is not null, "the template");

        var strategy = Pool.PoolOf(id)!.Strategy!;
        Assert.Equal(expectedMinCount, strategy.CacheMinCount);
        Assert.Equal(expectedPoolReleaseTime, strategy.PoolReleaseTime);
    }

    [Fact]
    public void TemplateLoad_WithoutAnyStrategy_EndsThePoolAtCountZero()
    {
        var template = RegisterLoaded(Bare)!.Template;
        Assert.Null(Pool.PoolOf(Bare)!.Strategy);

        Pool.UnregisterPool(Bare);

        Assert.Null(Pool.PoolOf(Bare));
        Assert.True(template!.IsAlive);
    }

    /// <summary>
    /// Fractions are cut, so -2.5 gives -2 and not -3. Values beyond the int range stop at its
    /// limits, and NaN becomes 0.
    /// </summary>
    [Theory]
    [InlineData(10.7, 3.9, -1, 10, 3, -1)]
    [InlineData(-2.5, 0, 30.99, -2, 0, 30)]
    [InlineData(1e12, -1e12, double.NaN, int.MaxValue, int.MinValue, 0)]
    public void New_TruncatesEachNumberTowardZero(double a, double b, double c, int cacheReleaseTime, int cacheMinCount, int poolReleaseTime)
    {
        var strategy = GamePool.PoolStrategy.New(a, b, c);

        Assert.Equal(cacheReleaseTime, strategy.CacheReleaseTime);
        Assert.Equal(cacheMinCount, strategy.CacheMinCount);
        Assert.Equal(poolReleaseTime, strategy.PoolReleaseTime);
    }

    [Fact]
    public void Get_OfAnInstance_FindsThePoolThatMadeIt()
    {
        var template = MakeTemplate("Spark");
        Pool.RegisterPool(template);
        var instance = Pool.Get(template)!;

        // Registering an instance counts up the pool that made it, hence a count of 2 and still
        // one pool, instead of opening a second pool with the instance as its template.
        Pool.RegisterPool(instance);
        var second = Pool.Get(instance);

        Assert.Equal("Spark", second?.Name);
        Assert.Equal(2, Pool.PoolOf(template)!.RefCount);
        Assert.Equal(1, Pool.PoolCountByObject);
    }
}
