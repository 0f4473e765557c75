using Engine.Frames;
using Engine.Hosting;
using Zenlith;

namespace Client.Tests.Network;

/// <summary>
/// A headless world with a started scheduler, stepped until socket work has reached the main thread.
/// The wait is for an outcome, not a duration: the deadline only turns a lost completion into a failure.
/// </summary>
public class FrameLoop : IDisposable
{
    private static readonly TimeSpan Deadline = TimeSpan.FromSeconds(10);

    public FrameLoop()
    {
        ClientState.Reset();
        Host = new HeadlessHost(new FakeClock(msPerFrame: 1000.0 / 60));
        Scheduler.Start();
    }

    public HeadlessHost Host { get; }

    public void Step(int frames = 1) => Host.StepFrames(frames);

    public void StepUntil(Func<bool> done, string what)
    {
        bool reached = SpinWait.SpinUntil(() =>
        {
            Host.StepFrames(1);
            return done();
        }, Deadline);
        Assert.True(reached, "Never happened: " + what);
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        ClientState.Reset();
    }
}
