/*
 * Tests the three kinds of time source against a world whose frames last 50 ms. The scaled and
 * unscaled sources follow the world's clock, so the static TimeScale is set before the frames are
 * stepped. The manual source has a total of its own that only Advance moves, while a new frame
 * sets its delta back to zero.
 */
using Engine.Frames;
using Engine.Hosting;

namespace Engine.Tests.Frames;

public sealed class TimeSourceTests : IDisposable
{
    private readonly HeadlessHost _host = new(new FakeClock(msPerFrame: 50));

    /// <summary>
    /// Four frames make 0.2 s; at scale 0.5 the scaled source sees half, 0.025 per frame and 0.1 in
    /// all, and the unscaled one is unchanged.
    /// </summary>
    public static TheoryData<string, float, float, double> Sources() => new()
    {
        // source, time scale, delta of a frame, time after four frames
        { "scaled", 1f, 0.05f, 0.2 },
        { "scaled", 0.5f, 0.025f, 0.1 },
        { "scaled", 0f, 0f, 0 },
        { "unscaled", 0.5f, 0.05f, 0.2 },
        { "unscaled", 0f, 0.05f, 0.2 },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void FrameSources_FollowTheWorldsClock(string name, float scale, float delta, double time)
    {
        var source = name == "scaled" ? TimeSource.Scaled : TimeSource.Unscaled;
        Time.TimeScale = scale;

        _host.StepFrames(4);

        Assert.Equal(delta, source.DeltaTime, 5);
        Assert.Equal(time, source.Time, 5);
    }

    [Fact]
    public void ManualSource_MovesOnlyWhenAdvancedAndCountsAnAdvanceInItsFrameOnly()
    {
        var source = new ManualTimeSource();
        _host.StepFrames(3);
        Assert.Equal(0, source.Time);
        Assert.Equal(0f, source.DeltaTime);

        source.Advance(0.25f);
        // Steps within one frame add up: 0.25 + 0.5 = 0.75.
        source.Advance(0.5f);
        Assert.Equal(0.75f, source.DeltaTime);
        Assert.Equal(0.75, source.Time, 6);

        _host.StepFrames(1);
        Assert.Equal(0f, source.DeltaTime);
        Assert.Equal(0.75, source.Time, 6);

        // A negative step is allowed and runs time back from 0.75 to 0.25.
        source.Advance(-0.5f);
        Assert.Equal(-0.5f, source.DeltaTime);
        Assert.Equal(0.25, source.Time, 6);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void ManualSource_RefusesAStepThatIsNotANumber(float seconds)
    {
        var source = new ManualTimeSource();
        Assert.Throws<ArgumentOutOfRangeException>(() => source.Advance(seconds));
        Assert.Equal(0, source.Time);
    }

    public void Dispose() => _host.Dispose();
}
