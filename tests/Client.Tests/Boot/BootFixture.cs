using Client.Tests.Support;
using Engine.Diagnostics;
using Engine.Files;
using Engine.Frames;
using Engine.Hosting;
using Engine.Input;
using Engine.Scene;
using Engine.Serialization;
using Glimra;
using QEZ;
using Zenlith;

namespace Client.Tests.Boot;

/// <summary>
/// A fresh process as the boot sees it: every static of the boot, the scheduler, the asset system and
/// the pools reset, temporary persistent and packaged folders, and a headless world on a fixed clock
/// with the start steps installed.
/// </summary>
public abstract class BootFixture : IDisposable
{
    private readonly TempContentFolders _folders;

    protected BootFixture()
    {
        ClientState.Reset();
        LogSystem.AddAppender(Log);
        _folders = new TempContentFolders("zl-boot-");
        Preferences.Reload();
        Host = new HeadlessHost(new FakeClock(1000.0 / 60));
        StartSteps.Install(Host.World);
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    protected ConsoleCapture Console { get; } = new();

    protected LogRecorder Log { get; } = new();

    protected string PackagedRoot => AppPaths.PackagedDataPath;

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>Loads a scene with nothing in it, so the start steps run and objects made in code have a scene.</summary>
    protected void LoadEmptyScene()
    {
        World.AddSceneSource(new TextSceneSource().Add("Empty", """{"objects": []}"""));
        World.LoadScene("Empty");
    }

    /// <summary>
    /// Steps frames until the condition holds, giving socket and disk threads a moment between
    /// frames; false after the frame or wall-clock bound.
    /// </summary>
    protected bool StepUntil(Func<bool> done, int maxFrames = 3000) => FrameSteps.StepUntil(Host, done, maxFrames);

    /// <summary>Presses a key for one frame, as the window backend would report it.</summary>
    protected void PressKey(Key key)
    {
        InputState.BeginFrame();
        InputState.SetKey(key, down: true);
        Step();
        InputState.BeginFrame();
        InputState.SetKey(key, down: false);
        Step();
        InputState.BeginFrame();
    }

    public virtual void Dispose()
    {
        Host.Dispose();
        ClientState.Reset();
        Console.Dispose();
        _folders.Dispose();
        GC.SuppressFinalize(this);
    }
}
