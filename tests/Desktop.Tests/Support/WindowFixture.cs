using Desktop.Backend;
using Engine.Frames;
using Engine.Render;
using Engine.Scene;

namespace Desktop.Tests.Support;

/// <summary>
/// One hidden window for every drawing test of the run: raylib has one window per process.
/// Each test builds its own world, steps a few frames in the window and reads the last one back.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    public const int Width = 320;
    public const int Height = 240;

    private readonly RaylibWindow? _window;

    public WindowFixture()
    {
        Content = ContentFolder.Find() ?? throw new DirectoryNotFoundException("no content folder above the tests");
        if (!DisplayCheck.HasDisplay())
            return;
        _window = RaylibWindow.Open(Width, Height, "Desktop tests", hidden: true);
        Shader.LoadDirectory(Path.Combine(Content, "shaders"));
    }

    public string Content { get; }

    internal RaylibFrameRenderer Renderer => Window.Renderer;

    private RaylibWindow Window => _window ?? throw new InvalidOperationException(NoDisplay.Reason);

    /// <summary>A fresh world on a fixed clock; the shaders of the content folder stay registered.</summary>
    public static World NewWorld() => new(new FakeClock(1000.0 / 60));

    /// <summary>Steps <paramref name="frames"/> frames of <paramref name="world"/> and returns the last as drawn.</summary>
    public Engine.Render.Texture2D Capture(World world, int frames = 2, Action<int>? beforeFrame = null)
    {
        int last = frames - 1;
        Window.Run(world, frames, frame =>
        {
            beforeFrame?.Invoke(frame);
            if (frame == last)
                Renderer.RequestCapture();
        });
        return Renderer.TakeCapture() ?? throw new InvalidOperationException("the window closed before the capture");
    }

    /// <summary>Resizes the hidden window; the next frame runs at the new size.</summary>
    public void Resize(int width, int height)
    {
        _ = Window;
        Raylib_cs.Raylib.SetWindowSize(width, height);
        Raylib_cs.Raylib.PollInputEvents();
    }

    public void Dispose() => _window?.Dispose();
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<WindowFixture>
{
    public const string Name = "Window";
}
