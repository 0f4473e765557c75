/*
 * Drives a repeating timer with a fake clock at 250 ms a frame and counts how often its task runs.
 * A test arms the timer, steps a number of frames and compares the count or the frame numbers. The
 * scheduler comes started from the base class, and the timer advances only while frames are
 * stepped.
 */
using Engine.Diagnostics;
using Engine.Frames;
using Zenlith;

namespace Client.Tests.Runtime;

public sealed class RepeatedTimerTests : SchedulerFixture
{
    private int _fired;

    public RepeatedTimerTests()
        : base(msPerFrame: 250)
    {
    }

    [Theory]
    [InlineData(1f, 2)]
    [InlineData(2f, 4)]
    [InlineData(0.5f, 1)]
    [InlineData(0f, 0)]
    public void Speed_ScalesThePeriod(float speed, int firesIn2Seconds)
    {
        // Eight frames make 2 seconds. At speed 0.5 only 1 second of progress builds up, hence one
        // fire, and speed 0 never gets there.
        var timer = RepeatedTimer.Repeat(1, () => _fired++);
        timer.Speed = speed;

        Step(8);

        Assert.Equal(firesIn2Seconds, _fired);
    }

    [Fact]
    public void Repeat_IntervalShorterThanTheFrame_FiresOncePerTick()
    {
        // Raises the cap on a frame's delta so the 500 ms frame counts in full. That spans five
        // 0.1 s intervals, yet one fire is expected and no catch-up burst.
        Time.MaximumDeltaTime = 1;
        Clock.MillisecondsPerFrame = 500;
        RepeatedTimer.Repeat(0.1f, () => _fired++);

        Step();
        Assert.Equal(1, _fired);

        Step();
        Assert.Equal(2, _fired);
    }

    [Fact]
    public void RepeatTime_FirstFiresAfterTheDelayThenEveryInterval()
    {
        var frames = new List<int>();
        // The 0.25 s delay ends on frame 1, then 1 s is four frames, giving 5 and 9.
        RepeatedTimer.RepeatTime(0.25f, 1, () => frames.Add(Time.FrameCount));

        Step(9);

        Assert.Equal([1, 5, 9], frames);
    }

    [Fact]
    public void Dispose_StopsIt_AndRepeatingIsHarmless()
    {
        var timer = RepeatedTimer.Repeat(0.25f, () => _fired++);
        Step(2);

        timer.Dispose();
        timer.Dispose();
        Step(4);

        Assert.Equal(2, _fired);
        Assert.True(timer.IsDisposed);
    }

    [Fact]
    public void Dispose_EarlierInTheSameRaise_KeepsItFromFiring()
    {
        RepeatedTimer? timer = null;
        // Subscribed before the timer exists, so it runs first in the raise and disposes a timer
        // whose own step is still to come.
        Scheduler.FrameEvent += () => timer!.Dispose();
        timer = RepeatedTimer.Repeat(0.25f, () => _fired++);

        Step();

        Assert.Equal(0, _fired);
    }

    [Fact]
    public void ThrowingTask_IsReportedAndWaitsAWholeIntervalBeforeTheNextTry()
    {
        using var console = new ConsoleCapture();
        RepeatedTimer.Repeat(0.5f, () =>
        {
            _fired++;
            throw new InvalidOperationException("periodic failure");
        });

        // Four frames are 1 second, so tries fall on frames 2 and 4. Retrying on the frame after a
        // throw would give three.
        Step(4);

        Assert.Equal(2, _fired);
        Assert.Equal(2, console.Errors.Count(e => e.Contains("periodic failure", StringComparison.Ordinal)));
    }
}
