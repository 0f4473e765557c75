using Engine.Frames;
using Engine.Hosting;
using Zenlith;

namespace Client.Tests.Runtime;

/// <summary>A fresh world with a started scheduler; the scheduler's process-wide lists start empty.</summary>
public abstract class SchedulerFixture : IDisposable
{
    protected SchedulerFixture(double msPerFrame = 100)
    {
        ClientState.Reset();
        Clock = new FakeClock(msPerFrame);
        Host = new HeadlessHost(Clock);
        Scheduler.Start();
    }

    protected FakeClock Clock { get; }

    protected HeadlessHost Host { get; }

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    public virtual void Dispose()
    {
        Host.Dispose();
        ClientState.Reset();
    }
}
