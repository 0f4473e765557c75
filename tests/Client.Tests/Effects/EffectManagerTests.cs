/*
 * Checks the effect manager set up by the fixture, both directly and through its static facade. An
 * id whose weight is below the threshold is suppressed: a get answers null unless it is forced.
 * Other gets load an instance through the pool, and RecycleEffect parks it there again after
 * removing its listeners and fixed level. The pool is asked by asset id to confirm where an
 * instance went.
 */
using Engine.Scene;
using QEZ;
using Zenlith;

namespace Client.Tests.Effects;

/// <summary>The effect manager: weights against the threshold, pooled gets and give-backs, the detail level.</summary>
public sealed class EffectManagerTests : EffectFixture
{
    [Theory]
    [InlineData(1001, true)]   // its own weight 5 is not below 4
    [InlineData(2500, false)]  // the first range that holds it gives 3
    [InlineData(2999, false)]
    [InlineData(3000, true)]   // no weight at all
    public void CanPlay_WeighsSingleIdsThenTheFirstRange(int id, bool expected)
    {
        Assert.Equal(expected, Manager.CanPlay(id));
        // The facade answers with 1 or 0 instead of a bool.
        Assert.Equal(expected ? 1 : 0, EffectManagerFunction.CanPlay(id));
    }

    [Fact]
    public void Widget_RunsTheListenersOnAChangeOnly_AndTheMaximumCoversBothTables()
    {
        int changes = 0;
        Manager.OnWidgetChange += () => changes++;

        // The fixture already set 4, so this call changes nothing and must not reach the listener;
        // the 3 that follows does.
        EffectManagerFunction.SetWidget(4);
        EffectManagerFunction.SetWidget(3);

        // The range weight of 2500 is 3, and a weight equal to the threshold is enough to play.
        Assert.Equal((1, true), (changes, Manager.CanPlay(2500)));
        // The 9 comes from the second range, which is larger than the single-id weight of 5. With
        // both tables empty the maximum is 0.
        Assert.Equal(9, EffectManagerFunction.GetMaxWidget());
        Manager.m_IndependentWidget.Clear();
        Manager.m_IntervalWidget.Clear();
        Assert.Equal(0, Manager.GetMaxWidget());
    }

    [Fact]
    public void GetEffect_OfASuppressedId_AnswersNoneAtOnce_AndForceGetLoadsIt()
    {
        bool called = false;
        // Starts as a real object, so finding null later proves that the callback passed null.
        SceneObject? suppressed = new("placeholder");
        Manager.GetEffect(2500, i =>
        {
            suppressed = i;
            called = true;
        }, false, true, EffectLevelFilter.LevelType.None);

        var forced = Load(2500, forceGet: true);

        Assert.True(called);
        Assert.Null(suppressed);
        Assert.NotNull(forced?.GetComponent<EffectControl>());
        Assert.Equal("2500", forced!.Name);
    }

    [Fact]
    public void FixedLevel_GivenAtTheGet_IsDroppedAtTheGiveBack()
    {
        var instance = Load(1001, fixedLev: EffectLevelFilter.LevelType.AboveHigh)!;
        var filter = instance.GetComponent<EffectLevelFilter>()!;
        // Kept before the give-back, which sets the filter's level back to None.
        var fixedAtGet = filter.FixedLevel;

        EffectManagerFunction.RecycleEffect(instance);

        Assert.Equal(EffectLevelFilter.LevelType.AboveHigh, fixedAtGet);
        Assert.Equal(EffectLevelFilter.LevelType.None, filter.FixedLevel);
        Assert.True(Pool.PoolOf(new AssetID("effects/1001", "1001"))!.IsParked(instance));
    }

    [Fact]
    public void GiveBack_DropsTheEffectsListeners_AndASecondGiveBackParksItOnce()
    {
        var instance = Load(1001)!;
        Assert.Empty(Console.Errors);
        var effect = instance.GetComponent<EffectControl>()!;
        int calls = 0;
        effect.FadeoutEvent.Add(() => calls++);
        effect.FinishEvent.Add(() => calls++);

        Manager.RecycleEffect(instance);
        // A repeated give-back must not park the instance twice. If it did, one entry would remain
        // after the next get and the final count would be 1.
        Manager.RecycleEffect(instance);
        var again = Load(1001)!;
        // Two seconds cover the whole effect, which lasts 1 s with no fade-out, so surviving
        // listeners would have raised the count.
        effect.Reset();
        effect.Play();
        StepSeconds(2);

        Assert.Same(instance, again);
        Assert.Equal(0, calls);
        Assert.Equal(0, Pool.PoolOf(new AssetID("effects/1001", "1001"))!.CachedCount);
    }

    [Fact]
    public void FilterLevel_ReachesTheFiltersAtTheirRefresh()
    {
        EffectManagerFunction.SetFilterLevel(EffectManager.Level.Low);

        // The manager's level has its own enum and has to arrive as the matching value in the
        // filter's static level.
        Assert.Equal(EffectLevelFilter.LevelType.Low, EffectLevelFilter.Level);
        Assert.Equal(EffectManager.Level.Low, EffectManagerFunction.GetFilterLevel());
    }

    [Fact]
    public void AssetId_KeepsThePathAsWritten()
    {
        Manager.m_ResPath = "Effects/{0}";

        Assert.Equal(new AssetID("Effects/77", "77"), Manager.AssetId(77));
        // The two ways to build an id differ: the manager keeps the capital letter of the path,
        // while pathToAssetID lowers it to "effects/77".
        Assert.Equal(new AssetID("effects/77", "77"), ResourceManager.pathToAssetID(Manager.ResPath(77)));
    }
}
