using Engine.Files;
using Engine.Input;
using Engine.Scene;
using Engine.Ui;

namespace Desktop.Tests.Support;

/// <summary>
/// Tests of the packaged demo booted offline in the shared window, with a data folder of their own
/// that goes when the test does.
/// </summary>
public abstract class DemoWindowTests(WindowFixture window, string name) : IDisposable
{
    protected const string StatusPath = "UI Root/Camera/Status";

    protected WindowFixture Window { get; } = window;

    protected World World { get; } = WindowFixture.NewWorld();

    protected string DataFolder { get; } = Path.Combine(Path.GetTempPath(), $"zl-desktop-{name}-" + Guid.NewGuid().ToString("N"));

    private protected GameSession? Session { get; private set; }

    protected static string StatusText => SceneObject.Find(StatusPath)?.GetComponent<UiLabel>()?.Text ?? "";

    /// <summary>Boots the packaged game with no server to reach, keeping its data out of the user's folder.</summary>
    protected void StartOffline()
    {
        AppPaths.PersistentDataPath = DataFolder;
        AppPaths.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "Packaged");
        Zenlith.StreamingAssets.Reload();
        Session = GameSession.Start(World, Window.Content, DesktopOptions.Parse(["--no-demo-server"], out _)!);
        Assert.NotNull(Session);
    }

    /// <summary>A key down for one frame, up the next.</summary>
    protected void Press(Key key) =>
        Window.Capture(World, frames: 2, beforeFrame: f => InputState.SetKey(key, down: f == 0));

    // Window frames are unpaced, so the loading threads get a moment of real time between batches.
    protected bool RunUntil(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < limit)
        {
            Window.Capture(World, frames: 5);
            Thread.Sleep(5);
        }
        return done();
    }

    public virtual void Dispose()
    {
        World.Dispose();
        Session?.Dispose();
        Zenlith.ClientState.Reset();
        try
        {
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
        GC.SuppressFinalize(this);
    }
}
