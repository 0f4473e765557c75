/*
 * Checks when decoration objects are shown, given a quality number and a distance limit for each
 * class. MakeFilter sets up the filter with its limits and Entity registers a decoration, after
 * which Step runs the frames in which the filter judges them. The quality, the switches, the pass
 * settings and the camera transform are static members of the filter, so they are set on the type
 * and apply to all entities.
 */
using System.Numerics;
using Client.Tests.Runtime;
using Engine.Diagnostics;
using Engine.Scene;
using QEZ;

namespace Client.Tests.SceneCamera;

/// <summary>Decoration shown by quality number and by distance class, on 100 ms frames.</summary>
public sealed class SceneObjFilterTests : SchedulerFixture
{
    /// <summary>
    /// The camera sits at the origin, so an entity's x is its distance.
    /// </summary>
    public SceneObjFilterTests() => SceneObjFilter.CameraTran = new SceneObject("camera").Transform;

    public static TheoryData<float, bool> Distances => new()
    {
        { 10, true },
        { 10.01f, false },
        { 3, true },
    };

    [Theory]
    [MemberData(nameof(Distances))]
    public void ADistanceOfTen_ShowsAtTenAndHidesJustBeyond(float at, bool shown)
    {
        MakeFilter(distance: 10);
        var entity = Entity(threshold: 0, lod: 1, new Vector3(at, 0, 0));

        Step(3);

        Assert.Equal(shown, entity.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Class 0 has no entry in the configuration and class 2 has an entry of 0; both mean no limit,
    /// even at 500.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AClassWithoutADistance_IsAlwaysShown(int lod)
    {
        MakeFilter(distance: 10);
        var entity = Entity(threshold: 0, lod, new Vector3(500, 0, 0));

        Step(3);

        Assert.True(entity.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BelowTheQuality_HiddenAtRegistrationAndByPasses_RaisingShowsThenDistanceHides()
    {
        SceneObjFilter.Quality = 2;
        MakeFilter(distance: 10);
        var near = Entity(threshold: 3, lod: 1, new Vector3(1, 0, 0));
        var far = Entity(threshold: 3, lod: 1, new Vector3(50, 0, 0));
        // No frame has run yet: quality 2 under threshold 3 hides the entity when it registers.
        Assert.False(near.SceneObject.ActiveSelf);

        Step(3);
        Assert.False(near.SceneObject.ActiveSelf);

        // The setter applies the change itself, with no Step before the checks. The near entity
        // passes at distance 1; the far one now meets the quality but fails the limit at 50.
        SceneObjFilter.Quality = 3;
        Assert.True(near.SceneObject.ActiveSelf);
        Assert.False(far.SceneObject.ActiveSelf);
    }

    [Fact]
    public void SwitchesOff_ShowEverything_ButARegistrationStillFollowsTheQuality()
    {
        SceneObjFilter.Quality = 1;
        MakeFilter(distance: 10);
        // This entity fails both tests, with threshold 5 over quality 1 and distance 50 over 10,
        // so both switches must be off before it shows.
        var low = Entity(threshold: 5, lod: 1, new Vector3(50, 0, 0));

        SceneObjFilter.DisFilterEnable = false;
        SceneObjFilter.QualityFilterEnable = false;
        Assert.True(low.SceneObject.ActiveSelf);

        // Registration compares the threshold even with the switch off, and the passes that follow
        // do not undo it.
        var later = Entity(threshold: 5, lod: 1, Vector3.Zero);
        Step(3);
        Assert.False(later.SceneObject.ActiveSelf);
        Assert.True(low.SceneObject.ActiveSelf);
    }

    [Fact]
    public void TheLimit_SpreadsAPassOverFrames_AndDestroyedEntitiesLeaveTheRegistry()
    {
        SceneObjFilter.JudgeInterval = 10;
        // Two judgements a frame spread the four living entities over two frames.
        SceneObjFilter.JudgePerFrame = 2;
        MakeFilter(distance: 10);
        var entities = Enumerable.Range(0, 5).Select(_ => Entity(0, 1, new Vector3(50, 0, 0))).ToArray();
        EngineObject.DestroyImmediate(entities[4].SceneObject);

        var hiddenPerFrame = new List<int>();
        for (int frame = 0; frame < 5; frame++)
        {
            Step();
            hiddenPerFrame.Add(entities.Take(4).Count(e => !e.SceneObject.ActiveSelf));
        }

        // Frames before the pass count 0 and are dropped, and repeats collapse, so a run such as
        // 0, 2, 4, 4, 4 becomes 2, 4. Hiding all four in one frame would fail.
        Assert.Equal([2, 4], hiddenPerFrame.Where(n => n > 0).Distinct());
        Assert.Equal(4, SceneObjFilter.EntityCount);
    }

    [Fact]
    public void AFilterWithoutAConfig_SaysSoAndLeavesTheObject()
    {
        using var console = new ConsoleCapture();
        new SceneObject("filter").AddComponent<SceneObjFilter>();
        // At 50 a working limit of 10 would hide it; without a configuration it stays visible.
        var entity = Entity(0, 1, new Vector3(50, 0, 0));

        Step(3);

        Assert.True(entity.SceneObject.ActiveSelf);
        Assert.Contains(console.Errors, e => e.Contains(SceneObjFilter.MissingConfigMessage, StringComparison.Ordinal));
    }

    private static void MakeFilter(int distance)
    {
        var filter = new SceneObject("filter").AddComponent<SceneObjFilter>();
        filter.Config = new SceneObjFilterConfig();
        filter.Config.distanceFilter[1] = distance;
        filter.Config.distanceFilter[2] = 0;
    }

    private static SceneObjFilterEntity Entity(int threshold, int lod, Vector3 at)
    {
        var obj = new SceneObject("decor");
        obj.Transform.Position = at;
        // Registration happens on activation and reads the threshold and class, so both must be
        // set while the object is off.
        obj.SetActive(false);
        var entity = obj.AddComponent<SceneObjFilterEntity>();
        entity.qualityFilterThreshold = threshold;
        entity.lodLayer = lod;
        obj.SetActive(true);
        return entity;
    }
}
