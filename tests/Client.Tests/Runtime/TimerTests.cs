/*
 * Tests one-shot timers that count down in scaled game time and return to a pool after firing or
 * being disposed. The frame is fixed at 250 ms, so the frame on which a timer fires can be worked
 * out by hand. Because timer objects are reused, many cases compare references to show that an
 * object enters the pool once and that an old handle has no effect on its next use.
 */
using Engine.Diagnostics;
using Engine.Frames;
using Zenlith;
using Timer = Zenlith.Timer;

namespace Client.Tests.Runtime;

public sealed class TimerTests : SchedulerFixture
{
    private int _fired;

    public TimerTests()
        : base(msPerFrame: 250)
    {
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(-1f, 1)]
    [InlineData(0.25f, 1)]
    [InlineData(0.3f, 2)]
    [InlineData(1f, 4)]
    public void Delay_FiresOnTheFrameItsCountdownReachesZero(float seconds, int frames)
    {
        // A delay of 0.3 s has 0.05 s left after one frame and fires on the second. Zero and
        // negative delays also wait for the first frame and don't fire inside this call.
        Timer.Delay(seconds, () => _fired++);
        Assert.Equal(0, _fired);

        Step(frames - 1);
        Assert.Equal(0, _fired);

        Step();
        Assert.Equal(1, _fired);

        // Further frames must not fire it again.
        Step(3);
        Assert.Equal(1, _fired);
    }

    [Fact]
    public void Delay_CountsScaledTime()
    {
        Time.TimeScale = 0;
        Timer.Delay(0.25f, () => _fired++);

        Step(10);
        Assert.Equal(0, _fired);

        // One 250 ms frame now counts as 0.5 s, more than the 0.25 s left untouched by the ten
        // frames at scale zero.
        Time.TimeScale = 2;
        Step();
        Assert.Equal(1, _fired);
    }

    [Fact]
    public void Delay_ArmedInsideAFrameEventHandler_StartsCountingNextTick()
    {
        Timer? inner = null;
        // The outer task arms the inner timer in the middle of a raise, so the inner one keeps its
        // full 0.25 s until the next frame.
        Timer.Delay(0, () => inner = Timer.Delay(0.25f, () => _fired++));

        Step();
        Assert.Equal(0.25f, inner!.Remaining);
        Assert.Equal(0, _fired);

        Step();
        Assert.Equal(1, _fired);
    }

    [Fact]
    public void Delay_AfterATimerFired_HandsOutTheSameObject()
    {
        var first = Timer.Delay(0, () => _fired++);
        Step();

        var second = Timer.Delay(5, () => _fired++);

        // A handle kept after its timer has fired can therefore refer to somebody else's running
        // timer.
        Assert.Same(first, second);
        Assert.False(second.IsDisposed);
    }

    [Fact]
    public void Dispose_Twice_OrAfterExpiry_PoolsTheTimerOnce()
    {
        var cancelled = Timer.Delay(5, () => _fired++);
        var expired = Timer.Delay(0, () => _fired++);
        Step();

        expired.Dispose();
        cancelled.Dispose();
        cancelled.Dispose();
        // Thirty frames are 7.5 s, well past the 5 s at which the cancelled timer would have
        // fired.
        Step(30);

        // A timer pooled twice would be handed out to two callers at once.
        var handedOut = Enumerable.Range(0, 3).Select(_ => Timer.Delay(60, null)).ToList();
        Assert.Equal(3, handedOut.Distinct().Count());
        Assert.Equal(1, _fired);
    }

    [Fact]
    public void Dispose_FromInsideItsOwnTask_IsIgnoredUntilTheTaskEnds()
    {
        Timer? timer = null;
        bool disposedInside = true;
        timer = Timer.Delay(0, () =>
        {
            // Ignored because expiry itself recycles the timer once the task returns; acting here
            // as well would pool it twice.
            timer!.Dispose();
            disposedInside = timer.IsDisposed;
        });

        Step();

        Assert.False(disposedInside);
        Assert.True(timer.IsDisposed);
        Assert.NotSame(Timer.Delay(60, null), Timer.Delay(60, null));
    }

    [Fact]
    public void ThrowingTask_IsReportedAndTheTimerStillRecycled()
    {
        using var console = new ConsoleCapture();
        var timer = Timer.Delay(0, () => throw new InvalidOperationException("task broke"));

        Step();

        var error = Assert.Single(console.Errors);
        Assert.StartsWith("Timer::Exe task:", error);
        Assert.Contains("task broke", error);
        // Getting the same object back proves that the throw did not keep it from the pool.
        Assert.Same(timer, Timer.Delay(1, null));
    }

    [Fact]
    public void Delay_WithNoTask_DisposesItselfAtExpiry()
    {
        var timer = Timer.Delay(0, null);

        Step();

        Assert.True(timer.IsDisposed);
    }

    [Fact]
    public void StaleHandle_ReusedInTheSameRaise_DoesNotCountDownThere()
    {
        // The handler cancels a timer that comes after it in this raise and re-arms the pooled
        // object at once; the raise's copy of the handler list still holds that timer's step.
        Timer? victim = null;
        Timer? reused = null;
        // Subscribed before the victim is armed, so it runs ahead of the victim's step. The guard
        // limits the swap to the first raise.
        Scheduler.FrameEvent += () =>
        {
            if (reused is not null)
                return;
            victim!.Dispose();
            reused = Timer.Delay(0.25f, () => _fired++);
        };
        victim = Timer.Delay(60, () => _fired += 100);

        Step();
        Assert.Same(victim, reused);
        // Had the leftover step counted down, 0.25 s would have reached zero in this very frame. A
        // run of the cancelled task would show up as 100.
        Assert.Equal(0, _fired);

        Step();
        Assert.Equal(1, _fired);
    }
}
