using Desktop.Tests.Support;
using Engine.Files;
using Engine.Render;
using Engine.Scene;
using Engine.Ui;
using QEZ;
using Zenlith;

namespace Desktop.Tests;

/// <summary>The packaged demo's "Head picture" button.</summary>
[Collection(WindowCollection.Name)]
public sealed class DemoPictureTests(WindowFixture window) : IDisposable
{
    private const string StatusPath = "UI Root/Camera/Status";
    private readonly World _world = WindowFixture.NewWorld();
    private readonly string _data = Path.Combine(Path.GetTempPath(), "zl-desktop-picture-" + Guid.NewGuid().ToString("N"));
    private GameSession? _session;

    [DisplayFact]
    public void TheHeadPictureButton_ShowsThePickRound()
    {
        StartOffline();
        var pictures = Path.Combine(_data, "Pictures");
        Directory.CreateDirectory(pictures);
        var face = new Texture2D(64, 64);
        face.SetPixels32([.. Enumerable.Repeat(new Engine.Mathematics.Color32(40, 160, 230), 64 * 64)]);
        File.WriteAllBytes(Path.Combine(pictures, "face.png"), face.EncodeToPng());
        DesktopImagePicker.StartFolder = pictures;
        var head = SceneObject.Find("UI Root/Camera/Head")!;

        head.GetComponent<HeadPictureButton>()!.Press();
        window.Capture(_world, frames: 2);
        Assert.True(DesktopImagePicker.Existing!.Select("face.png"));
        Assert.True(RunUntil(() => head.GetComponent<UiTexture>()!.MainTexture is not null), "the head picture never came");

        var frame = window.Capture(_world, frames: 2);
        ImageAssert.Write(frame, "demo_head_picture.png");
        Assert.True(File.Exists(Path.Combine(_data, "head.png")));
        Assert.Equal(0, ((Texture2D)head.GetComponent<UiTexture>()!.MainTexture!).GetPixel32(0, 0).A);
    }

    private void StartOffline()
    {
        if (DisplayCheck.HasDisplay())
            window.Resize(1280, 720);
        AppPaths.PersistentDataPath = _data;
        AppPaths.PackagedDataPath = Path.Combine(AppContext.BaseDirectory, "Packaged");
        StreamingAssets.Reload();
        _session = GameSession.Start(_world, window.Content, DesktopOptions.Parse(["--no-demo-server"], out _)!);
        Assert.NotNull(_session);
        Assert.True(RunUntil(() => SceneObject.Find("UI Root/Camera/Head") is not null && StatusText.Length > 0), "the game level never came");
    }

    private static string StatusText => SceneObject.Find(StatusPath)?.GetComponent<UiLabel>()?.Text ?? "";

    private bool RunUntil(Func<bool> done)
    {
        var limit = DateTime.UtcNow.AddSeconds(20);
        while (!done() && DateTime.UtcNow < limit)
        {
            window.Capture(_world, frames: 5);
            Thread.Sleep(5);
        }
        return done();
    }

    public void Dispose()
    {
        if (DisplayCheck.HasDisplay())
            window.Resize(WindowFixture.Width, WindowFixture.Height);
        _world.Dispose();
        _session?.Dispose();
        ClientState.Reset();
        try
        {
            Directory.Delete(_data, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
