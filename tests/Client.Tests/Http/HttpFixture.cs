using Client.Tests.Support;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Frames;
using Engine.Hosting;
using Zenlith;

namespace Client.Tests.Http;

/// <summary>
/// A headless world with a started scheduler, scratch data and packaged folders, a loopback HTTP
/// server and the console captured.
/// </summary>
public class HttpFixture : IDisposable
{
    private readonly TempContentFolders _folders;

    public HttpFixture()
    {
        EngineConsole.EchoToStandardError = false;
        ClientState.Reset();
        _folders = new TempContentFolders("zenlith-http-");
        Console = new ConsoleCapture();
        Clock = new FakeClock();
        Host = new HeadlessHost(Clock);
        Scheduler.Start();
        Server = new LocalHttpServer();
    }

    public ConsoleCapture Console { get; }

    public FakeClock Clock { get; }

    public HeadlessHost Host { get; }

    public LocalHttpServer Server { get; }

    public string Data => AppPaths.PersistentDataPath;

    public string Url(string path) => Server.BaseUrl + path;

    public void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Steps frames until the condition holds; fails the test when it never does.</summary>
    public void StepUntil(Func<bool> done, int maxFrames = 5000) =>
        Assert.True(FrameSteps.StepUntil(Host, done, maxFrames), "the condition did not hold in time");

    public static byte[] Bytes(int length, int seed = 1)
    {
        var bytes = new byte[length];
        new Random(seed).NextBytes(bytes);
        return bytes;
    }

    public static string Md5(byte[] bytes) => Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(bytes));

    public virtual void Dispose()
    {
        Server.Dispose();
        Host.Dispose();
        ClientState.Reset();
        Console.Dispose();
        _folders.Dispose();
    }
}
