/*
 * Sets up the world that the bridge tests run in and puts the replaced data paths back afterwards.
 * Construction points those paths at a fresh temporary folder, resets the client state, and then
 * creates the console capture, the host and the main-thread queue. Tests then step frames through
 * it, since answers from worker threads reach their callbacks that way.
 */
using Engine.Bridge;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Frames;
using Engine.Hosting;
using QEZ;
using Zenlith;

namespace Client.Tests.PlatformBridge;

/// <summary>A headless world with the main-thread queue, fresh desktop stand-ins and a scratch data folder.</summary>
public sealed class BridgeFixture : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so these hold the paths as they were
    /// before the scratch folders replace them.
    /// </summary>
    private readonly string _previousData = AppPaths.PersistentDataPath;
    private readonly string _previousPackaged = AppPaths.PackagedDataPath;

    public BridgeFixture(double msPerFrame = 1000.0 / 60)
    {
        EngineConsole.EchoToStandardError = false;
        Folder = Directory.CreateTempSubdirectory("zenlith-bridge-").FullName;
        AppPaths.PersistentDataPath = Path.Combine(Folder, "data");
        AppPaths.PackagedDataPath = Path.Combine(Folder, "packaged");
        Directory.CreateDirectory(AppPaths.PersistentDataPath);
        Directory.CreateDirectory(AppPaths.PackagedDataPath);
        ClientState.Reset();
        Console = new ConsoleCapture();
        Host = new HeadlessHost(new FakeClock(msPerFrame));
        ToMainThread.Start();
    }

    public string Folder { get; }

    public ConsoleCapture Console { get; }

    public HeadlessHost Host { get; }

    /// <summary>The calls recorded so far, as "Class.Method(arguments)".</summary>
    public static List<string> Calls() => [.. NativeBridge.Calls.Select(c => c.ToString())];

    /// <summary>Steps frames until the stand-ins' worker threads have answered and the condition holds.</summary>
    public void StepUntil(Func<bool> done) => Assert.True(Support.FrameSteps.StepUntil(Host, done, 500), "the answer never came");

    public void Frame() => Host.StepFrames(1);

    public void Dispose()
    {
        Host.Dispose();
        Console.Dispose();
        ClientState.Reset();
        AppPaths.PersistentDataPath = _previousData;
        AppPaths.PackagedDataPath = _previousPackaged;
        try
        {
            // An IOException, for instance from a file still open, leaves the temporary folder
            // behind instead of failing the test; other exceptions still surface.
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
