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
    private readonly string _root = Path.Combine(Path.GetTempPath(), "zl-boot-" + Guid.NewGuid().ToString("N"));

    protected BootFixture()
    {
        Scheduler.ResetState();
        AssetManager.ResetState();
        ToMainThread.ResetState();
        AudioRecorder.ResetState();
        GameBoot.ResetState();
        TemplatePool.Instance.ResetState();
        ScriptablePool.Instance.ResetState();
        SpritePool.Instance.ResetState();
        ShaderHolder.Singleton().Clean();
        MeshUI.SetShaderGetFunc(null);
        InputState.Reset();
        LogSystem.ClearAppenders();
        LogSystem.AddAppender(Log);
        Directory.CreateDirectory(_root);
        AppPaths.PersistentDataPath = Path.Combine(_root, "data");
        AppPaths.PackagedDataPath = Path.Combine(_root, "packaged");
        Directory.CreateDirectory(AppPaths.PackagedDataPath);
        StreamingAssets.Reload();
        Preferences.Reload();
        Host = new HeadlessHost(new FakeClock(1000.0 / 60));
        StartSteps.Install(Host.World);
    }

    protected HeadlessHost Host { get; }

    protected World World => Host.World;

    protected ConsoleCapture Console { get; } = new();

    protected Client.Tests.Assets.LogRecorder Log { get; } = new();

    protected string PackagedRoot => AppPaths.PackagedDataPath;

    protected void Step(int frames = 1) => Host.StepFrames(frames);

    /// <summary>
    /// Steps frames until the condition holds, giving socket and disk threads a moment between
    /// frames; false after the frame or wall-clock bound.
    /// </summary>
    protected bool StepUntil(Func<bool> done, int maxFrames = 3000)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        for (int i = 0; i < maxFrames && DateTime.UtcNow < limit; i++)
        {
            if (done())
                return true;
            Step();
            if (!done())
                Thread.Sleep(1);
        }
        return done();
    }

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
        AssetManager.ResetState();
        Scheduler.ResetState();
        ToMainThread.ResetState();
        AudioRecorder.ResetState();
        GameBoot.ResetState();
        MeshUI.SetShaderGetFunc(null);
        InputState.Reset();
        LogSystem.ClearAppenders();
        Console.Dispose();
        StreamingAssets.Reload();
        try
        {
            Directory.Delete(_root, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
