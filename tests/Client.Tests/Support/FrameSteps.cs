using Engine.Hosting;

namespace Client.Tests.Support;

public static class FrameSteps
{
    /// <summary>
    /// Steps frames until the condition holds, giving disk, socket and worker threads a moment between
    /// frames; false after the frame or the wall-clock bound, so a stuck wait fails instead of hanging.
    /// </summary>
    public static bool StepUntil(HeadlessHost host, Func<bool> done, int maxFrames)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        for (int i = 0; i < maxFrames && DateTime.UtcNow < limit; i++)
        {
            if (done())
                return true;
            host.StepFrames(1);
            if (!done())
                Thread.Sleep(1);
        }
        return done();
    }
}
