/*
 * Checks the static Time values after a headless world has stepped frames of 50 ms. Tests set up
 * Time or the world, step the host and then read Time. The clock is kept in a field, so that a
 * test can also move it by hand between frames and imitate a stall.
 */
using Engine.Frames;
using Engine.Hosting;
using Engine.Scene;
using Engine.Serialization;

namespace Engine.Tests.Frames;

public sealed class TimeTests : IDisposable
{
    private readonly FakeClock _clock = new(msPerFrame: 50);
    private readonly HeadlessHost _host;

    public TimeTests() => _host = new HeadlessHost(_clock);

    private sealed class FixedCounter : Component
    {
        public int Steps;
        public float SeenDelta;

        protected internal override void OnFixedStep()
        {
            Steps++;
            SeenDelta = Time.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 0.05f, 0.05f)]
    [InlineData(0.5f, 0.025f, 0.05f)]
    [InlineData(0f, 0f, 0.05f)]
    public void Frame_AdvancesScaledAndUnscaledTime(float scale, float expectedDelta, float expectedUnscaled)
    {
        Time.TimeScale = scale;

        _host.StepFrames(4);

        Assert.Equal(expectedDelta, Time.DeltaTime, 5);
        Assert.Equal(expectedUnscaled, Time.UnscaledDeltaTime, 5);
        Assert.Equal(expectedDelta * 4, Time.TimeSinceStart, 4);
        Assert.Equal(0.2f, Time.UnscaledTime, 4);
        Assert.Equal(0.2f, Time.RealtimeSinceStartup, 4);
        Assert.Equal(4, Time.FrameCount);
    }

    [Fact]
    public void FixedSteps_CatchUpWithScaledTimeAndSeeTheFixedDelta()
    {
        // Each frame holds two and a half steps, so ten in all need the remainder carried into the
        // next frame; dropping it would give eight.
        var counter = new SceneObject("a").AddComponent<FixedCounter>();
        Time.FixedDeltaTime = 0.02f;

        _host.StepFrames(4);

        // 0.2 s of frames hold ten 20 ms steps.
        Assert.Equal(10, counter.Steps);
        Assert.Equal(0.02f, counter.SeenDelta);
    }

    [Fact]
    public void LongFrame_IsCappedByTheMaximumDelta()
    {
        _host.StepFrames(1);
        // The clock jumps by 10 s. The delta is held to the maximum, but real time keeps the whole
        // jump.
        _clock.Advance(10);

        _host.StepFrames(1);

        Assert.Equal(Time.MaximumDeltaTime, Time.UnscaledDeltaTime);
        Assert.True(Time.RealtimeSinceStartup > 10);
    }

    [Fact]
    public void TimeSinceLevelLoad_StartsOverAtEachLoad()
    {
        _host.World.AddSceneSource(new TextSceneSource().Add("Level", """{ "objects": [] }"""));
        _host.StepFrames(4);

        // Four frames before the load and two after it give 0.1 s since the load and 0.3 s in
        // total.
        _host.World.LoadScene("Level");
        _host.StepFrames(2);

        Assert.Equal(0.1f, Time.TimeSinceLevelLoad, 4);
        Assert.Equal(0.3f, Time.TimeSinceStart, 4);
    }

    public void Dispose() => _host.Dispose();
}
