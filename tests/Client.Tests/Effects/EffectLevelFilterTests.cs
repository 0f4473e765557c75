/*
 * Tests which groups of objects a level filter switches on. The level comes from a static value
 * shared by the filters, unless a filter has a fixed level of its own. Tests build an inactive
 * object with the Filter helper, activate it so that the filter applies its level, and compare the
 * groups through Flags. A changed static level has no effect on a filter that is already active
 * until a refresh, so the order of assignment, activation and refresh matters.
 */
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using QEZ;

namespace Client.Tests.Effects;

/// <summary>Which detail groups a level filter shows at each level, and where the level comes from.</summary>
public sealed class EffectLevelFilterTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock());

    public void Dispose()
    {
        // The level is static and outlives the test, so it is put back to High. The refresh test
        // reads "110" without setting a level first and depends on that value.
        EffectLevelFilter.Level = EffectLevelFilter.LevelType.High;
        _host.Dispose();
    }

    private static (EffectLevelFilter Filter, SceneObject Middle, SceneObject High, SceneObject AboveHigh) Filter(EffectLevelFilter.Mode mode)
    {
        var root = new SceneObject("effect");
        SceneObject Group(string name)
        {
            var group = new SceneObject(name);
            group.Transform.SetParent(root.Transform, false);
            return group;
        }
        var (middle, high, above) = (Group("middle"), Group("high"), Group("above"));
        // Switched off before the filter is added, so that enabling waits until the mode and
        // groups are set and the test activates the object.
        root.SetActive(false);
        var filter = root.AddComponent<EffectLevelFilter>();
        filter.mode = mode;
        filter.middles = [middle];
        filter.highs = [high];
        // The null entry makes the filter step over an empty place in a group.
        filter.aboveHighs = [above, null];
        return (filter, middle, high, above);
    }

    // Shown groups as "middle high above" flags.
    [Theory]
    [InlineData(EffectLevelFilter.Mode.Simple, EffectLevelFilter.LevelType.Low, "000")]
    [InlineData(EffectLevelFilter.Mode.Simple, EffectLevelFilter.LevelType.Middle, "100")]
    [InlineData(EffectLevelFilter.Mode.Simple, EffectLevelFilter.LevelType.High, "110")]
    [InlineData(EffectLevelFilter.Mode.Simple, EffectLevelFilter.LevelType.AboveHigh, "111")]
    [InlineData(EffectLevelFilter.Mode.Complex, EffectLevelFilter.LevelType.Low, "000")]
    [InlineData(EffectLevelFilter.Mode.Complex, EffectLevelFilter.LevelType.Middle, "100")]
    [InlineData(EffectLevelFilter.Mode.Complex, EffectLevelFilter.LevelType.High, "010")]
    [InlineData(EffectLevelFilter.Mode.Complex, EffectLevelFilter.LevelType.AboveHigh, "001")]
    public void Enable_ShowsTheGroupsOfTheGlobalLevel(EffectLevelFilter.Mode mode, EffectLevelFilter.LevelType level, string shown)
    {
        var (filter, middle, high, above) = Filter(mode);
        EffectLevelFilter.Level = level;

        // Simple mode adds groups up to the level, so High shows middle and high (110). Complex
        // mode shows the level's own group alone, so High gives 010. Low shows none in either
        // mode.
        filter.SceneObject.SetActive(true);

        Assert.Equal(shown, Flags(middle, high, above));
        Assert.Equal(level, filter.ShownLevel);
    }

    [Fact]
    public void FixedLevel_OutranksTheGlobalLevel_UntilItIsDropped()
    {
        var (filter, middle, high, above) = Filter(EffectLevelFilter.Mode.Complex);
        filter.SceneObject.SetActive(true);
        filter.FixedLevel = EffectLevelFilter.LevelType.AboveHigh;
        EffectLevelFilter.Level = EffectLevelFilter.LevelType.Middle;
        // The refresh reaches this filter too, but its fixed level still wins and the flags stay
        // 001.
        EffectLevelFilter.RefreshAll();
        var whileFixed = Flags(middle, high, above);

        // None drops the fixed level and the filter updates at once, without RefreshAll. It falls
        // back to the static level Middle, which in Complex mode gives 100.
        EffectLevelFilterFunction.SetLevel(filter, EffectLevelFilter.LevelType.None);

        Assert.Equal(("001", "100"), (whileFixed, Flags(middle, high, above)));
    }

    [Fact]
    public void GlobalLevelChange_ReachesAFilterOnlyAtARefresh()
    {
        var (filter, middle, high, above) = Filter(EffectLevelFilter.Mode.Simple);
        filter.SceneObject.SetActive(true);

        EffectLevelFilter.Level = EffectLevelFilter.LevelType.Low;
        // Read between the assignment and the refresh, to show that setting the level alone leaves
        // the groups as they were.
        var before = Flags(middle, high, above);
        EffectLevelFilter.RefreshAll();

        Assert.Equal(("110", "000"), (before, Flags(middle, high, above)));
    }

    /// <summary>
    /// One digit per group in argument order, from the group's own active flag, so the parent's
    /// state does not count.
    /// </summary>
    private static string Flags(params SceneObject[] groups) => string.Concat(groups.Select(g => g.ActiveSelf ? '1' : '0'));
}
